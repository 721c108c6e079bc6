/*
 * Runs the start-up steps in one fixed sequence: flows, logging, notifications and crash reports
 * first, then settings, audio and caches, and the tracking services last. Execute calls each
 * service directly and leaves two longer steps to helpers, one that configures the logger and one
 * that sets up the texture cache and empties both caches when the build has changed.
 * DestroyTexture2D is handed to the memory cache as its eviction callback.
 */
using Vorla.Analytics.Attribution;

namespace Kelvane.Game.App;

/// <summary>Brings the application up, once every binding is made. Logging in is the intro screen's business.</summary>
public sealed class StartAppCommand : Command
{
    private const int TARGET_FRAME_RATE = 60;
    private const int MAX_LRU_CACHE_ITEM = 100;
    private const float ProductAnalyticsDelay = 0.5f;
    private const string cacheClearVersion = "CacheClearVersion";

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public IResponseFactory ResponseFactory { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public CrashReporter CrashReporter { get; set; } = null!;

    [Inject]
    public SettingsModel SettingsModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public IAudioManager AudioManager { get; set; } = null!;

    [Inject]
    public IMemoryCache<Texture2DWrapper> MemoryCache { get; set; } = null!;

    [Inject]
    public IDiskCache DiskCache { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    [Inject]
    public FirstUserAnalytics FirstUserAnalytics { get; set; } = null!;

    [Inject]
    public AnalyticsFpsTracker AnalyticsFpsTracker { get; set; } = null!;

    [Inject]
    public PictureUtil PictureUtil { get; set; } = null!;

    [Inject]
    public FlowInitializer FlowInitializer { get; set; } = null!;

    [Inject]
    public INotificationService NotificationService { get; set; } = null!;

    [Inject]
    public IAttributionSdk AttributionSdk { get; set; } = null!;

    [Inject]
    public UlvoManager UlvoManager { get; set; } = null!;

    [Inject]
    public IFirebaseTrackingService FirebaseTrackingService { get; set; } = null!;

    public override void Execute()
    {
        FlowInitializer.Init();
        // Must come before the launch line that is logged further down, which needs a configured
        // logger.
        InitializeLogger();
        NotificationService.StartService();
        CrashReporter.Init();
        NetworkService.responseFactory = ResponseFactory;
        SettingsModel.LoadSettings();
        AudioManager.Initialize();
        Logger.I($"\n\n\n\nLaunching Kelvane {BuildInfo.Version} ({BuildInfo.BuildNumber})");
        Application.TargetFrameRate = TARGET_FRAME_RATE;
        InitializeAndClearCacheOnVersion();

        PictureUtil.guestAvatarArray = Art.Atlas(PictureUtil.GuestAtlas);
        AttributionSdk.AnonymizeUser(UlvoManager.IsThereOptOutUser);
        JTrackManager.Initialize();
        // A new id for each launch, set before SendAppInit so that the first funnel event can
        // already carry it.
        UserModel.firstUserFunnelId = Guid.NewGuid().ToString();
        FirstUserAnalytics.SendAppInit();
        AnalyticsFpsTracker.StartTrackingFPS();
        // Only scheduled here, so AppOpen on the next line runs before InitCrashReporter does.
        Routines.After(ProductAnalyticsDelay, FirebaseTrackingService.InitCrashReporter);
        FirebaseTrackingService.AppOpen();
    }

    /// <summary>An eviction may happen on any thread, but textures are the main thread's.</summary>
    private static void DestroyTexture2D(Texture2DWrapper wrapper)
    {
        // Wrappers marked DontDestroyOnCacheRemove keep their texture, which then outlives its
        // cache entry, and a wrapper without a texture needs nothing. The disposal is posted to
        // the stage, not done on the evicting thread.
        if (wrapper is { DontDestroyOnCacheRemove: false, Texture: { } texture })
            Stage.Post(texture.Dispose);
    }

    private void InitializeLogger()
    {
        var config = new LoggerConfig.Builder()
            .Prefix("videdize-")
            .RotationDays(7)
            .AutoSaveInterval(TimeSpan.FromSeconds(5))
            .MaxArchiveFiles(100)
            .SetProductionMode(BuildInfo.isProductionBuild)
            .EnableNativeLogs();
        // Console output is added for ad hoc builds only; the other settings hold for every build.
        if (BuildInfo.isAdhocBuild)
            config.EnableConsoleLogs();
        Logger.Initialize(config.Build());
    }

    private void InitializeAndClearCacheOnVersion()
    {
        // Comes before the early return, as the memory cache needs its limit and eviction callback
        // at every start, not only after an update.
        MemoryCache.Initialize(MAX_LRU_CACHE_ITEM, DestroyTexture2D);
        // Compares build numbers despite the key's name, so a new build of the same version clears
        // the caches too. With "41" stored and build "42" running, both caches are emptied and
        // "42" is stored; the next start finds them equal and returns here.
        if (Prefs.GetString(cacheClearVersion) == BuildInfo.BuildNumber)
            return;
        MemoryCache.Clear();
        DiskCache.Clear();
        // Stored last, so if clearing throws, the old number stays and the next start tries again.
        Prefs.SetString(cacheClearVersion, BuildInfo.BuildNumber);
    }
}
