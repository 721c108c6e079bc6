/*
 * Wires a real purchaser, catalog and service to a scripted web client and a recording billing
 * plug-in, so that a test plays both the backend and the store. Create builds the purchaser and
 * listens to its events; Connect also reports the store as started. Ask, Paid and Validate then
 * walk a purchase from its request through payment to the backend's check. Backend answers go to
 * the newest matching unanswered request, and store answers go through callback ids that the
 * plug-in recorded from the purchaser's own calls.
 */
using System.Text.Json;
using Vorla.Core.EngineUtil;
using Vorla.Core.Platform;

namespace Vorla.Purchasing.Tests;

/// <summary>A real purchaser between a backend and a billing plug-in that both wait for the test to answer.</summary>
internal sealed class Rig : IDisposable
{
    public const string Key = "0a1b";
    public const string Pack = "net.game.coins";
    public const string Products =
        """[{"product_code":"coins","product_id":"net.game.coins","name":"Coins","usd_amount":4.99},{"id":"pass","product_id":"pass","type":"durable"}]""";
    public const string Passed = """{"screen_result":{"success":true}}""";

    private readonly ImmediateThreadDispatcher dispatcher = new();
    private InAppPurchaser? purchaser;

    public Rig(
        Store store = Store.GooglePlay,
        Action<InAppPurchaseSettings.Builder>? adjust = null,
        bool signedIn = true
    )
    {
        var bridge = new NativeBridge();
        // One plug-in is registered under all three class names, so whichever store is chosen, its
        // calls land in the same record.
        foreach (
            var name in new[]
            {
                GooglePlayStore.PluginClassName,
                AmazonStore.PluginClassName,
                AppleStoreAdapter.PluginClassName,
            }
        )
            bridge.Register(name, Plugin);
        var builder = new InAppPurchaseSettings.Builder(new DeviceInfoDefault())
        {
            ClientSharedKey = Key,
            VorlaAppId = "5",
            ThreadDispatcher = dispatcher,
            NativeBridge = bridge,
            TransactionRetryInitialDelay = TimeSpan.FromSeconds(2),
            TransactionRetryIntervalMultiplier = 1.2,
        };
        // The caller's changes come after the defaults and can therefore override them, and before
        // the settings are made from the builder.
        adjust?.Invoke(builder);
        Settings = new OneStoreSettings(builder, store);
        Client = Web.NewServiceClient(signedIn);
        Service = new(Client, Settings, new DeviceInfoDefault());
        Catalog = new(Web, Settings.CatalogUrl, Settings.CatalogTimeout, Key, Settings);
    }

    /// <summary>
    /// The order of the members is a contract: each value is the index of its id in the list the
    /// purchaser hands to the plug-in. Purchase, for example, is 2 and picks the third id.
    /// </summary>
    public enum Callback
    {
        Initialization,
        Products,
        Purchase,
        Restore,
        Finish,
        NativeLog,
        UserData,
        Unconsumed,
    }

    public TestStage Stage { get; } = new();
    public ScriptedWebClient Web { get; } = new();
    public RecordingTrackService Track { get; } = new() { PlayerId = "7" };
    public InMemoryPreferences Prefs { get; } = new();
    public RecordingPlugin Plugin { get; } = new();
    public Services.ServiceClient Client { get; }
    public InAppPurchaseSettings Settings { get; }
    public InAppPurchaseService Service { get; }
    public CatalogService Catalog { get; }
    public List<EventArgs> Events { get; } = [];
    /// <summary>
    /// Reading this creates a purchaser if there is none, so a test that never connects still gets
    /// one whose store has not answered.
    /// </summary>
    public InAppPurchaser Purchaser => purchaser ?? Create();
    public List<string> OpenRequests =>
        [.. Purchaser.GetPassthroughDataRepository().SelectMany((_, _) => true).Select(data => data.PurchaseRequestId)];

    /// <summary>
    /// The digest is computed over the very text placed in the catalog, with the key the catalog
    /// service was given. Changing even the spacing on one side only would make the two disagree.
    /// </summary>
    public static string Signed(string products = Products, long timestamp = 1000) =>
        $$"""{"catalog":{{products}},"digest":"{{CatalogService.ComputeDigest(products, Key)}}","generatedTimestamp":{{timestamp}}}""";

    /// <summary>
    /// Reads a result without waiting, so a task that needs more stage time fails the test instead
    /// of hanging it. A failed task rethrows its own exception, not an AggregateException.
    /// </summary>
    public static T Now<T>(Task<T> task) =>
        task.IsCompleted
            ? task.GetAwaiter().GetResult()
            : throw new InvalidOperationException("The task is still running.");

    public InAppPurchaser Create(string? shipped = null)
    {
        // A second call replaces the purchaser but keeps the preferences, web requests and events
        // gathered so far.
        purchaser?.Dispose();
        purchaser = InAppPurchaser.CreateWithCatalogJSON(
            Catalog,
            Service,
            Track,
            Settings,
            new FileCatalogSerializer(Settings.CachedCatalogFilePath),
            Prefs,
            shipped ?? Signed(),
            dispatcher,
            Client
        );
        purchaser.PurchaseCompleted += Hear;
        purchaser.PurchaseFailed += Hear;
        purchaser.PurchaseCancelled += Hear;
        purchaser.PurchasePending += Hear;
        purchaser.PurchasePendingApprovalOccurred += Hear;
        purchaser.PurchaseWarningOccurred += Hear;
        purchaser.PurchaseRestored += Hear;
        return purchaser;
    }

