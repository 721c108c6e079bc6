using Kelvane.Game.Common;
using Kelvane.Game.Inbox;

namespace Kelvane.Game.Tests;

/// <summary>The friend picker of the messages tab, where a conversation starts.</summary>
public sealed class MessageFriendPickerTests
{
    /// <summary>
    /// The empty list tells the player why it is empty: a search that matches none of their friends says so, where it said
    /// that they had no friends to write to while the friends were there, behind the search.
    /// </summary>
    [Fact]
    public void The_empty_list_tells_a_search_that_matches_nobody_from_having_no_friends()
    {
        using var game = new GameRig();
        game.SignIn();
        game.OpenInbox();
        var picker = Scenes.FindComponent<MessageTab>()!.messageHeaderView.messageFriendSelectListView;
        Friend[] friends = [new() { uid = 501, name = "Hazel Quill" }, new() { uid = 502, name = "Otis Fenwick" }];

        picker.Show([.. friends]);
        picker.Filter("zzz");
        game.Stage.Step(2);
        Assert.True(picker.emptyState.ActiveInHierarchy);
        Assert.Equal("No friend's name matches your search.", EmptyText(picker));

        picker.Filter("otis");
        game.Stage.Step(2);
        Assert.False(picker.emptyState.ActiveInHierarchy);

        picker.Show([]);
        game.Stage.Step(2);
        Assert.True(picker.emptyState.ActiveInHierarchy);
        Assert.Equal("No other friends to write to.", EmptyText(picker));
    }

    private static string EmptyText(MessageFriendSelectListView picker) =>
        picker.emptyState.GetInChildren<Label>()!.Text;
}
