/*
 * Sells through the App Store by sending commands to an adapter and reading the answers in
 * callbacks. Initialize has to come before PostInitialize, because the callbacks must be
 * registered when the payment queue starts to report. Purchases, whether bought, restored,
 * deferred or failed, pass through one callback, which matches them with pending request data,
 * saves a transaction and completes the waiting task. The list of purchases in flight is
 * different: it is read directly from the plug-in as a return value, and serves to drop pending
 * data that no longer belongs to anything.
 */
using Vorla.Core.EngineUtil;
using static Vorla.Purchasing.Transactions.FailedData;

namespace Vorla.Purchasing.Stores;

/// <summary>The App Store, the one store that can tell which purchases are still in flight.</summary>
public sealed class AppleStore(
    StoreContext context,
    IAppleStoreAdapter storeAdapter,
    AppleStore.AppleStoreType storeType,
    AppleTransactionFactory? factory = null
) : StoreCommon(context)
{
    private const string SKErrorDomain = "SKErrorDomain";

    /// <summary>
    /// Replaced by each fetch; the callback completes whichever source is here when the answer
    /// arrives.
    /// </summary>
    private TaskCompletionSource<JsonMap?>? nativeFetchProductsCompletionSource;

    public enum AppleStoreType
    {
        IOS,
        MAC,
    }

    public override AppleTransactionFactory TransactionFactory { get; } = factory ?? new(context);
    public override bool CanAccessInflightPurchases => true;

    protected override string StorePrefix =>
        storeType switch
        {
            AppleStoreType.IOS => "ios_",
            AppleStoreType.MAC => "mac_",
            _ => "unknown_apple_",
        };

    /// <summary>
    /// Succeeds as soon as the command is issued, since no callback is awaited here.
    /// </summary>
    public override Task<Result> Initialize()
    {
        storeAdapter.Initialize(PluginCallbackBridge.ObjectName, GetCallbacksInString());
        return Task.FromResult(Result.Success());
    }

    /// <summary>
    /// Has to follow Initialize: observing the queue can bring purchase updates, and these need
    /// registered callbacks.
    /// </summary>
    public override bool PostInitialize()
    {
        storeAdapter.PostInitialize();
        Purchaser.GetSubscriptionIntroductoryPricingEligibility();
        return true;
    }

    /// <summary>
    /// Callbacks are unregistered first, so that the plug-in is told to stop reporting before the
    /// base class lets go of its state.
    /// </summary>
    public override void Dispose()
    {
        storeAdapter.UnregisterCallbacks();
        base.Dispose();
    }

    public override async Task<FetchStoreProductsResult> FetchStoreProducts(IReadOnlyList<string> productIds)
    {
        // The source is in place before GetProducts is called, so an immediate answer is not lost.
        var query = nativeFetchProductsCompletionSource = new();
        storeAdapter.GetProducts(string.Join(',', productIds));
        if (await WithinFetchTimeout(query.Task).Inline() is not { } answer)
            return new(FetchStoreProductsError.CouldNotReachStore, "error response: null");
        if (!answer.GetBool("status"))
            return new(
                FetchStoreProductsError.InvalidResponse,
                "invalid response from itune (no response or status = false): " + Json.Serialize(answer)
            );
        return new(
            answer
                .GetObjects("products")
                .Select(product => new StoreProduct(
                    product.GetString("product_identifier"),
                    product.GetString("localized_name"),
                    product.GetString("localized_desc"),
                    product.GetString("price"),
                    product.GetString("currency"),
                    product.GetAmount("price_amount")
                ))
        );
    }

    /// <summary>
    /// The request id travels with the purchase, and OnPurchaseCallback prefers the
    /// request_identifier of an update to the id in the pending data.
    /// </summary>
    public override Task<Result> Purchase(
        PurchaseRequest request,
        AdditionalPurchaseParams? prePurchaseParams = null
    ) => StartPurchase(request, () => storeAdapter.Purchase(request.ProductId, request.RequestId));

    /// <summary>
    /// Success means only that the command was issued. A failure reported later does not reach the
    /// caller; OnFinishPurchaseCallback just counts it.
    /// </summary>
    public override Task<Result> FinishPurchase(TransactionData transactionData)
    {
        if (transactionData.Purchase is not { } paid)
            return Task.FromResult(Result.Error("Unable to Finish Transaction. TransactionId was not available."));
        storeAdapter.FinishPurchase(paid.TransactionId);
        return Task.FromResult(Result.Success());
    }

    public override void SubscriptionManualReclaim() => RestorePurchases();

    /// <summary>
    /// The answer comes to OnRestorePurchaseCallback, where the user-initiated flag decides whether
    /// a failure is announced to the player.
    /// </summary>
    public override void RestorePurchases() => storeAdapter.RefreshReceipt(isUserInitiated: true);

    public override void ClearPaymentQueue() => storeAdapter.ClearPaymentQueue();

    /// <summary>
    /// Queries the plug-in on each call rather than keeping a list, so the answer reflects the
    /// queue at that moment.
    /// </summary>
    public override bool IsPurchaseInflight(string productId) =>
        GetInflightPurchases().UnconsumedProductIds.Contains(productId);

    public override Task<GetUnconsumedProductsResult> GetUnconsumedProducts() =>
        Task.FromResult(GetInflightPurchases());

    public override void PruneNonInflightPassthroughData()
    {
        // A null or empty list ends the method, so pending data is removed only when the plug-in
        // has named at least one product in flight.
        if (GetInflightPurchases().UnconsumedProductIds is not { Count: > 0 } inFlight)
            return;
        // With only product "a" in flight, a pending entry for "b" is removed if it has no
        // transaction id. An entry for "b" that has one is kept, since it is already tied to a
        // transaction.
        Context.Repository.Remove(
            Context.Repository.SelectMany(
                (data, transactionId) => transactionId is null && !inFlight.Contains(data.ProductId)
            ),
            data =>
                Context.Track.Count(
                    Counter.SynchronizeRequests,
                    "delete",
                    Transaction.GetSanitizedProductId(data.ProductId),
                    milestone: data.PurchaseRequestId
                )
        );
    }

    public override Task<JStoreDataResult> GetJStoreData() =>
        WithStoreCurrency(currency =>
        {
            if (string.IsNullOrEmpty(currency))
                return Task.FromResult(new JStoreDataResult("Currency is invalid"));
            // The country known to the device is preferred; if it is null or empty, the backend is
            // asked to find one from the currency.
            return storeAdapter.GetCountryOfPurchase().NullIfEmpty() is { } country
                ? Task.FromResult(new JStoreDataResult("", country, currency))
                : Context.Service.GetCountryOfPurchase(currency);
        });

    protected override void OnGetProductsCallback(PluginCallbackResult callbackResult) =>
        nativeFetchProductsCompletionSource?.TrySetResult(GetMergedDataErrorDictionary(callbackResult));

    protected override void OnPurchaseCallback(PluginCallbackResult callbackResult)
    {
        TrackCallbackStart();
        if (GetMergedDataErrorDictionary(callbackResult) is not { } update)
            return;
        // The number is cast by position in the enum, so 1 is Purchased and 4 is Deferred. A value
        // outside it, such as 5, passes the cast and ends as an unknown transaction below.
        var state = (SKPaymentTransactionState)update.GetInt("transaction_state");
        // Only announces that a purchase has begun. There is no outcome to save yet, and the
        // waiting task must stay open for the update that brings one.
        if (state == SKPaymentTransactionState.Purchasing)
            return;

        // Read outside the try block so that the catch can still name the product whose task it
        // fails.
        var productId = update.GetString("product_identifier");
        try
        {
            // Built for failures as well, because its transaction id is needed to look up the
            // pending data.
            var paid = new PurchaseData(
                update.GetString("transaction_identifier"),
                update.GetString("transaction_receipt"),
                update.GetString("transaction_date")
            );
            var pending = FindPassthroughData(paid.TransactionId, productId);
            var transaction = state switch
            {
                SKPaymentTransactionState.Purchased or SKPaymentTransactionState.Restored =>
                    TransactionFactory.CreateComplete(productId, paid),
                SKPaymentTransactionState.Deferred => TransactionFactory.CreatePendingApproval(productId, paid),
                SKPaymentTransactionState.Failed => CreateFailure(productId, update),
                _ => TransactionFactory.CreateUnknown(productId),
            };
            // Metadata and item come only from the pending data, so they are null when no request
            // was found. They are attached before Save so that the stored transaction carries
            // them.
            transaction.SetRequest(
                new(
                    update.GetString("request_identifier") ?? pending?.PurchaseRequestId,
                    pending?.Metadata,
                    pending?.PurchasableItem
                )
            );
            // Saved before the task completes, so that whoever awaits the purchase finds it
            // stored.
            TransactionFactory.Save(transaction, pending);
            CheckAndCompletePurchaseTask(transaction);
        }
        catch (Exception e)
        {
            FailPurchaseTask(productId, e, "Exception in AppleStore.OnPurchaseCallback: {0}");
        }
    }

    protected override void OnRestorePurchaseCallback(PluginCallbackResult callbackResult)
    {
        if (GetMergedDataErrorDictionary(callbackResult) is not { } answer)
            return;
        var playerAsked = answer.GetBool("isUserInitiatedRefreshReceipt");
        // The reclaim is started without being awaited, as a callback has nobody to return the
        // result to. A success status with an empty receipt counts as a failure.
        if (answer.GetBool("status") && answer.GetString("transaction_receipt").NullIfEmpty() is { } receipt)
            _ = ReclaimAndReport(receipt, null, Settings.TransactionRetries, playerAsked);
        else if (playerAsked)
            Purchaser.OnPurchaseRestoredEvent(false, null);
    }

    /// <summary>
    /// Concerns failures only, since FinishPurchase has already reported success and nothing is
    /// waiting for this answer.
    /// </summary>
    protected override void OnFinishPurchaseCallback(PluginCallbackResult callbackResult)
    {
        if (GetMergedDataErrorDictionary(callbackResult) is not { } answer || answer.GetBool("status"))
            return;
        // Takes the first text that is not empty: with errorCode "" and error_code "2" the result
        // is "2". The message stands in when neither code is there.
        var code =
            answer.GetString("errorCode").NullIfEmpty()
            ?? answer.GetString("error_code").NullIfEmpty()
            ?? answer.GetString("error_message", "");
        Context.Track.Count(
            Counter.FinishPurchase,
            "failed",
            answer.GetString("error_domain"),
            code,
            answer.GetString("errorMessage"),
            ""
        );
    }

    private TransactionData CreateFailure(string? productId, JsonMap update)
    {
        var (code, domain) = ((SKError)update.GetInt("error_code"), update.GetString("error_domain"));
        // Both parts must match, because an error code has meaning only within its domain. Code 2
        // in SKErrorDomain is a cancellation; the same 2 from another domain becomes a failed
        // transaction with PurchaseError.
        if (code == SKError.PaymentCancelled && domain == SKErrorDomain)
            return TransactionFactory.CreateCancelled(productId);
        // Codes without an error type of their own, such as PaymentInvalid, fall to PurchaseError;
        // the message keeps the code and domain for diagnosis.
        var error = code switch
        {
            SKError.Unknown => ErrorType.AppleUnknownError,
            SKError.ClientInvalid => ErrorType.AppleClientInvalid,
            SKError.PaymentNotAllowed => ErrorType.ApplePaymentNotAllowed,
            SKError.StoreProductNotAvailable => ErrorType.AppleProductNotAvailable,
            SKError.XpcConnectionInterrupted => ErrorType.AppleConnectionInterrupted,
            _ => ErrorType.PurchaseError,
        };
        return TransactionFactory.CreateFailed(
            productId,
            error,
            $"SKError={code}, Domain={domain}, Message={update.GetString("error_message", "unknown")}"
        );
    }

    /// <summary>
    /// Turns the plug-in's JSON into a list of product ids or an error. Both failure cases include
    /// the raw response, so that an unreadable answer can be told from a reported failure.
    /// </summary>
    private GetUnconsumedProductsResult GetInflightPurchases()
    {
        var text = storeAdapter.GetInflightPurchases();
        var details = $"response_string={text}, code={GetInflightPurchasesFailureString}";
        return JsonMaps.Parse(text) switch
        {
            null => new($"GetInflightPurchases response is null. {details}"),
            var answer when answer.GetBool("status") => new(answer.GetListOrDefault<string>("product_identifiers")),
            _ => new($"GetInflightPurchases has a failure status. {details}"),
        };
    }
}
