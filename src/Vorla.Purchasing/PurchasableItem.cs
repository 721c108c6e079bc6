/*
 * Joins a catalogue product and an optional store product into one item, and converts it to and
 * from a map for storage. PassthroughData uses that map form to keep the item with an open
 * request. The setters are private and init-only, so an item gets its values while it is being
 * built. Catalogue prices are formatted through one shared US format, while store prices keep the
 * text the store gave.
 */
namespace Vorla.Purchasing;

/// <summary>A product as the game sees it: the catalog's entry, with the store's own texts and price once they are known.</summary>
public sealed class PurchasableItem
{
    /// <summary>
    /// Looked up once, when the type is first used. An exception that UsEnglishPrices lets through
    /// would make the whole class unusable.
    /// </summary>
    private static readonly IFormatProvider UsEnglish = UsEnglishPrices(CultureUtil.GetCultureInfo);

    /// <summary>
    /// Leaves the product code null, so the map of such an item does not read back through
    /// FromDictionary.
    /// </summary>
    public PurchasableItem(string productId) => ProductId = productId;

    public PurchasableItem(CatalogProduct cp, StoreProduct? sp = null)
    {
        (CatalogInfo, StoreInfo) = (cp, sp);
        (ProductCode, GameSkuId, Type, Tags) = (cp.ProductCode, cp.GameSkuId, cp.Type, cp.Tags);
        (Metadata, Adjustments) = (cp.Metadata, cp.Adjustments);
        (Subscription, BillingPeriod) = (cp.Subscription, cp.BillingPeriod);
        // Name, price and currency come from one source as a set, with no fallback for single
        // fields: a store product without a name gives an item without a name. Code, type, tags
        // and subscription data come from the catalogue in both cases. A catalogue amount of 4.99
        // gives "$4.99" and "USD", with Description left null.
        if (sp is null)
        {
            (ProductId, Name) = (cp.ProductId ?? "", cp.Name);
            (PriceAmount, Currency, DisplayPrice) = (cp.UsdAmount, "USD", cp.UsdAmount.ToString("C", UsEnglish));
        }
        else
        {
            (ProductId, Name, Description) = (sp.ProductId ?? "", sp.Name, sp.Description);
            (PriceAmount, Currency, DisplayPrice) = (sp.PriceAmount, sp.Currency, sp.DisplayPrice);
        }
    }

    /// <summary>
    /// The catalog's prices are dollars, written as in the United States. A system without culture data (the runtime's
    /// globalization-invariant mode, where no ICU library is installed) knows no "en-US": there the same is written by hand.
    /// </summary>
    internal static IFormatProvider UsEnglishPrices(Func<string, CultureInfo> lookUp)
    {
        try
        {
            return lookUp("en-US");
        }
        catch (CultureNotFoundException)
        {
            // The invariant format is read-only and setting a property on it would throw, hence
            // the clone.
            var dollars = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
            // The invariant symbol is the generic currency sign, not the dollar.
            dollars.CurrencySymbol = "$";
            // Pattern 1 puts a minus before the symbol, so -4.99 reads "-$4.99"; the invariant
            // default would give "($4.99)".
            dollars.CurrencyNegativePattern = 1;
            // The result is shared by all items, so it is locked against later changes.
            return NumberFormatInfo.ReadOnly(dollars);
        }
    }

    /// <summary>The game's name for the product.</summary>
    public string? ProductCode { get; private init; }
    public int GameSkuId { get; private init; }
    public string? Name { get; private init; }
    public string? Description { get; private init; }
    public string? DisplayPrice { get; private init; }
    /// <summary>
    /// Counted in Currency, so amounts of two items compare only when their currencies agree.
    /// </summary>
    public decimal PriceAmount { get; private init; }
    public string? Currency { get; private init; }

    /// <summary>The store's name for the product.</summary>
    public string ProductId { get; }
    public string? Type { get; private init; }
    public IReadOnlyList<string>? Tags { get; private init; }
    public ReadOnlyMap? Metadata { get; private init; }
    public IReadOnlyDictionary<string, long>? Adjustments { get; private init; }
    public bool Subscription { get; private init; }
    public BillingPeriod? BillingPeriod { get; private init; }
    public StoreProduct? StoreInfo { get; private init; }
    public CatalogProduct? CatalogInfo { get; private init; }

