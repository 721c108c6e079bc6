/*
 * Checks how the inbox tabs wait for lists from the server: a spinner while the answer is out,
 * then the list or a notice once it comes or the wait runs out. Each test signs in, opens the
 * inbox, picks a tab and steps two frames before it looks, then lets time pass and, where an
 * answer is wanted, dispatches the response signal itself. The tests rest on Run(2) staying inside
 * the wait and Run(11) outlasting it.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Inbox;

namespace Kelvane.Game.Tests;

/// <summary>The gifts are the server's to tell: until it has, the collect tab waits rather than say that there are none.</summary>
public sealed class GiftListWaitTests : IDisposable
{
    private readonly GameRig game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_collect_tab_shows_the_spinner_until_the_gifts_come_or_are_given_up_then_says_there_are_none(
        bool answered
    )
    {
        game.SignIn();
        var view = game.OpenInbox();
        var tab = view.collectCoinsTabView;
        view.tabController.SelectTab(tab);
        game.Stage.Step(2);
        Assert.True(tab.loadingSpinner.ActiveInHierarchy, "the gifts are on their way");
        Assert.False(tab.notification.Node.ActiveSelf, "nothing is said of an empty list yet");

        // Unanswered, the wait ends during this run and the spinner is gone with nothing
        // dispatched. Answered, the spinner must still be on, so that it is the response that
        // stops it.
        game.Stage.Run(answered ? 2 : 11);
        Assert.Equal(answered, tab.loadingSpinner.ActiveInHierarchy);
        if (answered)
            game.Get<InboxResponseSignal>().Dispatch(new InboxResponse { inbox = [], processedItems = [] });
        game.Stage.Step(2);

        Assert.False(tab.loadingSpinner.ActiveInHierarchy);
        Assert.True(tab.notification.Node.ActiveInHierarchy, "the empty list says so");
        // The header differs for guests, so the expected text is picked by the user who is signed
        // in.
        Assert.Equal(
            game.Get<UserModel>().user is { IsGuest: true }
                ? "MORE FRIENDS & MORE COINS"
                : "SORRY... THERE ISN'T ANY GIFT TO COLLECT.",
            tab.notification.header.Text
        );
    }

    /// <summary>The friends are asked for as the inbox opens; those who come while the send tab shows are listed there.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_send_tab_shows_the_spinner_until_the_friends_come_or_are_given_up(bool answered)
    {
        game.SignIn().uid = 7;
        var view = game.OpenInbox();
        var tab = Scenes.FindComponent<SendCoinsTab>()!;
        view.tabController.SelectTab(tab);
        game.Stage.Step(2);
        Assert.True(tab.loadingSpinner.ActiveInHierarchy, "the friends are on their way");
        Assert.False(tab.notification.Node.ActiveSelf, "nothing is said of an empty list yet");

        game.Stage.Run(answered ? 2 : 11);
        Assert.Equal(answered, tab.loadingSpinner.ActiveInHierarchy);
        if (answered)
            game.Get<GetFriendsResponseSignal>()
                .Dispatch(new GetFriendsResponse { friends = [new Friend { uid = 31, name = "Hazel Quill" }] });
        game.Stage.Step(2);

        Assert.False(tab.loadingSpinner.ActiveInHierarchy);
        // The notice and the list exclude each other: one friend gives one cell and no notice,
        // nobody gives the notice and no cell.
        Assert.Equal(!answered, tab.notification.Node.ActiveInHierarchy);
        Assert.Equal(answered ? 1 : 0, tab.scroller.VisibleCells.Count);
    }

    /// <summary>A list slower than the wait still fills the tab that shows, as the friends panel fills.</summary>
    [Fact]
    public void Friends_who_come_after_the_send_tab_gave_up_on_them_are_listed_as_they_come()
    {
        game.SignIn().uid = 7;
        var view = game.OpenInbox();
        var tab = Scenes.FindComponent<SendCoinsTab>()!;
        view.tabController.SelectTab(tab);
        game.Stage.Step(2);
        game.Stage.Run(11);
        Assert.True(tab.notification.Node.ActiveInHierarchy, "the wait is over and nobody is listed");

        // The wait has ended, yet the answer must still reach the tab and replace the notice
        // without the tab being picked again.
        game.Get<GetFriendsResponseSignal>()
            .Dispatch(new GetFriendsResponse { friends = [new Friend { uid = 31, name = "Hazel Quill" }] });
        game.Stage.Step(2);

        Assert.Single(tab.scroller.VisibleCells);
        Assert.False(tab.notification.Node.ActiveInHierarchy);
    }

    /// <summary>Once the friends have come, the wait for them is over: it must not come back later to a page left meanwhile.</summary>
    [Fact]
    public void Friends_who_come_in_time_end_the_send_tabs_wait_so_it_does_not_refill_a_page_left_meanwhile()
    {
        game.SignIn().uid = 7;
        var view = game.OpenInbox();
        var tab = Scenes.FindComponent<SendCoinsTab>()!;
        view.tabController.SelectTab(tab);
        game.Stage.Step(2);
        game.Stage.Run(2);
        game.Get<GetFriendsResponseSignal>()
            .Dispatch(new GetFriendsResponse { friends = [new Friend { uid = 31, name = "Hazel Quill" }] });
        game.Stage.Step(2);
        Assert.Single(tab.scroller.VisibleCells);

        view.tabController.SelectTab(view.collectCoinsTabView);
        game.Stage.Step(2);
        Assert.False(tab.scroller.Node.ActiveSelf, "the send page is left");
        // With the earlier Run(2) this makes 12 since the tab was picked, more than the 11 that
        // outlasts the wait in the tests above. A wait still pending would end in this run and
        // could bring the scroller back.
        game.Stage.Run(10);
        Assert.False(tab.scroller.Node.ActiveSelf, "the send page stays put away after the wait's end would have come");
        // The collect page must still be on show, so the check above cannot pass merely because
        // the whole inbox is hidden.
        Assert.True(view.collectCoinsTabView.scroller.Node.ActiveInHierarchy);
    }
}
