namespace Vorla.Services.Track;

/// <summary>The kinds of call of the older API. The names are not uniform and are used exactly as they stand.</summary>
public sealed class TrackApi
{
    private static readonly List<TrackApi> All = [];

    public static readonly TrackApi Unknown = new("unknown");
    public static readonly TrackApi LogAppFriend = new("appFriend");
    public static readonly TrackApi LogAssociate = new("associate");
    public static readonly TrackApi LogAuth = new("auth");
    public static readonly TrackApi LogCount = new("count");
    public static readonly TrackApi LogCountDetail = new("countDetail");
    public static readonly TrackApi LogDemographic = new("demographic");
    public static readonly TrackApi LogEconomy = new("economy");
    public static readonly TrackApi LogEncryptAssociate = new("encryptAssociate");
    public static readonly TrackApi LogGoodsPurchase = new("goodsPurchase");
    public static readonly TrackApi LogGoodsUse = new("goodsUse");
    public static readonly TrackApi LogInstall = new("install");
    public static readonly TrackApi LogInstallSendKey = new("installSendKey");
    public static readonly TrackApi LogLanguage = new("language");
    public static readonly TrackApi LogLevel = new("level");
    public static readonly TrackApi LogMessage = new("message");
    public static readonly TrackApi LogMessageClick = new("messageClick");
    public static readonly TrackApi LogMessageClickSendKey = new("messageClickSendKey");
    public static readonly TrackApi LogMessageSendKey = new("messageSendKey");
    public static readonly TrackApi LogMilestone = new("milestone");
    public static readonly TrackApi LogNumFriends = new("numFriends");
    public static readonly TrackApi LogPayment = new("payment");
    public static readonly TrackApi LogPerf = new("perf");
    public static readonly TrackApi LogPreInstall = new("preInstall");
    public static readonly TrackApi LogPreinstallSendkey = new("preinstallSendkey");
    public static readonly TrackApi LogSession = new("session");
    public static readonly TrackApi LogSocial = new("social");
    public static readonly TrackApi LogSocialNetworkTransition = new("socialNetworkTransition");
    public static readonly TrackApi LogUninstall = new("uninstall");
    public static readonly TrackApi LogUserAgent = new("userAgent");
    public static readonly TrackApi LogVersionTracker = new("versionTracker");
    public static readonly TrackApi LogVisit = new("visit");
    public static readonly TrackApi LogVisitSendKey = new("visitSendKey");

    // The heartbeat reports by id, and an id is the place in the list above: only ever add at the end.
    private TrackApi(string trackType)
    {
        (TrackType, Id) = (trackType, (short)All.Count);
        All.Add(this);
    }

    public static IReadOnlyList<TrackApi> TrackApis => All;

    public string TrackType { get; }
    public short Id { get; }

    public static TrackApi TrackApiByType(string? trackType) => All.Find(api => api.TrackType == trackType) ?? Unknown;
}
