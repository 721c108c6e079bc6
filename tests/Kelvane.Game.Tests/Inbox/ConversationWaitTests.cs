/*
 * Drives the inbox's message tab through a game rig with mocked server answers, and checks what a
 * conversation shows while its history is awaited, arrives, is refused or never comes. Tests begin
 * with OpenMessages, which leaves Ann's thread 108 open with its content request unanswered.
 * Receive then plays answers into the game: 6202 carries the thread list, 6203 the history of one
 * thread and 6204 a single live message. Stepping or running the stage moves the game on before
 * the assertions read the spinner, the empty notice, the limit cover and the visible cells.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Inbox;

namespace Kelvane.Game.Tests;

/// <summary>A conversation's messages are fetched when it is first opened: until they come, the conversation waits.</summary>
public sealed class ConversationWaitTests : IDisposable
{
    /// <summary>
    /// The signed-in player's uid, which tells the player's own messages from a friend's in the
    /// answers below.
    /// </summary>
    private const long Me = -7;
    private readonly GameRig game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_conversation_shows_the_spinner_until_its_messages_come_it_gives_up_or_the_tab_closes()
    {
        var (view, tab) = OpenMessages();
        var inline = tab.messageInlineView;

        // The newest conversation opens first and asks for its messages.
        Assert.Contains(game.Network.Sent, request => request is InboxMessageThreadContentRequest);
        Assert.True(inline.loadingSpinner.ActiveInHierarchy, "waiting for Ann's messages");

        Receive(
            6203,
            $$"""{"threadId":108,"messages":[{"fromUid":8,"toUid":{{Me}},"text":"Hello","messageDate":1700000001}]}"""
        );
        Assert.False(inline.loadingSpinner.ActiveInHierarchy, "Ann's messages have come");
        Assert.Single(inline.scroller.VisibleCells);

        // Another conversation waits for its own; one that never answers is given up.
        game.Get<InboxMessageThreadSelectedSignal>().Dispatch(109);
        // Ben's thread 109 has had no answer, so the spinner must return although Ann's messages
        // are already held.
        game.Stage.Step(2);
        Assert.True(inline.loadingSpinner.ActiveInHierarchy, "waiting for Ben's messages");
        game.Get<InboxMessageThreadSelectedSignal>().Dispatch(108);
        game.Stage.Step(2);
        // Thread 108 was answered above, so going back to it must end the wait at once instead of
        // leaving Ben's spinner on.
        Assert.False(inline.loadingSpinner.ActiveInHierarchy, "Ann's conversation is there");
        game.Get<InboxMessageThreadSelectedSignal>().Dispatch(109);
        // Running one past ContentPatience with no 6203 for thread 109 makes the view give up by
        // itself.
        game.Stage.Run(MessageInlineView.ContentPatience + 1);
        Assert.False(inline.loadingSpinner.ActiveInHierarchy, "Ben's answer never came");

        // Asked again, the wait goes with the tab.
        game.Get<InboxMessageThreadSelectedSignal>().Dispatch(108);
        // Going by way of 108 makes 109 a fresh selection, and giving up on it earlier must not
        // stop a new wait from starting.
        game.Get<InboxMessageThreadSelectedSignal>().Dispatch(109);
        game.Stage.Step(2);
        Assert.True(inline.loadingSpinner.ActiveInHierarchy, "waiting for Ben's messages again");
        view.tabController.SelectTab(view.collectCoinsTabView);
        game.Stage.Step(2);
        // ActiveSelf reads the object's own flag. ActiveInHierarchy would be false here merely
        // because the tab around it is hidden, and would not show that the wait had ended.
        Assert.False(inline.loadingSpinner.ActiveSelf);
        Assert.False(inline.noMessageText.ActiveSelf);
    }

    [Fact]
    public void A_conversation_with_a_friend_just_picked_says_it_holds_no_message_until_the_first_is_sent()
    {
        var (_, tab) = OpenMessages();
        var inline = tab.messageInlineView;
        Assert.False(inline.noMessageText.ActiveInHierarchy, "Ann's conversation is on its way");

        // Cy is a friend but has no entry in the thread list, so this starts a conversation
        // without any history to ask for.
        game.Get<InboxMessageStartNewThreadSignal>().Dispatch(game.Get<UserModel>().friends.Single(f => f.uid == 10));
        game.Stage.Step(2);
        Assert.True(inline.noMessageText.ActiveInHierarchy, "nothing has been written to Cy");
        Assert.False(inline.loadingSpinner.ActiveInHierarchy, "a new conversation waits for nothing");

        // The player's own first message comes back with thread id 110, which the game has not met
        // before; its toUid of 10 is what links it to the open conversation with Cy.
        Receive(
            6204,
            $$"""{"fromUid":{{Me}},"toUid":10,"threadId":110,"text":"Hi","receivedDate":1700000002,"fromName":"Guest 7","lockedUntil":0}"""
        );
        Assert.False(inline.noMessageText.ActiveInHierarchy, "the first message is there");
        Assert.Single(inline.scroller.VisibleCells);
    }

    /// <summary>
    /// A message that comes while its conversation is on its way is kept for it: the history that comes after it holds it
    /// and shows it once, in its place, and a history that never comes does not hide it.
    /// </summary>
    [Theory]
    [InlineData("with it")]
    [InlineData("refused")]
    [InlineData("never")]
    public void A_message_that_comes_while_its_conversation_is_on_its_way_is_shown_once(string history)
    {
        var (_, tab) = OpenMessages();
        var inline = tab.messageInlineView;
        Assert.True(inline.loadingSpinner.ActiveInHierarchy, "waiting for Ann's messages");

        // Thread 108 is still waiting at this point, so the message arrives ahead of the history
        // it belongs to.
        Receive(
            6204,
            $$"""{"fromUid":8,"toUid":{{Me}},"threadId":108,"text":"Are you there?","receivedDate":1700000005,"fromName":"Ann","lockedUntil":0}"""
        );
        // These are plain constants that cannot interpolate a number, so -7 is written out and
        // must stay equal to Me. The live entry repeats the sender, text and time 1700000005 of
        // the message above, which makes it the same message seen a second time.
        const string older = """{"fromUid":8,"toUid":-7,"text":"Hello","messageDate":1700000001}""";
        const string live = """{"fromUid":8,"toUid":-7,"text":"Are you there?","messageDate":1700000005}""";
        switch (history)
        {
            case "with it":
                Receive(6203, $$"""{"threadId":108,"messages":[{{older}},{{live}}]}""");
                break;
            case "refused":
                // Sent directly because Receive writes error_code 0. The run that follows goes
                // past the patience, so the wait is over whichever way it ended.
                game.Network.MockSendMessage("""{"command":6203,"error_code":1}""");
                game.Stage.Run(MessageInlineView.ContentPatience + 1);
                break;
            default:
                game.Stage.Run(MessageInlineView.ContentPatience + 1);
                break;
        }

        Assert.False(inline.loadingSpinner.ActiveInHierarchy);
        // Cells are sorted by key so that the comparison follows their place in the list, not the
        // order in which the collection yields them.
        var shown = inline
            .scroller.VisibleCells.OrderBy(cell => cell.Key)
            .Select(cell => ((MessageCell)cell.Value).messageText.Text);
        // Only the history holds "Hello", so two texts are expected when it comes and the live
        // message alone otherwise.
        Assert.Equal(history is "with it" ? ["Hello", "Are you there?"] : ["Are you there?"], shown);
    }

    /// <summary>The day's last message, sent in a conversation whose history never came, shows and covers the place to type.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_message_of_the_day_locks_a_conversation_whose_history_did_not_come(bool refused)
    {
        var (_, tab) = OpenMessages();
        var inline = tab.messageInlineView;
        if (refused)
            game.Network.MockSendMessage("""{"command":6203,"error_code":1}""");
        game.Stage.Run(MessageInlineView.ContentPatience + 1);
        // Shows that the cover is down beforehand, so the 6204 below must be what raises it.
        Assert.False(inline.messageLimitView.Node.ActiveInHierarchy, "nothing has been sent yet");

        // Taken from the stage's clock, not the machine's, so the lock lies an hour ahead in the
        // game's own time. The value is in Unix seconds.
        var locked = game.Stage.Clock.GetUtcNow().ToUnixTimeSeconds() + 3600;
        Receive(
            6204,
            $$"""{"fromUid":{{Me}},"toUid":8,"threadId":108,"text":"See you","receivedDate":1700000005,"fromName":"Guest 7","lockedUntil":{{locked}}}"""
        );

        Assert.Single(inline.scroller.VisibleCells);
        Assert.True(inline.messageLimitView.Node.ActiveInHierarchy, "no more messages to Ann today");
    }

    /// <summary>A conversation the server says is locked for the day covers the place to type, though its history never shows.</summary>
    [Fact]
    public void A_conversation_locked_for_the_day_whose_history_was_refused_covers_the_place_to_type()
    {
        var locked = game.Stage.Clock.GetUtcNow().ToUnixTimeSeconds() + 3600;
        // Here the lock arrives with the thread list, before any message, so the cover cannot
        // depend on a 6204 or on a history.
        var (_, tab) = OpenMessages(annLockedUntil: locked);
        var inline = tab.messageInlineView;
        game.Network.MockSendMessage("""{"command":6203,"error_code":1}""");
        game.Stage.Run(MessageInlineView.ContentPatience + 1);

        Assert.Empty(inline.scroller.VisibleCells);
        Assert.True(inline.messageLimitView.Node.ActiveInHierarchy, "no more messages to Ann today");
    }

    /// <summary>
    /// Signs in, fills the friends by hand and marks them as received before the thread list comes.
    /// Ann's latestMessageDate of 20 beats Ben's 10, so her conversation opens first. On return her
    /// history has been asked for but not answered; an annLockedUntil of 0 means no lock.
    /// </summary>
    private (InboxView, MessageTab) OpenMessages(long annLockedUntil = 0)
    {
        game.SignIn();
        var user = game.Get<UserModel>();
        user.friends =
        [
            new Friend { uid = 8, name = "Ann" },
            new Friend { uid = 9, name = "Ben" },
            new Friend { uid = 10, name = "Cy" },
        ];
        user.IsFriendsReceived = true;
        var view = game.OpenInbox();
        Receive(
            6202,
            $$"""{"messageThreads":[{"toUid":8,"threadId":108,"unreadCount":0,"latestMessageDate":20,"lockedUntil":{{annLockedUntil}}},{"toUid":9,"threadId":109,"unreadCount":0,"latestMessageDate":10}]}"""
        );
        var tab = Scenes.FindComponent<MessageTab>()!;
        view.tabController.SelectTab(tab);
        game.Stage.Step(2);
        return (view, tab);
    }

    /// <summary>
    /// Wraps a body in a successful answer and steps the stage so that the views catch up. The
    /// body's opening brace is cut off and its closing brace ends the whole: {"threadId":108} with
    /// 6203 becomes {"command":6203,"error_code":0,"threadId":108}. The body must therefore be an
    /// object with at least one property, or a stray comma remains.
    /// </summary>
    private void Receive(int command, string body)
    {
        game.Network.MockSendMessage(
            string.Create(CultureInfo.InvariantCulture, $$"""{"command":{{command}},"error_code":0,{{body[1..]}}""")
        );
        game.Stage.Step(2);
    }
}
