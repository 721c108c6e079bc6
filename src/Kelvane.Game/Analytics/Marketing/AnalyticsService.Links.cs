/*
 * Routes incoming deep links and keeps the player's invite link. A link map reaches
 * ProcessDeepLink, is announced through OnAnalyticsDeeplinkReceived, and is then searched for a
 * referrer id or a cross-promotion. A referrer id is stored and signalled at once, while a
 * cross-promotion waits in _activeCrossPromoLink until the account is logged in, when
 * CheckDeepLinks posts it to the backend. The login steps elsewhere in the class share _isLoggedIn
 * and InviteUrl, and call CheckDeepLinks themselves.
 */
using System.Globalization;
using Vorla.Analytics.Attribution;
using Vorla.Core.JsonUtil;

namespace Kelvane.Game.Analytics;

public sealed partial class AnalyticsService
{
    public const string DeepLinkParamKeyReferrerId = "deep_link_sub1";
    public const string DeepLinkParamKeyReferrerIdForReport = "af_sub1";
    public const string DeepLinkParamKeyChannel = "Channel";
    public const string DeepLinkParamKeyCampaign = "Campaign";

    private const string LinkTag = "[AnalyticsService.ProcessDeepLink]";
    private const string ParamsTag = "[AnalyticsService.SetDeepLinkParamsAf]";
    private const string PromoTag = "[AnalyticsService.CheckDeepLinks]";

    /// <summary>
    /// Holds the latest cross-promotion: a newer one replaces it, and ForgetAccount leaves it in
    /// place.
    /// </summary>
    private Dictionary<string, object?>? _activeCrossPromoLink;

    public event Action<Dictionary<string, object?>>? OnAnalyticsDeeplinkReceived;

    [Inject]
    public AppsFlyerInstalledRequestSignal AppsFlyerInstalledRequestSignal { get; set; } = null!;

