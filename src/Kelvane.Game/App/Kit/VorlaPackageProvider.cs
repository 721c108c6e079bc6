/*
 * Wraps one dependency container and resolves the kit's services from it whenever a property is
 * read. Injection fills the inputs first, PostConstruct then publishes the instance, and Init
 * builds the container from settings, factories and the host's substitutions. Until Init has run,
 * the service properties throw, while SignOut and Dispose do nothing. After that, SetSession and
 * SignOut set and clear the player's session on the shared service client.
 */
using Vorla.Analytics.Attribution;
using Vorla.Core;
using Vorla.Core.Net;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Purchasing;
using Vorla.Purchasing.Settings;
using Vorla.Services;
using Vorla.Services.Compliance;
using Vorla.Services.Log;
using Vorla.Services.Messaging;
using Vorla.Services.Notifications;
using Vorla.Services.Ulvo;

namespace Kelvane.Game.App;

/// <summary>
/// Builds the service kit once at start, and hands its services and the product's identifiers to the game. A nullable
/// service is null when no registered package provides it.
/// </summary>
public sealed class VorlaPackageProvider : IDisposable
{
    public const string Locale = "en_US";
    public const string KitVersion = "2026.1.0";

    private const int MaxHeldAttributionEvents = 500;

    /// <summary>
    /// Null until Init assigns it. Code that must also work before then has to test this field,
    /// since the Container property throws.
    /// </summary>
    private Fyx? container;

    /// <summary>
    /// Set on injection, before the kit is built, so a non-null Instance does not prove that the
    /// services can be read.
    /// </summary>
    public static VorlaPackageProvider? Instance { get; private set; }

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public GameSetup Setup { get; set; } = null!;

    [Inject]
    public ISecretStore Secrets { get; set; } = null!;

    [Inject]
    public IAttributionSdk AttributionSdk { get; set; } = null!;

    /// <summary>
    /// Worked out on each read, whereas Init hands FyxSettings the value of that moment. The choice
    /// of server must therefore be settled before Init.
    /// </summary>
    public string AppId => AppModel.IsProductionServer ? Endpoints.AppId : Endpoints.PreviewAppId;
    public string ProductId => BuildInfo.isAmazonMarket ? Endpoints.AmazonProductId : Endpoints.ProductId;
    /// <summary>
    /// Off production the preview key wins if there is one; a null preview key falls back to the
    /// common key, which production uses directly.
    /// </summary>
    public string ClientSharedKey =>
        (AppModel.IsProductionServer ? null : Endpoints.PreviewClientSharedKey) ?? Endpoints.ClientSharedKey;
    public string VorlaStoreBaseUrl => Endpoints.VorlaStoreBaseUrl;

    public WebClientBase WebClient => Container.Get<EngineWebClient>();
    public NetStatusBase NetPackage => Container.Get<NetStatusBase>();
    public DeviceInfoBase DeviceInfo => Container.Get<DeviceInfoBase>();
    public ClientId ClientId => DeviceInfo.ClientId;
    public ServiceClientBase ServicesCommonPackage => Container.Get<ServiceClientBase>();
    public TrackServiceBase TrackPackage => Container.Get<TrackServiceBase>();
    public BatchedTrackServiceBase BatchedTrackPackage => Container.Get<BatchedTrackServiceBase>();
    /// <summary>
    /// Find gives null where Get is used for services that must exist, so callers have to allow for
    /// a missing analytics package. SessionID is then null too.
    /// </summary>
    public AnalyticsServiceBase? AnalyticsPackage => Container.Find<AnalyticsServiceBase>();
    public UlvoServiceBase UlvoService => Container.Get<UlvoServiceBase>();
    public ComplianceGateHandlerBase ComplianceGateHandler => Container.Get<ComplianceGateHandlerBase>();
    public InAppPurchaserBase Purchaser => Container.Get<InAppPurchaserBase>();
    public UATrackerBase UaTracker => Container.Get<UATrackerBase>();
    public UAComplianceRemoteConfigProvider ComplianceRemoteConfigProvider =>
        Container.Get<UAComplianceRemoteConfigProvider>();
    public MessagingServiceBase MessagingService => Container.Get<MessagingServiceBase>();
    public PushNotificationTokenManagerBase NotificationTokenManager =>
        Container.Get<PushNotificationTokenManagerBase>();
    public NotificationHandlerBase NotificationHandler => Container.Get<NotificationHandlerBase>();
    public string? SessionID => AnalyticsPackage?.SessionId;

