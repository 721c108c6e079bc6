namespace Vorla.Purchasing;

/// <summary>
/// Sells the game's products. A purchase's outcome arrives only through the events; everything else answers with a result, never
/// with an exception.
/// </summary>
public abstract class InAppPurchaserBase : IDisposable
{
    /// <summary>Validation met a problem and goes on trying.</summary>
    public abstract event EventHandler<PurchaseWarningEventArgs>? PurchaseWarningOccurred;

    /// <summary>A purchase is paid and validated. It is announced again and again until <see cref="FinishTransaction"/> succeeds.</summary>
    public abstract event EventHandler<PurchaseCompleteEventArgs>? PurchaseCompleted;

    public abstract event EventHandler<PurchaseFailedEventArgs>? PurchaseFailed;
    public abstract event EventHandler<PurchaseCanceledEventArgs>? PurchaseCancelled;
    public abstract event EventHandler<PurchasePendingEventArgs>? PurchasePending;
    public abstract event EventHandler<PurchaseRestoredEventArgs>? PurchaseRestored;
    public abstract event EventHandler<PurchasePendingApprovalEventArgs>? PurchasePendingApprovalOccurred;
    public event EventHandler<CatalogEventArgs>? CatalogUpdated;

    public virtual IReadOnlyList<PurchasableItem> PurchasableItems { get; protected set; } = [];
    public virtual PurchasableItemsStatus PurchasableItemsStatus { get; protected set; }

    public virtual IReadOnlyDictionary<string, PurchasableItem> PurchasableItemsByProductCode { get; protected set; } =
        new Dictionary<string, PurchasableItem>();

    public virtual IReadOnlyDictionary<string, PurchasableItem> PurchasableItemsByProductId { get; protected set; } =
        new Dictionary<string, PurchasableItem>();

    public virtual ReadOnlyMap? SubscriptionIntroductoryPricingEligibility { get; protected set; }

    /// <summary>Ties together the tracking events of one purchaser.</summary>
    public virtual string SessionId { get; protected set; } = "";

    public virtual DateTime CatalogTimestamp { get; protected set; }
    public string? WebCurrency { get; protected set; }
    public string? WebLocale { get; protected set; }
    public string? WebCountry { get; protected set; }

    public abstract void Dispose();

    public abstract void OnResume();

    /// <summary>Loads the catalog and starts the store. Later calls return the same task.</summary>
    public abstract Task<Result> Initialize();

    public abstract Task<FetchProductsResult> FetchProducts();

    /// <summary>Starts a purchase. Only a request that is refused outright shows in the task, as an <see cref="ErrorInfo"/>.</summary>
    public abstract Task Purchase(PurchaseRequest? purchaseRequest);

    public abstract Task<FetchTransactionHistoryResult> FetchTransactionHistory(TransactionHistoryRequest request);

    /// <summary>Consumes a completed purchase in the store and forgets its request.</summary>
    public abstract Task<Result> FinishTransaction(string transactionId);

    public abstract Task<FetchProductsResult> UpdateWebCurrency(string? currency);

    public abstract Task<FetchProductsResult> UpdateWebLocale(string? locale);

    public abstract Task<FetchProductsResult> UpdateWebCountry(string? country);

    public abstract DiagnosticInfo GetDiagnosticInfo();

    /// <summary>Refreshes <see cref="SubscriptionIntroductoryPricingEligibility"/> in the background.</summary>
    public abstract void GetSubscriptionIntroductoryPricingEligibility();

    public abstract Task<Result<Dictionary<string, SubscriptionInfo>, ErrorInfo>> GetUserSubscriptionsInformation(
        bool active
    );

    public abstract Task<Result<List<SubscriptionInfo>, ErrorInfo>> GetUserSubscriptions(bool active);

    public abstract void SubscriptionManualReclaim();

    /// <summary>The link that opens the web store signed in. It carries the session's token: never log it.</summary>
    public abstract Task<JStoreDataResult> GetJStoreData(
        string? deepLinkURI,
        bool includePlayerId,
        bool includeLocale,
        IReadOnlyDictionary<string, string>? additionalQueryParams
    );

    /// <summary>Answers through <see cref="PurchaseRestored"/>.</summary>
    public abstract void RestorePurchases();

    public abstract void ClearPaymentQueue();

    public abstract Task<GetUnconsumedProductsResult> GetUnconsumedProducts();

    /// <summary>Stops all background work, so that <see cref="Initialize"/> starts afresh.</summary>
    public virtual void ClearData() { }

    protected internal abstract void OnPurchaseWarningEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData,
        string? message
    );

    protected internal abstract void OnPurchaseCompletedEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData
    );

    protected internal abstract void OnPurchaseCancelledEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData
    );

    protected internal abstract void OnPurchaseFailedEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData
    );

    protected internal abstract void OnPurchasePendingApprovalEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData
    );

    protected internal abstract void OnPurchasePendingEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData,
        bool willComplete
    );

    protected internal abstract void OnPurchaseRestoredEvent(
        bool status,
        IReadOnlyList<PurchaseRestored>? restoredProductIds
    );

    protected void RaiseCatalogUpdated(CatalogEventArgs args) =>
        SwallowedErrors.Guard(() => CatalogUpdated?.Invoke(this, args));
}
