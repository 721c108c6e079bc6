/*
 * Shows the answer to a rating and collects what the player does next. Display chooses texts and
 * buttons from the rating and the claim flag and then presents the popup. The button handlers and
 * the back button go through Answer with an action that calls Report, which posts the stars and
 * tracks the event; the rate button opens the store after that.
 */
using static Kelvane.Game.Settings.RateHelper;

namespace Kelvane.Game.Settings;

/// <summary>Thanks the player for a rating, and asks a happy one to repeat it in the store. Every way out reports the rating.</summary>
public sealed class RateInfoPopup : Popup
{
    private const string BonusText = "You can collect your <color=green>1.000 COINS</color> bonus.\n";
    private const string LowText =
        "We keep trying to improve our game everyday.\nPlease feel free to contact us at anytime,\nif you'd have any further feedbacks.";
    private const string HighText = "We would be really happy,\nif you share same rate on the store as well.";

    public ThemedButton collectButton = null!;
    public Button rateButton = null!;
    public Button closeButton = null!;
    public Label infoDescLabel = null!;

    private int rating;

    [Inject]
    public RateHelper RateHelper { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    /// <summary>
    /// A rating of 3 is low and leaves just the collect button, while 4 shows the rate button and
    /// the closing cross instead. The claim flag does not affect which buttons show, only the bonus
    /// line and the caption of the collect button.
    /// </summary>
    public void Display(int rating, bool canClaim)
    {
        this.rating = rating;
        var isLow = rating < LowestGoodRating;
        collectButton.SetActive(isLow);
        closeButton.SetActive(!isLow);
        rateButton.SetActive(!isLow);
        collectButton.Text = canClaim ? "COLLECT" : "CLOSE";
        infoDescLabel.Text = (canClaim ? BonusText : "") + (isLow ? LowText : HighText);
        Present();
        // Cleared at once and not when the server answers, so the flag is down even if the request
        // sent on the way out fails.
        UserModel.canSeeRatePopup = false;
    }

    public void CollectButtonPressed() => CloseButtonPressed();

    public void CloseButtonPressed() => Answer(() => Report(StoreEventPhylum.Close));

    public void RateButtonPressed() =>
        Answer(() =>
        {
            Report(StoreEventPhylum.RateIt);
            OpenStoreUrl();
        });

    public override void HandleBackButton() => CloseButtonPressed();

    private void Report(StoreEventPhylum phylum)
    {
        // Called even when there is no bonus to claim, because the same request carries the stars.
        RateHelper.CollectBonus(rating);
        RateHelper.SendStoreReviewEvent(phylum, rating);
    }

    private void OpenStoreUrl()
    {
        // The suffix starts a query and so relies on StoreUrl having none of its own; on iOS it
        // asks the store for its review form.
        if (BuildInfo.isAndroid || BuildInfo.isIOS)
            URLHandler.OpenURL(AppModel.StoreUrl + (BuildInfo.isIOS ? "?action=write-review&mt=8" : ""));
    }
}
