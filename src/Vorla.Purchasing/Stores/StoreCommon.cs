using static Vorla.Purchasing.Transaction;

namespace Vorla.Purchasing.Stores;

/// <summary>What all stores share: the product fetch, the waits for a store's answers and the way back from a transaction to its request.</summary>
public abstract partial class StoreCommon(StoreContext context) : StoreBase
{
    private readonly Dictionary<string, TaskCompletionSource<Result>> currentPurchasesTaskDict = [];
    private readonly Dictionary<string, TaskCompletionSource<Result>> currentFinishTaskDict = [];

    /// <summary>How long a finish waits for the store's word. A store answers in well under a second when it answers at all.</summary>
    private static readonly TimeSpan FinishAnswerTimeout = TimeSpan.FromSeconds(30);

    private const string FinishUnanswered = "The store did not answer the finish in time.";

    protected StoreContext Context { get; } = context;
    protected InAppPurchaserBase Purchaser => Context.Purchaser;
    protected InAppPurchaseSettings Settings => Context.Settings;

    /// <summary>Begins the codes in this store's error messages.</summary>
    protected abstract string StorePrefix { get; }
    protected string PurchaseFailureString => StorePrefix + "purchase_failure";
    protected string GetProductsFailureString => StorePrefix + "get_products_failure";
    protected string GetInflightPurchasesFailureString => StorePrefix + "get_inflight_purchases_failure";

    public override Task<InAppPurchaseServiceResult> InitializePurchase(PurchaseRequest request) =>
        Settings.IsActiveStoreMobile
            ? Context.Service.InitializePurchase(request)
            : Context.Service.InitializePurchase(
                request,
                Purchaser.WebLocale,
                Purchaser.WebCurrency,
                Purchaser.WebCountry
            );

    public override void Dispose()
    {
        UnregisterCallbacks();
        GC.SuppressFinalize(this);
    }

    protected static void FinalizeTaskWithException(
        TaskCompletionSource<Result>? source,
        Exception exception,
        string logTemplate
    )
    {
        Log<StoreCommon>.Error(exception, logTemplate, exception.Message);
        source?.TrySetResult(Result.Error(exception.Message, e: exception));
    }

    /// <summary>Purchases of one product that wait at the same time share one task.</summary>
    protected TaskCompletionSource<Result> CreateOrGetPurchaseTaskForProductId(string productId) =>
        CreateOrGet(currentPurchasesTaskDict, productId);

    /// <summary>Ends the product's waiting purchase, unless more is to come from the store.</summary>
    protected bool CheckAndCompletePurchaseTask(TransactionData transaction) =>
        transaction.State
            is TransactionState.Failed
                or TransactionState.Pending
                or TransactionState.Cancelled
                or TransactionState.Completed
        && currentPurchasesTaskDict.Remove(transaction.ProductId ?? "", out var waiting)
        && waiting.TrySetResult(Result.Success());

    protected void FailPurchaseTask(string? productId, Exception exception, string logTemplate)
    {
        currentPurchasesTaskDict.Remove(productId ?? "", out var waiting);
        FinalizeTaskWithException(waiting, exception, logTemplate);
    }

    /// <summary>Hands a purchase to the store. If the store cannot take it, the game hears of a failure instead of nothing.</summary>
    protected Task<Result> StartPurchase(PurchaseRequest request, Action callStore)
    {
        var waiting = CreateOrGetPurchaseTaskForProductId(request.ProductId);
        try
        {
            callStore();
        }
        catch (Exception e)
        {
            FailPurchaseTask(request.ProductId, e, $"Exception in {GetType().Name}.Purchase: {{0}}");
            ReportUnanswered(request.RequestId, request.ProductId, e.Message);
        }
        return waiting.Task;
    }

    /// <summary>Fails a purchase to which the store will give no usable answer.</summary>
    protected void ReportUnanswered(string requestId, string productId, string reason)
    {
        var failure = TransactionFactory.CreateFailed(
            productId,
            FailedData.ErrorType.PurchaseError,
            $"{reason} request_id={requestId}, code={PurchaseFailureString}"
        );
        TransactionFactory.Save(failure, Context.Repository.FindByPurchaseRequestId(requestId));
        CheckAndCompletePurchaseTask(failure);
    }

    protected TaskCompletionSource<Result> CreateOrGetFinishTaskForId(string id) =>
        CreateOrGet(currentFinishTaskDict, id);

