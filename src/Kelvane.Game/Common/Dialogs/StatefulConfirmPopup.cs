/*
 * Keeps a tick in memory while the dialog is open and writes it to Prefs only when yes is pressed.
 * Callers can ask ConfirmStateAlreadyChecked beforehand whether to skip the question.
 */
namespace Kelvane.Game.Common;

/// <summary>A confirm dialog with a "don't ask again" box, which counts only together with a yes.</summary>
public sealed class StatefulConfirmPopup : ConfirmPopup
{
    public const string jackpotDontAskAgainStatePlayerPrefsKey = "jackpotDontAskAgainStatePlayerPrefsKey";

    public Image checkImage = null!;

    private bool stateChecked;

    public enum ConfirmState
    {
        JackpotDontAskAgainState,
    }

    public static bool ConfirmStateAlreadyChecked(ConfirmState state) =>
        state == ConfirmState.JackpotDontAskAgainState && Prefs.GetInt(jackpotDontAskAgainStatePlayerPrefsKey) == 1;

    public void OnStateButtonPressed() => checkImage.SetActive(stateChecked = !stateChecked);

    public new void YesButtonPressed()
    {
        // A press while the popup is closing must not store anything, so this is checked before
        // the base handler runs.
        if (stateChecked && !IsClosing)
            Prefs.SetInt(jackpotDontAskAgainStatePlayerPrefsKey, 1);
        base.YesButtonPressed();
    }
}
