/*
 * Plays one crowded evening in the inbox: nine rivals log in to the same server, become the
 * player's friends, and each send coins and a message. The player collects the gifts one by one,
 * and the coins are then compared on the server and in the game's UserModel, along with the gifts
 * that went back. After that the messages tab is opened and its unread counts and threads are
 * checked against the list of friends.
 */
using Kelvane.Game.Inbox;

namespace Kelvane.Journeys;

/// <summary>A player with many friends, each of whom sends coins and a word on the same evening.</summary>
public class CrowdInboxJourneys
{
    private const int Friends = 9;

    [Fact]
    public void Gifts_and_messages_from_nine_friends_each_reach_the_inbox_once_and_each_gift_goes_back_once() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            var server = game.Server.Control;
            var friends = Enumerable.Range(0, Friends).Select(index => Rival.LogIn(game, $"friend-{index}")).ToArray();
            try
            {
                foreach (var friend in friends)
                    server.MakeFriends(game.Uid, friend.Uid);
                foreach (var (index, friend) in friends.Index())
                {
                    friend.SendCoins();
                    friend.Write($"Evening from number {index}!");
                }
                // Read after the gifts are sent but before any is collected, so the later
                // difference is the collected coins alone.
                var coins = server.Player(game.Uid).Chips;

                game.OpenInbox("COLLECT COINS");
                for (var collected = 1; collected <= Friends; collected++)
                {
                    player.Click("COLLECT & SEND");
                    player.WaitFor($"YOU HAVE COLLECTED {collected}/40 DAILY GIFTS");
                    // The row gives way once its result has been read.
                    player.Wait(3.5f);
                }
                // With the last row gone no button may be left, which would mean a gift listed
                // twice.
                player.Wait(1);
                Assert.False(player.Sees("COLLECT & SEND"), string.Join(" | ", player.Texts));
                // Nine gifts of 50 make 450 coins, on the server and in the game alike.
                Assert.Equal(
                    (coins + Friends * 50, coins + Friends * 50),
                    (server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips)
                );
                Assert.All(friends, friend => Assert.Equal(1, friend.GiftsFromPlayer()));

                // The conversation opened first is read; the other eight wait, one unread message each.
                var model = game.Get<InboxMessageModel>();
                Assert.Equal(Friends, model.unreadCount);
                player.Click("MESSAGES");
                player.WaitFor("Evening from number");
                // Both sides are sorted by uid, so the order of the threads doesn't matter, but a
                // missing or doubled one fails.
                Assert.Equal(
                    friends.Select(friend => friend.Uid).Order(),
                    model.sortedThreads.Select(thread => thread.friend!.uid).Order()
                );
                player.WaitUntil(() => model.unreadCount == Friends - 1, what: "the opened conversation read");
                Assert.Equal(Friends - 1, model.sortedThreads.Sum(thread => thread.unreadCount));
            }
            finally
            {
                // The rivals are disposed even when a check above fails.
                Array.ForEach(friends, friend => friend.Dispose());
            }
        });
}
