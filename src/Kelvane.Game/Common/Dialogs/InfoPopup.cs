using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>A header, a message and one button. A time-out can be shown on the button, or as a bar in its place.</summary>
public class InfoPopup : Popup
{
    public Label infoText = null!;
    public Label headerText = null!;
    public Button defaultButton = null!;
    public Label buttonText = null!;
    public Label buttonCountdownText = null!;
    public Label buttonCountdownInfoText = null!;
    public Node progressBar = null!;
    public Graphic progressBarImage = null!;
    public DataRequestButton? dataRequestButton;

    /// <summary>Runs when the button is pressed, but not at a time-out.</summary>
    public Action? defaultAction;

    /// <summary>Gets the remaining seconds at each tick of the time-out.</summary>
    public Action<float>? countdownAction;

    /// <summary>
    /// When what the time-out counts down to was set going, for a popup that may wait behind another: it then counts
    /// from that moment, and is not shown at all once its time has run out.
    /// </summary>
    public float? countingSince;

    protected override bool HasProgressBar => progressBar.ActiveInHierarchy;

    public InfoPopup SetTexts(string header, string info, string button)
    {
        (headerText.Text, infoText.Text) = (header, info);
        SetButtonText(button);
        return this;
    }

    public void SetButtonText(string text) =>
        (buttonText.Text, buttonCountdownText.Text, buttonCountdownInfoText.Text) = (text, "", "");

    public void SetButtonCountdownText(string text) => (buttonCountdownText.Text, buttonText.Text) = (text, "");

    public void SetButtonCountdownInfoText(string text) => (buttonCountdownInfoText.Text, buttonText.Text) = (text, "");

    public void EnableProgressBar() => SwitchProgressBar(true);

    public void DisableProgressBar() => SwitchProgressBar(false);

    public void ShowDataRequest() => dataRequestButton?.SetActive(true);

    public void HideDataRequest() => dataRequestButton?.SetActive(false);

    public void DefaultButtonPressed() => Answer(defaultAction);

    public void OnDataRequestButtonPressed() => Answer(() => dataRequestButton?.OnPressed());

    public override void HandleBackButton()
    {
        if (!HasProgressBar)
            DefaultButtonPressed();
    }

    protected override void Awake()
    {
        base.Awake();
        defaultButton.Node.LocalScale = Vector3.Zero;
    }

    protected override IEnumerator ActivateAnimation()
    {
        StartRoutine(base.ActivateAnimation());
        yield return OpeningAnimation(defaultButton, componentOpeningTime, componentDelayTime);
    }

    protected override IEnumerator DeactivateAnimation()
    {
        yield return ClosingAnimation(defaultButton, componentClosingTime);
        yield return base.DeactivateAnimation();
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        if (countingSince is { } since && !CatchUpSince(since))
            Dismiss();
    }

    protected override void OnCountdown(float remainingTime)
    {
        if (HasProgressBar)
            progressBarImage.Node.LocalScale = new(Maths.Clamp01(1 - remainingTime / timeout), 1, 1);
        countdownAction?.Invoke(remainingTime);
    }

    protected override void OnDismiss()
    {
        base.OnDismiss();
        DisableProgressBar();
        defaultButton.Interactable = true;
        (countdownAction, defaultAction, countingSince) = (null, null, null);
        HideDataRequest();
    }

    private void SwitchProgressBar(bool on)
    {
        progressBar.SetActive(on);
        defaultButton.SetActive(!on);
    }
}
