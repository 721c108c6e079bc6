namespace Vorla.Purchasing;

/// <summary>Which halves of the items, the catalog's and the store's, have been fetched in this run.</summary>
public enum PurchasableItemsStatus
{
    CatalogAndStoreProductsNotFetched,
    StoreProductsNotFetched,
    CatalogProductsNotFetched,
    Successful,
    Unknown,
}

public enum FetchProductsError
{
    NotInitialized = -1000,
    FetchingProductsAlreadyInProgress = -2000,
    FetchCatalogFailed = -2100,
    FetchStoreProductsFailed = -2200,
}

public sealed class FetchProductsResult : Result<FetchProductsError>
{
    public FetchProductsResult(
        IReadOnlyList<PurchasableItem> purchasableItems,
        IReadOnlyList<string>? invalidProductIds,
        PurchasableItemsStatus status
    ) => (PurchasableItems, InvalidProductIds, Status) = (purchasableItems, invalidProductIds ?? [], status);

    public FetchProductsResult(
        FetchProductsError error,
        string? message,
        ErrorInfo? innerError = null,
        Exception? exception = null
    )
        : base(new(error, message, innerError, exception)) { }

    public IReadOnlyList<PurchasableItem> PurchasableItems { get; } = [];

    /// <summary>The catalog's products that the store does not know.</summary>
    public IReadOnlyList<string> InvalidProductIds { get; } = [];
    public PurchasableItemsStatus Status { get; }

    /// <summary>The download failed, so the items are those of the catalog already in use.</summary>
    internal bool ReusedCatalog { get; set; }
}

public sealed class FetchTransactionHistoryResult : Result
{
    public FetchTransactionHistoryResult(IReadOnlyList<TransactionHistory> history) => TransactionsHistory = history;

    public FetchTransactionHistoryResult(ErrorInfo error)
        : base(error) { }

    public IReadOnlyList<TransactionHistory> TransactionsHistory { get; } = [];
}

public sealed class GetUnconsumedProductsResult : Result
{
    public GetUnconsumedProductsResult(IReadOnlyList<string> productIds) => UnconsumedProductIds = productIds;

    public GetUnconsumedProductsResult(string error)
        : base(new ErrorInfo(error, null)) { }

    public IReadOnlyList<string> UnconsumedProductIds { get; } = [];
}

public sealed class JStoreDataResult : Result
{
    public JStoreDataResult(string jStoreUri, string? countryOfPurchase, string? currency) =>
        (JStoreURI, CountryOfPurchase, Currency) = (jStoreUri, countryOfPurchase, currency);

    public JStoreDataResult(ErrorInfo error)
        : base(error) { }

    public JStoreDataResult(string error)
        : base(new ErrorInfo(error, null)) { }

    /// <summary>Carries the session's token: never log it.</summary>
    public string JStoreURI { get; } = "";
    public string? CountryOfPurchase { get; }
    public string? Currency { get; }
}

/// <summary>A snapshot for support screens.</summary>
/// <param name="PendingSave">Transactions still being validated.</param>
/// <param name="PendingComplete">Transactions that the game has yet to finish.</param>
public readonly record struct DiagnosticInfo(
    string ActiveStoreName,
    bool IsActiveStoreMobile,
    bool IsStoreInitialized,
    int PendingSave,
    int PendingComplete
)
{
    public override string ToString() =>
        $"ActiveStoreName: {ActiveStoreName}, IsActiveStoreMobile: {IsActiveStoreMobile}, IsStoreInitialized: {IsStoreInitialized}, PendingSave: {PendingSave}, PendingComplete: {PendingComplete}";
}
