using Kelvane.Engine;
using Vorla.Core.Util;
using KitJson = Vorla.Core.JsonUtil.Json;
using Product = System.Collections.Generic.Dictionary<string, object?>;

namespace Kelvane.LocalServer.Payments;

/// <summary>What this server sells: the products of the catalog that ships with the game.</summary>
internal static class ProductCatalog
{
    private static readonly Lazy<List<Product>> Products = new(() =>
    {
        var text = File.ReadAllText(Path.Combine(Application.AssetPath, "IAP", "GOOGLE_PLAY.json"));
        return ((Product)KitJson.Deserialize(text)!).GetListOrThrow<Product>("catalog");
    });

    public static Product? Find(string productId) =>
        Products.Value.Find(product => product.GetString("product_id") == productId);

    /// <summary>The client checks the digest against the array as its own writer spells it, so that writer signs.</summary>
    public static object Publish(string key, long unixNow)
    {
        var signed = Encoding.UTF8.GetBytes(KitJson.Serialize(Products.Value));
        var digest = Convert.ToHexString(CryptoUtil.ComputeHMACSHA256Hash(Encoding.UTF8.GetBytes(key), signed));
        return new
        {
            catalog = Products.Value,
            digest,
            generatedTimestamp = unixNow,
        };
    }
}
