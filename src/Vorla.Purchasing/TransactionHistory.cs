/*
 * Turns the backend's map for one past purchase into a record, and holds the paging and filter
 * values for asking for more. FromDictionary does not reject an entry over its status or time:
 * each has a fallback.
 */
namespace Vorla.Purchasing;

/// <summary>One entry of the player's purchase history.</summary>
public sealed record TransactionHistory(
    string? TransactionId,
    string? ProductId,
    string? os,
    string? Store,
    TransactionHistory.TransactionStatus Status,
    DateTimeOffset TransactionDateTimeOffset
)
{
    public enum TransactionStatus
    {
        Success,
        Refund,
        Chargeback,
        Unknown,
    }

    /// <summary>
    /// Drops the offset without converting: 10:00 +02:00 becomes 10:00, with an unspecified kind.
    /// </summary>
    public DateTime TransactionDate => TransactionDateTimeOffset.DateTime;

    /// <summary>
    /// Status names match in any letter case, so "REFUND" gives Refund, while null or an unlisted
    /// name gives Unknown. A null or unparsable time is replaced by the present one, so such an
    /// entry sorts among the newest.
    /// </summary>
    internal static TransactionHistory FromDictionary(JsonMap map) =>
        new(
            map.GetString("transaction_identifier"),
            map.GetString("product_id"),
            map.GetString("os"),
            map.GetString("store"),
            Enum.GetValues<TransactionStatus>()
                .FirstOrDefault(
                    status => $"{status}".Equals(map.GetString("status"), StringComparison.OrdinalIgnoreCase),
                    TransactionStatus.Unknown
                ),
            DateTimeOffset.TryParse(map.GetString("occurred_at"), CultureInfo.InvariantCulture, out var time)
                ? time
                : new DateTimeOffset(TimeUtil.CurrentDateTime()).ToLocalTime()
        );
}

/// <summary>Asks for one page of the history. The first page is 1.</summary>
public sealed class TransactionHistoryRequest(TransactionHistory.TransactionStatus transactionStatus, string? gameSku)
{
    public const int MaxPerPage = 100;

    public int Page { get; set; } = 1;
    public int PerPage { get; set; } = MaxPerPage;
    public TransactionHistory.TransactionStatus TransactionStatus { get; set; } = transactionStatus;
    public string? GameSku { get; set; } = gameSku;

    public override string ToString() =>
        $"[Page={Page}, PerPage={PerPage}, TransactionStatus={TransactionStatus}, GameSku={GameSku}]";
}
