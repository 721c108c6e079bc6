namespace Vorla.Purchasing.Pending;

/// <summary>Picks records by their own values and by the transaction linked to them, if any.</summary>
public delegate bool PassthroughMatcher(PassthroughData data, string? transactionId);

/// <summary>The requests that are still open. Each change is written at once, and answers whether the write succeeded.</summary>
public interface IPassthroughDataRepository
{
    bool Add(PassthroughData data);

    bool Remove(string purchaseRequestId);

    bool Remove(IEnumerable<PassthroughData> passthroughDataCollection, Action<PassthroughData> onRemove);

    /// <summary>Links a transaction to a request, and to no other.</summary>
    bool Associate(string purchaseRequestId, string transactionId);

    PassthroughData? FindByPurchaseRequestId(string? purchaseRequestId);

    PassthroughData? FindByTransactionId(string? transactionId);

    PassthroughData? Select(PassthroughMatcher matcher);

    IEnumerable<PassthroughData> SelectMany(PassthroughMatcher matcher);
}
