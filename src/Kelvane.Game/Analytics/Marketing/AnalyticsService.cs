/*
 * Decides when marketing events go to the attribution SDK and to product analytics. StartService
 * is the login entry: it runs the login steps and then the streak check. One-time events leave a
 * mark in the preferences through TryMark, under separate keys for the two SDKs, so a restart does
 * not send them again. Milestone events go through Trigger, which tells attribution alone and
 * leaves no mark. The login steps also post a waiting cross-promotion and request an invite link,
 * using state shared with the deep-link methods of the class.
 */
using System.Globalization;
using static Kelvane.Game.Analytics.AnalyticsConstants;

namespace Kelvane.Game.Analytics;

/// <inheritdoc cref="IAnalyticsService"/>
public sealed partial class AnalyticsService : IAnalyticsService
{
    /// <summary>
    /// Holds the start of the current streak: the member-since date at first, then the time of the
    /// latest restart.
    /// </summary>
    public const string InstallDateKey = "AppsflyerInstallDate";
    public const string StreakCountKey = "AppsflyerStreakCount";

    private const string FirstWinKey = "FIRST_GAME_WIN";

    private static readonly int[] _streakList = [3, 7, 14, 21, 30];
    private static readonly int[] _gameCountList = [10, 20, 30];
    private static readonly int[] _luckyMatchStageList = [1, 2, 3, 4];
    private static readonly int[] _endlessGiftStepList = [2, 8, 14];
    private static readonly int[] _levelReachList = [1, 2, 3, 5, 10, 15, 30, 50, 75, 100, 150, 300, 500];

    /// <summary>
    /// Lives as long as this object, so later logins on the same instance do not report app open
    /// again.
    /// </summary>
    private bool _isAppOpenEventSent;
    private bool _isLoggedIn;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    [Inject]
    public IFirebaseTrackingService FirebaseTrackingService { get; set; } = null!;

    [Inject]
    public IProductAnalyticsSdk ProductAnalytics { get; set; } = null!;

    public void StartService()
    {
        JTrackManager.SendAgeGateAFInitEvent(new Taxonomy("initialize"));
        OnLoginSuccess();
        CheckLoginStreak();
    }

    public void TrackEventForAppsFlyer(
        string eventName,
        Dictionary<string, string>? eventValues = null,
        bool onlyFirstTime = false
    )
    {
        // The mark is set before the send, so an event that fails to go out is not tried again.
        if (onlyFirstTime && !TryMark(eventName))
            return;
        Logger.D($"[AnalyticsService] Attribution event: {eventName}");
        AppsFlyerManager.TrackEvent(eventName, eventValues);
    }

    public void TrackEventForFirebaseAnalytics(
        string eventName,
        Dictionary<string, string>? eventValues = null,
        bool onlyFirstTime = false
    )
    {
        if (onlyFirstTime && !TryMark(ProductMark(eventName)))
            return;
        Logger.D($"[AnalyticsService] Product event: {eventName}");
        ProductAnalytics.LogEvent(eventName, [.. eventValues?.Select(pair => (pair.Key, (object)pair.Value)) ?? []]);
    }

    public void TrackGameEnd()
    {
        // The first call sends and marks the first-end event, and the second finds that mark and
        // sends the second-end event. From the third on, the second-end event is chosen again but
        // its own mark stops it.
        var attributed = Prefs.HasKey(APPSFLYER_FIRST_GAME_END) ? APPSFLYER_SECOND_GAME_END : APPSFLYER_FIRST_GAME_END;
        TrackEventForAppsFlyer(attributed, onlyFirstTime: true);
        var analysed = Prefs.HasKey(ProductMark(FIREBASE_FIRST_GAME_END))
            ? FIREBASE_SECOND_GAME_END
            : FIREBASE_FIRST_GAME_END;
        TrackEventForFirebaseAnalytics(analysed, onlyFirstTime: true);
    }

    public void TrackWin()
    {
        // The first win just leaves this mark, the second sends both events, and later ones are
        // stopped by the events' own marks.
        if (TryMark(FirstWinKey))
            return;
        TrackEventForAppsFlyer(APPSFLYER_SECOND_WIN, onlyFirstTime: true);
        TrackEventForFirebaseAnalytics(FIREBASE_SECOND_WIN, onlyFirstTime: true);
    }

    public void TriggerGameCount(int gameCount) => Trigger(APPSFLYER_PLAY_COUNT, _gameCountList, gameCount);

