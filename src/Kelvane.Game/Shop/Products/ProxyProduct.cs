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
    public string PriceFormattedWithCurrency => CommonUtil.FormatCurrencyByCurrencySymbol(Price, Currency);
    public long AmountInLong => PaymentProduct.virtual_amount;
    public string? Amount => PaymentProduct.title;
    public string? OldAmount => PaymentProduct.old_title;
    public string? ItemType => PaymentProduct.item_type;
    public BundleInfo? BundleInfo => PaymentProduct.bundle_info;
}
