/*
 * Runs dialogs, the loading overlay and the dimming behind them through a ShellFixture, and checks
 * what is on screen and which actions ran. Info and Confirm set up a dialog from the popup manager
 * with actions that write into calls, and present it. A test then clicks, presses back or moves
 * time on by stepping or running the stage, and compares calls, the dimming and the manager's
 * counts. Many tests close a dialog and ask for another, because the manager hands the same object
 * out again and nothing of its last use may remain.
 */
using Kelvane.Engine;
using Kelvane.Game.Common;
using TrellLibrary.Scheduling;

namespace Kelvane.Game.Tests;

public sealed class PopupTests : IDisposable
{
    private readonly ShellFixture shell = new();
    private readonly List<string> calls = [];

    private IPopupManager Popups => shell.Get<IPopupManager>();
    private LoadingWidgetController Loading => shell.Get<LoadingWidgetController>();
    /// <summary>
    /// Dialogs and the loading overlay share this one background, so it may stay on for either of
    /// them.
    /// </summary>
    private bool IsDimmed => shell.Get<TransparentBackgroundController>().IsDisplayed;

    public void Dispose() => shell.Dispose();

    [Fact]
    public void A_high_dialog_jumps_the_queue_and_the_dimming_ends_with_the_last()
    {
        shell.Get<AllPopupsClosedSignal>().AddListener(() => calls.Add("all closed"));
        // With nothing open, "first" opens at once and stays open; "high" can only pass "second",
        // which is still waiting.
        Info("first");
        Info("second");
        Info("high", PopupPriorty.High);
        foreach (var expected in (string[])["first", "high", "second"])
        {
            // The wait lets the last dialog finish closing, since the next one opens only after
            // that.
            Wait();
            var shown = Popups.GetActivePopup<InfoPopup>()!;
            Assert.Equal((expected, true), (shown.headerText.Text, IsDimmed));
            shell.Click(shown.defaultButton);
        }
        Wait();
        Assert.Equal(["first", "high", "second", "all closed"], calls);
        Assert.False(IsDimmed);
    }

    [Fact]
    public void The_back_key_reaches_only_the_newest_dialog_and_means_no()
    {
        Info("below");
        Confirm(Popups.GetConfirmPopup(), PopupPriorty.ShowImmediately);
        shell.PressBack();
        Assert.Equal(["no"], calls);
        // Two presses with no wait between them: the second finds the dialog already closing and
        // must not run its action again.
        shell.PressBack();
        shell.PressBack();
        Assert.Equal(["no", "below"], calls);
    }

    [Fact]
    public void A_dialog_that_opens_over_a_field_being_typed_in_takes_the_keyboard_from_it()
    {
        var field = new InputField(new TextStyle()).On("Message").Sized(300f, 60f);
        new Canvas().On("Form", field).Node.Instantiate();
        shell.Click(field.Node);
        Input.Feed(new InputEvent.Typed("a"));
        shell.Stage.Step();

        Info("over", PopupPriorty.ShowImmediately);
        Wait();
        // Both the letter and Enter are sent while the field had the keyboard last. The text must
        // stay "a", and the single "over" shows that Enter and the back press together ran the
        // action once.
        Input.Feed(new InputEvent.Typed("b"));
        Input.Feed(new InputEvent.KeyDown(Key.Enter));
        shell.Stage.Step();
        shell.PressBack();

        Assert.Equal("a", field.Text);
        Assert.Equal(["over"], calls);
    }

