/*
 * Stores a failure count and the date of the last refusal under preference keys, which the
 * inherited Reset does not clear. HandleLoginError turns repeated failures into a refusal, and
 * IsEligible stays false while that refusal is recent.
 */
namespace Kelvane.Game.App;

/// <summary>Decides whether a guest is offered the games-service sign-in, and keeps the game from asking too often.</summary>
public sealed class GooglePlayAccountHelper : AndroidThirdPartyAccount
{
    private const string GooglePlayErrorCount = "GooglePlayErrorCount";
    private const string CancelDatePrefsKey = "GooglePlayAuthCancelDate";
    private const int MaxGooglePlayLoginErrorCount = 3;
    private const int MaxDaysBeforeAskingAuthAgain = 14;

    [Inject]
    public IPlatform Platform { get; set; } = null!;

    public override bool IsEligible() =>
        Platform.HasGamesService
        && !BuildInfo.isAmazonMarket
        && UserModel.user is { IsGuest: true }
        && !DeviceIdManager.FromCache
        && !HasUserRefusedToRegisterBefore();

    /// <summary>Every third failure counts as a refusal.</summary>
    public override void HandleLoginError()
    {
        // The stored count runs 0, 1, 2: the third failure reads 2, makes 3, saves the date and
        // writes back 0, so the next refusal takes three more.
        var failures = Prefs.GetInt(GooglePlayErrorCount) + 1;
        if (failures >= MaxGooglePlayLoginErrorCount)
        {
            SaveCancelDate();
            failures = 0;
        }
        Prefs.SetInt(GooglePlayErrorCount, failures);
    }

    public override string GetPlatformType() => "google";

    public override AccountPlatform GetPopupType() => AccountPlatform.Google;

    public void SaveCancelDate() => PlayerPrefsUtil.SetDateTime(CancelDatePrefsKey, Time.Now);

    /// <summary>
    /// The limit includes its last moment: exactly 14 days still blocks, 14.01 does not.
    /// </summary>
    public bool HasUserRefusedToRegisterBefore() =>
        Prefs.HasKey(CancelDatePrefsKey)
        && (Time.Now - PlayerPrefsUtil.GetDateTime(CancelDatePrefsKey)).TotalDays <= MaxDaysBeforeAskingAuthAgain;
}
