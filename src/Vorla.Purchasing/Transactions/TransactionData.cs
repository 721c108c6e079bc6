/*
 * Holds a store's answer to a purchase together with the request it belongs to. State is fixed at
 * construction, but the request and an empty transaction id can be filled in afterwards, which
 * validation does before it calls ToCompleted.
 */
using static Vorla.Purchasing.Transaction;

namespace Vorla.Purchasing.Transactions;

/// <summary>One answer of a store to a purchase. Its state never changes: validation reports a new record.</summary>
public sealed class TransactionData(
    string? productId,
    TransactionState state,
    FailedData? failed = null,
    PurchaseData? purchase = null
)
{
    public string? ProductId { get; } = productId;
    public TransactionState State { get; } = state;
    public FailedData? Failed { get; } = failed;
    public PurchaseData? Purchase { get; } = purchase;
    public RequestData? Request { get; private set; }
    /// <summary>
    /// Computed on first use and then kept.
    /// </summary>
    public string? SanitizedProductId => field ??= GetSanitizedProductId(ProductId);

    /// <summary>
    /// Returns this same object if it is completed already or has no purchase. Otherwise the new
    /// record shares the Purchase object and takes over the Request as it is now.
    /// </summary>
    public TransactionData ToCompleted() =>
        State == TransactionState.Completed || Purchase is null
            ? this
            : new(ProductId, TransactionState.Completed, Failed, Purchase) { Request = Request };

    public bool SetTransactionId(string? id) => Purchase?.SetTransactionId(id) ?? false;

    public void SetRequest(RequestData? request) => Request = request;

    /// <summary>
    /// Request is left out: two answers that differ only in their request are equal.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is TransactionData other
        && (ProductId, State, Failed, Purchase) == (other.ProductId, other.State, other.Failed, other.Purchase);

    /// <summary>
    /// Takes in the purchase with its id, so the hash changes when SetTransactionId fills an empty
    /// id.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(ProductId, State, Failed, Purchase);

    public override string ToString() =>
        $"SanitizedProductId: {SanitizedProductId}, ProductId: {ProductId}, State: {State}, Failed: {Failed}, Complete: {Purchase}, SanitizedProductId: {SanitizedProductId}";
}

/// <summary>The request that a transaction belongs to.</summary>
public sealed record RequestData(string? RequestId, ReadOnlyMap? Metadata, PurchasableItem? PurchasableItem);
