/*
 * Reads an older JSON list of requests, in which each entry also carries its transaction id, and
 * splits it into records and links. PassthroughDataRepository calls Exists, Load and, once the
 * merged document is saved, Delete.
 */
namespace Vorla.Purchasing.Pending;

/// <summary>Records by request id, and the transaction ids linked to them.</summary>
public sealed record PassthroughDataLoadResult(
    Dictionary<string, PassthroughData> PassthroughDataSet,
    Dictionary<string, string> AssociatedSet
);

public interface IPurchaseRequestLegacySerializer
{
    PassthroughDataLoadResult? Load();

    bool Exists();

    void Delete();
}

/// <summary>Reads the list of open requests that earlier releases wrote.</summary>
public sealed class PurchaseRequestLegacySerializer(IOServiceBase ioService, string storageKey)
    : IPurchaseRequestLegacySerializer
{
    private const string TransactionIdKey = "transaction_id";

    /// <summary>
    /// Only two keys differ here. The others follow Current, so changing one there also changes
    /// what is read from the old list.
    /// </summary>
    private static readonly PassthroughDataKeySchema Keys = PassthroughDataKeySchema.Current with
    {
        StartTimeKey = "start_time_8601",
        PurchasableItemKey = "purchasable_item",
    };

    public PassthroughDataLoadResult? Load()
    {
        // Null tells the repository to skip the merge and leave the old document; an empty list
        // still counts as loaded.
        if (Json.Deserialize(ioService.LoadString(storageKey, "").SuccessOrDefault()) is not List<object?> entries)
            return null;
        var loaded = new PassthroughDataLoadResult([], []);
        foreach (var entry in entries.OfType<JsonMap>())
        {
            // TryAdd stores the record as part of the condition, so a record without a transaction
            // is kept too. For a repeated id the first entry wins, and the later one's link is
            // ignored.
            if (
                PassthroughData.FromJsonDict(entry, Keys).SuccessOrDefault() is { } data
                && loaded.PassthroughDataSet.TryAdd(data.PurchaseRequestId, data)
                && entry.GetString(TransactionIdKey).NullIfEmpty() is { } transactionId
            )
                loaded.AssociatedSet[data.PurchaseRequestId] = transactionId;
        }
        return loaded;
    }

    public bool Exists() => ioService.Exists(storageKey, "");

    public void Delete() => ioService.Delete(storageKey, "");
}
