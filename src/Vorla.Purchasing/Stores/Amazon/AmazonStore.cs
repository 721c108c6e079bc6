/*
 * Sells through the Amazon plug-in by sending it named commands with JSON arguments and turning
 * its callbacks into results. Most operations leave a completion source or query in a field, send
 * the command, and are completed when the matching callback finds that field, so the field has to
 * be set before the command goes out. Initialize binds the service, and PostInitialize then asks
 * for owned purchases, which reach the same purchase callback as new ones. Because of that, the
 * receipts already completed are remembered and skipped when they are reported again.
 */
using System.Runtime.CompilerServices;
using Vorla.Core.EngineUtil;

namespace Vorla.Purchasing.Stores;

/// <summary>The Amazon Appstore. It has no restore: owned purchases are reported again at every start and resume.</summary>
public sealed class AmazonStore(StoreContext context, AmazonTransactionFactory? transactionFactoryOverride = null)
    : StoreCommon(context)
{
    public const string PluginClassName = "net.vorla.payments.AmazonBilling";

    private const int ProductDataResponseFailed = 10007;
    private const int PurchaseResponseFailed = 10008;
    private const int PurchaseUpdatesResponseFailed = 10009;
    private const int UserDataResponseFailed = 10014;
    private const int MaxSkuRequest = 100;

    // The plug-in allows one object a process, so each store takes it over from the last.
    private static readonly ConditionalWeakTable<INativeBridge, INativeObject> SharedServices = [];

    /// <summary>
    /// Lets one product query run at a time, since productQuery holds a single query and the
    /// callback hands its answer to whichever one is there.
    /// </summary>
    private readonly TaskLock fetchProductsLock = new();
    /// <summary>
    /// Receipt ids whose purchase task was completed by this store. OnPurchaseCallback passes over
    /// these when getPurchases reports them again.
    /// </summary>
    private readonly HashSet<string> completedTransactions = [];
    /// <summary>
    /// Stays null until BillingService is first read. Dispose reads the field and not the property,
    /// so that disposing an unused store does not create the service just to unbind it.
    /// </summary>
    private INativeObject? billingService;
    private TaskCompletionSource<Result>? initializationCompletionSource;
    private TaskCompletionSource<JsonMap?>? getUserDataCompletionSource;
    private ProductQuery? productQuery;
    /// <summary>
    /// Learned from a successful connection and handed to the transactions completed afterwards.
    /// </summary>
    private bool sandboxMode;

    public override AmazonTransactionFactory TransactionFactory { get; } = transactionFactoryOverride ?? new(context);

    protected override string StorePrefix => "amazon_";

    private INativeObject BillingService => billingService ??= TakeOverService();

    /// <summary>
    /// The completion source is stored while the arguments are evaluated, before Connect runs, so
    /// OnInitializationCallback finds it even if the answer comes at once.
    /// </summary>
    public override Task<Result> Initialize() =>
        Connect(
            initializationCompletionSource = new(),
            "Amazon Initialize timeout occurred.",
            () => BillingService.Call("bindService")
        );

    public override bool PostInitialize()
    {
        OnResume();
        return true;
    }

    public override void OnResume() => Send("getPurchases", new JsonMap { ["reset"] = false });

    public override void Dispose()
    {
        base.Dispose();
        billingService?.Call("unbindService");
    }

    // The time limit is inside the lock, so that a query which is never answered does not hold up all later ones.
    public override Task<FetchStoreProductsResult> FetchStoreProducts(IReadOnlyList<string> productIds) =>
        fetchProductsLock.Lock(() => NativeFetchProducts(productIds));

    public override Task<Result> Purchase(
        PurchaseRequest request,
        AdditionalPurchaseParams? prePurchaseParams = null
    ) => StartPurchase(request, () => Send("purchase", new JsonMap { ["product_id"] = request.ProductId }));

    /// <summary>
    /// The receipt id links the command to its answer: OnFinishPurchaseCallback uses it to settle
    /// the right finish task. Without purchase data there is no receipt to consume, and the call
    /// ends in an error.
    /// </summary>
    public override Task<Result> FinishPurchase(TransactionData transactionData) =>
        transactionData.Purchase is { TransactionId: var receiptId }
            ? StartFinish(
                receiptId,
                () => Send("consume", new JsonMap { ["receipt_id"] = receiptId, ["fulfillment_result"] = "FULFILLED" })
            )
            : CannotFinish("transactionData.Purchase");

    /// <summary>
    /// Asks the device for the user's marketplace, turns that into a country, and lets the backend
    /// settle the country together with the store currency.
    /// </summary>
    public override async Task<JStoreDataResult> GetJStoreData()
    {
        // A second request is refused while the first is unanswered, because replacing the source
        // would leave the first caller waiting for an answer that went to the second.
        if (getUserDataCompletionSource is { Task.IsCompleted: false })
            return new("GetUserData currently in process.");
        var query = getUserDataCompletionSource = new();
        BillingService.Call("getUserData");

        if (await query.Task.Inline() is not { } user)
            return new("UserDataResponse from device was null.");
        if (!user.GetBool("status"))
            return new(DescribeError(user));
        return await WithStoreCurrency(currency =>
                Context.Service.GetCountryOfPurchase(currency, CountryOf(user.GetString("marketplace", "")))
            )
            .Inline();
    }

    protected override string GetMessageForNativeLogCode(int code) =>
        code switch
        {
            ProductDataResponseFailed => "Amazon native product data response failed",
            PurchaseResponseFailed => "Amazon native purchase response failed",
            PurchaseUpdatesResponseFailed => "Amazon native purchase updates response failed",
            UserDataResponseFailed => "Amazon native user data response failed",
            _ => base.GetMessageForNativeLogCode(code),
        };

    protected override void OnInitializationCallback(PluginCallbackResult callbackResult)
    {
        // An absent answer becomes an empty map, so that the code below can read it and report an
        // error like any other failed connection.
        var answer = GetMergedDataErrorDictionary(callbackResult) ?? [];
        var connected = answer.GetBool("status");
        if (connected)
            sandboxMode = answer.GetBool("sandbox_mode");
        // TrySetResult ignores a repeated callback, where SetResult would throw.
        initializationCompletionSource?.TrySetResult(
            connected ? Result.Success() : Result.Error(DescribeError(answer))
        );
    }

    protected override void OnGetProductsCallback(PluginCallbackResult callbackResult) =>
        productQuery?.Take(GetMergedDataErrorDictionary(callbackResult));

    /// <summary>
    /// Serves new purchases and those reported again after getPurchases. An answer becomes a
    /// transaction, is saved, and then completes the waiting purchase task if there is one to
    /// complete.
    /// </summary>
    protected override void OnPurchaseCallback(PluginCallbackResult callbackResult)
    {
        TrackCallbackStart();
        var answer = GetMergedDataErrorDictionary(callbackResult);
        var (productId, receiptId) = (answer?.GetString("product_id"), answer?.GetString("receipt_id"));
        PassthroughData? pending = null;
        TransactionData? transaction = null;
        try
        {
            // An answer without a receipt id is let through, since it cannot be recognised as a
            // repeat and may be the failure or cancellation that a purchase task is waiting for.
            if (answer is not null && (receiptId is null || !completedTransactions.Contains(receiptId)))
            {
                pending = FindPassthroughData(receiptId, productId);
                // When the answer names no product, the one from the pending request stands in, so
                // that the transaction and the tracking below can still name it.
                productId ??= pending?.ProductId;
                transaction = CreateTransaction(answer, productId, receiptId);
                // Saving comes before completing the task, so whoever awaits the purchase finds it
                // stored. If saving throws, the receipt is not remembered either, and a later
                // report of it is processed afresh.
                TransactionFactory.Save(transaction, pending);
                if (CheckAndCompletePurchaseTask(transaction) && transaction.Purchase is { } paid)
                    completedTransactions.Add(paid.TransactionId);
            }
        }
        catch (Exception e)
        {
            FailPurchaseTask(productId, e, "Exception in AmazonStore.OnPurchaseCallback: {0}");
        }
        // Reached for skipped and failed answers too; in those cases the request id may be null.
        TrackCallback(productId, "amazon_store", null, pending?.PurchaseRequestId);
        if (transaction?.State == Transaction.TransactionState.Completed)
            TrackCallback(productId, "complete", Purchaser.SessionId, pending?.PurchaseRequestId);
    }

    protected override void OnFinishPurchaseCallback(PluginCallbackResult callbackResult)
    {
        if (GetMergedDataErrorDictionary(callbackResult) is { } answer)
            CheckAndSetFinishTaskResult(
                answer.GetString("receipt_id"),
                answer.GetBool("status") ? Result.Success() : Result.Error(DescribeError(answer))
            );
    }

    protected override void OnGetUserDataCallback(PluginCallbackResult callbackResult) =>
        getUserDataCompletionSource?.TrySetResult(GetMergedDataErrorDictionary(callbackResult));

    /// <summary>
    /// Converts a marketplace such as "US" to the three-letter "USA". An empty or unknown
    /// marketplace makes RegionInfo throw an ArgumentException, which becomes null here.
    /// </summary>
    private static string? CountryOf(string marketplace)
    {
        try
        {
            return new RegionInfo(marketplace).ThreeLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private TransactionData CreateTransaction(JsonMap answer, string? productId, string? receiptId)
    {
        if (answer.GetBool("status"))
            return TransactionFactory.CreateAmazonComplete(
                productId,
                new(receiptId, "", answer.GetString("purchase_date")),
                answer.GetString("user_id"),
                sandboxMode
            );
        // The plug-in's unexpected exception ends a purchase as a cancellation, as no code at all does.
        return answer.GetInt("errorCode") is 0 or UnexpectedException
            ? TransactionFactory.CreateCancelled(productId)
            : TransactionFactory.CreateFailed(
                productId,
                FailedData.ErrorType.PurchaseError,
                $"OnPurchaseCallback exception occurred: {DescribeError(answer)}. error={PurchaseFailureString}, category=purchase_exception"
            );
    }

    /// <summary>
    /// Splits the query into batches and joins the answers into one result. HashSet.Add returns
    /// false for a product equal to an earlier one, which makes it usable as the extra condition
    /// against duplicates.
    /// </summary>
    private async Task<FetchStoreProductsResult> NativeFetchProducts(IReadOnlyList<string> productIds)
    {
        // For example, 250 ids give batches of 100, 100 and 50, and the query then waits for three
        // answers.
        var batches = productIds.Chunk(MaxSkuRequest).ToList();
        // Without this exit an empty list would wait for the timeout, because a query is completed
        // only when an answer arrives.
        if (batches.Count == 0)
            return new(FetchStoreProductsError.EmptyResponse);
        // Stored before the first batch is sent, so that an immediate callback has a query to go
        // to.
        var query = productQuery = new(batches.Count);
        batches.ForEach(batch => Send("getItemSkus", batch));

        List<JsonMap> products = [];
        // One bad batch fails the whole query; the products of the good batches are not returned
        // on their own.
        foreach (var answer in await WithinFetchTimeout(query.Answers).Inline())
        {
            if (answer is null || !answer.GetBool("status"))
                return new(FetchStoreProductsError.InvalidResponse, "product response: " + Json.Serialize(answer));
            if (answer.GetList("products") is not { Count: > 0 })
                return new(
                    FetchStoreProductsError.InvalidResponse,
                    "products was missing from: " + Json.Serialize(answer)
                );
            products.AddRange(answer.GetObjects("products"));
        }
        // This store quotes a price only as text.
        return new(
            products.Select(product => new StoreProduct(
                product.GetString("product_id"),
                product.GetString("title"),
                product.GetString("description"),
                product.GetString("price"),
                null,
                0
            )),
            alsoRequire: new HashSet<StoreProduct>().Add
        );
    }

    /// <summary>
    /// GetValue creates the native object only once for each bridge. Setting the callbacks on every
    /// takeover points that shared object at this store instead of the previous one.
    /// </summary>
    private INativeObject TakeOverService()
    {
        var service = SharedServices.GetValue(
            Settings.NativeBridge,
            bridge => bridge.Create(PluginClassName, PluginCallbackBridge.ObjectName)
        );
        service.Call("setCallback", GetCallbacksInString());
        return service;
    }

    private void Send(string method, object argument) => BillingService.Call(method, Json.Serialize(argument));

    /// <summary>Gathers the answers to the batches of one query, in the order in which they arrive.</summary>
    private sealed class ProductQuery(int totalBatches)
    {
        private readonly List<JsonMap?> productsResponse = [];
        private readonly TaskCompletionSource<List<JsonMap?>> source = new();

        public Task<List<JsonMap?>> Answers => source.Task;

        /// <summary>
        /// A null answer counts as a batch as well, so the query still completes and
        /// NativeFetchProducts can report the invalid response.
        /// </summary>
        public void Take(JsonMap? answer)
        {
            // Later answers are dropped: the list has already been handed to the reader, and a
            // second SetResult would throw.
            if (Answers.IsCompleted)
                return;
            productsResponse.Add(answer);
            if (productsResponse.Count == totalBatches)
                source.SetResult(productsResponse);
        }
    }
}
