/*
 * Holds paid purchases until the game confirms them, and passes that confirmation on to the store.
 * OnPurchaseCompletedEvent queues a purchase by transaction id and starts a retried
 * CompleteTransaction, which raises PurchaseCompleted for the whole queue. The game answers with
 * FinishTransaction, which waits for the store, has it finish the purchase and then drops the
 * queue entry and the stored request. An entry whose finish failed stays queued, so the game can
 * call again and the next announcement repeats it. The other store calls here pass through the
 * same WaitForStore gate.
 */
namespace Vorla.Purchasing;

// The hand-over of validated purchases. The queue is in memory only: after a restart the store reports them again.
public partial class InAppPurchaser
{
    /// <summary>
    /// Keyed by transaction id and kept in order of arrival, which is also the order of
    /// announcement.
    /// </summary>
    private readonly OrderedDictionary<
        string,
        (TransactionData Transaction, PassthroughData? Request)
    > transactionsPendingCompletion = [];

    public override event EventHandler<PurchaseCompleteEventArgs>? PurchaseCompleted;

    private string StoreTimedOut =>
        Invariant($"Timed out after {settings.StoreInitTimeout.TotalSeconds}s waiting for store to initialize");

    /// <summary>
    /// Returns the live queue behind a read-only type, not a copy, so its content changes as
    /// purchases arrive and finish.
    /// </summary>
    public IReadOnlyDictionary<
        string,
        (TransactionData Transaction, PassthroughData? Request)
    > GetPendingCompletion() => transactionsPendingCompletion;

    public override async Task<Result> FinishTransaction(string transactionId)
    {
        // Only a start-up that has begun is required here; whether it has ended is settled by
        // WaitForStore below.
        if (StoreInitTask is null)
            return Result.Error(NotInitialized);

        // A dictionary lookup throws on a null key, hence the empty string. An unknown id gives a
        // default tuple, so both parts are null and the check below refuses it.
        var (transaction, pending) = transactionsPendingCompletion.GetValueOrDefault(transactionId ?? "");
        var product = transaction?.SanitizedProductId ?? "";
        Track("initiated", SessionId, transactionId);
        if (transaction is null || transactionId is null)
        {
            Track("failed", "could_not_find_transaction", transactionId);
            return Result.Error("Unable to FinishTransaction because it is not valid. TransactionId=" + transactionId);
        }

        var notFinishing = $"Not finishing transaction for product ID {product}, transaction_id={transactionId}.";
        switch (await WaitForStore().Inline())
        {
            case StoreState.TimedOut:
                Track("failed", "timeout", transactionId);
                return Result.Error($"{StoreTimedOut}.  {notFinishing} code=finish_transaction_store_init_timed_out");
            // Catches a start-up that ended in failure and also a disposed purchaser, which
            // WaitForStore reports as Failed.
            case not StoreState.Ready:
                Track("failed", "store_init_failed", null);
                return Result.Error(
                    $"Store failed to initialize. {notFinishing} code=finish_transaction_store_init_failed"
                );
        }

        // A faulted or cancelled store call comes back as null and becomes an ordinary error, so
        // one failure path serves both.
        var finish = await Store.FinishPurchase(transaction).OrNull() ?? Result.Error("Task faulted or was cancelled");
        if (!finish.IsSuccessful)
        {
            Track("failed", finish.ErrorInfo.Message, transactionId);
            return Result.Error(
                $"FinishPurchase failed for transaction_id={transactionId}. {finish.ErrorInfo.Message}"
            );
        }

        // Done after the store's success and not before: an earlier removal would lose the
        // purchase if the store refused.
        transactionsPendingCompletion.Remove(transactionId);
        ForgetRequest(pending);
        Track("completed", "", transactionId, pending?.MillsecondsSinceStartTime);
        return Result.Success();

        // Reads product and pending from the enclosing method, so both must be set before the
        // first call. The "completed" call passes its value explicitly: without a pending request
        // that is null, not the default 1.
        void Track(string phylum, string family, string? genus, int? value = 1) =>
            trackService.Count(
                Counter.FinishPurchase,
                phylum,
                product,
                family,
                genus,
                pending?.PurchaseRequestId ?? "",
                value
            );
    }

    public override async Task<GetUnconsumedProductsResult> GetUnconsumedProducts() =>
        await WaitForStore().Inline() switch
        {
            StoreState.NotStarted => new(NotInitialized),
            StoreState.TimedOut => new($"{StoreTimedOut} during getUnconsumedProducts."),
            StoreState.Failed => new("Store failed to initialize. Could not restore purchases."),
            _ => await Store.GetUnconsumedProducts().Inline(),
        };

    public override void ClearPaymentQueue() =>
        WaitForStore()
            .CallbackOrLogErrors(
                Logger,
                nameof(ClearPaymentQueue),
                wait =>
                {
                    // In any other state the call does nothing, and the caller is not told.
                    if (wait.Result == StoreState.Ready)
                        Store.ClearPaymentQueue();
                }
            );

    protected internal override void OnPurchaseCompletedEvent(
        TransactionData transactionData,
        PassthroughData? passthroughData
    )
    {
        if (transactionData.Purchase is not { } paid)
            return;
        // Queued before the announcement below reads the queue. A transaction reported twice
        // replaces its entry and keeps its place.
        transactionsPendingCompletion[paid.TransactionId] = (transactionData, passthroughData);
        // Announces the whole queue, not just this purchase: if A is unfinished when B arrives,
        // listeners get A again and then B, so they must cope with repeats.
        settings
            .CompletionRetries.Around(() => Task.FromResult(CompleteTransaction()))
            .RunTask()
            .LogIfAnyErrors(Logger, nameof(CompleteTransaction));
        TrackOutcome(transactionData, passthroughData, "complete_queued", SessionId, paid.TransactionId);
    }

    /// <summary>Announces every purchase that is still unfinished. It fails, to be retried, while nobody listens.</summary>
    private Result CompleteTransaction()
    {
        if (PurchaseCompleted is null)
            return Result.Error("Complete Transaction task cannot complete");

        // Works on a snapshot, because a listener may call FinishTransaction, and removing an
        // entry would break a running enumeration of the queue.
        foreach (var (transaction, pending) in transactionsPendingCompletion.Values.ToList())
        {
            if (transaction.Purchase is not { } paid)
                continue;
            var request = GetPurchaseRequestInfo(transaction, pending);
            PurchaseCompleted.SafeInvoke(
                Logger,
                this,
                new(
                    transaction.ProductId,
                    request,
                    paid.TransactionId,
                    paid.ReceiptData,
                    paid.Date,
                    paid.GooglePlay?.Signature,
                    paid.DirectPay?.Vendor
                )
            );
            // Counts announcements, not purchases: one announced three times before it is finished
            // is counted three times.
            trackService.Count(
                Counter.Purchase,
                "completed",
                transaction.SanitizedProductId,
                SessionId,
                paid.TransactionId,
                pending?.PurchaseRequestId,
                pending?.MillsecondsSinceStartTime
            );
        }
        // Success ends the retry and means that the queue was announced, not that a purchase was
        // finished.
        return Result.Success();
    }
}
