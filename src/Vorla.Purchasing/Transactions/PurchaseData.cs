namespace Vorla.Purchasing.Transactions;

/// <summary>The store's proof of a purchase. The text forms leave out whatever could be replayed.</summary>
public sealed record PurchaseData(string? TransactionId, string? ReceiptData, string? Date)
{
    /// <summary>Empty until the backend names a purchase that the store did not.</summary>
    public string TransactionId { get; private set; } = TransactionId ?? "";
    public AmazonData? Amazon { get; init; }
    public GooglePlayData? GooglePlay { get; init; }
    public SimulatorData? Simulator { get; init; }
    public DirectPayData? DirectPay { get; init; }

    /// <summary>Fills the id if it is empty, and says whether it was.</summary>
    public bool SetTransactionId(string? id)
    {
        if (TransactionId != "")
            return false;
        TransactionId = id ?? "";
        return true;
    }

    public override string ToString() =>
        $"TransactionId: {TransactionId}, ReceiptData: {ReceiptData.Redacted()}, Date: {Date}, Amazon: {Amazon}, GooglePlay: {GooglePlay}, Simulator: {Simulator}, DirectPay: {DirectPay}";
}

public sealed record AmazonData(string? UserId, bool Sandbox)
{
    public override string ToString() => $"UserId: {UserId}, Sandbox: {Sandbox}";
}

public sealed record GooglePlayData(string? Signature, string? PackageName, long PurchaseTime, string? PurchaseToken)
{
    public override string ToString() =>
        $"Signature: {Signature.Redacted()}, PackageName: {PackageName}, PurchaseTime: {PurchaseTime}, PurchaseToken: {PurchaseToken.Redacted()}";
}

public sealed record SimulatorData(DateTime DelayedUntil)
{
    public override string ToString() => Invariant($"DelayedUntil: {DelayedUntil:yyyy-MM-dd'T'HH:mm:ss'Z'}");
}

public sealed record DirectPayData(string? Vendor)
{
    public override string ToString() => $"Vendor: {Vendor}";
}
