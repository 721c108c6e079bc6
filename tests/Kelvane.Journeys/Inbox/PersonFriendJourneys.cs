/*
 * Plays friend requests between two people at one table and checks the outcome in the server's
 * friend lists and in the client's own model. Both journeys start from SitDownWithPerson, which
 * returns once the game is running and it is the player's turn. In one the two requests cross; in
 * the other the asker leaves the table, or logs out as well, before the player answers.
 */
using Kelvane.Game.Friends;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>Friend requests between the player and a person at the other seat, who answers in their own time.</summary>
public class PersonFriendJourneys
{
    [Fact]
    public void Two_who_ask_each_other_at_once_are_friends_once_on_both_sides() =>
        Journey.Play(game =>
        {
            var (player, rival) = SitDownWithPerson(game);
            using var _ = rival;
            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            player.WaitFor<UserProfilePopup>();
            player.Click("ADD FRIEND");
            rival.AskToBeFriends();

            player.WaitFor("WANTS TO BE YOUR GAME FRIENDS?");
            rival.WaitForFriendRequest();
            rival.AnswerFriendRequest(accept: true);
            var me = game.Get<UserModel>();
            player.WaitUntil(() => me.GetFriendWithUserId(rival.Uid) is not null, what: "the rival on the friend list");
            // The rival's own request is over with that: its banner gives way to the news.
            player.WaitFor("ARE GAME FRIENDS NOW!", 15);
            // Gives a banner that returns late, or a second entry on a friend list, time to turn
            // up before the checks below.
            player.Wait(12);

            var server = game.Server.Control;
            // Single with a predicate fails on no match and on two alike, so a friendship entered
            // once for each request would be caught.
            Assert.Single(server.Player(game.Uid).Friends, uid => uid == rival.Uid);
            Assert.Single(rival.Account.Friends, uid => uid == game.Uid);
            Assert.Single(me.friends, friend => friend.uid == rival.Uid);
            Assert.False(player.Sees("WANTS TO BE YOUR GAME FRIENDS?"));
        });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_whose_asker_left_is_still_answered_and_makes_friends(bool logsOut) =>
        Journey.Play(game =>
        {
            var (player, rival) = SitDownWithPerson(game);
            using var _ = rival;
            rival.AskToBeFriends();
            player.WaitFor("WANTS TO BE YOUR GAME FRIENDS?");
            rival.Leave();
            if (logsOut)
            {
                // The using above disposes the rival again at the end of the journey, so Dispose
                // has to bear a second call.
                rival.Dispose();
                var uid = rival.Uid;
                player.WaitUntil(() => !game.Server.Control.OnlinePlayers.Contains(uid));
            }
            player.Click("GreenButton");
            player.WaitFor("ARE GAME FRIENDS NOW!", 15);

            var me = game.Get<UserModel>();
            Assert.Contains(rival.Uid, game.Server.Control.Player(game.Uid).Friends);
            Assert.Single(me.friends, friend => friend.uid == rival.Uid);
        });

    /// <summary>
    /// The caller owns the returned rival and has to dispose it. Both must be seated and ready
    /// before the wait for the turn.
    /// </summary>
    private static (Player Player, Rival Rival) SitDownWithPerson(HeadlessGame game)
    {
        var player = game.LogInToQuietHouse(StrongDeal());
        var rival = Rival.LogIn(game);
        player.SitDown();
        rival.SitDown();
        rival.Ready();
        player.GetReady();
        player.WaitForTurn();
        return (player, rival);
    }
}
