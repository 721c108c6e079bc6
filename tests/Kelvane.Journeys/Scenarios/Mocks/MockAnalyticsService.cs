/*
 * Satisfies the analytics interface with empty bodies, so game code can report events, stages and
 * links during a scenario without any effect and without a state that one scenario could leave to
 * the next.
 */
using Kelvane.Game.Analytics;

namespace Kelvane.Journeys.Scenarios;

/// <summary>Marketing analytics that report nothing and are never handed a link.</summary>
public sealed class MockAnalyticsService : IAnalyticsService
{
    /// <summary>
    /// The empty accessors discard each handler, so there is no list of subscribers and nothing
    /// here can raise the event.
    /// </summary>
    public event Action<Dictionary<string, object?>>? OnAnalyticsDeeplinkReceived
    {
        add { }
        remove { }
    }

    public string ReferrerId => "";
    public string InviteUrl => "";

    public void StartService() { }

    /// <summary>
    /// Nothing is remembered between calls, so onlyFirstTime makes no difference.
    /// </summary>
    public void TrackEventForAppsFlyer(
        string eventName,
        Dictionary<string, string>? eventValues = null,
        bool onlyFirstTime = false
    ) { }

    public void TrackEventForFirebaseAnalytics(
        string eventName,
        Dictionary<string, string>? eventValues = null,
        bool onlyFirstTime = false
    ) { }

    public void TrackGameEnd() { }

    public void TrackWin() { }

    public void ProcessDeepLink(object? sender, EventArgs args) { }

    public void ProcessDeepLink(Dictionary<string, object?>? deepLinkDictionary) { }

    public void OnInviteLinkGenerated(string link) { }

    public void OnInviteLinkGeneratedFailure(string error) { }

    public void OnOpenStoreLinkGenerated(string link) { }

    public void TriggerGameCount(int gameCount) { }

    public void TriggerLuckyMatchStage(int stageCount) { }

    public void TriggerEndlessGiftStep(int stepCount) { }

    public void TriggerLevelReach(int levelCount) { }
}
