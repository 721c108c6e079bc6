using System.Diagnostics.CodeAnalysis;

namespace Vorla.Purchasing;

public static class Transaction
{
    private const int MaxTrackedLength = 45;

    public enum TransactionState
    {
        Unknown,
        Failed,
        Pending,
        PendingApproval,
        Cancelled,
        Warning,
        Completed,
    }

    /// <summary>The id for a tracking field: its dotted parts reversed, so that the telling end survives the cut.</summary>
    [return: NotNullIfNotNull(nameof(productId))]
    public static string? GetSanitizedProductId(string? productId)
    {
        if (productId is null)
            return null;
        var reversed = string.Join('.', Enumerable.Reverse(productId.Split('.')));
        return reversed[..Math.Min(reversed.Length, MaxTrackedLength)];
    }
}