    /// <summary>Makes the purchaser and lets its store connect.</summary>
    public Rig Connect(string? shipped = null)
    {
        Create(shipped);
        Native(Callback.Initialization, new { status = true, sandbox_mode = true });
        return this;
    }

    public PurchaseRequest Ask(string productId = Pack, string initialization = Passed, int status = 200)
    {
        var request = new PurchaseRequest(productId, new JsonMap { ["offer"] = "spring" });
        // The returned task is dropped; tests follow the outcome through events and open requests.
        Purchaser.Purchase(request);
        Open("/transactions/initialize").Answer(initialization, status);
        return request;
    }

    /// <summary>
    /// Matches the end of the path with the query removed, so "/transactions" does not match
    /// "/transactions/initialize". Last throws when no unanswered request fits.
    /// </summary>
    public ScriptedRequest Open(string pathEnd) =>
        Web.Requests.Last(request => !request.IsAnswered && request.Url.Split('?')[0].EndsWith(pathEnd));

    /// <summary>
    /// The attributes travel as a JSON string inside the JSON answer, so they are passed here as
    /// unparsed text.
    /// </summary>
    public void Validate(string transactionId, string? attributes = null) =>
        Open("/transactions")
            .Answer(
                JsonSerializer.Serialize(
                    new { transaction = new { transaction_identifier = transactionId, customAttributes = attributes } }
                )
            );

    /// <summary>
    /// Answers as the store's plug-in does, through the callback that the purchaser gave it. Before the purchaser has given
    /// its callbacks there is nobody to answer, and an answer that went nowhere would let the test go on as though it had
    /// been heard.
    /// </summary>
    public void Native(Callback callback, object data)
    {
        var id =
            Plugin.CallbackIds.ElementAtOrDefault((int)callback)
            ?? throw new InvalidOperationException($"The store plug-in has no {callback} callback to answer through.");
        // A string is posted as it stands and anything else is serialized first. The step
        // afterwards gives the stage a turn before the test goes on.
        PluginCallbackBridge.Post(id, data as string ?? JsonSerializer.Serialize(data));
        Stage.Step();
    }

    /// <summary>
    /// Reports a purchase in the store's own shape, where the purchase data is itself a JSON
    /// string. The token and signature contain SECRET so that a test can search events and tracking
    /// for leaks.
    /// </summary>
    public void Paid(
        string order,
        string? requestId = null,
        string productId = Pack,
        int resultCode = -1,
        int state = 1
    ) =>
        Native(
            Callback.Purchase,
            new
            {
                status = true,
                RESULT_CODE = resultCode,
                RESPONSE_CODE = 0,
                INAPP_PURCHASE_STATE = state,
                INAPP_PURCHASE_DATA = JsonSerializer.Serialize(
                    new
                    {
                        orderId = order,
                        productId,
                        purchaseToken = "SECRET-token",
                    }
                ),
                INAPP_DATA_SIGNATURE = "SECRET-signature",
                request_id = requestId,
            }
        );

    /// <summary>
    /// Compares exact types, so an event of a derived type is not counted as its base type.
    /// </summary>
    public List<T> Heard<T>() => [.. Events.Where(each => each.GetType() == typeof(T)).Cast<T>()];

    public void Dispose()
    {
        purchaser?.Dispose();
        Stage.Dispose();
    }

    /// <summary>
    /// Taking plain EventArgs lets one handler serve every event, which keeps all outcomes in a
    /// single list in the order they were raised.
    /// </summary>
    private void Hear(object? sender, EventArgs outcome) => Events.Add(outcome);

    public sealed class RecordingPlugin : NativePlugin
    {
        private readonly List<(string Method, object?[] Args)> calls = [];

        public string[] CallbackIds { get; private set; } = [];
        public Dictionary<string, Func<object?>> Answers { get; } = [];

        /// <summary>The first argument of each call of a method.</summary>
        public List<string?> Calls(string method) =>
            [.. calls.Where(call => call.Method == method).Select(call => call.Args.FirstOrDefault()?.ToString())];

        public override INativeObject Create(params object?[] args)
        {
            // Construction is recorded as a call named "new", and returning the same object keeps
            // later instance calls in the same record.
            Call("new", args);
            return this;
        }

        public override object? Call(string method, params object?[] args)
        {
            calls.Add((method, args));
            // A last argument that is a string containing a bar is taken as the list of callback
            // ids, and a later such call replaces the earlier list.
            if (args.LastOrDefault() is string ids && ids.Contains('|'))
                CallbackIds = ids.Split('|');
            // A method with no prepared answer returns null.
            return Answers.GetValueOrDefault(method)?.Invoke();
        }
    }

    private sealed class OneStoreSettings(InAppPurchaseSettings.Builder builder, Store store)
        : InAppPurchaseSettings(builder)
    {
        /// <summary>
        /// Fixes the store to the one the test chose, whatever platform the tests run on.
        /// </summary>
        protected override Store DetermineStore() => store;
    }
}
