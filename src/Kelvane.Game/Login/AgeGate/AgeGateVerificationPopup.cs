/*
 * Turns the offered age ranges into a row of buttons, keeps the player's pick and sends it through
 * AgeRangeSelectedSignal on continue. Data has to be set before activation, because OnActivate
 * builds the buttons from it. Sending does not close the popup; AgeGateCheckCommand dismisses it
 * once the answer is stored.
 */
namespace Kelvane.Game.Login;

/// <summary>Asks for the player's age range. The login waits for the answer, so the back key does not close it.</summary>
public sealed class AgeGateVerificationPopup : Popup
{
    public Node rangeButtons = null!;
    public Button continueButton = null!;

    private (AgeRangeButton Button, RegionalAgeRange Range)? selected;

    [Inject]
    public AgeRangeSelectedSignal AgeRangeSelectedSignal { get; set; } = null!;

    public AgeGateVerificationPopupData Data { get; set; } = new(0, [], null);

    public void OnContinueButtonClicked()
    {
        // The pattern does not match null, so a click before any pick sends nothing.
        if (selected is var (_, range))
            AgeRangeSelectedSignal.Dispatch(range);
    }

    public void OnPrivacyPolicyButtonClicked() => URLHandler.OpenURL(Data.PrivacyPolicyLink);

    public override void HandleBackButton() { }

    protected override void OnActivate()
    {
        base.OnActivate();
        continueButton.Interactable = false;
        foreach (var range in Data.RegionalAgeRanges)
        {
            var button = AgeGateLayouts
                .RangeButton(Data.RegionalAgeRanges.Count)
                .Instantiate(rangeButtons)
                .Require<AgeRangeButton>();
            button.Initialize(range.Label, () => OnAgeRangeButtonSelected(button, range));
        }
    }

    private void OnAgeRangeButtonSelected(AgeRangeButton button, RegionalAgeRange range)
    {
        // Deselects before selecting, so that a second click on the same button leaves it
        // highlighted.
        selected?.Button.SetAsDeselected();
        selected = (button, range);
        button.SetAsSelected();
        continueButton.Interactable = true;
    }
}
