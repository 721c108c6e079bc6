namespace Kelvane.Game.Lobby;

/// <summary>The banner at the table that offers auto sort for gems.</summary>
public sealed class AutoSortUnlockView : TopSlider
{
    public Label infoText = null!;
    public UnlockFeatureButton[] buttons = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public FeaturesAnalytics FeaturesAnalytics { get; set; } = null!;

    [Inject]
    public PurchaseAnalytics purchaseAnalytics { get; set; } = null!;

    [Inject]
    public LockedFeaturesBuySignal lockedFeaturesBuySignal { get; set; } = null!;

    [Inject]
    public FeatureUnlockProcessStartedSignal FeatureUnlockProcessStartedSignal { get; set; } = null!;

    public void SetInfoText(string message) => infoText.Text = message;

    public void SetButtons()
    {
        UnlockFeatureButton.Fill(buttons, userModel.lockedFeatures?.data.auto_card_sort, "FOR");
        UnlockFeatureButton.OfferOnlyAffordable(buttons, userModel.user?.gems ?? 0);
    }

    /// <summary>
    /// A press as the offer slides in was meant for what it came down over, such as the rival's name; one as it slides
    /// away after a buy would buy again.
    /// </summary>
    public void UnlockButtonPressed(UnlockFeatureButton button)
    {
        if (IsArriving || IsLeaving || button.featureUnlock is not { } option)
            return;
        FeaturesAnalytics.SetFeatureUnlockData(FeatureType.auto_sort, option.gems, isGem: true, "table");
        if (userModel.user?.gems >= option.gems)
        {
            lockedFeaturesBuySignal.Dispatch(option.id);
            Close();
            return;
        }
        FeatureUnlockProcessStartedSignal.Dispatch(option);
        userModel.purchaseModel = new(
            "table",
            purchaseAnalytics.GetFeatureWithDuration(nameof(FeatureType.auto_sort), option.durationInDays),
            "not_enough"
        );
        // The gems went on something else since the offer came down: the terms they no longer pay for go.
        UnlockFeatureButton.OfferOnlyAffordable(buttons, userModel.user?.gems ?? 0);
    }

    protected override void OnEnable() => SetButtons();
}
