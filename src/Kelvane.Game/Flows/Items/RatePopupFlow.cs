namespace Kelvane.Game.Flows;

/// <summary>Asks for a rating after a run of wins. A poor one leads to the feedback form, a good one to the store.</summary>
public sealed class RatePopupFlow : PopupFlowItem
{
    public RatePopupFlow() => ShowInLobby(place: 46);

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public RateHelper RateHelper { get; set; } = null!;

    [Inject]
    public ScreenshotUtil ScreenshotUtil { get; set; } = null!;

    [Inject]
    public DisplayHelpViewSignal DisplayHelpViewSignal { get; set; } = null!;

    [Inject]
    public DisplayRateInfoPopupSignal DisplayRateInfoPopupSignal { get; set; } = null!;

    protected override Type PopupType => typeof(RateInfoPopup);

    public override bool ShouldBeShownAt(FlowEntry toEntry, FlowEntry fromEntry) =>
        base.ShouldBeShownAt(toEntry, fromEntry)
        && (fromEntry.IsGame() || fromEntry.IsMeld())
        && UserModel is { winningStreak: > 1, canSeeRatePopup: true };

    protected override void ShowFlow()
    {
        // Whatever the answer, and even if the popup fails to load, the question is not asked twice.
        UserModel.canSeeRatePopup = false;
        LoadPopup<RatePopup>(
            PopupManager.References.ratePopup,
            popup =>
                popup.Present(() => OnLater(popup), choice => OnFeedbackSelected(popup, choice.rating, choice.canClaim))
        );
    }

    private void OnLater(RatePopup popup)
    {
        RateHelper.CollectBonus(0);
        RateHelper.SendInternalReviewEvent(RateHelper.InternalEventPhylum.Later, 0);
        popup.Dismiss();
        CloseFLow();
    }

    private void OnFeedbackSelected(RatePopup popup, int rating, bool canClaim)
    {
        if (rating >= RateHelper.LowestGoodRating)
            DisplayRateInfoPopupSignal.Dispatch(new(rating, canClaim));
        else
            ScreenshotUtil.TakeScreenshot(screenshot =>
            {
                DisplayHelpViewSignal.Dispatch($"Rating-{rating}", screenshot);
                CloseFLow();
            });
        popup.Dismiss();
        RateHelper.SendInternalReviewEvent(RateHelper.InternalEventPhylum.SendFeedback, rating);
    }
}
