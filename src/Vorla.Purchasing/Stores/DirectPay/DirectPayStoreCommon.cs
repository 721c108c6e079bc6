/*
 * Starts a web checkout with a configuration from the backend, and sends product queries and
 * purchases to the backend service. Initialize stores a completion source and asks for the
 * configuration. A usable one goes to StoreInitialize, where the derived store must complete that
 * source; any failure before that completes it here with an error. The remaining protected methods
 * are helpers for the derived store: they fetch products, send a purchase order and fill in the
 * display parameters.
 */
namespace Vorla.Purchasing.Stores;

/// <summary>The base of optional stores that sell through a payment provider's web checkout. The backend records their purchases.</summary>
public abstract class DirectPayStoreCommon(StoreContext context, IDirectPayAdapter storeAdapter) : StoreCommon(context)
{
    // The keys of the checkout's messages.
    protected const string StatusKey = "status";
    protected const string IdDataKey = "id";
    protected const string EmailDataKey = "email";
    protected const string RequestIdDataKey = "requestId";
    protected const string ProductIdDataKey = "productId";
    protected const string IsUsingSavedCardDataKey = "isUsingSavedCard";
    protected const string ShouldSaveCardDataKey = "shouldSaveCard";
    protected const string VendorDataKey = "vendor";
    protected const string IntentIdDataKey = "intentId";
    protected const string TransactionIdKey = "transaction_identifier";
    protected const string TransactionKey = "transaction";
    protected const string IntentClientSecretKey = "payment_intent_client_secret";

    protected IDirectPayAdapter StoreAdapter { get; } = storeAdapter;

    /// <summary>The latest start-up, which <see cref="StoreInitialize"/> completes.</summary>
    protected TaskCompletionSource<Result>? StoreInitializationTaskCompletionSource { get; private set; }

    public override Task<Result> Initialize()
    {
        // A caller may still await an earlier attempt, so it is cancelled before its source is
        // replaced. On a finished attempt this does nothing.
        StoreInitializationTaskCompletionSource?.TrySetCanceled();
        // The callback captures this local and not the property, so a late answer to an older call
        // settles its own attempt and cannot end a newer one.
        var attempt = StoreInitializationTaskCompletionSource = new();
        Context
            .Service.GetConfig(Purchaser.WebLocale)
            .Callback(call =>
            {
                // The call's own state is tested first, because reading Result of a cancelled or
                // faulted task throws. The last branch leaves the attempt open for StoreInitialize
                // and skips it when a newer Initialize has already cancelled this attempt.
                if (!call.IsCompletedSuccessfully)
                    attempt.TrySetResult(
                        Result.Error("Stripe Initialize - GetWebConfig was cancelled or faulted.", e: call.Exception)
                    );
                else if (!call.Result.IsSuccessful)
                    attempt.TrySetResult(Result.Error(call.Result.ErrorInfo));
                else if (StripeConfigResult.FromDictionary(call.Result.Response) is not { Stripe: not null } config)
                    attempt.TrySetResult(
                        Result.Error("Stripe Initialize - GetWebConfig did not contain the stripe data")
                    );
                else if (!attempt.Task.IsCompleted)
                    StoreInitialize(config);
            });
        return attempt.Task;
    }

    /// <summary>
    /// Vendor names are lowered and put in a set, so "Card" and "card" in the settings reach the
    /// backend as one entry.
    /// </summary>
    public override Task<InAppPurchaseServiceResult> InitializePurchase(PurchaseRequest request) =>
        Context.Service.InitializePurchase(
            request,
            Purchaser.WebLocale,
            Purchaser.WebCurrency,
            Purchaser.WebCountry,
            Settings.DirectPayVendors.Select(vendor => vendor.ToLowerInvariant()).ToHashSet()
        );

    /// <summary>
    /// Succeeds at once without calling the adapter or the backend.
    /// </summary>
    public override Task<Result> FinishPurchase(TransactionData transactionData) => Task.FromResult(Result.Success());

    /// <summary>
    /// Must lead to a result in StoreInitializationTaskCompletionSource, on failure too, or the
    /// task that Initialize returned stays open.
    /// </summary>
    protected abstract void StoreInitialize(StripeConfigResult stripeConfigResult);

    /// <summary>
    /// Works on a copy, so the caller's parameters stay as they were. The icon comes from the
    /// settings, then from the item's catalogue image, then is empty; an IconUrl that the caller
    /// had set is replaced in each case.
    /// </summary>
    protected StripeDisplayParameters GetDisplayParameters(
        StripeDisplayParameters? displayParameters,
        PurchasableItem? item
    ) =>
        (displayParameters ?? new([], "")) with
        {
            IconUrl = Settings.DirectPayIconUrl.NullIfEmpty() ?? item?.CatalogInfo?.ImageUrl ?? "",
        };

    protected async Task<FetchStoreProductsResult> FetchProductsInternal(IReadOnlyList<string> productIds)
    {
        var answer = await Context
            .Service.FetchProducts(productIds, Purchaser.WebCurrency, Purchaser.WebLocale)
            .Inline();
        if (!answer.IsSuccessful)
            return new(FetchStoreProductsError.CouldNotReachStore, "FetchStoreProducts - error: ", answer.ErrorInfo);
        // A null list means that the answer could not be turned into products. It becomes
        // InvalidResponse, apart from the CouldNotReachStore of a failed call.
        return FetchProductResultToProductsList(answer.Response)
            ?? new(FetchStoreProductsError.InvalidResponse, $"FetchStoreProducts - no products: {answer}");
    }

    protected async Task<Result<MakeWebPurchaseResult, ErrorInfo>> MakeWebPurchase(WebPurchaseOrder order)
    {
        var call = await Context.Service.MakeWebPurchase(order).Ended();
        // Faulted calls are counted as "canceled" along with cancelled ones, while an answer that
        // reports an error counts as "failed" with its message. A success is not counted here.
        if (!call.IsCompletedSuccessfully)
            Context.Track.Count(
                Counter.SaveTransaction,
                "canceled",
                order.ProductId,
                "validate_transaction_canceled",
                milestone: order.RequestId
            );
        else if (!call.Result.IsSuccessful)
            Context.Track.Count(
                Counter.SaveTransaction,
                "failed",
                order.ProductId,
                call.Result.ErrorInfo.Message,
                milestone: order.RequestId
            );
        return await call.Inline();
    }

    /// <param name="PublishableKey">The provider's public key.</param>
    public sealed record StripeData(string PublishableKey);

    public sealed record StripeConfigResult(StripeData? Stripe, JsonMap? Localizations, List<JsonMap>? BlockedMethods)
    {
        /// <summary>
        /// A missing or empty key leaves Stripe null, which Initialize reports as missing data. The
        /// localizations and blocked methods are optional and do not stop the start-up.
        /// </summary>
        public static StripeConfigResult FromDictionary(JsonMap dict) =>
            new(
                dict.GetDictionary("stripe")?.GetString("pub_key").NullIfEmpty() is { } key ? new(key) : null,
                dict.GetDictionary("localizations"),
                dict.GetList<JsonMap>("blocked_methods")
            );
    }
}