    /// <summary>Null unless the map has both a product code and a product id.</summary>
    public static PurchasableItem? FromDictionary(JsonMap? map)
    {
        Preconditions.NotNull(map);
        // GetProductCode also accepts the code under "id". The empty map that PassthroughData
        // writes for a missing item fails here and so becomes null again.
        if (map?.GetString("product_id") is not { } productId || map.GetProductCode() is not { } productCode)
            return null;
        // Optional fields do not stop the reading: an amount that is missing or not a number
        // becomes 0, and adjustments that do not convert to long are left out.
        return new(productId)
        {
            ProductCode = productCode,
            Type = map.GetString("type"),
            Name = map.GetString("name"),
            Description = map.GetString("description"),
            DisplayPrice = map.GetString("display_price"),
            Currency = map.GetString("currency"),
            GameSkuId = map.GetInt("game_sku_id"),
            Subscription = map.GetBool("subscription"),
            PriceAmount = map.GetAmount("price_amount"),
            Adjustments = map.GetAdjustments(),
            Metadata = map.GetDictionary("metadata")?.ToMap(),
            Tags = map.GetList<string>("tags"),
            CatalogInfo = map.GetDictionary("catalog_info") is { } cp ? CatalogProduct.FromDictionary(cp) : null,
            StoreInfo = map.GetDictionary("store_info") is { } sp ? StoreProduct.FromDictionary(sp) : null,
            BillingPeriod = BillingPeriod.FromDictionary(map.GetDictionary("billing_period")),
        };
    }

    /// <summary>
    /// Plain fields are written even when null, while the three nested parts appear only when
    /// present. Null adjustments are written as an empty map and come back as an empty one, not as
    /// null. The keys must match those in FromDictionary.
    /// </summary>
    public JsonMap ToDictionary() =>
        new JsonMap
        {
            ["product_code"] = ProductCode,
            ["product_id"] = ProductId,
            ["type"] = Type,
            ["game_sku_id"] = GameSkuId,
            ["name"] = Name,
            ["description"] = Description,
            ["display_price"] = DisplayPrice,
            ["price_amount"] = PriceAmount,
            ["currency"] = Currency,
            ["subscription"] = Subscription,
            ["adjustments"] = Adjustments?.ToMap() ?? [],
            ["metadata"] = Metadata?.ToMap(),
            ["tags"] = Tags?.ToList<object?>(),
        }
            .With("billing_period", BillingPeriod?.AsDictionary())
            .With("catalog_info", CatalogInfo?.AsDictionary())
            .With("store_info", StoreInfo?.ToDictionary());

    /// <summary>
    /// Description, StoreInfo and CatalogInfo are not compared, so items that differ only there are
    /// equal.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is PurchasableItem other
        && (ProductCode, ProductId, GameSkuId, Name, Type)
            == (other.ProductCode, other.ProductId, other.GameSkuId, other.Name, other.Type)
        && (DisplayPrice, PriceAmount, Currency) == (other.DisplayPrice, other.PriceAmount, other.Currency)
        && (Subscription, BillingPeriod) == (other.Subscription, other.BillingPeriod)
        && Same(Tags, other.Tags)
        && Same(Metadata, other.Metadata)
        && Same(Adjustments, other.Adjustments);

    /// <summary>
    /// Equal items share a product id and therefore a hash. Items that differ only in price, say,
    /// collide, and Equals tells them apart.
    /// </summary>
    public override int GetHashCode() => ProductId.GetHashCode();

    public override string ToString() =>
        Invariant(
            $"[ProductCode={ProductCode}, ProductId={ProductId}, GameSkuId={GameSkuId}, Name={Name}, Price={DisplayPrice}, Type={Type}, "
        )
        + $"Tags={PrintUtil.CollectionToString(Tags)}, Adjustments={Adjustments.Print()}, Metadata={Metadata.Print()}]";

    /// <summary>
    /// Null equals only null, not an empty collection. Order counts: tags "a", "b" differ from "b",
    /// "a", and maps are compared entry by entry in the order they enumerate.
    /// </summary>
    private static bool Same<T>(IEnumerable<T>? a, IEnumerable<T>? b) =>
        a is null || b is null ? a == b : a.SequenceEqual(b);
}
