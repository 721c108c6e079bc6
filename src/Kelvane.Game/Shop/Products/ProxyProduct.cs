using System.Globalization;

namespace Kelvane.Game.Shop;

/// <summary>A product as screens and offers hold it.</summary>
public class ProxyProduct(PaymentProduct? paymentProduct = null)
{
    private List<PurchaseItemProduct> products = [];

    public PaymentProduct PaymentProduct { get; set; } = paymentProduct ?? new();

    public string Identifier => PaymentProduct.store_id;
    public string InGameIdentifier => PaymentProduct.InGameIdentifier;
    public string PaymentProductId => PaymentProduct.product_id.ToString(CultureInfo.InvariantCulture);
    public string? Currency => PaymentProduct.currency;
    public string? Price => PaymentProduct.Price;
    public float PriceInFloat => PaymentProduct.price;

    /// <summary>
    /// The currency helper reads the amount back with a point or a comma for its decimals, so it is handed the amount in the
    /// invariant form: the player's own, such as "4٫99" in Arabic, would come out as the bare amount and code.
    /// </summary>
    public string PriceFormattedWithCurrency =>
        BuildInfo.isAmazonMarket && PaymentProduct.PurchasableItem?.DisplayPrice is { } shown
            ? shown
            : CommonUtil.FormatCurrencyByCurrencySymbol(
                PaymentProduct.price == 0 ? null : PaymentProduct.price.ToString(CultureInfo.InvariantCulture),
                Currency
            );

    /// <summary>
    /// The price before the discount, rounded up to the next price point: a 50% discount on 1.99 was 3.99. Empty without
    /// a discount of 1 to 99 percent.
    /// </summary>
    public string OldPriceFormattedWithCurrency
    {
        get
        {
            if (
                !int.TryParse(
                    PaymentProduct.discount?.Replace("%", ""),
                    NumberStyles.Integer,
                    CultureInfo.InvariantCulture,
                    out var percent
                ) || percent is < 1 or > 99
            )
                return "";
            var before = PaymentProduct.price * (100f / (100 - percent));
            var shown = MathF.Floor(before) + (before < 1.55f ? 0.49f : 0.99f);
            return CommonUtil.FormatCurrencyByCurrencySymbol(shown.ToString(CultureInfo.InvariantCulture), Currency);
        }
    }

    public long AmountInLong => PaymentProduct.virtual_amount;
    public string? Amount => PaymentProduct.title;
    public string? OldAmount => PaymentProduct.old_title;
    public string? Discount => PaymentProduct.discount;
    public string? ItemType => PaymentProduct.item_type;
    public BundleInfo? BundleInfo => PaymentProduct.bundle_info;
    public string? NewPrice => PaymentProduct.NewPrice;
    public double NewDoublePrice => PaymentProduct.NewDoublePrice;
    public string? NewCurrency => PaymentProduct.NewCurrency;

    /// <summary>The web store's own names for the product, from the catalog item.</summary>
    public string? MdsProductId => StoreText("mds_product_id");
    public string? MdsTitle => StoreText("mds_title");
    public string? MdsStrikethrough => StoreText("mds_strikethrough");
    public string? MdsDiscountText => StoreText("mds_discount_text");

    public bool isGem => PaymentProduct.store_id.Contains("gem", StringComparison.Ordinal);

    /// <summary>What the product grants, in the catalog's order. Read from the catalog item once.</summary>
    public List<PurchaseItemProduct> GetProducts()
    {
        if (products.Count == 0 && PaymentProduct.PurchasableItem?.Adjustments is { } adjustments)
            products = [.. adjustments.Select(entry => new PurchaseItemProduct(entry.Key, entry.Value))];
        return products;
    }

    private string? StoreText(string key) =>
        PaymentProduct.PurchasableItem?.Metadata?.TryGetValue(key, out var value) == true ? value?.ToString() : null;
}
