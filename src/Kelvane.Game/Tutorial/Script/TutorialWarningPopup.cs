/*
 * Shows a two-button popup whose wording depends on its State, and keeps two flags in the
 * preferences that decide whether the lobby may offer the tutorial. Initialize sets the texts, the
 * opener assigns the button actions, and a press hands the matching action to Answer.
 */
using System.Collections;

namespace Kelvane.Game.Tutorial;

/// <summary>Makes the case for the tutorial: to a player who wants to leave it, and once to one who keeps losing.</summary>
public sealed class TutorialWarningPopup : Popup
{
    /// <summary>
    /// One stored integer carries both flags, so its value runs from 0 to 3.
    /// </summary>
    private const string PrefsKey = "FirstDefeatNoTutorial";
    private const int TutorialFinishedBit = 1;
    private const int OfferShownBit = 2;

    public ThemedButton grayButton = null!;
    public ThemedButton greenButton = null!;
    public Label description = null!;
    public Action? grayButtonAction;
    public Action? greenButtonAction;

    public enum State
    {
        TUTORIAL_LEAVE,
        FIRST_DEFEAT,
    }

    public static void InformTutorialEnd() => SetBit(TutorialFinishedBit);

    public static void InformDefeatPopupShow() => SetBit(OfferShownBit);

    /// <summary>
    /// True only while both bits are clear: having finished the tutorial (1) or having seen the
    /// offer (2) is enough to stop it.
    /// </summary>
    public static bool ShouldShowInLobby() => (Prefs.GetInt(PrefsKey) & (TutorialFinishedBit | OfferShownBit)) == 0;

    public void Initialize(State state)
    {
        (var verb, grayButton.Text, greenButton.Text) =
            state == State.TUTORIAL_LEAVE
                ? ("finish", "EXIT\nTUTORIAL", "CONTINUE\nTUTORIAL")
                : ("play", "I DON'T\nCARE", "PLAY\nTUTORIAL");
        description.Text =
            $"Players that {verb} the tutorial have a <color=green>93%</color> chance to win more than those who don't.";
    }

    public void GrayButtonPressed() => Answer(grayButtonAction);

    public void GreenButtonPressed() => Answer(greenButtonAction);

    /// <summary>
    /// Back counts as the gray button, so in the leave popup it exits the tutorial and does not
    /// continue it.
    /// </summary>
    public override void HandleBackButton() => GrayButtonPressed();

    protected override IEnumerator ActivateAnimation()
    {
        // Both buttons shrink to nothing first, so neither is seen before its own animation. The
        // base animation runs alongside, while green waits for gray to finish.
        grayButton.Node.LocalScale = greenButton.Node.LocalScale = Vector3.Zero;
        StartRoutine(base.ActivateAnimation());
        yield return OpeningAnimation(grayButton, componentOpeningTime, componentDelayTime);
        yield return OpeningAnimation(greenButton, componentOpeningTime);
    }

    protected override IEnumerator DeactivateAnimation()
    {
        yield return ClosingAnimation(greenButton, componentClosingTime);
        yield return ClosingAnimation(grayButton, componentClosingTime);
        yield return base.DeactivateAnimation();
    }

    protected override void OnDismiss()
    {
        base.OnDismiss();
        grayButtonAction = greenButtonAction = null;
    }

    /// <summary>
    /// Reads the stored value and adds the bit, so the other flag survives: 1 with bit 2 becomes 3,
    /// and setting a bit twice changes nothing.
    /// </summary>
    private static void SetBit(int bit) => Prefs.SetInt(PrefsKey, Prefs.GetInt(PrefsKey) | bit);
}
