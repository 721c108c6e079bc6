using Kelvane.Game.Friends;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>Two people at one table who ask each other for friendship, and one of them says yes first.</summary>
public class PersonFriendshipOverJourneys
{
    /// <summary>
    /// The person's own request waits on the player's banner when they accept the player's: the two are friends, so the
    /// question is over, and the news takes its place rather than waiting behind it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_from_one_who_has_just_become_a_friend_leaves_the_banner_to_the_news(bool playerAsksFirst) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(StrongDeal());
            using var rival = Rival.LogIn(game);
            player.SitDown();
            rival.SitDown();
            rival.Ready();
            player.GetReady();
            player.WaitForTurn();
            if (!playerAsksFirst)
                rival.AskToBeFriends();
            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            player.WaitFor<UserProfilePopup>();
            player.Click("ADD FRIEND");
            if (playerAsksFirst)
                rival.AskToBeFriends();
            player.WaitFor("WANTS TO BE YOUR GAME FRIENDS?");
            rival.WaitForFriendRequest();

            rival.AnswerFriendRequest(accept: true);
            var me = game.Get<UserModel>();
            player.WaitUntil(() => me.GetFriendWithUserId(rival.Uid) is not null, what: "the rival on the friend list");
            player.WaitFor("ARE GAME FRIENDS NOW!", 3);
            Assert.False(player.Sees("WANTS TO BE YOUR GAME FRIENDS?"), string.Join(" | ", player.Texts));
            player.Wait(12);
            Assert.False(player.Sees("WANTS TO BE YOUR GAME FRIENDS?"), string.Join(" | ", player.Texts));
            Assert.Single(me.friends, friend => friend.uid == rival.Uid);
            Assert.Single(game.Server.Control.Player(game.Uid).Friends, uid => uid == rival.Uid);
        });
}
