using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

/// <summary>A friend waits at a table whose stake the player cannot pay.</summary>
public class FriendTableStakeJourneys
{
    [Fact]
    public void Pressing_join_on_a_friend_whose_stake_is_out_of_reach_says_so_and_leaves_the_player_in_the_lobby() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            server.HouseStyle = HouseStyle.Passive;
            using var friend = Rival.LogIn(game);
            server.MakeFriends(server.SocialMember("Ada Lane"), friend.Uid);
            var player = game.SignInToQuietHouse("Ada Lane");
            server.HouseFillsTables = false;
            server.SetPlayer(game.Uid, chips: 600);
            player.WaitUntil(() => game.Get<UserModel>().user?.chips == 600, what: "the new balance");

            // The friend sits alone at the beginners' dearest stake, with a seat free.
            friend.CreateTable(bet: 1_000);

            player.Click("Footer/Friends");
            player.WaitFor("JOIN");
            player.Wait(0.5f);
            player.Click("JOIN");
            player.WaitFor("Unfortunately, you don't have enough coins to join this table.");

            // The seat stays free for someone who can pay it, and the player paid nothing and went nowhere.
            Assert.False(server.Player(game.Uid).IsSeated);
            Assert.Equal(600, server.Player(game.Uid).Chips);
            Assert.True(server.Player(friend.Uid).IsSeated);
            Assert.Equal("", server.TableOf(friend.Uid).Phase);
            player.Wait(1);
            Assert.True(RidAvirev.Director is { IsIdle: true } director && director.TopScene.IsLobby());
            Assert.False(player.Sees("Can not join table!"));
        });
}
