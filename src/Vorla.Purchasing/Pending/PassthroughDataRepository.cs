/*
 * Mirrors one stored document in two ordered maps: records by request id, and the transaction id
 * linked to each request. The constructor loads the document and then merges the older list, if
 * there is one. Changes go to the maps first, and Save then rewrites the whole document. When that
 * write fails the caller gets false, but the maps keep the change, and the next successful Save
 * includes it.
 */
namespace Vorla.Purchasing.Pending;

/// <summary>Keeps the open requests and their links to store transactions in one document, for one thread.</summary>
public sealed class PassthroughDataRepository : IPassthroughDataRepository
{
    private const string PassthroughDataKey = "passthroughData";
    private const string AssociatedKey = "associated";
    private const string StorageExtensionName = "json";

    private readonly IOServiceBase ioService;
    private readonly string storageKey;
    private readonly OrderedDictionary<string, PassthroughData> cachedPassthroughData = [];
    private readonly OrderedDictionary<string, string?> associated = [];

    public PassthroughDataRepository(
        IOServiceBase ioService,
        string storageKey,
        IPurchaseRequestLegacySerializer? legacySerializer = null
    )
    {
        (this.ioService, this.storageKey) = (ioService, storageKey);
        // Loading must come before the merge: Merge compares with what is stored, and its Save
        // would otherwise replace the document with the old list alone.
        Load();
        // Until the merged document is safely written, the old one is the only copy.
        if (
            legacySerializer is not null
            && legacySerializer.Exists()
            && legacySerializer.Load() is { } legacy
            && Merge(legacy)
        )
            legacySerializer.Delete();
    }

    public bool Add(PassthroughData data)
    {
        // A record with a known id is replaced in its place, and its transaction link stays.
        cachedPassthroughData[data.PurchaseRequestId] = data;
        return Save();
    }

    /// <summary>
    /// An unknown id changes nothing, so no write follows.
    /// </summary>
    public bool Remove(string purchaseRequestId) =>
        Preconditions.True(Forget(purchaseRequestId), "purchaseRequestId") && Save();

    public bool Remove(IEnumerable<PassthroughData> passthroughDataCollection, Action<PassthroughData> onRemove)
    {
        // The list is a snapshot. Callers may pass the lazy result of SelectMany, which reads the
        // same map that the loop below removes from, and that would throw. A repeated id is
        // reported and removed once.
        var stored = passthroughDataCollection
            .Where(data => cachedPassthroughData.ContainsKey(data.PurchaseRequestId))
            .DistinctBy(data => data.PurchaseRequestId)
            .ToList();
        foreach (var data in stored)
        {
            // The callback runs while the record and its link are still there, so it can look them
            // up.
            SwallowedErrors.Guard(data, onRemove);
            Forget(data.PurchaseRequestId);
        }
        // One write covers the whole batch. False means either that nothing was stored or that the
        // write failed.
        return stored.Count > 0 && Save();
    }

    public bool Associate(string purchaseRequestId, string transactionId) =>
        Preconditions.True(Link(purchaseRequestId, transactionId), "purchaseRequestId") && Save();

    public PassthroughData? FindByPurchaseRequestId(string? purchaseRequestId) =>
        string.IsNullOrEmpty(purchaseRequestId) ? null : cachedPassthroughData.GetValueOrDefault(purchaseRequestId);

    /// <summary>
    /// Without the check, null would match the first record that has no link, since its linked id
    /// is null too.
    /// </summary>
    public PassthroughData? FindByTransactionId(string? transactionId) =>
        string.IsNullOrEmpty(transactionId) ? null : Select((_, linked) => linked == transactionId);

    public string? GetAssociated(string purchaseRequestId) => associated.GetValueOrDefault(purchaseRequestId);

    public PassthroughData? Select(PassthroughMatcher matcher) => SelectMany(matcher).FirstOrDefault();

    /// <summary>
    /// The query is lazy: it reads the map when enumerated, so finish or copy it before changing
    /// the repository.
    /// </summary>
    public IEnumerable<PassthroughData> SelectMany(PassthroughMatcher matcher) =>
        cachedPassthroughData.Values.Where(data => matcher(data, GetAssociated(data.PurchaseRequestId)));

    /// <summary>How much a record tells; the product counts for most, the item for least.</summary>
    private static (bool, bool, bool) Completeness(PassthroughData data) =>
        (data.ProductId != "", data.PurchaseRequestId != "", data.PurchasableItem is not null);

    private bool Forget(string purchaseRequestId)
    {
        if (!cachedPassthroughData.Remove(purchaseRequestId))
            return false;
        // The link goes with its record; otherwise a later request with the same id would inherit
        // it.
        associated.Remove(purchaseRequestId);
        return true;
    }

    private bool Link(string purchaseRequestId, string transactionId)
    {
        if (!cachedPassthroughData.ContainsKey(purchaseRequestId))
            return false;
        // When no link matches, the default pair has a null key and nothing is removed. If T
        // belongs to A, linking T to B leaves only B with T.
        if (associated.FirstOrDefault(link => link.Value == transactionId).Key is { } formerOwner)
            associated.Remove(formerOwner);
        associated[purchaseRequestId] = transactionId;
        return true;
    }

    private bool Merge(PassthroughDataLoadResult legacy)
    {
        foreach (var (requestId, data) in legacy.PassthroughDataSet)
        {
            // The fuller record wins whole, and a tie keeps the stored one. Tuples compare from
            // the left and true is above false, so a legacy record with a product but no item
            // (true, true, false) beats a stored one with an item but no product (false, true,
            // true).
            if (
                !cachedPassthroughData.TryGetValue(requestId, out var stored)
                || Completeness(data).CompareTo(Completeness(stored)) > 0
            )
                cachedPassthroughData[requestId] = data;
        }
        // Links come after the records because Link refuses a request that has no record.
        foreach (var (requestId, transactionId) in legacy.AssociatedSet)
            Link(requestId, transactionId);
        return Save();
    }

    private void Load()
    {
        var document = JsonMaps.Parse(ioService.LoadString(storageKey, StorageExtensionName).SuccessOrDefault());
        // Without a map of records the links are not read either, and the repository starts empty.
        if (document?.GetDictionary(PassthroughDataKey) is not { } records)
            return;
        foreach (var (requestId, value) in records)
        {
            // A record that cannot be read is skipped, and the next Save writes the document
            // without it.
            if (value is JsonMap record && PassthroughData.FromJsonDict(record).SuccessOrDefault() is { } data)
                cachedPassthroughData[requestId] = data;
        }
        // A value that is not a string becomes null, which counts as no link.
        foreach (var (requestId, transactionId) in document.GetDictionaryOrDefault(AssociatedKey))
            associated[requestId] = transactionId as string;
    }

    private bool Save()
    {
        var document = new JsonMap
        {
            [PassthroughDataKey] = cachedPassthroughData.ToDictionary(
                entry => entry.Key,
                entry => entry.Value.ToJsonDictionary()
            ),
            [AssociatedKey] = associated,
        };
        return ioService.SaveString(storageKey, Json.Serialize(document), StorageExtensionName);
    }
}
