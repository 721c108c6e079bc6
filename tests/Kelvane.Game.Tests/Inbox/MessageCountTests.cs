using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Inbox;

namespace Kelvane.Game.Tests;

/// <summary>
/// The messages tab's badge counts the unread messages. The opening inbox asks the server for that count, and the
/// conversation that the tab opens is marked read at once, so the answer can come after the mark that it does not know of.
/// </summary>
public sealed class MessageCountTests : IDisposable
{
    private readonly GameRig game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_count_that_comes_after_the_tab_opened_leaves_out_the_conversation_read_meanwhile(bool readFirst)
    {
        game.SignIn();
        var user = game.Get<UserModel>();
        user.friends = [new Friend { uid = 8, name = "Ann" }, new Friend { uid = 9, name = "Ben" }];
        user.IsFriendsReceived = true;
        game.OpenInbox();
        Receive(
            6202,
            """{"messageThreads":[{"toUid":8,"threadId":108,"unreadCount":0,"latestMessageDate":20},{"toUid":9,"threadId":109,"unreadCount":0,"latestMessageDate":10}]}"""
        );
        Receive(6200, """{"count":0,"maxMessagesPerDay":5}""");

        // Back in the lobby, Ben writes twice and then Ann three times.
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.LOBBY);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        foreach (var (from, at) in new[] { (9, 30), (9, 31), (8, 32), (8, 33), (8, 34) })
            Receive(
                6204,
                $$"""{"fromUid":{{from}},"toUid":-7,"threadId":{{100 + from}},"text":"Hi","receivedDate":{{at}},"fromName":"F","lockedUntil":0}"""
            );
        Assert.Equal(5, game.Get<InboxMessageModel>().unreadCount);

        var view = game.OpenInbox();
        var tab = Scenes.FindComponent<MessageTab>()!;
        if (!readFirst)
            Receive(6200, """{"count":5,"maxMessagesPerDay":5}""");

        // Ann's conversation opens first and is read; the server counted before it heard so.
        view.tabController.SelectTab(tab);
        game.Stage.Step(2);
        Assert.Contains(game.Network.Sent, request => request is InboxMessageReadRequest { threadId: 108 });
        if (readFirst)
            Receive(6200, """{"count":5,"maxMessagesPerDay":5}""");

        Assert.Equal(2, game.Get<InboxMessageModel>().unreadCount);
        Assert.Equal("2", tab.itemCount.Text);

        // A count asked for later knows of the mark, and nothing is taken off it twice.
        game.Get<InboxMessageCountRequestSignal>().Dispatch();
        game.Stage.Step(2);
        Receive(6200, """{"count":2,"maxMessagesPerDay":5}""");
        Assert.Equal("2", tab.itemCount.Text);
    }

    private void Receive(int command, string body)
    {
        game.Network.MockSendMessage(
            string.Create(CultureInfo.InvariantCulture, $$"""{"command":{{command}},"error_code":0,{{body[1..]}}""")
        );
        game.Stage.Step(2);
    }
}
