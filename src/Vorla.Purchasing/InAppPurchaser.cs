/*
 * Builds the purchaser and runs the life cycle of its store. Initialize creates a completion
 * source, shows a first catalog and launches BeginStoreInitialization, which waits for sign-in,
 * retries the store's start and then completes the source. The other parts of the class reach the
 * store through WaitForStore, which turns that source into a StoreState. ClearData drops the
 * source so that Initialize can run again, while Dispose is final. Initialize must precede
 * purchases, unless the settings have the constructor call it.
 */
using Kelvane.Engine;

namespace Vorla.Purchasing;

/// <summary>
/// Stands between the game and one store. Every store operation waits, for a limited time, on the store's start-up, which begins
/// once the player has a session and is retried until it succeeds. It belongs to the dispatcher's thread.
/// </summary>
public partial class InAppPurchaser : InAppPurchaserBase
{
    private const string NotInitialized = "InAppPurchaser was not initialized";

    private static readonly LoggerBase Logger = Log<InAppPurchaser>.Instance;

    private readonly CatalogSerializerBase catalogSerializer;
    private readonly InAppPurchaseServiceBase inAppPurchaseService;
    private readonly TrackServiceBase trackService;
    private readonly InAppPurchaseSettings settings;
    private readonly ServiceClientBase? serviceClient;
    private readonly CachedCatalog? initialCatalog;
    private readonly PassthroughDataRepository passthroughDataRepository;
    private readonly ScreenCache screenCache;
    private readonly StoreBase store;
    /// <summary>
    /// Null before Initialize and after ClearData. Its identity marks one start-up: a start that
    /// finds another source here knows that it is outdated.
    /// </summary>
    private TaskCompletionSource<Result>? storeInitTaskCompletionSource;
    /// <summary>
    /// Null until sign-in is over and the first attempt is about to run, and again once background
    /// work is stopped.
    /// </summary>
    private RetryHelper<Result>? storeInitRetryer;
    private bool isDisposed;

    public InAppPurchaser(
        CatalogServiceBase catalogService,
        InAppPurchaseServiceBase inAppPurchaseService,
        TrackServiceBase trackService,
        InAppPurchaseSettings settings,
        CatalogSerializerBase catalogSerializer,
        PreferencesBase prefs,
        ThreadDispatcherBase threadDispatcher,
        CachedCatalog? initialCatalog = null,
        ServiceClientBase? serviceClient = null,
        bool forceInMemoryStorage = false
    )
    {
        (this.inAppPurchaseService, this.trackService, this.serviceClient) = (
            inAppPurchaseService,
            trackService,
            serviceClient
        );
        (this.settings, this.catalogSerializer, this.initialCatalog) = (settings, catalogSerializer, initialCatalog);
        // One id per instance; ClearData and a new Initialize keep it.
        SessionId = $"s-{Guid.NewGuid()}";

        // Preferences serve when asked for or when files are not supported. The legacy requests
        // are read from the same storage, so their key must be of the matching kind: a preferences
        // key or a file name.
        var inPreferences = forceInMemoryStorage || !FileIOService.IsSupported();
        IOServiceBase storage = inPreferences ? new PreferencesIOService("", prefs) : new FileIOService("");
        var legacyKey = inPreferences ? settings.PurchaseRequestsPreferencesKey : settings.PurchaseRequestsFileName;
        passthroughDataRepository = new(
            storage,
            settings.PassthroughDataRepositoryFileKey,
            new PurchaseRequestLegacySerializer(storage, legacyKey)
        );
        screenCache = new(new FileIOService(settings.ScreenResultCacheFilePath), settings.ScreenResultCacheTime);
        // The context hands out this purchaser, so the store is created after the fields above are
        // set.
        store = CreateStore(
            new(this, inAppPurchaseService, settings, passthroughDataRepository, trackService, catalogService)
            {
                ServiceClient = serviceClient,
            },
            threadDispatcher
        );

        // Comes last because Initialize uses the store. The dropped task is not lost: a later
        // Initialize call returns it.
        if (settings.InitializeInAppPurchaserOnConstruct)
            _ = Initialize();
    }

