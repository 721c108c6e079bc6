/*
 * Carries one purchase request between memory and its stored map form. ToJsonDictionary and
 * FromJsonDict mirror each other and must be given the same key schema, or the values are not
 * found again. Instances have no setters, so a changed request means a new object.
 */
namespace Vorla.Purchasing.Pending;

/// <summary>The keys of a stored request.</summary>
public sealed record PassthroughDataKeySchema(
    string PurchaseRequestIdKey,
    string ProductIdKey,
    string StartTimeKey,
    string MetadataKey,
    string PurchasableItemKey
)
{
    /// <summary>
    /// These names are in documents already stored; renaming one makes the records there
    /// unreadable.
    /// </summary>
    public static PassthroughDataKeySchema Current { get; } =
        new("request_id", "product_id", "start_time", "metadata", "item");
}

/// <summary>A purchase request as it is written down before the store sees it, so that a late transaction finds its way back.</summary>
public sealed class PassthroughData
{
    /// <summary>
    /// The format keeps seven decimals of a second and the offset. Text written at 12:00 +02:00
    /// comes back as 10:00 UTC, and text without an offset is taken as UTC.
    /// </summary>
    public const string ISO8601_DATE_FORMAT = "o";

    public PassthroughData(
        string purchaseRequestId,
        string productId,
        DateTime startTime,
        ReadOnlyMap metadata,
        PurchasableItem? purchasableItem
    )
    {
        // A stored record whose item lacks a code or an id arrives here with null, so users of
        // PurchasableItem must allow for that.
        Preconditions.NotNull(
            purchasableItem,
            "PurchasableItem is null when constructing PassthroughData. ProductId={0}",
            productId
        );
        (PurchaseRequestId, ProductId, StartTime) = (purchaseRequestId, productId, startTime);
        (Metadata, PurchasableItem) = (metadata, purchasableItem);
    }

    public string PurchaseRequestId { get; }
    public string ProductId { get; }
    public DateTime StartTime { get; }
    public ReadOnlyMap Metadata { get; }
    public PurchasableItem? PurchasableItem { get; }

    /// <summary>
    /// Fractions are cut and the range is clamped: 1500.9 gives 1500, and anything beyond
    /// 2,147,483,647 ms, about 24.8 days, stays at that maximum. A start in the future gives a
    /// negative number. The subtraction ignores the kind of a DateTime, so both times must be on
    /// the same clock.
    /// </summary>
    public int MillsecondsSinceStartTime =>
        int.CreateSaturating((TimeUtil.CurrentDateTime() - StartTime).TotalMilliseconds);

    public static Result<PassthroughData, ErrorInfo> FromJsonDict(
        JsonMap jsonDict,
        PassthroughDataKeySchema? keySchema = null
    )
    {
        var keys = keySchema ?? PassthroughDataKeySchema.Current;
        try
        {
            // The ids, the time text and the metadata are required, and an exception from reading
            // them becomes an error result. An unusable item only leaves null, and an unreadable
            // time becomes now, so the age then counts from loading.
            return Result<PassthroughData, ErrorInfo>.Success(
                new(
                    jsonDict.GetStringOrThrow(keys.PurchaseRequestIdKey),
                    jsonDict.GetStringOrThrow(keys.ProductIdKey),
                    ParseStartTime(jsonDict.GetStringOrThrow(keys.StartTimeKey)),
                    jsonDict.GetDictionaryOrThrow(keys.MetadataKey).AsReadOnly(),
                    PurchasableItem.FromDictionary(jsonDict.GetDictionaryOrDefault(keys.PurchasableItemKey))
                )
            );
        }
        catch (Exception e)
        {
            var message =
                $"PassthroughData JSON parsing. Unable to create an object from json. json={jsonDict.Print()}";
            return Result<PassthroughData, ErrorInfo>.Error(new ErrorInfo(null, message, exception: e), message, e: e);
        }
    }

    /// <summary>The time in UTC; now, if the text is not a time.</summary>
    public static DateTime ParseStartTime(string text) =>
        DateTime.TryParseExact(
            text,
            ISO8601_DATE_FORMAT,
            CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal,
            out var time
        )
            ? time
            : TimeUtil.CurrentDateTime();

    public ReadOnlyMap ToJsonDictionary(PassthroughDataKeySchema? keySchema = null)
    {
        var keys = keySchema ?? PassthroughDataKeySchema.Current;
        // A missing item is written as an empty map, which FromDictionary reads back as null.
        return new JsonMap
        {
            [keys.PurchaseRequestIdKey] = PurchaseRequestId,
            [keys.ProductIdKey] = ProductId,
            [keys.StartTimeKey] = StartTime.ToString(ISO8601_DATE_FORMAT, CultureInfo.InvariantCulture),
            [keys.MetadataKey] = Metadata,
            [keys.PurchasableItemKey] = PurchasableItem?.ToDictionary() ?? [],
        };
    }

    public PurchaseRequestInfo ToPurchaseRequestInfo() => new(PurchaseRequestId, Metadata, PurchasableItem);

    /// <summary>
    /// Two records are equal when request id and product id agree; time, metadata and item are not
    /// compared. GetHashCode must use the same two values.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is PassthroughData other && (PurchaseRequestId, ProductId) == (other.PurchaseRequestId, other.ProductId);

    public override int GetHashCode() => HashCode.Combine(PurchaseRequestId, ProductId);

    public override string ToString() =>
        Invariant(
            $"PurchaseRequestId: {PurchaseRequestId}, ProductId: {ProductId}, StartTime: {StartTime}, Metadata: {Metadata.Print()}, PurchasableItem: {PurchasableItem}"
        );
}
