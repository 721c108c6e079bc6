/*
 * Turns reported outcomes into public events and tracking counts. The handlers for failed, pending
 * and approval first check that the transaction carries the part they need, and return without
 * event or count if it does not. Cancellation, and failure without payment, end a request, so its
 * stored passthrough data is removed; the pending, approval and warning handlers leave it in place
 * because the purchase may still go on. Purchase refusals made inside this class arrive through
 * OnPurchaseFailedEvent too, so listeners see one kind of failure.
 */
namespace Vorla.Purchasing;

// What the store and the backend report, passed on to the game.
public partial class InAppPurchaser
{
    public override event EventHandler<PurchaseWarningEventArgs>? PurchaseWarningOccurred;
    public override event EventHandler<PurchaseFailedEventArgs>? PurchaseFailed;
    public override event EventHandler<PurchaseCanceledEventArgs>? PurchaseCancelled;
    public override event EventHandler<PurchasePendingEventArgs>? PurchasePending;
    public override event EventHandler<PurchaseRestoredEventArgs>? PurchaseRestored;
    public override event EventHandler<PurchasePendingApprovalEventArgs>? PurchasePendingApprovalOccurred;

    /// <summary>
    /// Listeners run first, then the backend is told, then the stored request may be removed. A
    /// listener that looks into the repository can therefore still find the request.
    /// </summary>
    protected internal override void OnPurchaseFailedEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData
    )
    {
        if (transactionData.Failed is not { } failure)
            return;
        PurchaseFailed.SafeInvoke(
            Logger,
            this,
            new(
                transactionData.ProductId,
                GetPurchaseRequestInfo(transactionData, passthroughData),
                failure.EventArgErrorType,
                failure.ErrorMessage
            )
        );
        // Not awaited: a backend that cannot be reached leaves a log entry and does not hold up
        // the steps below.
        inAppPurchaseService.FailedTransaction(transactionData, passthroughData).LogIfAnyErrors(Logger, "Failed");
        // Nothing was paid, so no transaction will ever come for this request; left behind, it could claim someone else's.
        if (transactionData.Purchase is null)
            ForgetRequest(passthroughData);
        TrackOutcome(transactionData, passthroughData, "failed", failure.Error.ToString(), failure.ErrorMessage);
    }

    /// <summary>
    /// Needs neither a Purchase nor a Failed part. The stored request is dropped in all cases,
    /// unlike after a failure, where a payment keeps it.
    /// </summary>
    protected internal override void OnPurchaseCancelledEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData
    )
    {
        PurchaseCancelled.SafeInvoke(
            Logger,
            this,
            new(transactionData.ProductId, GetPurchaseRequestInfo(transactionData, passthroughData))
        );
        ForgetRequest(passthroughData);
        TrackOutcome(transactionData, passthroughData, "cancelled");
    }

    /// <summary>
    /// The stored request is kept, since the transaction that settles this purchase has yet to
    /// arrive. The willComplete flag goes to listeners unchanged and is not part of the tracking.
    /// </summary>
    protected internal override void OnPurchasePendingEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData,
        bool willComplete
    )
    {
        if (transactionData.Purchase is not { } paid)
            return;
        var request = GetPurchaseRequestInfo(transactionData, passthroughData);
        PurchasePending.SafeInvoke(
            Logger,
            this,
            new(
                transactionData.ProductId,
                request,
                paid.TransactionId,
                paid.ReceiptData,
                paid.Date,
                paid.GooglePlay?.Signature,
                willComplete
            )
        );
        TrackOutcome(transactionData, passthroughData, "pending", SessionId, paid.TransactionId);
    }

    /// <summary>
    /// Like a pending purchase, but with its own event and phylum and without a completion flag.
    /// The stored request stays here as well.
    /// </summary>
    protected internal override void OnPurchasePendingApprovalEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData
    )
    {
        if (transactionData.Purchase is not { } paid)
            return;
        var request = GetPurchaseRequestInfo(transactionData, passthroughData);
        PurchasePendingApprovalOccurred.SafeInvoke(
            Logger,
            this,
            new(
                transactionData.ProductId,
                request,
                paid.TransactionId,
                paid.ReceiptData,
                paid.Date,
                paid.GooglePlay?.Signature
            )
        );
        TrackOutcome(transactionData, passthroughData, "pending_approval", SessionId, paid.TransactionId);
    }

    /// <summary>
    /// Has no precondition on the transaction's parts, so a warning can be raised before or after
    /// payment. The message serves as the tracking family and may be null.
    /// </summary>
    protected internal override void OnPurchaseWarningEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData,
        string? message
    )
    {
        PurchaseWarningOccurred.SafeInvoke(
            Logger,
            this,
            new(transactionData.ProductId, GetPurchaseRequestInfo(transactionData, passthroughData), message)
        );
        TrackOutcome(transactionData, passthroughData, "warning", message);
    }

    /// <summary>
    /// Concerns a whole restore, not one transaction, so the count carries no product or request
    /// id, just "True" or "False". The list may be null, and listeners receive it that way.
    /// </summary>
    protected internal override void OnPurchaseRestoredEvent(
        bool status,
        IReadOnlyList<PurchaseRestored>? restoredProductIds
    )
    {
        SwallowedErrors.Guard(() => PurchaseRestored?.Invoke(this, new(status, restoredProductIds)));
        trackService.Count(Counter.Purchase, "restored", status.ToString());
    }

    /// <summary>
    /// Prefers the request attached to the transaction, but only if it has its item. With a Request
    /// whose PurchasableItem is null, the answer comes from the passthrough data instead, and it is
    /// null if that is missing too.
    /// </summary>
    private static PurchaseRequestInfo? GetPurchaseRequestInfo(
        TransactionData transactionData,
        PassthroughData? passthroughData
    ) =>
        transactionData.Request is { PurchasableItem: { } item } request
            ? new(request.RequestId, request.Metadata, item)
            : passthroughData?.ToPurchaseRequestInfo();

    /// <summary>
    /// Looks the request up before removing it, so one that was never stored, such as a purchase
    /// refused during screening, passes without effect.
    /// </summary>
    private void ForgetRequest(PassthroughData? passthroughData)
    {
        if (passthroughDataRepository.FindByPurchaseRequestId(passthroughData?.PurchaseRequestId) is { } stored)
            passthroughDataRepository.Remove(stored.PurchaseRequestId);
    }

    /// <summary>
    /// Serves outcomes that have a transaction; the request id is worked out from the transaction
    /// and the pending data together. TrackRequest is the counterpart for steps that have no
    /// transaction yet.
    /// </summary>
    private void TrackOutcome(
        TransactionData transaction,
        PassthroughData? pending,
        string phylum,
        string? family = null,
        string? genus = null
    ) =>
        trackService.Count(
            Counter.Purchase,
            phylum,
            transaction.SanitizedProductId,
            family,
            genus,
            InAppPurchaserUtil.GetRequestId(transaction, pending)
        );
}