    private enum StoreState
    {
        NotStarted,
        /// <summary>
        /// Start-up is still running, so a later call may yet find the store ready.
        /// </summary>
        TimedOut,
        /// <summary>
        /// Start-up ended without success, or the purchaser is disposed.
        /// </summary>
        Failed,
        Ready,
    }

    /// <summary>Takes the place of every purchaser's own store, for tools.</summary>
    public static StoreBase? OverrideStore { get; set; }

    /// <summary>
    /// Resolved on each use, so a change of OverrideStore also reaches purchasers that already
    /// exist.
    /// </summary>
    private StoreBase Store => OverrideStore ?? store;
    private Task<Result>? StoreInitTask => storeInitTaskCompletionSource?.Task;
    /// <summary>
    /// The completion test matters: reading Result of an unfinished task would block the thread.
    /// </summary>
    private bool IsStoreInitialized => StoreInitTask is { IsCompletedSuccessfully: true, Result.IsSuccessful: true };

    /// <summary>Starts from the catalog shipped with the application, if there is one and its digest holds.</summary>
    /// <param name="findResource">Gives the text of a shipped resource by its path without extension, or null.</param>
    public static InAppPurchaser CreateWithCatalogFromFile(
        CatalogServiceBase catalogService,
        InAppPurchaseServiceBase inAppPurchaseService,
        TrackServiceBase trackService,
        InAppPurchaseSettings settings,
        CatalogSerializerBase catalogSerializer,
        PreferencesBase prefs,
        ThreadDispatcherBase threadDispatcher,
        string? directory = null,
        ServiceClientBase? serviceClient = null,
        Func<string, string?>? findResource = null,
        bool forceInMemoryStorage = false
    )
    {
        // With no directory and the GameSku "demo" the path is "IAP/demo", which FindResource
        // turns into IAP/demo.json below the asset path.
        var catalogJson = (findResource ?? FindResource)($"{directory ?? "IAP"}/{settings.GameSku}");
        return CreateWithCatalogJSON(
            catalogService,
            inAppPurchaseService,
            trackService,
            settings,
            catalogSerializer,
            prefs,
            catalogJson,
            threadDispatcher,
            serviceClient,
            forceInMemoryStorage
        );
    }

    public static InAppPurchaser CreateWithCatalogJSON(
        CatalogServiceBase catalogService,
        InAppPurchaseServiceBase inAppPurchaseService,
        TrackServiceBase trackService,
        InAppPurchaseSettings settings,
        CatalogSerializerBase catalogSerializer,
        PreferencesBase prefs,
        string? catalogJson,
        ThreadDispatcherBase threadDispatcher,
        ServiceClientBase? serviceClient = null,
        bool forceInMemoryStorage = false
    )
    {
        // Text that does not parse successfully is no error: the purchaser is built without a
        // shipped catalog.
        var shipped = catalogService.ParseProducts(catalogJson) is { IsSuccessful: true } parsed
            ? new CachedCatalog(
                [.. parsed.CatalogProducts.Select(product => new PurchasableItem(product))],
                parsed.CatalogTimestamp
            )
            : null;
        return new(
            catalogService,
            inAppPurchaseService,
            trackService,
            settings,
            catalogSerializer,
            prefs,
            threadDispatcher,
            shipped,
            serviceClient,
            forceInMemoryStorage
        );
    }

    public IPassthroughDataRepository GetPassthroughDataRepository() => passthroughDataRepository;

