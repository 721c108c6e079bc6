namespace Vorla.Purchasing.Stores;

/// <summary>What a store and its transaction factory work with.</summary>
public sealed record StoreContext(
    InAppPurchaserBase Purchaser,
    InAppPurchaseServiceBase Service,
    InAppPurchaseSettings Settings,
    IPassthroughDataRepository Repository,
    TrackServiceBase Track,
    CatalogServiceBase Catalog
)
{
    /// <summary>For optional stores that make requests of their own.</summary>
    public ServiceClientBase? ServiceClient { get; init; }
}

/// <summary>The purchaser's boundary to one platform store. A purchase's outcome travels through the transaction factory.</summary>
public abstract class StoreBase : IDisposable
{
    public abstract TransactionFactoryBase TransactionFactory { get; }

    /// <summary>Whether the store can list the purchases that are still in progress.</summary>
    public virtual bool CanAccessInflightPurchases => false;

    public abstract Task<Result> Initialize();

    /// <summary>What follows a successful start, such as asking for purchases left open.</summary>
    public virtual bool PostInitialize() => true;

    public abstract void Dispose();

    /// <summary>Fetches the catalog and merges it with the store's prices.</summary>
    public abstract Task<FetchProductsResult> FetchProducts();

    public abstract Task<FetchStoreProductsResult> FetchStoreProducts(IReadOnlyList<string> productIds);

    /// <summary>Announces a purchase to the payments backend.</summary>
    public abstract Task<InAppPurchaseServiceResult> InitializePurchase(PurchaseRequest request);

    /// <summary>Ends when the store has answered, whatever its answer.</summary>
    public abstract Task<Result> Purchase(PurchaseRequest request, AdditionalPurchaseParams? prePurchaseParams = null);

    public abstract Task<Result> FinishPurchase(TransactionData transactionData);

    public virtual void SubscriptionManualReclaim() { }

    public virtual void RestorePurchases() { }

    public virtual void ClearPaymentQueue() { }

    public virtual Task<GetUnconsumedProductsResult> GetUnconsumedProducts() =>
        Task.FromResult(new GetUnconsumedProductsResult("Operation not available for this store."));

    public virtual bool IsPurchaseInflight(string productId) => false;

    public virtual void PruneNonInflightPassthroughData() { }

    /// <summary>The country and currency in which the web store should sell.</summary>
    public virtual Task<JStoreDataResult> GetJStoreData() =>
        Task.FromResult(
            new JStoreDataResult("Vorla Store is currently only supported by Google Play, Amazon, and Apple.")
        );

    public virtual Task<bool> UpdateLocale(string? locale) => Task.FromResult(true);

    public virtual void OnResume() { }
}
