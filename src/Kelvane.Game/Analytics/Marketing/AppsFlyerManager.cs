/*
 * Connects the attribution SDK with the game in both directions. The static methods let code
 * without a reference send events, request invite links and deliver deep links through Instance,
 * which Awake sets. The SDK's answers come back through the listener methods, which hand links and
 * conversion data to IAnalyticsService and write the remaining responses to the log. Separately,
 * Start subscribes to the pause signal and relays it to the kit's analytics package.
 */
using Vorla.Analytics.Attribution;

namespace Kelvane.Game.Analytics;

/// <summary>
/// The attribution SDK's callback object, which passes what it hears to <see cref="IAnalyticsService"/>. It also tells the kit's
/// analytics when the game is paused. It must wake before the kit is built.
/// </summary>
public sealed class AppsFlyerManager : View, IAttributionListener
{
    /// <summary>
    /// Null until Awake has run, so the static methods throw if they are called earlier.
    /// </summary>
    public static AppsFlyerManager Instance { get; private set; } = null!;

    [Inject]
    public IAnalyticsService Analytics { get; set; } = null!;

    [Inject]
    public IAttributionSdk Sdk { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    [Inject]
    public ApplicationPausedSignal ApplicationPausedSignal { get; set; } = null!;

    public static void OnDeepLinkReceived(object? sender, EventArgs args) =>
        Instance.Analytics.ProcessDeepLink(sender, args);

    public static void TrackEvent(string eventName, Dictionary<string, string>? eventValues) =>
        Instance.VorlaPackageProvider.UaTracker.TrackCustomEvent(
            eventName,
            eventValues?.Select(pair => (pair.Key, (string?)pair.Value))
        );

    /// <param name="id">The account that is rewarded when someone follows the link.</param>
    public static void GenerateInviteLink(string id)
    {
        // Set before the request below, which builds the link on this template.
        Instance.Sdk.SetInviteTemplate(AnalyticsConstants.APPSFLYER_APP_INVITE_ONE_LINK_ID);
        Dictionary<string, string> parameters = new()
        {
            [AnalyticsService.DeepLinkParamKeyChannel] = "mobile_share",
            [AnalyticsService.DeepLinkParamKeyCampaign] = "invite_and_win",
            [AnalyticsService.DeepLinkParamKeyReferrerId] = id,
            [AnalyticsService.DeepLinkParamKeyReferrerIdForReport] = id,
        };
        // The answer comes later, to onInviteLinkGenerated or onInviteLinkGeneratedFailure on
        // Instance. The id under DeepLinkParamKeyReferrerId is what TryProcessReferrerId looks for
        // when a link is opened.
        AppsFlyerWrapper.GenerateInviteUrl(Instance.Sdk, parameters, Instance);
    }

    /// <summary>
    /// Takes the map overload directly, so unlike onDeepLinking it dispatches no notification
    /// signal and has no catch around the handling.
    /// </summary>
    public void onConversionDataSuccess(string conversionData) =>
        Analytics.ProcessDeepLink(DeepLinkEventArgs.ToMap(conversionData));

    /// <summary>
    /// The method's name is the map key, so a rename changes what subscribers of
    /// OnAnalyticsDeeplinkReceived see. The routing knows no such key and merely logs that nothing
    /// was found.
    /// </summary>
    public void onConversionDataFail(string error) =>
        Analytics.ProcessDeepLink(new() { [nameof(onConversionDataFail)] = error });

    public void onAppOpenAttribution(string attributionData) => onConversionDataSuccess(attributionData);

    public void onAppOpenAttributionFailure(string error) =>
        Logger.I("[AppsFlyerManager.onAppOpenAttributionFailure] " + error);

    public void onInviteLinkGenerated(string link) => Analytics.OnInviteLinkGenerated(link);

    public void onInviteLinkGeneratedFailure(string error) => Analytics.OnInviteLinkGeneratedFailure(error);

    public void onOpenStoreLinkGenerated(string link) => Analytics.OnOpenStoreLinkGenerated(link);

    public void inAppResponseReceived(string response) =>
        Logger.I("[AppsFlyerManager.inAppResponseReceived] " + response);

    public void requestResponseReceived(string response) =>
        Logger.I("[AppsFlyerManager.requestResponseReceived] " + response);

    public void onDeepLinking(string response) => Analytics.ProcessDeepLink(null, DeepLinkEventArgs.FromJson(response));

    protected override void Awake()
    {
        // Assigned before base.Awake, so that whatever the base class sets off can already reach
        // Instance.
        Instance = this;
        base.Awake();
    }

    protected override void Start() => ApplicationPausedSignal.AddListener(OnAppPaused);

    private void OnAppPaused(bool paused)
    {
        if (paused)
            VorlaPackageProvider.AnalyticsPackage?.OnAppPaused();
        else
            VorlaPackageProvider.AnalyticsPackage?.OnAppResumed();
    }
}
