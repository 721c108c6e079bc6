using Kelvane.Game.Lobby;
using Kelvane.Game.Table;
using TrellLibrary.Network;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>A private table from the owner's seat.</summary>
public class PrivateTableJourneys
{
    [Fact]
    public void An_owner_whose_guest_walks_out_mid_game_wins_it_waits_alone_for_the_next_and_can_leave() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            var house = game.Server.Control;
            game.OpenPrivateTable();
            player.WaitForTable();
            player.WaitFor("SEND\nCHALLENGE");

            // Left alone for a while, the owner keeps the table and nobody sits down unasked.
            player.Wait(60);
            Assert.Null(game.Get<GameModel>().Opponent);
            Assert.True(house.Player(game.Uid).IsSeated);

            Invite(game, house.HouseFriends[0]);
            player.Pass();
            house.RivalLeaves(game.Uid);

            // The walk-out forfeits the game to the owner, who is offered someone else and keeps the server's balance.
            player.WaitFor("SEND\nCHALLENGE", 30);
            Assert.Equal(house.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
            Assert.Equal(1, house.Player(game.Uid).Wins);

            Invite(game, house.HouseFriends[1]);
            player.WaitFor("I'M READY");
            player.Click("LEAVE");
            player.WaitFor("You are close to losing your chance of hitting the Jackpot");
            player.Click("YES");
            player.WaitUntil(() => RidAvirev.GetTopScene().IsLobby() && RidAvirev.Director!.IsIdle);
            Assert.False(house.Player(game.Uid).IsSeated);
            Assert.False(player.Sees("ChallengePanel") || player.Sees("SEND\nCHALLENGE"));
        });

    private static void Invite(HeadlessGame game, long uid)
    {
        game.Get<INetworkService>().Send(new InviteUserRequest { userId = $"{uid}" });
        game.Player.WaitUntil(() => game.Get<GameModel>().Opponent?.uid == uid, what: "the guest");
    }
}
