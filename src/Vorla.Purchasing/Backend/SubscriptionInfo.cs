namespace Vorla.Purchasing.Backend;

/// <summary>One subscription of the player. A date that the backend leaves out is the earliest date.</summary>
public sealed record SubscriptionInfo
{
    public long GameSkuId { get; init; }
    public DateTime CancelledAt { get; init; }
    public DateTime CreatedAt { get; init; }
    public DateTime ExpiresAt { get; init; }
    public DateTime RenewedAt { get; init; }
    public DateTime StartedAt { get; init; }
    public DateTime UpdatedAt { get; init; }
    public string OriginalTransactionIdentifier { get; init; } = "";
    public string PlayerId { get; init; } = "";
    public string Jid { get; init; } = "";
    public string ProductId { get; init; } = "";
    public string VendorId { get; init; } = "";

    private (string, string, string, string) Identity => (ProductId, OriginalTransactionIdentifier, VendorId, PlayerId);

    /// <exception cref="FormatException">The cancellation date is unreadable, which must not pass for "not cancelled".</exception>
    public static SubscriptionInfo FromDictionary(JsonMap dictionary) =>
        new()
        {
            GameSkuId = dictionary.GetLong("appId", -1),
            CancelledAt = ConvertInvariant.ToDateTime(dictionary.GetString("cancelled_at")),
            CreatedAt = dictionary.GetDate("created_at"),
            ExpiresAt = dictionary.GetDate("expires_at"),
            RenewedAt = dictionary.GetDate("renewed_at"),
            StartedAt = dictionary.GetDate("started_at"),
            UpdatedAt = dictionary.GetDate("updatedAt"),
            OriginalTransactionIdentifier = dictionary.GetString("original_transaction_id", ""),
            PlayerId = dictionary.GetString("playerId", ""),
            Jid = dictionary.GetString("jid", ""),
            ProductId = dictionary.GetString("product_id", ""),
            VendorId = dictionary.GetString("vendor_id", ""),
        };

    public bool Equals(SubscriptionInfo? other) => Identity == other?.Identity;

    public override int GetHashCode() => Identity.GetHashCode();
}
