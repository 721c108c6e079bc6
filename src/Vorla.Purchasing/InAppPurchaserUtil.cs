/*
 * Supplies stateless helpers that turn a session, a transaction, a service result or a catalogue
 * product into the string an in-app purchase needs.
 */
using System.Text;

namespace Vorla.Purchasing;

internal static class InAppPurchaserUtil
{
    /// <summary>Names the player to a store without giving the id away. Null without a session.</summary>
    public static string? ComputeUserHash(ServiceClientBase? serviceClient)
    {
        // The session is checked only once the client has passed, so a missing client is reported
        // once.
        if (Preconditions.NotNull(serviceClient, "Invalid service client input - service client cannot be null"))
            Preconditions.NotNull(serviceClient?.Session, "Invalid service client input - session cannot be null");
        // The result is "u-" and 40 lowercase hex digits, 42 characters in all.
        return serviceClient?.Session is { } session ? "u-" + Sha1Hex(session.Jid.ToString()) : null;
    }

    public static string Sha1Hex(string text) =>
        Convert.ToHexStringLower(CryptoUtil.ComputeSHA1Hash(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// An empty id on the transaction counts as missing, so the stored request's id is tried next.
    /// </summary>
    public static string GetRequestId(TransactionData transactionData, PassthroughData? passthroughData) =>
        transactionData.Request?.RequestId.NullIfEmpty() ?? passthroughData?.PurchaseRequestId ?? "";

    public static string? GetProductUrl(InAppPurchaseServiceResult result) =>
        result.Response.GetString("product_url").NullIfEmpty();

    public static string ProductToId(CatalogProduct catalogProduct) => catalogProduct.ProductId ?? "";
}
