/*
 * Connects the store to a native billing bridge whose answers arrive later through callbacks. A
 * method typically stores a completion source, calls the bridge by name and returns the source's
 * task, which the matching On...Callback method completes. Initialize has to succeed before
 * PostInitialize asks for purchases that the bridge still holds. Product queries, consumption,
 * restoring and unconsumed products are handled here; the purchase queue is in the other part of
 * the class.
 */
using Vorla.Core.EngineUtil;
using static Vorla.Purchasing.Stores.PurchaseGoogleCallbackResponse;

namespace Vorla.Purchasing.Stores;

/// <summary>Google Play, through a native billing bridge that is called by method name and answers in JSON.</summary>
public sealed partial class GooglePlayStore(
    StoreContext context,
    GooglePlayTransactionFactory? transactionFactoryOverride = null
) : StoreCommon(context)
{
    public const string PluginClassName = "net.vorla.payments.PlayBilling";
    /// <summary>
    /// Prices arrive as whole millionths of the currency unit: 1,990,000 / 1,000,000 = 1.99. Being
    /// decimal, the division keeps cents exact.
    /// </summary>
    public const decimal MicroUnits = 1_000_000;

    private const int ReclaimMaxRetries = 5;
    /// <summary>
    /// The bridge's own codes share one switch with the BillingResponseResult codes in
    /// GetMessageForNativeLogCode, so the two ranges must not overlap.
    /// </summary>
    private const int InvalidSignature = 10004;
    private const int NullInAppBillingService = 10010;
    private const int BillingServiceDisconnected = 10011;
    private const int BillingServiceReconnected = 10012;
    private const int BillingServiceConnected = 10013;
    private const string ItemTypeSubs = "subs";
    private const string ItemTypeInApp = "inapp";
    private const string ReclaimKeyReceiptData = "receipt_data";
    private const string ReclaimKeyReceiptSignature = "receipt_signature";

    /// <summary>
    /// Stays null until BillingService is first read. Code that must not create the bridge has to
    /// use this field.
    /// </summary>
    private INativeObject? billingService;
    private TaskCompletionSource<Result>? initializationCompletionSource;
    private TaskCompletionSource<PluginCallbackResult>? nativeFetchProductsCompletionSource;
    private TaskCompletionSource<GetUnconsumedProductsResult>? getUnconsumedProductsSource;

    public override GooglePlayTransactionFactory TransactionFactory { get; } =
        transactionFactoryOverride ?? new(context);

    protected override string StorePrefix => "google_play_";

    /// <summary>Made at first use, so that a device without the plug-in has a store that fails to start and a game that runs.</summary>
    private INativeObject BillingService =>
        billingService ??= Settings.NativeBridge.Create(
            PluginClassName,
            PluginCallbackBridge.ObjectName,
            Settings.GooglePublicKey,
            GetCallbacksInString()
        );

    /// <summary>
    /// Callers during an open attempt share its task, and a finished attempt is replaced by a new
    /// one. The new source is stored before the bridge is called, so that an early answer finds it.
    /// </summary>
    public override Task<Result> Initialize() =>
        initializationCompletionSource?.Task is { IsCompleted: false } open
            ? open
            : Connect(
                initializationCompletionSource = new(),
                "GooglePlay Initialize timeout occurred.",
                () => BillingService.Call("startServiceConnection")
            );

    public override bool PostInitialize()
    {
        Purchaser.GetSubscriptionIntroductoryPricingEligibility();
        // The bridge reports what it holds through OnPurchaseCallback, the same way as the answer
        // to a new purchase.
        BillingService.Call("getPurchases");
        return true;
    }

    public override void Dispose()
    {
        base.Dispose();
        // Reads the field and not the property, which would create a bridge just to destroy it.
        billingService?.Call("destroy");
    }

    public override async Task<FetchStoreProductsResult> FetchStoreProducts(IReadOnlyList<string> productIds)
    {
        // An empty query is answered with an error without troubling the bridge.
        if (productIds.Count == 0)
            return new(FetchStoreProductsError.EmptyResponse);
        // Stored before the call, because OnGetProductsCallback completes whatever source it finds
        // in the field.
        var query = nativeFetchProductsCompletionSource = new();
        BillingService.Call("getProductDetailsAsync", Json.Serialize(productIds));

        var callback = await WithinFetchTimeout(query.Task).Inline();
        var code = $"code={GetProductsFailureString}";
        if (GetMergedDataErrorDictionary(callback) is not { } answer)
            return new(
                FetchStoreProductsError.CouldNotReachStore,
                $"FetchProducts: bad response=Invalid callback response, data={callback.DataAsString} error={callback.ErrorAsString} {code} category=fetch_products_bad_response"
            );
        if (!answer.GetBool("status"))
            return new(
                FetchStoreProductsError.InvalidResponse,
                $"FetchProducts: response has status false, response_string={Json.Serialize(answer)} {code} category=fetch_products_response_status_false"
            );
        // Tells a missing list from an empty one. An empty list passes and gives a successful
        // result without products.
        if (answer.GetList("products") is null)
            return new(
                FetchStoreProductsError.InvalidResponse,
                $"FetchProducts: missing list of products, response_string={answer.GetString("products")} {code} category=products_list_missing"
            );
        return new(
            answer
                .GetObjects("products")
                .Select(product => new StoreProduct(
                    product.GetString("productId"),
                    product.GetString("title"),
                    product.GetString("description"),
                    product.GetString("price"),
                    product.GetString("price_currency_code"),
                    product.GetAmount("price_amount_micros") / MicroUnits
                ))
        );
    }

    public override async Task<Result> FinishPurchase(TransactionData transactionData)
    {
        // Consumption is keyed by the purchase token, so a transaction without one cannot be
        // finished here.
        if (transactionData.Purchase?.GooglePlay?.PurchaseToken is not { Length: > 0 } token)
            return await CannotFinish("transactionData.Purchase.GooglePlay").Inline();

        var productId = transactionData.ProductId ?? "";
        // The item decides whether and how to consume, so an unknown product triggers one fetch of
        // the catalogue. If the fetch works but the product is still absent,
        // FinishPurchaseInternal returns the "Invalid productId" error.
        if (
            !Purchaser.PurchasableItemsByProductId.ContainsKey(productId)
            && await Purchaser.FetchProducts().OrNull() is null
        )
            return Result.Error("Error trying to fetchproducts");
        return await FinishPurchaseInternal(
                Purchaser.PurchasableItemsByProductId.GetValueOrDefault(productId),
                productId,
                token
            )
            .Inline();
    }

    public override void SubscriptionManualReclaim() => RestorePurchases();

    /// <summary>
    /// Returns at once. The outcome arrives in OnRestorePurchaseCallback, which reclaims the
    /// receipts or raises the restored event.
    /// </summary>
    public override void RestorePurchases() => BillingService.Call("reclaim");

    public override void ClearPaymentQueue() => BillingService.Call("clearPaymentQueue");

    public override Task<GetUnconsumedProductsResult> GetUnconsumedProducts()
    {
        // Callers share an open query: one answer cannot be told from another.
        var query = getUnconsumedProductsSource is { Task.IsCompleted: false } open
            ? open
            : getUnconsumedProductsSource = new();
        // The bridge is asked again even when the query is shared. The first answer completes the
        // task, and TrySetResult ignores another one that finds it completed.
        BillingService.Call("getUnconsumedProducts");
        return query.Task;
    }

    public override Task<JStoreDataResult> GetJStoreData() =>
        WithStoreCurrency(currency => Context.Service.GetCountryOfPurchase(currency));

    protected override string GetMessageForNativeLogCode(int code) =>
        code switch
        {
            BillingResponseResultFeatureNotSupported => "Billing is not supported for this device",
            BillingResponseResultBillingUnavailable => "Billing unavailable",
            BillingResponseResultDeveloperError => "Developer error",
            BillingResponseResultItemAlreadyOwned => "Item already owned",
            InvalidSignature => "Receipt signature validation failed. Please make sure the GooglePlayKey is valid",
            NullInAppBillingService => "InAppBillingService is null",
            BillingServiceDisconnected => "Google Billing service disconnected",
            BillingServiceReconnected => "Google Billing service reconnected",
            BillingServiceConnected => "Google Billing service connected",
            _ => base.GetMessageForNativeLogCode(code),
        };

    protected override void OnInitializationCallback(PluginCallbackResult callbackResult)
    {
        // An unreadable answer says neither success nor failure, so the attempt stays open, and
        // the timeout given to Connect covers it.
        if (GetMergedDataErrorDictionary(callbackResult) is not { } answer)
            return;
        // A true status wins whatever the error code says. An unsupported feature gets its own
        // text, which adds the bridge's message to the general one.
        initializationCompletionSource?.TrySetResult(
            (answer.GetBool("status"), answer.GetInt("errorCode")) switch
            {
                (true, _) => Result.Success(),
                (_, BillingResponseResultFeatureNotSupported and var code) => Result.Error(
                    $"{GetNativeLogCodeMessage(code, "")}, SubMessage : {answer.GetString("errorMessage")}"
                ),
                _ => Result.Error(DescribeError(answer)),
            }
        );
    }

    /// <summary>
    /// Passes the raw answer on unparsed, so that FetchStoreProducts can quote its data and error
    /// when it cannot be read.
    /// </summary>
    protected override void OnGetProductsCallback(PluginCallbackResult callbackResult) =>
        nativeFetchProductsCompletionSource?.TrySetResult(callbackResult);

    protected override void OnFinishPurchaseCallback(PluginCallbackResult callbackResult)
    {
        // The token in the answer picks the waiting finish task, the one that
        // FinishPurchaseInternal started with the same token. An unreadable answer has no token
        // and so cannot be matched.
        if (GetMergedDataErrorDictionary(callbackResult) is { } answer)
            CheckAndSetFinishTaskResult(
                answer.GetString("token"),
                answer.GetBool("status")
                    ? Result.Success()
                    : Result.Error($"ErrorCode = {answer.GetString("errorCode")}")
            );
    }

    protected override void OnRestorePurchaseCallback(PluginCallbackResult callbackResult)
    {
        // An unreadable answer becomes an empty map, has no true status and ends as a failed
        // restore.
        var answer = GetMergedDataErrorDictionary(callbackResult) ?? [];
        // The bridge sends receipts as a map from signature to data: an entry "sigA": "dataA"
        // becomes receipt_data = dataA and receipt_signature = sigA.
        var receipts = answer
            .GetDictionaryOrDefault("receipts")
            .Select(receipt => new JsonMap
            {
                [ReclaimKeyReceiptData] = receipt.Value,
                [ReclaimKeyReceiptSignature] = receipt.Key,
            })
            .ToList();
        // Only a true status with at least one receipt starts a reclaim, which runs on without
        // being awaited. A true status with no receipts is a successful restore of nothing. The
        // "with" copy changes the retry limit for this reclaim and leaves the shared settings as
        // they are.
        if (answer.GetBool("status") && receipts.Count > 0)
            _ = ReclaimAndReport(null, receipts, Settings.TransactionRetries with { MaxRetries = ReclaimMaxRetries });
        else
            Purchaser.OnPurchaseRestoredEvent(answer.GetBool("status"), null);
    }

    protected override void OnGetUnconsumedProductsCallback(PluginCallbackResult callbackResult)
    {
        const string Label = "GooglePlayStore.OnGetUnconsumedProductsCallback()";
        // Each outcome completes the source, an unreadable answer included, since callers share
        // the open query and would go on joining one that never ends. An empty product list is a
        // success; a missing one is an error.
        getUnconsumedProductsSource?.TrySetResult(
            GetMergedDataErrorDictionary(callbackResult) switch
            {
                null => new($"{Label} response is null."),
                var answer when !answer.GetBool("status") => new(
                    Invariant(
                        $"{Label} ResponseCode={answer.GetInt("errorCode", BillingResponseResultUnknown)}, ErrorMessage={answer.GetString("errorMessage")}"
                    )
                ),
                var answer => answer.GetList<string>("productIds") is { } productIds
                    ? new(productIds)
                    : new($"{Label} null product list returned"),
            }
        );
    }

    protected override void OnNativeLogCallback(PluginCallbackResult callbackResult)
    {
        base.OnNativeLogCallback(callbackResult);
        // An unreadable answer gives a null code, for which nothing is counted.
        TrackOnNativeStateChange(GetMergedDataErrorDictionary(callbackResult)?.GetInt("logCode"));
    }

    /// <summary>
    /// An unknown item is treated as a one-time product.
    /// </summary>
    private static string GetItemTypeFromItem(PurchasableItem? item) =>
        item is { Subscription: true } ? ItemTypeSubs : ItemTypeInApp;

    /// <summary>
    /// A durable item succeeds without a bridge call, because consuming it would give up the
    /// ownership that it stands for. Other items, subscriptions included, are sent to consumeAsync
    /// with their item type, and the task ends when OnFinishPurchaseCallback reports the same
    /// token.
    /// </summary>
    private Task<Result> FinishPurchaseInternal(PurchasableItem? item, string productId, string token) =>
        item switch
        {
            null => Task.FromResult(Result.Error("Invalid productId " + productId)),
            { Type: "durable" } => Task.FromResult(Result.Success()),
            _ => StartFinish(
                token,
                () =>
                    BillingService.Call(
                        "consumeAsync",
                        Json.Serialize(new JsonMap { ["token"] = token, ["itemType"] = GetItemTypeFromItem(item) })
                    )
            ),
        };

    private void TrackOnNativeStateChange(int? logCode)
    {
        // Log codes other than these four are no change of connection and are not counted.
        var state = logCode switch
        {
            BillingResponseResultUnknown or BillingServiceDisconnected => "disconnected",
            BillingServiceReconnected => "Reconnected",
            BillingServiceConnected => "Connected",
            _ => null,
        };
        if (state is not null)
            Context.Track.Count(Counter.NativePlugin, "state_change", state, milestone: Purchaser.SessionId);
    }
}