    private Endpoints Endpoints => Setup.Endpoints;
    private Fyx Container => container ?? throw new InvalidOperationException("The service kit has not been built.");

    [PostConstruct]
    public void PostConstruct() => Instance = this;

    /// <summary>
    /// Call once, after injection: it reads Setup, AppModel and Secrets, and a second call would
    /// replace the container without disposing of the first.
    /// </summary>
    public void Init()
    {
        // The factories receive the kit, so they can ask it for services that other registrations
        // provide, such as NetSettings or the thread dispatcher. The decorator wraps whichever
        // device service is registered and changes its AndroidId.
        var builder = new Fyx.Builder(new FyxSettings(AppId, BuildInfo.BuildNumber))
            .Register<FyxDependencyGame>()
            .AddDecorator<DeviceInfoBase>((_, device) => new InstalledDevice(device, Setup.Platform))
            .SetFactory(kit => new EngineWebClient(kit.Get<NetSettings>()))
            .SetFactory(GetServiceSettings)
            .SetFactory(_ => new NotificationsSettings.Builder(Locale, ProductId).Build())
            .SetFactory(CreateIAPSettings)
            .SetFactory<AppsFlyerWrapperBase>(kit => new VidEdizeAppsflyerWrapper(
                AppsFlyerManager.Instance,
                AttributionSdk,
                kit.Get<UAComplianceRemoteConfigProvider>()
            ))
            .SetFactory(_ => GetAttributionSettings())
            .SetFactory<IRemoteLogTransport>(kit => new KitLogTransport(
                kit.Get<LogServiceBase>(),
                kit.Get<ServiceClientBase>()
            ))
            .Set<IPinStore>(new SecretPinStore(Secrets))
            .SetFactory<NetStatusBase>(CreateNetStatus);
        // Runs after the registrations above, so that the host can replace them, and before Build,
        // after which the builder's changes would come too late.
        Setup.SubstituteKit?.Invoke(builder);
        // Must be assigned before the steps below, because NetPackage, DeviceInfo and
        // CreateRemoteLogger all read the container.
        container = builder.Build();

        DeviceIdManager.UsePlatformId(() => Setup.Platform.DeviceId);
        ComplianceUtils.PortalUrl = Endpoints.LegalHost + "portal";
        CreateRemoteLogger();
        // A host may have substituted another kind of network status; the reachability service is
        // made only for this one.
        if (NetPackage is ReachabilityNetStatus reachability)
            _ = new ReachabilityService(reachability, DeviceInfo);
    }

    /// <summary>Signs the player in to the kit, with the account that the game's own login was given. Queued work then goes out.</summary>
    public void SetSession(VorlaData account, string? networkUserId)
    {
        // The session id, player id and token all come from the same account, so they must not be
        // mixed with those of an earlier login. UlvoManager.Initialize calls this before it checks
        // HasUserAuth.
        var jid = new Jid(account.jid);
        var session = new ServiceSession("", jid, Snid.VorlaStudio, new Snuid(networkUserId));
        // DateTime.MaxValue gives the token no practical expiry on the client, so a new token
        // arrives only through another SetSession call.
        session.SetToken(account.jtoken, DateTime.MaxValue);
        session.SetPlayerId(Pid.FromJid(jid));
        ServicesCommonPackage.SetSession(session);
    }

    /// <summary>
    /// Signs the player out of the kit. What they tracked goes out now, in their own name; what is tracked until the next
    /// login waits for that login, and is not stamped with the id of the player who has left.
    /// </summary>
    public void SignOut()
    {
        // A sign-out before the kit is built has nothing to send and no session to clear; without
        // this test the properties below would throw.
        if (container is null)
            return;
        // Must come before the session is cleared, or the waiting events would no longer go out
        // under the leaving player's session.
        TrackPackage.SendImmediately();
        ServicesCommonPackage.SetSession(null);
    }

    public void Dispose() => container?.Dispose();

