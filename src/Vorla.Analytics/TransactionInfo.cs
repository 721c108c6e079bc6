namespace Vorla.Analytics;

/// <summary>A store purchase, as far as analytics needs to know it.</summary>
public class TransactionInfo(
    string? transactionId,
    string? receiptData,
    string? receiptSignature,
    string? productId = null
)
{
    public string? TransactionId { get; set; } = transactionId;
    public string? ReceiptData { get; set; } = receiptData;
    public string? ReceiptSignature { get; set; } = receiptSignature;
    public string? ProductId { get; set; } = productId;
}