    public void TriggerLuckyMatchStage(int stageCount) =>
        Trigger(APPSFLYER_LUCKY_MATCH_REACH, _luckyMatchStageList, stageCount);

    public void TriggerEndlessGiftStep(int stepCount) =>
        Trigger(APPSFLYER_ENDLESS_GIFT_STEP, _endlessGiftStepList, stepCount);

    public void TriggerLevelReach(int levelCount) => Trigger(APPSFLYER_LEVEL_REACH, _levelReachList, levelCount);

    /// <summary>Each SDK has marks of its own. Attribution's are the bare event names, which installed games already hold.</summary>
    private static string ProductMark(string eventName) => Analytics.FirebaseTrackingService.MarkPrefix + eventName;

    /// <returns>False when the mark was there already.</returns>
    private static bool TryMark(string key)
    {
        if (Prefs.HasKey(key))
            return false;
        Prefs.SetInt(key, 1);
        return true;
    }

    private void Trigger(string pattern, int[] milestones, int value)
    {
        // The value must equal a milestone: 10 games send the event, but a count that jumps from 9
        // to 11 misses it. Passing 10 twice sends it twice.
        if (milestones.Contains(value))
            TrackEventForAppsFlyer(string.Format(CultureInfo.InvariantCulture, pattern, value));
    }

    private void OnLoginSuccess()
    {
        if (BuildInfo.isEngineEditor)
            return;
        // Comes before the account check, so app open is reported even when the account data is
        // missing.
        if (!_isAppOpenEventSent)
        {
            _isAppOpenEventSent = true;
            TrackEventForAppsFlyer(APPSFLYER_APP_OPEN);
            TrackEventForFirebaseAnalytics(FIREBASE_APP_OPEN);
        }
        if (VorlaModel.vorlaData is not { } account)
        {
            Logger.W("[AnalyticsService.OnLoginSuccess] Vorla data is missing.");
            return;
        }

        // From here on a newly arriving cross-promotion is posted at once; CheckDeepLinks below
        // handles one that was already waiting.
        _isLoggedIn = true;
        var (jid, clientId) = (TrackText.Of(account.jid), TrackText.Of((int)VorlaPackageProvider.ClientId));
        Logger.I($"[AnalyticsService.OnLoginSuccess] Account: {jid}, client: {clientId}");
        CheckDeepLinks();
        FirebaseTrackingService.OnUserAuthenticated(jid, clientId);
        Logger.D("[AnalyticsService GenerateInviteLink] Referrer: " + jid);
        if (InviteUrl.Length == 0)
            AppsFlyerManager.GenerateInviteLink(jid);
    }

    /// <summary>Counts the days on which the player came back. A whole day missed starts the count anew.</summary>
    private void CheckLoginStreak()
    {
        var count = Prefs.GetInt(StreakCountKey);
        // Days since the streak began, less those already counted, in spans of 24 hours and not
        // calendar dates. With a count of 2, day 2.8 gives 0.8 and changes nothing, day 3.5 gives
        // 1.5 and raises the count to 3, and day 5 gives 3 and restarts the streak.
        var uncountedDays = (Time.UtcNow - StreakStart()).TotalDays - count;
        if (uncountedDays >= 2)
        {
            PlayerPrefsUtil.SetDateTime(InstallDateKey, Time.UtcNow);
            Prefs.SetInt(StreakCountKey, 0);
        }
        else if (uncountedDays > 1)
        {
            Prefs.SetInt(StreakCountKey, count + 1);
            Trigger(APPSFLYER_STREAK, _streakList, count + 1);
        }
    }

    private DateTime StreakStart()
    {
        if (!Prefs.HasKey(InstallDateKey))
        {
            // The division turns milliseconds into seconds. With no user the 0 stands for the Unix
            // epoch, so the caller sees a huge gap and restarts the streak from the current time.
            var memberSince = CommonUtil.GetDateTimeFromUnixTimestamp(
                (UserModel.user?.memberSince ?? 0) / TimeSpan.MillisecondsPerSecond
            );
            PlayerPrefsUtil.SetDateTime(InstallDateKey, memberSince);
            return memberSince;
        }
        try
        {
            return DateTime.FromBinary(
                long.Parse(PlayerPrefsUtil.GetString(InstallDateKey), CultureInfo.InvariantCulture)
            );
        }
        catch (Exception error) when (error is FormatException or OverflowException or ArgumentException)
        {
            // With now as the start, the caller's result is zero or less, so an unreadable date
            // neither raises nor resets the count.
            return Time.UtcNow;
        }
    }
}
