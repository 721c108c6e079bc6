/*
 * Carries the outcomes of a purchase, a restore or a catalog change to event handlers as objects
 * whose properties are set once, in the constructor. Failure, cancellation, warning and completion
 * share the product and request data of one abstract base. The two pending outcomes derive from
 * completion, because they carry the same transaction, receipt and signature. Restore and catalog
 * events derive straight from EventArgs, since they concern lists and not one purchase.
 */
namespace Vorla.Purchasing;

/// <summary>An outcome of one purchase.</summary>
public abstract class PurchaseEventArgs(string? productId, PurchaseRequestInfo? requestInfo) : EventArgs
{
    public string? ProductId { get; } = productId;

    /// <summary>Null when neither this device nor the backend remembers the request.</summary>
    public PurchaseRequestInfo? PurchaseRequestInfo { get; } = requestInfo;

    /// <summary>
    /// Derived classes prepend this text through base.ToString(). A null value prints as nothing
    /// after its label.
    /// </summary>
    public override string ToString() => $"ProductId: {ProductId}, PurchaseRequestInfo: {PurchaseRequestInfo}";
}

public sealed class PurchaseFailedEventArgs(
    string? productId,
    PurchaseRequestInfo? requestInfo,
    PurchaseFailedEventArgs.ErrorType error,
    string errorMessage
) : PurchaseEventArgs(productId, requestInfo)
{
    /// <summary>
    /// The numbers are written out, so reordering the members changes no code. No member is zero,
    /// so a default ErrorType matches none of these names.
    /// </summary>
    public enum ErrorType
    {
        NotInitialized = -1000,
        RiskScreenFailed = -3000,
        PrePurchaseAuthFailed = -3001,
        PurchaseAlreadyInProgress = -3100,
        ReceiptValidationError = -4000,
        PurchaseError = -5000,
        FinishRetryExceeded = -6000,
        StripeAuthenticationError = -7001,
        StripeKeyNotFound = -7002,
        InvalidStripeRequest = -7003,
        InvalidStripeResponse = -7004,
        StripeJsError = -7005,
        StripePurchaseFailed = -7006,
        GooglePlayVersionTooOld = -8000,
        AppleUnknownError = -9000,
        AppleClientInvalid = -9001,
        ApplePaymentNotAllowed = -9002,
        AppleProductNotAvailable = -9003,
        AppleConnectionInterrupted = -9004,
    }

    public ErrorType Error { get; } = error;
    public string ErrorMessage { get; } = errorMessage;

    public override string ToString() => $"{base.ToString()}, Error: {Error}, ErrorMessage: {ErrorMessage}";
}

public sealed class PurchaseCanceledEventArgs(string? productId, PurchaseRequestInfo? requestInfo)
    : PurchaseEventArgs(productId, requestInfo);

public sealed class PurchaseWarningEventArgs(
    string? productId,
    PurchaseRequestInfo? requestInfo,
    string? warningMessage
) : PurchaseEventArgs(productId, requestInfo)
{
    public const string DEFAULT_MESSAGE = "Unknown warning. Please examine logs for more information.";

    /// <summary>
    /// Only null is replaced by the default; an empty message is kept as it is.
    /// </summary>
    public string WarningMessage { get; } = warningMessage ?? DEFAULT_MESSAGE;
}

public class PurchaseCompleteEventArgs(
    string? productId,
    PurchaseRequestInfo? requestInfo,
    string transactionId,
    string? receiptData,
    string? date,
    string? signature = null,
    string? vendor = null
) : PurchaseEventArgs(productId, requestInfo)
{
    public string TransactionId { get; } = transactionId;
    public string? ReceiptData { get; } = receiptData;
    public string? Date { get; } = date;
    /// <summary>
    /// Null and empty signatures both give null here, so a handler can test GooglePlay for null
    /// instead of inspecting the signature.
    /// </summary>
    public GooglePlayData? GooglePlay { get; } = string.IsNullOrEmpty(signature) ? null : new(signature);
    /// <summary>
    /// The pending classes pass no vendor to this constructor, so DirectPay is null on them.
    /// </summary>
    public DirectPayData? DirectPay { get; } = string.IsNullOrEmpty(vendor) ? null : new(vendor);

    /// <summary>
    /// The receipt goes through Redacted() because this text may end up in logs; keep that call
    /// when adding fields.
    /// </summary>
    public override string ToString() =>
        $"{base.ToString()}, TransactionId: {TransactionId}, ReceiptData: {ReceiptData.Redacted()}, Date: {Date}, GooglePlay: {GooglePlay}";

    public sealed record GooglePlayData(string Signature)
    {
        /// <summary>
        /// Replaces the text a record generates by itself, which would print the whole signature,
        /// also when the outer ToString includes this record.
        /// </summary>
        public override string ToString() => $"Signature: {Signature.Redacted()}";
    }

    public sealed record DirectPayData(string Vendor);
}

/// <summary>
/// Also matches a test for PurchaseCompleteEventArgs, so a handler that tells outcomes apart by
/// type must test for this class before its base, or it would treat a pending purchase as
/// completed.
/// </summary>
public sealed class PurchasePendingEventArgs(
    string? productId,
    PurchaseRequestInfo? requestInfo,
    string transactionId,
    string? receiptData,
    string? date,
    string? signature,
    bool willComplete
) : PurchaseCompleteEventArgs(productId, requestInfo, transactionId, receiptData, date, signature)
{
    /// <summary>Whether the library goes on asking, so that a final outcome follows in this run.</summary>
    public bool WillComplete { get; } = willComplete;
}

/// <summary>
/// Adds no data: the type alone tells it from a completed purchase, so the rule of testing the
/// derived class first holds here too.
/// </summary>
public sealed class PurchasePendingApprovalEventArgs(
    string? productId,
    PurchaseRequestInfo? requestInfo,
    string transactionId,
    string? receiptData,
    string? date,
    string? signature
) : PurchaseCompleteEventArgs(productId, requestInfo, transactionId, receiptData, date, signature);

/// <summary>
/// Being a struct, a default value has null in all three strings although they are declared
/// non-nullable.
/// </summary>
public readonly record struct PurchaseRestored(string ProductId, string Type, string TransactionId);

public sealed class PurchaseRestoredEventArgs(bool restored, IReadOnlyList<PurchaseRestored>? restoredProductIds)
    : EventArgs
{
    public bool Restored { get; } = restored;
    /// <summary>
    /// May be null whatever Restored says; the constructor ties neither value to the other, so
    /// check the list before looping.
    /// </summary>
    public IReadOnlyList<PurchaseRestored>? RestoredProductIds { get; } = restoredProductIds;
}

/// <summary>
/// Keeps references to both lists, so a handler can compare items before and after the change.
/// </summary>
public sealed class CatalogEventArgs(
    IReadOnlyList<PurchasableItem> oldPurchasableItems,
    IReadOnlyList<PurchasableItem> newPurchasableItems,
    PurchasableItemsStatus status
) : EventArgs
{
    public IReadOnlyList<PurchasableItem> OldPurchasableItems { get; } = oldPurchasableItems;
    public IReadOnlyList<PurchasableItem> NewPurchasableItems { get; } = newPurchasableItems;
    public PurchasableItemsStatus Status { get; } = status;
}
