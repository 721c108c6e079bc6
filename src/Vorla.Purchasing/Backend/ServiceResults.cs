namespace Vorla.Purchasing.Backend;

/// <summary>An answer of the backend that the caller reads for itself.</summary>
public class InAppPurchaseServiceResult : Result
{
    public InAppPurchaseServiceResult(JsonMap response) => Response = response;

    public InAppPurchaseServiceResult(ErrorInfo error)
        : base(error) { }

    public InAppPurchaseServiceResult(string error)
        : base(new ErrorInfo(error, null)) { }

    /// <summary>Empty for a failure.</summary>
    public JsonMap Response { get; } = [];
}

public sealed class SubscriptionIntroductoryPricingEligibilityResult : InAppPurchaseServiceResult
{
    public SubscriptionIntroductoryPricingEligibilityResult(JsonMap response)
        : base(response) { }

    public SubscriptionIntroductoryPricingEligibilityResult(string error, Exception? cause = null)
        : base(new ErrorInfo(error, null, exception: cause)) { }
}

public enum CreateTransactionError
{
    NoUserAuth = 1,
    Pending = 202,
    InvalidTransaction = 428,
    NetworkFailure = 500,
}

public sealed class CreateTransactionResult : Result<CreateTransactionError>
{
    public CreateTransactionResult(
        string transactionId,
        string purchaseRequestId,
        PurchasableItem? purchasableItem,
        ReadOnlyMap metadata
    ) =>
        (TransactionId, PurchaseRequestId, PurchasableItem, Metadata) = (
            transactionId,
            purchaseRequestId,
            purchasableItem,
            metadata
        );

    public CreateTransactionResult(CreateTransactionError error)
        : base(new(error)) { }

    public string? TransactionId { get; }
    public string? PurchaseRequestId { get; }
    public PurchasableItem? PurchasableItem { get; }
    public ReadOnlyMap? Metadata { get; }
}

public enum ConsumeResult
{
    Successful = 200,
    Unfulfilled = 403,
    BadRequest = 422,
    Failed = 500,
}

public enum FetchUnconsumedError
{
    RequestFailed = -2100,
    EmptyResponse = -2110,
    InvalidResponse = -2120,
    NoUserAuth = 1,
    UnsupportedStore = 403,
}

public enum ReclaimResult
{
    NoUserAuth = 1,
    Successful = 200,
    Forbidden = 403,
    ReceiptNotFound = 404,
    InvalidReceipt = 422,
    NetworkFailure = 500,
}

public readonly record struct RestoredPurchase(string ProductId, string Type, string TransactionId);

public sealed class RestorePurchasesResult : Result
{
    public RestorePurchasesResult(IReadOnlyList<RestoredPurchase> restoredPurchases) =>
        RestoredPurchases = restoredPurchases;

    public RestorePurchasesResult(ErrorInfo error)
        : base(error) { }

    public RestorePurchasesResult(string error)
        : base(new ErrorInfo(error, null)) { }

    public IReadOnlyList<RestoredPurchase> RestoredPurchases { get; } = [];
}

public readonly record struct UnconsumedTransaction(
    string TransactionId,
    string TransactionDate,
    string? ReceiptData,
    string RequestId,
    DateTime RequestDate,
    string ProductId,
    ReadOnlyMap Metadata
)
{
    public override string ToString() =>
        $"TransactionId: {TransactionId}, RequestId: {RequestId}, ProductId: {ProductId}";
}

public sealed record MakeWebPurchaseResult(int StatusCode, JsonMap Response)
{
    public const int ReviewState = 201;
    public const int RequiresAuthAction = 202;
}

/// <summary>What the player chose in a web checkout.</summary>
/// <param name="Id">The vendor's name for the means of payment.</param>
public sealed record WebPurchaseOrder(string Id, string RequestId, string ProductId, string Vendor)
{
    public string? Email { get; init; }
    public bool IsUsingSavedCard { get; init; }
    public bool ShouldSaveCard { get; init; }
    public ReadOnlyMap? Metadata { get; init; }
    public string? IntentId { get; init; }

    public override string ToString() => $"RequestId: {RequestId}, ProductId: {ProductId}, Vendor: {Vendor}";
}