    public override Task<Result> Initialize()
    {
        // Also returns a start-up that has already failed; a new attempt needs ClearData first.
        if (StoreInitTask is { } started)
            return started;

        // Set before anything else, so that a nested Initialize call finds it and does not start a
        // second time.
        var startUp = storeInitTaskCompletionSource = new();
        TrackStartUp("started");
        PopulateCatalog(ChooseFirstCatalog(), PurchasableItemsStatus.CatalogAndStoreProductsNotFetched);
        // Before the store starts: a web store asks for its texts in this locale.
        (WebCurrency, WebLocale, WebCountry) = (
            settings.InitialWebCurrency,
            settings.InitialWebLocale,
            settings.InitialWebCountry
        );
        // Not awaited, because its outcome arrives through startUp. It runs synchronously up to
        // its first real wait, which is why the locale has to be set already.
        _ = BeginStoreInitialization(startUp);
        // Runs beside the store's start-up; a failed fetch is logged and does not fail Initialize.
        FetchProducts().LogIfAnyErrors(Logger, nameof(FetchProducts));
        return startUp.Task;
    }

    public override void OnResume()
    {
        if (IsStoreInitialized && !isDisposed)
            Store.OnResume();
    }

    /// <summary>
    /// A snapshot; the last number is the count of paid purchases that the game has not finished.
    /// </summary>
    public override DiagnosticInfo GetDiagnosticInfo() =>
        new(
            settings.ActiveStoreName,
            settings.IsActiveStoreMobile,
            IsStoreInitialized,
            Store.TransactionFactory.GetSaveRetryingCount(),
            transactionsPendingCompletion.Count
        );

    /// <summary>
    /// Purchases awaiting completion stay queued, and the store itself is kept for the next
    /// Initialize.
    /// </summary>
    public override void ClearData()
    {
        StopBackgroundWork();
        Store.TransactionFactory.StopRetriers();
        // Cleared last, after the retrier has been stopped. From here on WaitForStore answers
        // NotStarted, and an earlier start still waiting for sign-in gives up.
        storeInitTaskCompletionSource = null;
    }

    public override void Dispose()
    {
        if (isDisposed)
            return;
        // Set before the work is stopped, because stopping wakes the retrier, and code resumed by
        // that must already see the flag. It is never reset.
        isDisposed = true;
        StopBackgroundWork();
        // The factory is reached through the store, so it is disposed first.
        Store.TransactionFactory.Dispose();
        Store.Dispose();
        GC.SuppressFinalize(this);
    }

