/*
 * Creates transaction records and routes them to purchaser events, with backend validation in
 * between for paid purchases. Save either posts a record at once through PostSave or starts
 * ValidateWithRetries, which runs InternalSave once per attempt. An attempt posts the final event
 * itself when the backend has decided, and otherwise returns an error to the retrier. Only when
 * the retrier gives up does ValidateWithRetries post the failure. The running retriers are kept in
 * a shared list, so that they can be counted and stopped.
 */
using static Vorla.Purchasing.Transaction;

namespace Vorla.Purchasing.Transactions;

/// <summary>
/// Makes a store's transaction records and sees each to its outcome. A validation ends with exactly one final event, after any
/// number of warnings or pending notices.
/// </summary>
public abstract class TransactionFactoryBase(StoreContext context, TaskDelayer? taskDelayer) : IDisposable
{
    /// <summary>
    /// Holds a retrier from just before its first attempt until its task has ended.
    /// </summary>
    private readonly List<RetryHelper<Result>> saveRetriers = [];

    private InAppPurchaserBase Purchaser => context.Purchaser;

    public static PassthroughData CreatePassthroughData(PurchaseRequest request) =>
        new(request.RequestId, request.ProductId, request.StartTime, request.ReadOnlyMetadata, request.PurchasableItem);

    public virtual TransactionData CreateCancelled(string? productId) => new(productId, TransactionState.Cancelled);

    public virtual TransactionData CreateUnknown(string? productId) => new(productId, TransactionState.Unknown);

    public virtual TransactionData CreateFailed(
        string? productId,
        FailedData.ErrorType error,
        string message,
        PurchaseData? purchase = null
    ) => new(productId, TransactionState.Failed, new(error, message), purchase);

    public virtual TransactionData CreateComplete(string? productId, PurchaseData purchase) =>
        new(productId, TransactionState.Completed, null, purchase);

    public virtual TransactionData CreatePending(string? productId, PurchaseData purchase) =>
        new(productId, TransactionState.Pending, null, purchase);

    public virtual TransactionData CreatePendingApproval(string? productId, PurchaseData purchase) =>
        new(productId, TransactionState.PendingApproval, null, purchase);

    public virtual TransactionData CreateWarning(string? productId, PurchaseData? purchase) =>
        new(productId, TransactionState.Warning, null, purchase);

    /// <summary>Has a paid purchase validated, and reports any other record at once. A web checkout validates its own.</summary>
    public virtual void Save(TransactionData transaction, PassthroughData? pending, string warningMessage = "")
    {
        // In a direct pay store even a completed record is posted without validation here.
        if (context.Settings.IsDirectPayStore())
            PostSave(transaction, pending, warningMessage);
        else if (
            transaction is { Purchase: { } purchase, State: TransactionState.Pending or TransactionState.Completed }
        )
            _ = ValidateWithRetries(transaction, purchase, pending);
        else
            PostSave(transaction, pending, transaction.Purchase is null ? "" : warningMessage);
    }

    /// <summary>
    /// During the completed event the validation still counts, since that event is posted from
    /// inside the attempt. When FinishRetryExceeded is posted, it no longer does.
    /// </summary>
    public virtual int GetSaveRetryingCount() => saveRetriers.Count;

    /// <summary>Makes the next attempt of every validation its last.</summary>
    public void StopRetriers() => saveRetriers.ForEach(retrier => retrier.Stop());

    public virtual void Dispose()
    {
        // Stops the retriers but does not wait for them, so events can still arrive after
        // disposal.
        StopRetriers();
        GC.SuppressFinalize(this);
    }

    private async Task ValidateWithRetries(TransactionData transaction, PurchaseData purchase, PassthroughData? pending)
    {
        var retrier = context.Settings.TransactionRetries.Around(
            () => InternalSave(transaction, purchase, pending),
            taskDelayer
        );
        // Added before the task starts, so that StopRetriers reaches the first attempt too.
        saveRetriers.Add(retrier);
        // The faulted and canceled cases must come before the one that reads Result, because
        // reading it on such a task throws. A successful result gives null: the attempt has posted
        // its final event already, and another here would be a second one.
        var problem = await retrier.RunTask().Ended() switch
        {
            { Exception: not null } => "Validate Transaction Retry Task has faulted.",
            { IsCanceled: true } => "Validate Transaction Retry Task was canceled.",
            { Result.ErrorInfo: { } error } => $"Validate Transaction Retry Task was unsuccessful. errorInfo={error},",
            _ => null,
        };
        saveRetriers.Remove(retrier);
        if (problem is not null)
            PostSave(
                CreateFailed(
                    transaction.ProductId,
                    FailedData.ErrorType.FinishRetryExceeded,
                    $"{problem} transactionData={transaction}",
                    purchase
                ),
                pending
            );
    }

