namespace Vorla.Purchasing.Stores;

/// <summary>The native plug-in of the App Store. Commands are answered through the callbacks given at the start.</summary>
public interface IAppleStoreAdapter
{
    void Initialize(string callbackObjectName, string callbacks);

    /// <summary>Starts observing the payment queue.</summary>
    void PostInitialize();

    /// <param name="productIds">Joined with commas.</param>
    void GetProducts(string productIds);

    void Purchase(string productId, string requestId);

    void RefreshReceipt(bool isUserInitiated);

    void FinishPurchase(string transactionIdentifier);

    /// <summary>The purchases still in the queue, as JSON.</summary>
    string? GetInflightPurchases();

    void UnregisterCallbacks();

    string? GetCountryOfPurchase();

    void ClearPaymentQueue();
}

public enum SKPaymentTransactionState
{
    Purchasing,
    Purchased,
    Failed,
    Restored,
    Deferred,
}

public enum SKError
{
    Unknown,
    ClientInvalid,
    PaymentCancelled,
    PaymentInvalid,
    PaymentNotAllowed,
    StoreProductNotAvailable,
    XpcConnectionInterrupted = 4097,
}
