/*
 * Models one catalog entry and converts it from and to its JSON map form. ValidOf reads raw
 * entries through FromDictionary and keeps those for which IsValid holds; CatalogService hands it
 * the entries of a document whose digest has matched. Properties are init-only, so an entry is
 * filled in while it is built. FromDictionary and AsDictionary share key names such as "icon_url"
 * for ImageUrl, so a key renamed in one must be renamed in the other.
 */
namespace Vorla.Purchasing.Catalog;

/// <summary>One entry of the published catalog.</summary>
public sealed class CatalogProduct
{
    public string? ProductCode { get; init; }
    public string? Name { get; init; }
    public decimal UsdAmount { get; init; }
    public int GameSkuId { get; init; }
    public string? ProductId { get; init; }

    /// <summary>A "durable" product is never consumed.</summary>
    public string? Type { get; init; }
    public string? Category { get; init; }
    public string? ImageUrl { get; init; }
    public int Priority { get; init; }
    public IReadOnlyList<string>? Tags { get; init; }
    /// <summary>
    /// Starts as an empty map, so that AsDictionary and ToString can use it without a null check on
    /// a product built by hand.
    /// </summary>
    public ReadOnlyMap Metadata { get; init; } = new JsonMap();
    public IReadOnlyDictionary<string, long> Adjustments { get; init; } = new Dictionary<string, long>();
    public bool Subscription { get; init; }
    public BillingPeriod? BillingPeriod { get; init; }

    /// <summary>
    /// Tests for null alone, so an empty string passes. Name, Type and the other properties have no
    /// say in it.
    /// </summary>
    public bool IsValid => ProductCode is not null && ProductId is not null;

    /// <exception cref="ArgumentException">The billing period cannot be read.</exception>
    public static CatalogProduct FromDictionary(JsonMap map) =>
        new()
        {
            Tags = map.GetList<string>("tags"),
            Metadata = map.GetDictionaryOrDefault("metadata"),
            Adjustments = map.GetAdjustments(),
            ProductCode = map.GetProductCode(),
            Name = map.GetString("name"),
            UsdAmount = map.GetDecimal("usd_amount"),
            GameSkuId = map.GetInt("game_sku_id"),
            ProductId = map.GetString("product_id"),
            Type = map.GetString("type"),
            Category = map.GetString("category"),
            ImageUrl = map.GetString("icon_url"),
            Priority = map.GetInt("priority"),
            Subscription = map.GetBool("subscription"),
            BillingPeriod = BillingPeriod.FromDictionary(map.GetDictionary("billing_period")),
        };

    /// <summary>The valid products of a list, in order. One bad entry does not cost the others.</summary>
    public static List<CatalogProduct> ValidOf(IEnumerable<JsonMap> entries)
    {
        List<CatalogProduct> products = [];
        foreach (var entry in entries)
        {
            // The try sits inside the loop so that an ArgumentException ends one entry and not the
            // list. Any other exception type leaves the method and the products gathered so far
            // are lost.
            try
            {
                // Of three entries, one without a product_id, one with an unreadable billing
                // period and one complete, the first fails this pattern and is dropped without a
                // log line, the second is logged below, and the third is returned.
                if (FromDictionary(entry) is { IsValid: true } product)
                    products.Add(product);
            }
            catch (ArgumentException e)
            {
                Log<CatalogProduct>.Warn(e, "Skipping the catalog product {0}.", entry.GetProductCode());
            }
        }
        return products;
    }

    public JsonMap AsDictionary() =>
        new JsonMap
        {
            ["name"] = Name,
            ["usd_amount"] = (double)UsdAmount,
            ["game_sku_id"] = GameSkuId,
            ["product_id"] = ProductId,
            ["type"] = Type,
            ["category"] = Category,
            ["icon_url"] = ImageUrl,
            ["priority"] = Priority,
            ["product_code"] = ProductCode,
            ["subscription"] = Subscription,
        }
            .With("tags", Tags?.ToList<object?>())
            .With("metadata", Metadata.ToMap())
            .With("adjustments", Adjustments.ToMap())
            .With("billing_period", BillingPeriod?.AsDictionary());

    public override string ToString() =>
        Invariant(
            $"[ProductCode={ProductCode}, ProductId={ProductId}, GameSkuId={GameSkuId}, Name={Name}, Price={UsdAmount}, Type={Type}, "
        )
        + $"Tags={PrintUtil.CollectionToString(Tags)}, Adjustments={Adjustments.Print()}, Metadata={Metadata.Print()}]";
}
