using System.Globalization;
using Vorla.Purchasing;

namespace Kelvane.Game.Shop;

/// <summary>One item of the store's catalog, as the game understands it.</summary>
public class PaymentProduct
{
    /// <summary>The id that the web backend knew the product by; 500 is the lotto ticket.</summary>
    public int product_id;
    public string store_id = "";
    public float price;
    public string? currency;

    /// <summary>The amount as it is shown, and the former amount that is shown struck through.</summary>
    public string? title;
    public string? old_title;
    public long virtual_amount;
    public string? discount;
    public BundleInfo? bundle_info;
    public string? item_type;

    /// <summary>The item's first catalog tag, with the price variant's suffix if it has one.</summary>
    public string? Tag;
    public PurchasableItem? PurchasableItem;
    public string? InGameTag;

    /// <summary>The store id without its price variant: the name by which features and offers know the product.</summary>
    public string InGameIdentifier = "";
    public string Suffix = "";

    public string? Price => price == 0 ? null : price.ToString(CultureInfo.CurrentCulture);
    public string? NewPrice => PurchasableItem?.PriceAmount.ToString(CultureInfo.InvariantCulture);
    public double NewDoublePrice => (double)(PurchasableItem?.PriceAmount ?? 0);
    public string? NewCurrency => PurchasableItem?.Currency;
}

/// <summary>What a bundle grants, and what it adds as a bonus.</summary>
public class BundleInfo
{
    public long coins;
    public long gems;
    public long autoSort;
    public long chat;
    public long privateTable;
    public List<string> feature = [];
    public long extraCoins;
    public long extraGems;
    public long extraAutoSort;
    public long extraChat;
    public long extraPrivateTable;
    public bool isFrameExtra;
    public string? frameId;
}

/// <summary>One thing that a product grants: its currency or feature, and how much.</summary>
public sealed record PurchaseItemProduct(string Currency, long Amount);
