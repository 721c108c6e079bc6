namespace Kelvane.Game.Analytics;

/// <summary>The marketing side of analytics: milestones for the attribution and product-analytics SDKs, deep links and the invite link.</summary>
public interface IAnalyticsService
{
    /// <summary>Raised with every link's values. Listeners read their own keys.</summary>
    event Action<Dictionary<string, object?>>? OnAnalyticsDeeplinkReceived;

    /// <summary>Who sent the last invitation that opened the game; empty when none has.</summary>
    string ReferrerId { get; }

    /// <summary>The player's own invitation; empty until the SDK has made it.</summary>
    string InviteUrl { get; }

    /// <summary>Called after every successful login.</summary>
    void StartService();

    /// <param name="onlyFirstTime">Sends it at most once for this installation.</param>
    void TrackEventForAppsFlyer(
        string eventName,
        Dictionary<string, string>? eventValues = null,
        bool onlyFirstTime = false
    );

    /// <inheritdoc cref="TrackEventForAppsFlyer"/>
    void TrackEventForFirebaseAnalytics(
        string eventName,
        Dictionary<string, string>? eventValues = null,
        bool onlyFirstTime = false
    );

    /// <summary>Tells each SDK of the first game that ends on this installation, and of the second.</summary>
    void TrackGameEnd();

    /// <summary>Tells each SDK of the second win on this installation.</summary>
    void TrackWin();

    void ProcessDeepLink(object? sender, EventArgs args);

    void ProcessDeepLink(Dictionary<string, object?>? deepLinkDictionary);

    void OnInviteLinkGenerated(string link);

    void OnInviteLinkGeneratedFailure(string error);

    void OnOpenStoreLinkGenerated(string link);

    void TriggerGameCount(int gameCount);

    void TriggerLuckyMatchStage(int stageCount);

    void TriggerEndlessGiftStep(int stepCount);

    void TriggerLevelReach(int levelCount);
}
