using System.Globalization;

namespace Kelvane.Game.Shop;

/// <summary>A product as screens and offers hold it.</summary>
public class ProxyProduct(PaymentProduct? paymentProduct = null)
{
    public PaymentProduct PaymentProduct { get; set; } = paymentProduct ?? new();

    public string Identifier => PaymentProduct.store_id;
    public string? Currency => PaymentProduct.currency;
    public string? Price =>
        PaymentProduct.price == 0 ? null : PaymentProduct.price.ToString(CultureInfo.CurrentCulture);

    /// <summary>
    /// The currency helper reads the amount back with a point or a comma for its decimals, so it is handed the amount in the
    /// invariant form: the player's own, such as "4٫99" in Arabic, would come out as the bare amount and code.
    /// </summary>
    public string PriceFormattedWithCurrency =>
        CommonUtil.FormatCurrencyByCurrencySymbol(
            PaymentProduct.price == 0 ? null : PaymentProduct.price.ToString(CultureInfo.InvariantCulture),
            Currency
        );
    public long AmountInLong => PaymentProduct.virtual_amount;
    public string? Amount => PaymentProduct.title;
    public string? OldAmount => PaymentProduct.old_title;
    public string? ItemType => PaymentProduct.item_type;
    public BundleInfo? BundleInfo => PaymentProduct.bundle_info;
}