    /// <summary>One attempt. It succeeds when the backend has given its last word, be that a refusal.</summary>
    private async Task<Result> InternalSave(
        TransactionData transaction,
        PurchaseData purchase,
        PassthroughData? pending
    )
    {
        // Worked out afresh for each attempt, as an earlier one may have set the request on the
        // transaction.
        var requestId = InAppPurchaserUtil.GetRequestId(transaction, pending);
        var product = transaction.SanitizedProductId;
        // Built before the call, so the text shows an empty transaction id if the store gave none,
        // even when the answer supplies one.
        var ids = $"request_id={requestId} transaction_id={purchase.TransactionId} product_id={product}";
        Track("validation_started");

        // Ended lets the finished task be inspected instead of throwing, so that a fault and a
        // cancellation can each be tracked and retried in its own way.
        var call = await context.Service.CreateTransaction(transaction, pending).Ended();
        if (call.IsFaulted)
        {
            Track("failed", call.FaultMessage() ?? "");
            return Retry(
                "Exception during validation.",
                $"Exception during validation, code=validating_transaction_exception, {ids}",
                call.Exception
            );
        }
        if (call.IsCanceled)
        {
            Track("canceled", "validate_transaction_canceled");
            return Retry(
                "Validation canceled.",
                $"Validate transaction canceled, code=validating_transaction_canceled {ids}"
            );
        }

        // Covers the handling of the answer as well, including what PostSave throws. Such an
        // exception becomes an error result for the retrier, not a faulted task.
        try
        {
            return call.Result.IsSuccessful ? Accept(call.Result) : Handle(call.Result.ErrorValue);
        }
        catch (Exception e)
        {
            context.Track.Count(Counter.SaveTransaction, "failed", product, e.Message);
            return Retry(
                "Exception during saving transaction.",
                $"Error saving transaction, code=saving_transaction_failure {ids}",
                e
            );
        }

        Result Accept(CreateTransactionResult answer)
        {
            // Has an effect only if the store gave no id. The purchase is the same object as the
            // transaction's, so the count below already reports the new id.
            transaction.SetTransactionId(answer.TransactionId);
            // Must precede ToCompleted, which copies the request into the record that is posted.
            // Without a request id in the answer, the present request stays.
            if (!string.IsNullOrEmpty(answer.PurchaseRequestId))
                transaction.SetRequest(new(answer.PurchaseRequestId, answer.Metadata, answer.PurchasableItem));
            context.Track.Count(
                Counter.SaveTransaction,
                "validation_success",
                product,
                purchase.TransactionId,
                milestone: requestId,
                value: pending?.MillsecondsSinceStartTime
            );
            PostSave(transaction.ToCompleted(), pending);
            return Result.Success();
        }

        Result Handle(CreateTransactionError error)
        {
            switch (error)
            {
                // Calls the purchaser directly, because PostSave reports a pending record only for
                // a direct pay store. The error result keeps the retrier going, and no warning is
                // posted.
                case CreateTransactionError.Pending:
                    Purchaser.OnPurchasePendingEvent(transaction, pending, willComplete: true);
                    return Result.Error("Validate Transaction Pending.");
                // A refused receipt is final. The failure is posted here, and success is returned
                // so that the retrier stops and ValidateWithRetries posts no second failure.
                case CreateTransactionError.InvalidTransaction:
                    Track("validation_failed");
                    PostSave(
                        CreateFailed(
                            transaction.ProductId,
                            FailedData.ErrorType.ReceiptValidationError,
                            "Server receipt validation failed",
                            purchase
                        ),
                        pending
                    );
                    return Result.Success();
                case CreateTransactionError.NetworkFailure:
                    return Retry(
                        "Validation failed.",
                        $"Validate transaction failed, code=validating_transaction_failed, {ids}"
                    );
                // Gives the retrier an error without posting a warning. If the last attempt ends
                // here, the purchase fails with FinishRetryExceeded.
                default:
                    return Result.Error("Unhandled Create Transaction Request.");
            }
        }

        // Posts a warning for this attempt and returns the error that the retrier sees. With three
        // failed attempts of this kind, the game gets three warnings and then one failure.
        Result Retry(string warning, string error, Exception? cause = null)
        {
            PostSave(CreateWarning(transaction.ProductId, purchase), pending, warning);
            return Result.Error(error, e: cause);
        }

        void Track(string phylum, string? family = null) =>
            context.Track.Count(Counter.SaveTransaction, phylum, product, family, milestone: requestId);
    }

    /// <summary>
    /// Maps a state to its purchaser event. Unknown has no case, nor has Pending outside a direct
    /// pay store, so these raise nothing.
    /// </summary>
    private void PostSave(TransactionData transaction, PassthroughData? pending, string warningMessage = "")
    {
        switch (transaction.State)
        {
            case TransactionState.Failed:
                Purchaser.OnPurchaseFailedEvent(transaction, pending);
                break;
            // Here willComplete is false, whereas a pending answer during validation passes true,
            // as further attempts are under way.
            case TransactionState.Pending when context.Settings.IsDirectPayStore():
                Purchaser.OnPurchasePendingEvent(transaction, pending, willComplete: false);
                break;
            case TransactionState.PendingApproval:
                Purchaser.OnPurchasePendingApprovalEvent(transaction, pending);
                break;
            case TransactionState.Cancelled:
                Purchaser.OnPurchaseCancelledEvent(transaction, pending);
                break;
            case TransactionState.Warning:
                Purchaser.OnPurchaseWarningEvent(transaction, pending, warningMessage);
                break;
            case TransactionState.Completed:
                Purchaser.OnPurchaseCompletedEvent(transaction, pending);
                break;
        }
    }
}