    [Fact]
    public void A_double_click_confirms_once()
    {
        var popup = Confirm(Popups.GetConfirmPopup());
        shell.Click(popup.yesButton);
        // No time passes between the clicks, so the second one lands on a dialog that has begun to
        // close.
        shell.Click(popup.yesButton);
        Assert.Equal(["yes"], calls);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Dont_ask_again_is_stored_only_with_a_yes(bool tick, bool yes, bool stored)
    {
        var popup = Confirm(Popups.GetStatefulConfirmPopup());
        if (tick)
            shell.Click(popup.checkImage);
        shell.Click(yes ? popup.yesButton : popup.noButton);
        Wait();
        Assert.Equal(stored, StatefulConfirmPopup.ConfirmStateAlreadyChecked(default));
        // Unlike the pooled info dialogs, this one is destroyed once it has closed, whatever the
        // answer was.
        Assert.True(popup.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dont_show_again_is_stored_by_the_button_but_not_by_the_back_key(bool byButton)
    {
        var popup = Popups.GetStatefulInfoPopup("tip")!;
        popup.Present();
        Wait();
        shell.Click(popup.checkBox);
        if (byButton)
            shell.Click(popup.defaultButton);
        else
            shell.PressBack();
        // Once the choice is stored, the manager gives null in place of the dialog.
        Assert.Equal(byButton, Popups.GetStatefulInfoPopup("tip") is null);
    }

    [Fact]
    public void A_pooled_dialog_comes_back_clean_and_opens_on_top()
    {
        var used = Popups.GetInfoPopup();
        // Gives the dialog settings far from the defaults, so that anything left over shows when
        // it is handed out again.
        Popups.FillMaintenanceInfoPopup(used);
        (used.IsModal, used.preDismissAction) = (false, () => calls.Add("closing"));
        used.Present();
        used.Dismiss();
        Wait();

        var confirm = Confirm(Popups.GetConfirmPopup());
        var reused = Popups.GetInfoPopup();
        Assert.Same(used, reused);
        Assert.Equal((PopupPriorty.Normal, true, null), (reused.Priority, reused.IsModal, reused.preDismissAction));
        Assert.Equal(0, reused.Node.LocalScale.X);
        // The confirm dialog is still open, so with Normal priority the reused one would only wait
        // in the queue.
        reused.Priority = PopupPriorty.ShowImmediately;
        reused.Present();
        Assert.True(reused.Node.SiblingIndex > confirm.Node.SiblingIndex);
    }

    [Fact]
    public void A_pool_filled_ahead_is_built_once_and_hands_out_hidden_dialogs_that_open_as_new()
    {
        var builds = 0;
        Node Layout()
        {
            builds++;
            return DialogLayouts.Info();
        }

        Popups.FillPool<InfoPopup>(Layout, poolSize: 2);
        // The second call finds the pool already full and builds nothing, so the count stays at 2
        // and not 4. Taking both dialogs out builds no more either.
        Popups.FillPool<InfoPopup>(Layout, poolSize: 2);
        Assert.Equal(2, builds);
        var (first, second) = (Popups.GetInfoPopup(), Popups.GetInfoPopup());
        Assert.Equal(2, builds);
        Assert.NotSame(first, second);
        Assert.False(first.Node.ActiveSelf);

        first.SetTexts("Ahead", "", "OK").Present();
        Wait();
        Assert.True(first.Node.ActiveInHierarchy);
        Assert.Equal((PopupPriorty.Normal, true), (first.Priority, first.IsModal));
        Assert.True(IsDimmed);
    }

    [Fact]
    public void Dismissing_a_waiting_pooled_dialog_frees_it_and_leaves_the_dimming()
    {
        // Leaves one closed dialog in the pool, so that "waiting" is a reused one.
        Info("warm-up").Dismiss();
        Wait();
        Confirm(Popups.GetConfirmPopup());
        shell.Get<PopupDismissedSignal>().AddListener(type => calls.Add(type.Name));
        var waiting = Info("waiting");
        // The dialog never opened, yet its dismissal must be signalled and the object must go back
        // to the pool with its action cleared. The confirm dialog is still open and keeps the
        // dimming.
        waiting.Dismiss();
        Wait();
        Assert.True(IsDimmed);
        Assert.Equal([nameof(InfoPopup)], calls);
        Assert.Same(waiting, Popups.GetInfoPopup());
        Assert.Null(waiting.defaultAction);
    }

    [Fact]
    public void A_disconnect_closes_everything_and_later_dialogs_dim_as_before()
    {
        Info("warm-up").Dismiss();
        Wait();
        var dimming = shell.Get<TransparentBackgroundController>().Background.Require<Graphic>();
        // Read while nothing is open; the dimming of the later dialog must come back to exactly
        // this value, even though closing everything cuts its fade short.
        var fullAlpha = dimming.Alpha;
        Confirm(Popups.GetConfirmPopup());
        Info("pooled");
        Info("fresh");
        Loading.ShowLoadingWidget(10);
        shell.Stage.Step(2);
        // Added only now, so that a waiting dialog which opens during the closing would leave its
        // name in calls.
        shell.Get<PopupDisplayedSignal>().AddListener(type => calls.Add(type.Name));

        Popups.CloseAllPopups();
        shell.Get<ICoroutineRunner>().StopAllCoroutines();
        Loading.Reset();
        Wait();
        Assert.Equal((0, 0, false), (Popups.ActivePopupCount, Popups.PopupQueueCount, IsDimmed));
        Assert.Empty(calls);

        var later = Info("later");
        Wait();
        Assert.Equal((true, fullAlpha), (IsDimmed, dimming.Alpha));
        later.Dismiss();
        Wait();
        Assert.False(IsDimmed);
    }

    [Fact]
    public void A_time_out_counts_whole_seconds_can_pause_and_runs_no_action()
    {
        var popup = Popups.GetInfoPopup();
        (popup.timeout, popup.defaultAction) = (3, () => calls.Add("pressed"));
        popup.countdownAction = left => calls.Add($"{left}");
        popup.Present();
        // "3" is reported on presenting, and five paused seconds add nothing. The 2.1 seconds
        // after resuming then bring three numbers, 2, 1 and 0, and "pressed" never appears.
        popup.PauseCountdown();
        shell.Stage.Run(5);
        Assert.Equal(["3"], calls);
        popup.ResumeCountdown();
        shell.Stage.Run(2.1f);
        Assert.Equal(["3", "2", "1", "0"], calls);
        Assert.Equal(0, Popups.ActivePopupCount);
    }

    [Fact]
    public void Time_spent_minimised_comes_off_a_time_out_in_whole_seconds()
    {
        var popup = Popups.GetInfoPopup();
        popup.timeout = 10;
        popup.countdownAction = left => calls.Add($"{left}");
        popup.Present();
        shell.Stage.Run(1.2f);
        shell.Stage.Stage.SetPaused(true);
        // Of the 3.5 seconds away only 3 come off, which takes the count from 9 to 6. By the check
        // for one open dialog, 6.8 seconds have run, 9.8 with those 3, so it is still open;
        // counting the full 3.5 would give 10.3 and have closed it.
        shell.Stage.Clock.Advance(TimeSpan.FromSeconds(3.5));
        shell.Stage.Stage.SetPaused(false);
        shell.Stage.Run(1.1f);
        Assert.Equal(["10", "9", "6", "5"], calls);
        shell.Stage.Run(4.5f);
        Assert.Equal(1, Popups.ActivePopupCount);
        shell.Stage.Run(1);
        Assert.Equal(0, Popups.ActivePopupCount);
    }

    [Fact]
    public void A_closing_forgets_the_time_out_so_a_reused_dialog_without_one_waits_for_the_players_press()
    {
        var popup = Popups.GetInfoPopup();
        (popup.timeout, popup.preDismissAction) = (3, () => calls.Add("closing"));
        popup.Present();
        Wait();
        popup.Dismiss();
        Wait();
        Assert.Equal(["closing"], calls);
        Assert.Equal(0, popup.timeout);

        var reused = Popups.GetInfoPopup();
        Assert.Same(popup, reused);
        reused.defaultAction = () => calls.Add("pressed");
        reused.countdownAction = left => calls.Add($"{left}");
        reused.Present();
        // Longer than the old time-out of 3 seconds, so one that had survived the closing would
        // shut the dialog here.
        shell.Stage.Run(5);
        Assert.Equal(1, Popups.ActivePopupCount);
        shell.Click(reused.defaultButton);
        Assert.Equal(["closing", "pressed"], calls);
    }

    [Fact]
    public void A_reused_dialog_counts_down_though_its_last_user_had_paused_it()
    {
        var popup = Popups.GetInfoPopup();
        popup.Present();
        popup.PauseCountdown();
        popup.Dismiss();
        Wait();

        var reused = Popups.GetInfoPopup();
        Assert.Same(popup, reused);
        // If the pause had been kept from the last use, this time-out would never run down and the
        // dialog would stay open.
        reused.timeout = 2;
        reused.Present();
        shell.Stage.Run(3.5f);
        Assert.Equal(0, Popups.ActivePopupCount);
    }

    [Fact]
    public void A_progress_bar_fills_smoothly_and_ignores_the_back_key()
    {
        var popup = Popups.GetInfoPopup();
        popup.EnableProgressBar();
        popup.timeout = 2;
        popup.Present();
        shell.Stage.Run(0.5f);
        shell.PressBack();
        // Half a second of a two-second time-out is a quarter of the bar. Whole-second steps would
        // still show it at an end.
        Assert.Equal(0.25f, popup.progressBarImage.Node.LocalScale.X, 0.02f);
        Assert.Equal(1, Popups.ActivePopupCount);
        shell.Stage.Run(1.6f);
        Assert.Equal(0, Popups.ActivePopupCount);
    }

    [Fact]
    public void The_feedback_button_opens_the_help_screen_with_a_screenshot()
    {
        shell
            .Get<Settings.DisplayHelpViewSignal>()
            .AddListener((name, picture) => calls.Add($"{name} {picture?.Width}"));
        // The dialog is presented from a callback once it has been loaded, so the stage must run
        // before it can be found as the active one.
        Popups.GetAddressablePopup(Popups.References.connectionErrorPopup, node => node!.Require<Popup>().Present());
        shell.Stage.Run(1.5f);
        shell.Click(Popups.GetActivePopup<ConnectionErrorPopup>()!.feedbackButton);
        Wait();
        Assert.Equal(["LoginErrorScreenshot 1280"], calls);
        Assert.Equal(0, Popups.ActivePopupCount);
    }

    [Fact]
    public void The_loading_overlay_waits_times_out_and_shares_the_dimming()
    {
        Loading.ShowLoadingWidget(timeout: 9, delay: 0.1f);
        // The later call replaces the earlier one's delay and time-out. At 0.3 s the overlay
        // counts as active but does not dim, as the delay is now 0.5; it is still up at 2.7 s and
        // gone by 3.9 s, where a time-out of 9 would have kept it.
        Loading.ShowLoadingWidget(timeout: 3, delay: 0.5f);
        shell.Stage.Run(0.3f);
        Assert.Equal((true, false), (Loading.IsLoadingWidgetActive, IsDimmed));
        Wait();
        Info("over it").Dismiss();
        Wait();
        Assert.True(IsDimmed);
        Wait();
        Assert.Equal((false, false), (Loading.IsLoadingWidgetActive, IsDimmed));

        // With no time-out it stays until it is hidden.
        Loading.ShowLoadingWidget(timeout: 0);
        shell.Stage.Run(5f);
        Assert.Equal((true, true), (Loading.IsLoadingWidgetActive, IsDimmed));
        Loading.HideLoadingWidget();
        Wait();
        Assert.False(IsDimmed);
    }

    [Fact]
    public void A_dialog_that_takes_over_from_the_loading_overlay_in_one_frame_keeps_the_dimming_as_it_was()
    {
        var dimming = shell.Get<TransparentBackgroundController>().Background.Require<Graphic>();
        Loading.ShowLoadingWidget(timeout: 10);
        shell.Stage.Step(2);
        var full = dimming.Alpha;
        // Hiding and presenting happen with no frame between them, so the dimming passes from one
        // to the other. Checking each of the next 15 frames catches even a short flicker.
        Loading.HideLoadingWidget();
        Info("ready");
        for (var frame = 0; frame < 15; frame++)
        {
            shell.Stage.Step();
            Assert.Equal((true, full), (IsDimmed, dimming.Alpha));
        }
    }

    [Fact]
    public void Only_its_own_hide_ends_a_download()
    {
        // Must be announced before the plain hide below, which logs this error and leaves the
        // overlay up. The 0.5 s time-out passes during the wait and does not end the download
        // either.
        shell.Stage.ExpectError("Failed to hide because download is in progress.");
        Loading.ShowLoadingWidget(timeout: 0.5f, isDownload: true);
        Loading.HideLoadingWidget();
        Wait();
        Assert.True(IsDimmed);
        Loading.HideLoadingWidget(isDownload: true);
        Assert.False(IsDimmed);
    }

    [Fact]
    public void A_local_spinner_stands_in_for_a_caption_until_its_time_is_up()
    {
        var caption = new Node("Caption");
        var button = new Node("Button", caption).Instantiate();
        LoadingWidget.Add(button, new(50, 50), timeout: 1, caption);
        shell.Stage.Step(2);
        // The two children are the caption, now hidden, and the spinner. When the time is up the
        // spinner is gone and the caption shows again.
        Assert.Equal((false, 2), (caption.ActiveSelf, button.Children.Count));
        Wait();
        Assert.Equal((true, 1), (caption.ActiveSelf, button.Children.Count));
    }

    /// <summary>
    /// Long enough for a dialog to finish opening or closing. The loading overlay test adds up
    /// these waits to reach its moments, so a change here moves them too.
    /// </summary>
    private void Wait() => shell.Stage.Run(1.2f);

    /// <summary>
    /// Does not wait, so the dialog returned may still be opening or in the queue. The priority has
    /// to be set before Present, which uses it to place the dialog.
    /// </summary>
    private InfoPopup Info(string header, PopupPriorty priority = PopupPriorty.Normal)
    {
        var popup = Popups.GetInfoPopup().SetTexts(header, "", "OK");
        (popup.Priority, popup.defaultAction) = (priority, () => calls.Add(header));
        popup.Present();
        return popup;
    }

    /// <summary>
    /// Generic so that callers get back the type they passed in, with fields such as checkImage. It
    /// waits after presenting, so buttons can be clicked straight away.
    /// </summary>
    private T Confirm<T>(T popup, PopupPriorty priority = PopupPriorty.Normal)
        where T : ConfirmPopup
    {
        (popup.Priority, popup.yesButtonAction, popup.noButtonAction) = (
            priority,
            () => calls.Add("yes"),
            () => calls.Add("no")
        );
        popup.Present();
        Wait();
        return popup;
    }
}
