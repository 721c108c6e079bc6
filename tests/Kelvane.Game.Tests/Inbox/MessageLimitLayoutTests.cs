using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Inbox;

namespace Kelvane.Game.Tests;

/// <summary>The bar that stops a conversation for the day, over the place where the player types and sends.</summary>
public sealed class MessageLimitLayoutTests
{
    /// <summary>
    /// The bar comes up over the footer as the server answers the message that reached the limit, while the player may
    /// still be pressing SEND: its unlock button, which spends gems at once, stands clear of the send button, where it
    /// took the send button's place and a second press on SEND bought unlimited messages.
    /// </summary>
    [Fact]
    public void The_unlock_button_of_the_limit_bar_stands_clear_of_the_send_button()
    {
        using var game = new GameRig();
        game.SignIn();
        game.OpenInbox();
        var tab = Scenes.FindComponent<MessageTab>()!;
        var send = tab.messageFooterView.button.Node;
        var limit = tab.messageInlineView.messageLimitView;
        send.SetActive(true);
        limit.Node.SetActive(true);
        game.Stage.Step(2);

        var (sendMin, sendMax) = ScreenRect(send);
        var unlock = limit.unlockButton.Node;
        var (unlockMin, unlockMax) = ScreenRect(unlock);
        var apart =
            unlockMax.X < sendMin.X || sendMax.X < unlockMin.X || unlockMax.Y < sendMin.Y || sendMax.Y < unlockMin.Y;
        Assert.True(
            apart,
            $"the unlock button, from {unlockMin} to {unlockMax}, is clear of the send button, from {sendMin} to {sendMax}"
        );
        var (barMin, barMax) = ScreenRect(limit.Node);
        Assert.True(
            barMin.X <= unlockMin.X && unlockMax.X <= barMax.X,
            $"the unlock button, from {unlockMin} to {unlockMax}, stays on the bar, from {barMin} to {barMax}"
        );
    }

    /// <summary>
    /// The list scrolled to its end shows the newest message down to the list's foot. The bar that comes up at the limit
    /// ends where the list does, where it rose over the list's foot and cut off the newest message's bottom edge.
    /// </summary>
    [Fact]
    public void The_limit_bar_leaves_the_foot_of_the_conversation_in_sight()
    {
        using var game = new GameRig();
        game.SignIn();
        game.OpenInbox();
        var inline = Scenes.FindComponent<MessageTab>()!.messageInlineView;
        inline.messageLimitView.Node.SetActive(true);
        game.Stage.Step(2);

        var (_, barTop) = ScreenRect(inline.messageLimitView.Node);
        var (listFoot, _) = ScreenRect(inline.scroller.Node);
        Assert.True(
            barTop.Y <= listFoot.Y + 0.01f,
            $"the limit bar's top, at {barTop.Y}, is no higher than the conversation's foot, at {listFoot.Y}"
        );
    }

    private static (Vector2, Vector2) ScreenRect(Node node) =>
        (node.LocalToScreen(node.Rect.Min), node.LocalToScreen(node.Rect.Max));
}
