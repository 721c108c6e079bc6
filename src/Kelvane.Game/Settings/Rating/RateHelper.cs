/*
 * Handles the server and tracking side of the rating flow. GetServerInfo fills two flags on
 * UserModel, whether the popup may be shown and whether a bonus is open, which the popups read.
 * CollectBonus posts the stars, and an accepted answer clears both flags again. Both requests
 * remember the user who was logged in when they were sent and drop a successful answer if that has
 * changed. The two event methods only translate their enum into names and share Track.
 */
using System.Globalization;

namespace Kelvane.Game.Settings;

/// <summary>Asks the backend whether the player may be asked for a rating, and reports the one that they give.</summary>
public sealed class RateHelper
{
    /// <summary>Fewer stars than this lead to the feedback form instead of the store.</summary>
    public const int LowestGoodRating = 4;
    /// <summary>
    /// Used only for the tracking attribute. The amounts that the player reads are written out in
    /// OnCollected and in RateInfoPopup, so a new bonus has to be changed in all three places.
    /// </summary>
    private const int BonusCoins = 1000;
    private const int ThanksSeconds = 5;

    public enum InternalEventPhylum
    {
        Later,
        SendFeedback,
    }

    public enum StoreEventPhylum
    {
        RateIt,
        Close,
    }

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public ILoggingSystem TrellLogger { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public JTrackHelper JTrackHelper { get; set; } = null!;

    [Inject]
    public INotificationManager NotificationManager { get; set; } = null!;

    public void GetServerInfo()
    {
        TrellLogger.I("Requesting rate info details from the server.");
        // Compared by reference when the answer arrives, so a user object that was replaced in the
        // meantime counts as another player, even for the same account.
        var asker = UserModel.user;
        HttpClient.SendFor<RateServerInfoResponseModel>(
            AppModel.PlayerRequest(AppModel.RateCheckUrl, RequestMethod.GET),
            info =>
            {
                // Whether a player who has logged out since may be asked for a rating says nothing of the next one.
                if (!ReferenceEquals(asker, UserModel.user))
                    return;
                // The server tells whether the bonus was claimed, and the model keeps the
                // opposite, whether it can still be. Any status but "ok" leaves both flags as they
                // were.
                if (info.status == "ok")
                    (UserModel.canSeeRatePopup, UserModel.canClaimRateBonus) = (info.can_see_popup, !info.is_claimed);
                else
                    TrellLogger.E("Error while retrieving rate info: " + info.status);
            },
            error => TrellLogger.E("Rate Info Http Error: " + error)
        );
    }

    /// <param name="rating">0 when the player put it off.</param>
    public void CollectBonus(int rating)
    {
        var asker = UserModel.user;
        HttpClient.SendFor<RateCollectResponseModel>(
            AppModel
                .PlayerRequest(AppModel.RateCollectUrl, RequestMethod.POST)
                .AddParameter("stars", rating.ToString(CultureInfo.InvariantCulture)),
            answer =>
            {
                // The bonus, and the thanks for it, were another account's, which has logged out since.
                if (ReferenceEquals(asker, UserModel.user))
                    OnCollected(answer);
            },
            error => TrellLogger.E("Rate Collect Http Error: " + error)
        );
    }

    public void SendStoreReviewEvent(StoreEventPhylum phylum, int rating) =>
        Track("store_review", phylum == StoreEventPhylum.RateIt ? "rate_it" : "close", rating, null);

    /// <summary>
    /// The attribute is "coin:1000" or "coin:0", read from the model at the moment of the call.
    /// Send this event before CollectBonus is answered, because the answer clears the flag and the
    /// event would then report 0.
    /// </summary>
    public void SendInternalReviewEvent(InternalEventPhylum phylum, int rating) =>
        Track(
            "internal_review",
            phylum == InternalEventPhylum.Later ? "later" : "send_feedback",
            rating,
            $"coin:{(UserModel.canClaimRateBonus ? BonusCoins : 0)}"
        );

    private void OnCollected(RateCollectResponseModel answer)
    {
        // Both accepted statuses go on to clear the flags. Any other leaves them alone, so the
        // bonus still counts as open in the model.
        if (answer.status is not ("ok" or "later"))
        {
            TrellLogger.E("Error while collecting rate bonus: " + answer.status);
            return;
        }

        // Cleared for "later" as well, so putting the rating off also ends the offer until
        // GetServerInfo sets the flags anew. Only "ok" goes on to the thanks.
        UserModel.canClaimRateBonus = UserModel.canSeeRatePopup = false;
        if (answer.status == "later")
        {
            TrellLogger.I("Rate bonus saved successfully");
            return;
        }

        NotificationManager.ShowNotification(
            "Thanks for the rating, you have collected 1.000 coins successfully!",
            ThanksSeconds
        );
        TrellLogger.I("Rate bonus collected successfully");
    }

    /// <summary>
    /// The user's chip and gem level goes along with each event as the genus.
    /// </summary>
    private void Track(string kingdom, string phylum, int rating, string? attribute) =>
        JTrackManager.SendRateEvent(
            rating,
            new Taxonomy(kingdom, phylum, genus: JTrackHelper.GetUserChipGemLevel()),
            attribute
        );

    private sealed class RateServerInfoResponseModel
    {
        public string status = "";
        public bool can_see_popup = false;
        public bool is_claimed = false;
    }

    private sealed class RateCollectResponseModel
    {
        public string status = "";
    }
}