    private static ReachabilityNetStatus CreateNetStatus(Fyx.Initializer kit)
    {
        // Periodic checking starts here, before the kit hands the object out, so nobody who
        // resolves it needs to start it.
        var status = new ReachabilityNetStatus(
            ReachabilityNetStatus.EngineReachability,
            kit.Get<NetSettings>(),
            kit.Get<ThreadDispatcherBase>()
        );
        status.StartPeriodicCheck();
        return status;
    }

    /// <summary>
    /// Debug mode is on for every server but production. The deep link handler is a static method,
    /// so these settings need no AppsFlyerManager instance.
    /// </summary>
    private AppsFlyerSettings GetAttributionSettings() =>
        new AppsFlyerSettings.Builder(
            AnalyticsConstants.APPSFLYER_DEV_KEY,
            AnalyticsConstants.APPSFLYER_APP_ID,
            isDebug: !AppModel.IsProductionServer,
            MaxHeldAttributionEvents,
            disableAppsFlyerSkAdNetwork: true
        )
        {
            OneLinkTemplateID = AnalyticsConstants.APPSFLYER_APP_INVITE_ONE_LINK_ID,
            DeeplinkEventHandler = AppsFlyerManager.OnDeepLinkReceived,
        }.Build();

    /// <summary>
    /// The environment is Production whichever server the game uses; of the values here, the app id
    /// is the one that changes with the server.
    /// </summary>
    private ServicesSettings GetServiceSettings(Fyx.Initializer kit) =>
        new ServicesSettings.Builder
        {
            VorlaAppId = AppId,
            VorlaServicesEnvironment = VorlaServicesEnvironment.Production,
            VorlaServiceUrl = Endpoints.KitGateway,
            ExternalApiUrl = Endpoints.TokenLoginHost,
            InternalApiUrl = Endpoints.KitGateway,
            ThreadDispatcher = kit.Get<ThreadDispatcherBase>(),
        }.Build();

    /// <summary>
    /// ClientSharedKey and AppId both follow the server choice, and must do so together. The store
    /// override follows the same market flag as ProductId, so an Amazon build gets both the Amazon
    /// store and the Amazon product id.
    /// </summary>
    private InAppPurchaseSettings CreateIAPSettings(Fyx.Initializer kit) =>
        new InAppPurchaseSettings.Builder(kit.Get<DeviceInfoBase>())
        {
            ClientSharedKey = ClientSharedKey,
            VorlaAppId = AppId,
            GameVersion = BuildInfo.BuildNumber,
            ThreadDispatcher = kit.Get<ThreadDispatcherBase>(),
            GooglePublicKey = Endpoints.StorePublicKey,
            CatalogHost = Endpoints.CatalogHost,
            TransactionRetryInitialDelay = TimeSpan.FromSeconds(2),
            TransactionMaxRetryDelay = TimeSpan.FromSeconds(15),
            TransactionRetryIntervalMultiplier = 1.2,
            AndroidStoreOverride = BuildInfo.isAmazonMarket ? AndroidStore.Amazon : AndroidStore.GooglePlay,
            FacebookAppId = Endpoints.SocialAppId,
            VorlaStoreBaseUrl = VorlaStoreBaseUrl,
            DirectPayVendors = [DirectPayVendor.Stripe],
        }.Build();

    /// <summary>
    /// Needs the built container. Every category starts at None, so the levels stay off until
    /// UlvoManager passes on the experiment's variables through GinRemoteLogger.Instance.
    /// </summary>
    private void CreateRemoteLogger()
    {
        Container.Get<LogServiceAppender>().AddEntryModifier(new CustomModifier());
        var allOff = RemoteLoggerContext.All.ToDictionary(category => category, _ => RemoteLogLevel.None);
        _ = new GinRemoteLogger(
            Container.Get<IRemoteLogTransport>(),
            DeviceInfo,
            BuildInfo.Version,
            BuildInfo.BuildNumber
        )
        {
            LoggerConfig = new RemoteLoggerConfig(allOff, Container.Get<PreferencesBase>()),
        };
    }

    /// <summary>Makes the kit name this device by the same id as the game's own backend does.</summary>
    private sealed class InstalledDevice(DeviceInfoBase device, IPlatform platform) : DeviceInfoWrapper(device)
    {
        /// <summary>
        /// The same platform id is given to DeviceIdManager in Init; change both together, or the
        /// kit and the game would name one device differently.
        /// </summary>
        public override string AndroidId => platform.DeviceId;
    }
}
