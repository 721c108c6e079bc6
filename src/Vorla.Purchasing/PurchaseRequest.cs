/*
 * Describes one purchase attempt and the extract of it that events hand to the game. A
 * PurchaseRequest gets its identity and start time when constructed, and gains a transaction id,
 * addresses and tokens as the purchase proceeds. PurchaseRequestInfo holds just the id, metadata
 * and item.
 */
namespace Vorla.Purchasing;

/// <summary>One purchase that the game asks for. Its metadata comes back with the outcome, even in a later run.</summary>
public sealed class PurchaseRequest(string productId, IDictionary<string, object?>? metadata = null)
{
    public const int REQUEST_EXPIRATION_IN_DAYS = 30;

    /// <summary>
    /// Takes the product id from the item, so item must not be null. The other constructor leaves
    /// PurchasableItem null until someone sets it.
    /// </summary>
    public PurchaseRequest(PurchasableItem item, IDictionary<string, object?>? metadata = null)
        : this(item.ProductId, metadata) => PurchasableItem = item;

    public TimeSpan Expires { get; } = TimeSpan.FromDays(REQUEST_EXPIRATION_IN_DAYS);
    /// <summary>
    /// A fresh id for each instance, unless code in this assembly supplies one in an object
    /// initializer.
    /// </summary>
    public string RequestId { get; internal init; } = Guid.NewGuid().ToString();
    public string? TransactionId { get; set; }
    public PurchasableItem? PurchasableItem { get; set; }
    public string ProductId { get; } = productId;
    public string? ProductUrl { get; set; }
    public string? MicrosoftCollectionsToken { get; set; }
    /// <summary>
    /// Missing metadata becomes an empty map, so readers need no null check.
    /// </summary>
    public ReadOnlyMap ReadOnlyMetadata { get; } = (metadata ?? new JsonMap()).AsReadOnly();
    public DateTime StartTime { get; set; } = TimeUtil.CurrentDateTime();

    /// <summary>The body with which the purchase was announced to the backend.</summary>
    public JsonMap? InitializePurchaseArgs { get; set; }

    /// <summary>
    /// Only null means processing; setting any id, even an empty one, ends it.
    /// </summary>
    public bool IsProcessing() => TransactionId is null;

    /// <summary>
    /// The limit itself is still valid: at exactly 30 days this is false, one tick later true.
    /// </summary>
    public bool HasExpired() => TimeUtil.CurrentDateTime() - StartTime > Expires;

    /// <summary>
    /// Two requests for the same product are different unless their ids match.
    /// </summary>
    public override bool Equals(object? obj) => obj is PurchaseRequest other && RequestId == other.RequestId;

    /// <summary>
    /// RequestId cannot change after initialization, so the hash stays stable in sets and
    /// dictionaries.
    /// </summary>
    public override int GetHashCode() => RequestId.GetHashCode();

    public override string ToString() =>
        Invariant(
            $"[RequestId={RequestId}, PurchasableItem={PurchasableItem}, ProductId={ProductId}, StartTime={StartTime}, Metadata={ReadOnlyMetadata.Print()}, Expires={Expires}, ProductUrl={ProductUrl}]"
        );
}

/// <summary>What the events tell about the request behind a purchase.</summary>
public sealed class PurchaseRequestInfo
{
    public PurchaseRequestInfo(string? requestId, ReadOnlyMap? metadata, PurchasableItem? item)
    {
        Preconditions.NotNull(
            item,
            "PurchasableItem is null when constructing PurchaseRequestInfo. RequestId={0}",
            requestId
        );
        (RequestId, Metadata, PurchasableItem) = (requestId, metadata, item);
    }

    public string? RequestId { get; }
    public ReadOnlyMap? Metadata { get; }
    public PurchasableItem? PurchasableItem { get; }

    public override string ToString() =>
        $"RequestId: {RequestId}, Metadata: {Metadata.Print()}, PurchasableItem: {PurchasableItem}";
}
