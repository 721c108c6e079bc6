/*
 * Plays messages and gifts between two friends who are both logged in, with the friendship made
 * directly on the server. The first journey lets a message arrive in the middle of the player's
 * typing and checks the draft, the thread and the order of its messages. The second follows the
 * chips on both accounts while a gift is collected and one is sent back.
 */
using Kelvane.Game.Inbox;

namespace Kelvane.Journeys;

/// <summary>Messages and gifts between the player and a person who is their friend.</summary>
public class PersonMessageJourneys
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_message_that_comes_while_the_player_types_joins_the_thread_and_leaves_the_draft(bool firstOfThread) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            using var rival = Rival.LogIn(game);
            game.Server.Control.MakeFriends(game.Uid, rival.Uid);
            // An earlier message gives the inbox a thread to show; without one the player must
            // pick the friend to reach the conversation.
            if (!firstOfThread)
                rival.Write("Evening!");
            var model = game.Get<InboxMessageModel>();
            game.OpenInbox("MESSAGES");
            if (firstOfThread)
            {
                player.Click("PICK A FRIEND");
                player.Fill("SearchField", rival.Account.Name);
                player.Click("Friend0");
            }
            else
                player.WaitFor("Evening!");
            player.Fill("InputField", "Fancy a ga");

            rival.Write("Up for a game?");
            player.WaitFor("Up for a game?");
            // A redraw that follows the message late would have wiped the draft by the end of this
            // second.
            player.Wait(1);
            Assert.Equal("Fancy a ga", player.WaitFor<InputField>().Text);
            player.Fill("InputField", "Fancy a game? Yes!");
            player.Press(Key.Enter);

            rival.WaitForMessage("Fancy a game? Yes!");
            player.WaitFor("Fancy a game? Yes!");
            // Single also catches a second thread for the same friend, as could arise when the
            // incoming message is the first one.
            var thread = Assert.Single(model.sortedThreads);
            Assert.Equal(rival.Uid, thread.friend!.uid);
            Assert.Equal(
                firstOfThread
                    ? ["Up for a game?", "Fancy a game? Yes!"]
                    : ["Evening!", "Up for a game?", "Fancy a game? Yes!"],
                thread.sortedMessages.Select(message => message.text)
            );
        });

    [Fact]
    public void A_persons_gift_is_collected_and_returned_to_them_once() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            using var rival = Rival.LogIn(game);
            var server = game.Server.Control;
            server.MakeFriends(game.Uid, rival.Uid);
            // Read before the gift is sent, so that the checks below measure the whole change.
            var (mine, theirs) = (server.Player(game.Uid).Chips, rival.Account.Chips);
            rival.SendCoins();

            game.OpenInbox("COLLECT COINS").Click("COLLECT & SEND");
            player.WaitFor("You just grabbed 50 coins.");
            player.WaitUntil(() => !player.Sees("COLLECT & SEND"), what: "the gift to leave the list");
            Assert.Equal(mine + 50, server.Player(game.Uid).Chips);
            Assert.Equal(mine + 50, game.Get<UserModel>().user!.chips);
            // The returned gift shows in the rival's count of gifts, not in their chips, which
            // stay as they were.
            Assert.Equal(theirs, rival.Account.Chips);
            Assert.Equal(1, rival.GiftsFromPlayer());

            // Today's gift to this friend is given: sending again gives nothing more.
            player.Click("SEND COINS");
            player.Wait(1);
            Assert.False(player.Sees(rival.Account.Name), string.Join(" | ", player.Texts));
            Assert.Equal(1, rival.GiftsFromPlayer());
        });
}
