namespace Kelvane.Game.Common;

/// <summary>An info dialog with a "don't show again" box.</summary>
public sealed class StatefulInfoPopup : InfoPopup
{
    public Toggle checkBox = null!;
    public Label checkBoxText = null!;

    private string stateKey = "";

    public static bool ShouldShow(string key) => Prefs.GetInt(key) != 1;

    public void SetCheckBoxText(string text) => checkBoxText.Text = text;

    public void SetStateKey(string key) => stateKey = key;

    /// <summary>Hides the base handler instead of overriding it: the back key must close without storing the choice.</summary>
    public new void DefaultButtonPressed()
    {
        if (checkBox.IsOn && !IsClosing)
            Prefs.SetInt(stateKey, 1);
        base.DefaultButtonPressed();
    }
}
