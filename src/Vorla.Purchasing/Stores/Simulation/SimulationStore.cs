/*
 * Plays the part of a platform store by turning each purchase straight into a saved transaction,
 * while product prices still come from the backend service. Purchase and PostInitialize both ask
 * the controller in the settings for an outcome, and both end in DoTransaction, which maps that
 * outcome to a transaction and hands it to the factory. The Result of a purchase says only that
 * the outcome was processed, so a simulated failure or cancellation shows in the transaction and
 * not in the Result.
 */
namespace Vorla.Purchasing.Stores;

/// <summary>A store with no platform behind it: the backend names the prices and a controller chooses each outcome.</summary>
public sealed class SimulationStore(StoreContext context, SimulationTransactionFactory? factory = null)
    : StoreCommon(context)
{
    /// <summary>
    /// The override narrows the type to the simulation's own factory, because DoTransaction needs
    /// its CreateSimulatorComplete.
    /// </summary>
    public override SimulationTransactionFactory TransactionFactory { get; } = factory ?? new(context);

    protected override string StorePrefix => "simulation_";

    public override Task<Result> Initialize() => Task.FromResult(Result.Success());

    public override bool PostInitialize()
    {
        // Offers just the first item to the controller, so a start simulates at most one open
        // purchase, and none while the item list is empty. The answer is not awaited, so it may be
        // processed after this method has returned.
        if (Purchaser.PurchasableItems is [var item, ..])
            CompleteUnconsumedPurchase(new(item));
        return true;
    }

    public override async Task<FetchStoreProductsResult> FetchStoreProducts(IReadOnlyList<string> productIds)
    {
        var answer = await Context.Service.FetchProducts(productIds).Inline();
        if (!answer.IsSuccessful)
            return new(FetchStoreProductsError.InvalidResponse);
        // The helper gives null when the answer lacks the "products" key, and that becomes an
        // error here. A list that is present but empty is passed on as a result.
        return FetchProductResultToProductsList(answer.Response)
            ?? new(
                FetchStoreProductsError.InvalidResponse,
                $"invalid response from Facebook Store Fetch Products (no products): {answer}"
            );
    }

    public override Task<Result> Purchase(PurchaseRequest request, AdditionalPurchaseParams? prePurchaseParams = null)
    {
        TrackCallbackStart();
        return Settings
            .SimulatorStoreController.OnPurchase(request, prePurchaseParams)
            .Callback(choice => DoTransaction(choice, request));
    }

    public override Task<Result> FinishPurchase(TransactionData transactionData) => Task.FromResult(Result.Success());

    public override Task<JStoreDataResult> GetJStoreData() =>
        Task.FromResult(new JStoreDataResult("", Purchaser.WebCountry, Purchaser.WebCurrency));

    private void CompleteUnconsumedPurchase(PurchaseRequest request) =>
        Settings.SimulatorStoreController.OnUnconsumed(request).Callback(choice => DoTransaction(choice, request));

    private Result DoTransaction(Task<SimulatorPurchaseConfig> choice, PurchaseRequest request)
    {
        // The callback receives the task itself, so a controller that fails still produces a
        // transaction: a faulted task carries an exception and becomes Failed, a cancelled one
        // carries none and becomes Cancelled.
        var config = choice.IsCompletedSuccessfully
            ? choice.Result
            : new(choice.Exception is null ? SimulatorPurchaseStatus.Cancelled : SimulatorPurchaseStatus.Failed);
        var (productId, now) = (request.ProductId, TimeUtil.CurrentDateTime());
        var paid = new PurchaseData(Guid.NewGuid().ToString(), "", InAppPurchaseServiceBase.FormatDateTime(now));
        // The delay arm has to stay first to override the status: Failed with a delay of ten
        // minutes gives a paid purchase held until now plus ten minutes. The last arm takes
        // Success.
        var transaction = config.Status switch
        {
            _ when config.DelayDuration is { } delay => TransactionFactory.CreateSimulatorComplete(
                productId,
                paid,
                now + delay
            ),
            SimulatorPurchaseStatus.Failed => TransactionFactory.CreateFailed(
                productId,
                FailedData.ErrorType.PurchaseError,
                "Simulated Failure"
            ),
            SimulatorPurchaseStatus.Cancelled => TransactionFactory.CreateCancelled(productId),
            SimulatorPurchaseStatus.PurchasePendingApproval => TransactionFactory.CreatePendingApproval(
                productId,
                paid
            ),
            SimulatorPurchaseStatus.PurchaseWarning => TransactionFactory.CreateWarning(productId, paid),
            SimulatorPurchaseStatus.Unknown => null,
            _ => TransactionFactory.CreateComplete(productId, paid),
        };
        // Unknown without a delay saves and tracks nothing, which is how OnUnconsumed reports that
        // no purchase was left open.
        if (transaction is null)
            return Result.Success();

        var pending = config.DropMetadata ? null : TransactionFactoryBase.CreatePassthroughData(request);
        TransactionFactory.Save(
            transaction,
            pending,
            transaction.State == Transaction.TransactionState.Warning ? "Simulated Warning" : ""
        );
        TrackCallback(productId, "simulator_store", Purchaser.SessionId, request.RequestId);
        if (transaction.State == Transaction.TransactionState.Completed)
            TrackCallback(productId, "complete", Purchaser.SessionId, request.RequestId);
        return Result.Success();
    }
}
