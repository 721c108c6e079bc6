/*
 * Gives each store its own factory, which attaches that store's details to a purchase and passes
 * it to the shared CreateComplete. Saving, validation and events are all inherited from the base
 * class. The Apple factory adds nothing to it.
 */
namespace Vorla.Purchasing.Transactions;

public class AppleTransactionFactory(StoreContext context, TaskDelayer? taskDelayer = null)
    : TransactionFactoryBase(context, taskDelayer);

public class GooglePlayTransactionFactory(StoreContext context, TaskDelayer? taskDelayer = null)
    : TransactionFactoryBase(context, taskDelayer)
{
    /// <summary>
    /// The purchase passed in stays as it was, because "with" makes a copy. A transaction id filled
    /// in later lands in that copy, so read it from the returned transaction.
    /// </summary>
    public virtual TransactionData CreateGooglePlayComplete(
        string? productId,
        PurchaseData purchase,
        GooglePlayData googlePlay
    ) => CreateComplete(productId, purchase with { GooglePlay = googlePlay });
}

public class AmazonTransactionFactory(StoreContext context, TaskDelayer? taskDelayer = null)
    : TransactionFactoryBase(context, taskDelayer)
{
    public virtual TransactionData CreateAmazonComplete(
        string? productId,
        PurchaseData purchase,
        string? userId,
        bool sandbox
    ) => CreateComplete(productId, purchase with { Amazon = new(userId, sandbox) });
}

public class DirectPayTransactionFactory(StoreContext context, TaskDelayer? taskDelayer = null)
    : TransactionFactoryBase(context, taskDelayer)
{
    /// <summary>
    /// Goes through the virtual CreateComplete, as its siblings do, so an override there also
    /// shapes these records.
    /// </summary>
    public virtual TransactionData CreateDirectPayComplete(string? productId, PurchaseData purchase, string vendor) =>
        CreateComplete(productId, purchase with { DirectPay = new(vendor) });
}

public class SimulationTransactionFactory(StoreContext context, TaskDelayer? taskDelayer = null)
    : TransactionFactoryBase(context, taskDelayer)
{
    public virtual TransactionData CreateSimulatorComplete(
        string? productId,
        PurchaseData purchase,
        DateTime delayedUntil
    ) => CreateComplete(productId, purchase with { Simulator = new(delayedUntil) });
}
