/*
 * Puts a question with two buttons on top of Popup, whose opening and closing animations it
 * extends with those of the buttons. Either button hands its action to Answer, and the back key
 * takes the same path as the no button. The actions belong to one showing: they are cleared on
 * dismissal, so they must be set again before the popup is reused.
 */
using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>A question with two answers. The back key means no; a time-out means neither.</summary>
public class ConfirmPopup : Popup
{
    public Label headerText = null!;
    public Label infoText = null!;
    public Label yesButtonText = null!;
    public Label noButtonText = null!;
    public Button yesButton = null!;
    public Button noButton = null!;
    public Action? yesButtonAction;
    public Action? noButtonAction;

    private bool isApplicationQuitting;

    public ConfirmPopup SetTexts(string header, string info, string yes, string no)
    {
        (headerText.Text, infoText.Text, yesButtonText.Text, noButtonText.Text) = (header, info, yes, no);
        return this;
    }

    public void YesButtonPressed() => Answer(yesButtonAction);

    public void NoButtonPressed() => Answer(noButtonAction);

    public override void HandleBackButton() => NoButtonPressed();

    protected override void Awake()
    {
        base.Awake();
        // The buttons start at zero scale, so they stay unseen until their turn in the opening
        // animation.
        yesButton.Node.LocalScale = noButton.Node.LocalScale = Vector3.Zero;
    }

    protected override void OnQuit() => isApplicationQuitting = true;

    protected override IEnumerator ActivateAnimation()
    {
        isApplicationQuitting = false;
        // The base animation is started without being waited for, so the no button's runs
        // alongside it; the yes button's waits for the no button's.
        StartRoutine(base.ActivateAnimation());
        yield return OpeningAnimation(noButton, componentOpeningTime, componentDelayTime);
        yield return OpeningAnimation(yesButton, componentOpeningTime);
    }

    protected override IEnumerator DeactivateAnimation()
    {
        // When the application is quitting, the base animation is skipped along with the buttons'.
        if (isApplicationQuitting)
            yield break;
        yield return ClosingAnimation(yesButton, componentClosingTime);
        yield return ClosingAnimation(noButton, componentClosingTime);
        yield return base.DeactivateAnimation();
    }

    protected override void OnDismiss()
    {
        base.OnDismiss();
        yesButtonAction = noButtonAction = null;
    }
}
