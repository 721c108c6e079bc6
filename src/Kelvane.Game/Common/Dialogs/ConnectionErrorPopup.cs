/*
 * Tells the player that login failed, with one button that runs defaultAction and one that sends a
 * screenshot to the help view through a signal. Both go through the inherited Answer, and the back
 * key counts as the refresh button. Both buttons start at zero scale, grow in the opening
 * animation and shrink in the closing one. Without the feedback button the refresh button stands
 * in the middle, and the position saved in Awake brings it back.
 */
using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>Offers to try again after a failed login, and can open the help screen with a screenshot of the failure.</summary>
public sealed class ConnectionErrorPopup : Popup
{
    private const int ScreenshotSize = 1280;

    public Label infoText = null!;
    public Label headerText = null!;
    public Label refreshButtonText = null!;
    public Button refreshButton = null!;
    public Button feedbackButton = null!;
    public Action? defaultAction;

    private float refreshButtonDefaultPosX;

    [Inject]
    public DisplayHelpViewSignal displayHelpViewSignal { get; set; } = null!;

    [Inject]
    public ScreenshotUtil screenshotUtil { get; set; } = null!;

    public void SetTexts(string header, string info) => (headerText.Text, infoText.Text) = (header, info);

    public void SetRefreshButtonText(string text) => refreshButtonText.Text = text;

    public void RefreshButtonPressed() => Answer(defaultAction);

    /// <summary>
    /// Answer is called only in the callback, so the popup stays unanswered until the screenshot
    /// exists and can be handed to the help view.
    /// </summary>
    public void FeedbackButtonPressed() =>
        screenshotUtil.TakeScreenshot(
            screenshot => Answer(() => displayHelpViewSignal.Dispatch("LoginErrorScreenshot", screenshot)),
            ScreenshotSize
        );

    public void HideFeedbackButton() => SwitchFeedbackButton(false);

    public void ShowFeedbackButton() => SwitchFeedbackButton(true);

    public override void HandleBackButton() => RefreshButtonPressed();

    protected override void Awake()
    {
        base.Awake();
        // Must be read before the button is first moved to the middle. Until Awake has run the
        // saved value is 0, and ShowFeedbackButton would put the button there.
        refreshButtonDefaultPosX = refreshButton.Node.AnchoredPosition.X;
        refreshButton.Node.LocalScale = feedbackButton.Node.LocalScale = Vector3.Zero;
    }

    protected override IEnumerator ActivateAnimation()
    {
        // Started beside this routine instead of awaited, so the buttons need not wait for the
        // whole base animation.
        StartRoutine(base.ActivateAnimation());
        yield return OpeningAnimation(refreshButton, componentOpeningTime, componentDelayTime);
        yield return OpeningAnimation(feedbackButton, componentDelayTime);
    }

    protected override IEnumerator DeactivateAnimation()
    {
        yield return ClosingAnimation(refreshButton, componentClosingTime);
        yield return ClosingAnimation(feedbackButton, componentClosingTime);
        yield return base.DeactivateAnimation();
    }

    protected override void OnDismiss()
    {
        base.OnDismiss();
        refreshButton.Interactable = true;
    }

    private void SwitchFeedbackButton(bool on)
    {
        // Only X changes; 0 is the middle of the row.
        refreshButton.At(on ? refreshButtonDefaultPosX : 0, refreshButton.Node.AnchoredPosition.Y);
        feedbackButton.SetActive(on);
    }
}