    protected bool CheckAndSetFinishTaskResult(string? id, Result result)
    {
        if (currentFinishTaskDict.Remove(id ?? "", out var waiting))
            waiting.TrySetResult(result);
        return !string.IsNullOrEmpty(id);
    }

    /// <summary>
    /// Sends a finish to the store and waits for the answer with this id. A store that sends no such answer (one without the id,
    /// one that is not an object, or none at all) fails the finish after a while: the purchase stays queued, and the game finishes
    /// it again when it is next announced, rather than waiting on it for ever.
    /// </summary>
    protected Task<Result> StartFinish(string id, Action callStore)
    {
        var alreadyWaiting = currentFinishTaskDict.ContainsKey(id);
        var waiting = CreateOrGetFinishTaskForId(id);
        if (!alreadyWaiting)
            waiting
                .Task.Timeout(FinishAnswerTimeout, Settings.ThreadDispatcher)
                .Callback(wait =>
                {
                    if (wait.IsCanceled && currentFinishTaskDict.TryGetValue(id, out var current) && current == waiting)
                        CheckAndSetFinishTaskResult(id, Result.Error(FinishUnanswered));
                });
        try
        {
            callStore();
        }
        catch (Exception e)
        {
            CheckAndSetFinishTaskResult(id, Result.Error(e.Message, e: e));
        }
        return waiting.Task;
    }

    /// <summary>The request linked to a transaction. One that has none yet takes the newest free request for its product.</summary>
    protected PassthroughData? FindPassthroughData(string? transactionId, string? productId) =>
        Context.Repository.FindByTransactionId(transactionId)
        ?? Link(
            Context
                .Repository.SelectMany((data, linked) => linked is null && data.ProductId == productId)
                .MaxBy(data => data.StartTime),
            transactionId
        );

    protected PassthroughData? Link(PassthroughData? request, string? transactionId)
    {
        if (request is not null && !string.IsNullOrEmpty(transactionId))
            Context.Repository.Associate(request.PurchaseRequestId, transactionId);
        return request;
    }

    /// <summary>Has the backend confirm earlier receipts, and tells the game what came back.</summary>
    private protected async Task ReclaimAndReport(
        string? receipt,
        IReadOnlyList<JsonMap>? receiptPairs,
        RetryPolicy retries,
        bool report = true
    )
    {
        var result = await retries.Around(() => Context.Service.Reclaim(receipt, receiptPairs)).RunTask().OrNull();
        List<PurchaseRestored>? restored = result is { IsSuccessful: true }
            ?
            [
                .. result.RestoredPurchases.Select(each => new PurchaseRestored(
                    each.ProductId,
                    each.Type,
                    each.TransactionId
                )),
            ]
            : null;
        if (report)
            Purchaser.OnPurchaseRestoredEvent(restored is not null, restored);
    }

    /// <summary>Asks for the market in which the store's own prices are quoted, fetching those first if need be.</summary>
    protected async Task<JStoreDataResult> WithStoreCurrency(Func<string?, Task<JStoreDataResult>> findMarket)
    {
        if (Purchaser.PurchasableItemsStatus != PurchasableItemsStatus.Successful)
            await Purchaser.FetchProducts().Ended();
        if (Purchaser.PurchasableItemsStatus != PurchasableItemsStatus.Successful)
            return new("FetchProducts unsuccessful. Unable to get currency.");
        if (Purchaser.PurchasableItems is not [var item, ..])
            return new("Catalog is empty. Unable to get currency.");
        return await findMarket(item.Currency).OrNull() ?? new("Task faulted or cancelled.");
    }

    protected void TrackCallbackStart() => TrackCallback("", "start", null, Purchaser.SessionId);

    protected void TrackCallback(string? productId, string family, string? genus, string? milestone) =>
        Context.Track.Count(
            Counter.Purchase,
            "purchase_callback",
            GetSanitizedProductId(productId),
            family,
            genus,
            milestone
        );

    protected static Task<Result> CannotFinish(string missing) =>
        Task.FromResult(
            Result.Error(
                "Unable to Finish Transaction. Preconditions were not met. "
                    + Preconditions.NotNull(null, missing).ErrorMessage
            )
        );

    private static TaskCompletionSource<Result> CreateOrGet(
        Dictionary<string, TaskCompletionSource<Result>> waiting,
        string id
    ) => waiting.TryGetValue(id, out var source) ? source : waiting[id] = new();
}
