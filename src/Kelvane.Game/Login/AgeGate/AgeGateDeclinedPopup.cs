namespace Kelvane.Game.Login;

/// <summary>Tells a player who is too young that the login ends here. Nothing closes it.</summary>
public sealed class AgeGateDeclinedPopup : Popup
{
    public Label playerIdText = null!;

    public AgeGateDeclinedPopupData Data { get; set; } = new(0, null, null, null);

    public void OnPrivacyPolicyButtonClicked() => URLHandler.OpenURL(Data.PrivacyPolicyLink);

    public void OnTermsOfServiceButtonClicked() => URLHandler.OpenURL(Data.TermOfServiceLink);

    public void OnCustomerSupportButtonClicked() => URLHandler.OpenURL(Data.CustomerSupportLink);

    public override void HandleBackButton() { }

    protected override void OnActivate()
    {
        base.OnActivate();
        playerIdText.Text = $"Player ID: {Data.UserID}";
    }
}
