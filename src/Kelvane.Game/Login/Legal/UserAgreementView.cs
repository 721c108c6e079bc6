namespace Kelvane.Game.Login;

/// <summary>The help screen's way to the terms and the privacy policy. Opening a changed one tells the server that it was seen.</summary>
public sealed class UserAgreementView : View
{
    public Label ppButtonText = null!;
    public Label tosButtonText = null!;
    public Node ppButtonIndicator = null!;
    public Node tosButtonIndicator = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public UserAgreementRequestSignal UserAgreementRequestSignal { get; set; } = null!;

    public void PrivacyPolicyButtonPressed()
    {
        if (UserModel.userAgreement is not { ppLink.Length: > 0 } agreement)
            return;
        if (agreement.ppUpdated)
        {
            agreement.ppUpdated = false;
            UserAgreementRequestSignal.Dispatch(new() { from = UserAgreementRequest.help, updatePP = true });
        }
        Refresh();
        URLHandler.OpenURL(agreement.ppLink);
    }

    public void TermsOfServiceButtonPressed()
    {
        if (UserModel.userAgreement is not { tosLink.Length: > 0 } agreement)
            return;
        if (agreement.tosUpdated)
        {
            agreement.tosUpdated = false;
            UserAgreementRequestSignal.Dispatch(new() { from = UserAgreementRequest.help, updateTOS = true });
        }
        Refresh();
        URLHandler.OpenURL(agreement.tosLink);
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        // The tab outlives a logout: without a record of this player's, nothing is marked as changed for them.
        if (UserModel.userAgreement is not { } agreement)
        {
            ppButtonIndicator.SetActive(false);
            tosButtonIndicator.SetActive(false);
            return;
        }
        (ppButtonText.Text, tosButtonText.Text) = (agreement.text.ppButton, agreement.text.tosButton);
        ppButtonIndicator.SetActive(agreement is { IsMandatory: false, ppUpdated: true });
        tosButtonIndicator.SetActive(agreement is { IsMandatory: false, tosUpdated: true });
    }
}
