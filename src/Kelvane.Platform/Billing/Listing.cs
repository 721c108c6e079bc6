using System.Text.Json.Nodes;

namespace Kelvane.Platform;

/// <summary>A product of the local store.</summary>
public sealed record Listing(string ProductId, string Title, decimal Price, bool IsGems)
{
    public string PriceText => FormattableString.Invariant($"${Price:0.00}");

    /// <summary>The products of the shipped catalog, by id.</summary>
    public static Dictionary<string, Listing> ReadShipped() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Application.AssetPath, "IAP", "GOOGLE_PLAY.json")))!["catalog"]!
            .AsArray()
            .OfType<JsonObject>()
            .Select(product => new Listing(
                (string)product["product_id"]!,
                (string)product["name"]!,
                (decimal)product["usd_amount"]!,
                product["adjustments"]?["gems"] is not null
            ))
            .ToDictionary(listing => listing.ProductId);
}
