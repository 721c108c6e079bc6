/*
 * Tests the help screen by dispatching the signals that open and close it, stepping the stage so
 * the view can react, and reading the view, the lobby model and the notification banner. The
 * privacy link is clicked through its pointer handler, and an in-memory shell records the
 * addresses opened or acts as a desktop without a browser. Each test has its own signed-in rig.
 */
using Kelvane.Game.Flows;
using Kelvane.Game.Settings;

namespace Kelvane.Game.Tests;

public sealed class HelpViewTests : IDisposable
{
    private readonly GameRig game = new();

    public HelpViewTests()
    {
        game.Stage.Step(3);
        game.SignIn();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Single also fails the test if opening help again leaves a second view behind.
    /// </summary>
    private HelpView Help => Scenes.FindComponents<HelpView>().Single();

    [Fact]
    public void Help_opens_on_the_feedback_form_each_time_and_a_table_left_behind_it_closes_it()
    {
        game.Get<DisplayHelpViewSignal>().Dispatch("GameScreenScreenshot", null);
        game.Stage.Step(2);
        // Moves off the feedback form before the table is left, so the reopening below can show
        // that the form comes back instead of the last tab used.
        Help.FAQButtonPressed();
        game.Get<LeaveTableResponseSignal>().Dispatch(new LeaveTableResponse());
        game.Stage.Step(2);
        // The view and the lobby's flag must change together, here and after the reopening.
        Assert.Equal((false, false), (Help.IsVisible, game.Get<LobbyModel>().IsHelpViewActive));

        game.Get<DisplayHelpViewSignal>().Dispatch("LobbyScreenScreenshot", null);
        game.Stage.Step(2);
        Assert.Equal((true, true), (Help.IsVisible, game.Get<LobbyModel>().IsHelpViewActive));
        Assert.Equal((true, false), (Help.feedback.view.ActiveSelf, Help.faq.view.ActiveSelf));
    }

    /// <summary>The form's privacy line goes to the browser; a desktop with none tells the player where the page is.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_privacy_line_opens_its_page_or_says_where_it_is_when_no_browser_takes_it(bool hasNoBrowser)
    {
        var shell = (MemoryShell)Stage.Current.Options.Shell;
        shell.HasNoBrowser = hasNoBrowser;
        game.Get<DisplayHelpViewSignal>().Dispatch("LobbyScreenScreenshot", null);
        game.Stage.Step(2);

        Scenes.FindComponents<FeedbackLegalLink>().Single().OnPointerClick(new PointerEvent());
        game.Stage.Step(2);

        // Passing the configured address through Uri gives it the same normal form as the opened
        // addresses it is compared with.
        var page = new Uri(game.Get<AppModel>().PPLegalUrl).AbsoluteUri;
        var banner = game.Get<INotificationManager>().notificationView?.currentNotification?.message;
        Assert.Equal(hasNoBrowser ? [] : [page], shell.OpenedAddresses.Select(address => address.AbsoluteUri));
        Assert.Equal(hasNoBrowser ? $"No browser would open the page. You can find it at {page}" : null, banner);
    }

    /// <summary>
    /// Both clicks of a double click on a link that no browser takes tell the address once: the second banner would only
    /// repeat the first, and keep the player waiting as long again.
    /// </summary>
    [Fact]
    public void A_double_click_on_a_link_that_no_browser_takes_tells_its_address_once()
    {
        ((MemoryShell)Stage.Current.Options.Shell).HasNoBrowser = true;
        game.Get<DisplayHelpViewSignal>().Dispatch("LobbyScreenScreenshot", null);
        game.Stage.Step(2);
        var link = Scenes.FindComponents<FeedbackLegalLink>().Single();
        var banners = game.Get<INotificationManager>();

        // Both clicks come before the stage runs again, so the second arrives before the first
        // banner has had time to pass.
        link.OnPointerClick(new PointerEvent());
        link.OnPointerClick(new PointerEvent());
        game.Stage.Run(1);
        Assert.StartsWith("No browser would open the page.", banners.notificationView?.currentNotification?.message);

        // Runs beyond one banner's timeout; a second banner waiting behind the first would still
        // be showing here.
        game.Stage.Run(Notification.defaultTimeout + 2);
        Assert.Null(banners.notificationView?.currentNotification?.message);
    }
}
