namespace Kelvane.Game.Login;

/// <summary>Tells a banned player why, and lets them write to support or ask for their data.</summary>
public sealed class BanPopup : Popup
{
    public Label infoText = null!;
    public DataRequestButton dataRequestButton = null!;

    private Action? onFeedbackAction;

    public void SetInfoText(string text) => infoText.Text = text;

    public void ShowDataRequest() => dataRequestButton.SetActive(true);

    public void SetFeedbackAction(Action action) => onFeedbackAction = action;

    public void OnGoBackButtonPressed() => Dismiss();

    public void OnFeedbackButtonPressed() => Answer(Interlocked.Exchange(ref onFeedbackAction, null));

    public void OnDataRequestButtonPressed() => Answer(dataRequestButton.OnPressed);
}
