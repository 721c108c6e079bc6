namespace Vorla.Purchasing.Backend;

/// <summary>The payments backend. Each call makes one attempt, and an expected failure is a result.</summary>
public abstract class InAppPurchaseServiceBase
{
    public static string FormatDateTime(DateTime time) =>
        time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>Announces a purchase. The answer holds the verdict of the risk screen.</summary>
    public abstract Task<InAppPurchaseServiceResult> InitializePurchase(
        PurchaseRequest? request,
        string? locale = null,
        string? currency = null,
        string? country = null,
        IReadOnlySet<string>? vendors = null,
        string? language = null,
        string? token = null
    );

    /// <summary>Prices, for stores that have none of their own.</summary>
    public abstract Task<InAppPurchaseServiceResult> FetchProducts(
        IEnumerable<string> productIds,
        string? currency = null,
        string? locale = null
    );

    public abstract Task<FetchCatalogProductsResult> FetchCatalogProducts(IEnumerable<StoreProduct> storeProducts);

    /// <summary>Has a receipt validated. The backend credits the player before it answers.</summary>
    public abstract Task<CreateTransactionResult> CreateTransaction(
        TransactionData transactionData,
        PassthroughData? passthroughData
    );

    public abstract Task<InAppPurchaseServiceResult> FailedTransaction(
        TransactionData transactionData,
        PassthroughData? passthroughData
    );

    public abstract Task<InAppPurchaseServiceResult> FetchTransactionHistory(
        int page,
        int perPage,
        TransactionHistory.TransactionStatus transactionStatus,
        string? gameSku
    );

    public abstract Task<Result<List<UnconsumedTransaction>, FetchUnconsumedError>> FetchUnconsumed(
        string? token = null
    );

    public abstract Task<ConsumeResult> Consume(string transactionId, bool includeStoreInRequest);

    public abstract Task<Result> SubscriptionReclaim(string? receipt);

    public abstract Task<Result> SubscriptionReclaim(IReadOnlyList<JsonMap> receiptsData);

    public abstract Task<RestorePurchasesResult> Reclaim(string? receipts, IReadOnlyList<JsonMap>? receiptsData);

    public abstract Task<SubscriptionIntroductoryPricingEligibilityResult> GetSubscriptionIntroductoryPricingStatus();

    public abstract Task<Result<Dictionary<string, SubscriptionInfo>, ErrorInfo>> GetUserSubscriptionsInformation(
        bool active
    );

    public abstract Task<Result<List<SubscriptionInfo>, ErrorInfo>> GetUserSubscriptions(bool active);

    /// <summary>An empty answer means that the player passed.</summary>
    public abstract Task<InAppPurchaseServiceResult> ScreenUser(string storeName, double? usdAmount = null);

    public abstract Task<Result<MakeWebPurchaseResult, ErrorInfo>> MakeWebPurchase(WebPurchaseOrder order);

    public abstract Task<InAppPurchaseServiceResult> GetPurchaseAttemptCacheStatus();

    public abstract Task<InAppPurchaseServiceResult> UpdatePurchaseAttemptCacheStatus(string status);

    public abstract Task<InAppPurchaseServiceResult> GetConfig(
        string? locale,
        string? steamToken = null,
        bool getXsollaJwt = false
    );

    /// <summary>The cards that remain; null if the request failed.</summary>
    public abstract Task<IReadOnlyList<WebStoreCardInfo>?> DeleteSavedCard(IReadOnlyList<string> cardsToDelete);

    public abstract Task<JStoreDataResult> GetCountryOfPurchase(string? currency, string? preferredCountry = null);
}