    private static string? FindResource(string path)
    {
        var file = Path.Combine(Application.AssetPath, path + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>
    /// Stores other than the four named come from a factory registered in OptionalStores. If none
    /// is registered, or it returns null, the simulation takes over.
    /// </summary>
    private static StoreBase CreateStore(StoreContext context, ThreadDispatcherBase threadDispatcher) =>
        context.Settings.Store switch
        {
            Settings.Store.Apple => Apple(context, threadDispatcher, AppleStore.AppleStoreType.IOS),
            Settings.Store.AppleMac => Apple(context, threadDispatcher, AppleStore.AppleStoreType.MAC),
            Settings.Store.GooglePlay => new GooglePlayStore(context),
            Settings.Store.Amazon => new AmazonStore(context),
            var other => context.Settings.OptionalStores.GetValueOrDefault(other)?.Invoke(context)
                ?? new SimulationStore(context),
        };

    private static AppleStore Apple(
        StoreContext context,
        ThreadDispatcherBase threadDispatcher,
        AppleStore.AppleStoreType type
    ) => new(context, new AppleStoreAdapter(context.Settings.NativeBridge, threadDispatcher), type);

    private void StopBackgroundWork()
    {
        CancelCatalogRefresh();
        // Stop must precede the forced retry. The retry wakes a retrier that is pausing, so its
        // task ends at once; as it is already stopped, that attempt returns "Stopped" without
        // touching the store. In reverse order a real attempt could begin.
        storeInitRetryer?.Stop();
        storeInitRetryer?.ForceRetryNow();
        storeInitRetryer = null;
    }

    private async Task BeginStoreInitialization(TaskCompletionSource<Result> startUp)
    {
        // Without a service client there is no sign-in to wait for. If the wait ends without a
        // signed-in user, startUp is left unfinished, and WaitForStore reports TimedOut.
        if (
            serviceClient is not null
            && !((await serviceClient.WaitForReady().Ended()).IsCompletedSuccessfully && serviceClient.HasUserAuth)
        )
            return;
        // The wait may have outlived its start. After Initialize, ClearData and Initialize again,
        // the first call finds the second one's source here and stops, so the store is not started
        // twice.
        if (isDisposed || startUp != storeInitTaskCompletionSource)
            return;

        TrackStartUp("store_started");
        // Kept in a local as well, since the field may be cleared or replaced meanwhile; the
        // attempts must ask their own retrier whether it was stopped.
        RetryHelper<Result>? retrier = null;
        // A stopped retrier still makes one more attempt, which must not reach a store that has been released.
        storeInitRetryer = retrier = settings.StoreInitRetries.Around(() =>
            retrier is { IsStopped: true }
                ? Task.FromResult(Result.Error("Stopped"))
                : InitializeStore(() => retrier is { IsStopped: false })
        );
        var succeeded = await retrier.RunTask().OrNull() is { IsSuccessful: true };
        // A deliberate stop is not reported as running out of retries.
        if (!succeeded && !retrier.IsStopped)
            TrackStartUp("failed", "Max retries");
        // Completes the source it was given, not the field, so those waiting on an earlier start
        // get an answer even after ClearData.
        startUp.SetResult(succeeded ? Result.Success() : Result.Error("store initization failed"));
    }

    /// <param name="isWanted">False once the data is cleared: the start that follows asks the store for its open purchases, and
    /// an attempt of the earlier one that ends only now must not ask again, or each of them would be validated twice.</param>
    private async Task<Result> InitializeStore(Func<bool> isWanted)
    {
        // Ended hands back the finished task without throwing, so the outcome can be tracked
        // before it is passed on.
        var attempt = await Store.Initialize().Ended();
        // The order matters: Result throws on a cancelled or faulted task, so it is read after
        // both have been ruled out.
        var problem = attempt.IsCanceled ? "cancelled" : attempt.FaultMessage() ?? attempt.Result.ErrorInfo?.Message;
        TrackStartUp(problem is null ? "succeed" : "failed", problem);
        if (problem is null && !isDisposed && isWanted())
        {
            // Pruned before PostInitialize, so that leftover requests are gone when the store is
            // asked for its open purchases.
            if (Store.CanAccessInflightPurchases)
                Store.PruneNonInflightPassthroughData();
            Store.PostInitialize();
        }
        // Passes the attempt's own result or exception to the retrier, which needs it to decide on
        // another try.
        return await attempt.Inline();
    }

    private async Task<StoreState> WaitForStore()
    {
        // Holds on to the task, so a ClearData during the wait does not change what this call is
        // waiting for.
        if (StoreInitTask is not { } startUp)
            return StoreState.NotStarted;
        // The time limit ends this wait, not the start-up, which goes on in the background.
        if (!startUp.IsCompleted)
            await startUp.Timeout(settings.StoreInitTimeout, settings.ThreadDispatcher).Ended();
        if (!startUp.IsCompleted)
            return StoreState.TimedOut;
        // The task has completed, so Result does not block. Disposal overrides a successful start.
        return startUp.Result.IsSuccessful && !isDisposed ? StoreState.Ready : StoreState.Failed;
    }

    /// <summary>
    /// Two failed attempts followed by a good one send "started", "store_started", "failed",
    /// "failed", "succeed". Running out of retries adds a further "failed" with "Max retries".
    /// </summary>
    private void TrackStartUp(string phylum, string? problem = null) =>
        trackService.Count(
            Counter.Initialize,
            phylum,
            PackageInfo.PackageVersion,
            settings.GameVersion,
            problem,
            SessionId
        );
}