    [Inject]
    public ProcessNotificationDataSignal ProcessNotificationDataSignal { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    public string ReferrerId { get; private set; } = "";
    public string InviteUrl { get; private set; } = "";

    public void ProcessDeepLink(object? sender, EventArgs args)
    {
        try
        {
            // Inside the try, so a wrong argument type or a throwing subscriber ends as a log
            // line. The notification signal below still goes out for a null map, which returns
            // normally, but not after an exception.
            ProcessDeepLink(((DeepLinkEventArgs)args).Values);
            ProcessNotificationDataSignal.Dispatch();
        }
        catch (Exception error)
        {
            Logger.E($"{LinkTag} Error: {error}");
        }
    }

    /// <summary>
    /// Callers of this overload receive any exception a subscriber throws, and no notification
    /// signal follows.
    /// </summary>
    public void ProcessDeepLink(Dictionary<string, object?>? deepLinkDictionary)
    {
        if (deepLinkDictionary is not { } link)
        {
            Logger.I($"{LinkTag} Deeplink dictionary empty!");
            return;
        }
        Logger.I($"{LinkTag} {Secrets.Mask(Json.Serialize(link))}");
        OnAnalyticsDeeplinkReceived?.Invoke(link);

        // The order decides: a top-level link_type comes first, then the nested click_event map,
        // and a bare referrer id is looked for when neither is there.
        if (link.ContainsKey(DeepLinkKey.LinkType))
            SetDeepLinkParamsAf(link);
        else if (link.GetValueOrDefault(DeepLinkKey.AfAdditionalParams) is Dictionary<string, object?> click)
        {
            Logger.I($"{LinkTag} Found AfAdditionalParams => {DeepLinkKey.AfAdditionalParams}");
            SetDeepLinkParamsAf(click);
        }
        else if (!TryProcessReferrerId(link))
            Logger.I($"{LinkTag} Not Found deep link parameter key.");
    }

    public void OnInviteLinkGenerated(string link)
    {
        Logger.D("[AnalyticsService OnInviteLinkGenerated] Link: " + link);
        InviteUrl = link;
    }

    public void OnInviteLinkGeneratedFailure(string error)
    {
        Logger.D("[AnalyticsService OnInviteLinkGeneratedFailure] Error: " + error);
        InviteUrl = "";
    }

    /// <summary>
    /// The invite link names the account that asked for it, so the next account on the device asks for its own; and a
    /// cross-promotion that arrives meanwhile waits for that account's login, as one before the first login does.
    /// </summary>
    public void ForgetAccount() => (InviteUrl, _isLoggedIn) = ("", false);

    public void OnOpenStoreLinkGenerated(string link) =>
        Logger.D("[AnalyticsService OnOpenStoreLinkGenerated] Link: " + link);

    private void SetDeepLinkParamsAf(Dictionary<string, object?> parameters)
    {
        // A referrer id wins over the link type: a map with link_type cross_promo and
        // deep_link_sub1 77 sets ReferrerId, and the promotion is not kept.
        if (parameters.Count == 0 || TryProcessReferrerId(parameters))
            return;
        if (parameters.GetValueOrDefault(DeepLinkKey.LinkType) is not string typeName)
        {
            Logger.I($"{ParamsTag} LinkType not found!");
            return;
        }
        // Enum.TryParse also takes numbers, so "7" passes as an undefined value and ends at the
        // warning below, while "Cross_Promo" and "0" both give cross_promo. An unknown name ends
        // here without a log line.
        if (!Enum.TryParse(typeName, ignoreCase: true, out DeepLinkType type))
            return;

        Logger.I($"{ParamsTag} DeepLinkType:{type}");
        if (type != DeepLinkType.cross_promo)
        {
            Logger.W($"{ParamsTag} DeepLinkType:{type} not set up!");
            return;
        }
        _activeCrossPromoLink = parameters;
        if (_isLoggedIn)
            CheckDeepLinks();
    }

    private bool TryProcessReferrerId(Dictionary<string, object?> link)
    {
        if (!link.TryGetValue(DeepLinkParamKeyReferrerId, out var referrer))
            return false;
        // Stored before the dispatch, so that the signal's listeners can read the new id.
        ReferrerId = TrackText.Of(referrer);
        Logger.I($"{LinkTag} ReferrerId: {ReferrerId}");
        AppsFlyerInstalledRequestSignal.Dispatch();
        return true;
    }

    /// <summary>The link is kept, so every later login posts it again: there is no other retry.</summary>
    private void CheckDeepLinks()
    {
        if (_activeCrossPromoLink is not { } link)
            return;
        Logger.I($"{PromoTag} Checking cross promo link!");
        try
        {
            // Both numbers are converted before the request is built, so a bad one means that
            // nothing is posted.
            var body = new CrossPromoBody(
                Number("from_game_id"),
                Number("from_uid"),
                link.GetValueOrDefault("token") as string ?? ""
            );
            var request = new HttpRequest.TrellBuilder(AppModel.crossPromoStartMissionsUrl, RequestMethod.POST)
                .AddHeader("token", AppModel.web_token)
                .AddHeader("Content-Type", "application/json")
                .AddPostData(body.ConvertToJsonByte())
                .EnableLog();
            HttpClient.Send(request.Build(), OnAnswer, _ => Logger.I($"{PromoTag} web request failed!"));
        }
        catch (Exception error) when (error is FormatException or OverflowException or InvalidCastException)
        {
            Logger.I($"{PromoTag} failed!");
        }

        // A missing key gives 0, because Convert.ToInt64 turns null into 0. Text such as "12x"
        // throws a FormatException, which the catch above logs.
        long Number(string key) => Convert.ToInt64(link.GetValueOrDefault(key), CultureInfo.InvariantCulture);

        void OnAnswer(HttpResponse response)
        {
            if (response.IsSuccessful)
                Logger.I($"{PromoTag} web request succeed!");
        }
    }
}
