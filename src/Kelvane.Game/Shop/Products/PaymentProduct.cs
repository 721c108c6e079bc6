namespace Kelvane.Game.Shop;

/// <summary>One item of the store's catalog, as the game understands it.</summary>
public class PaymentProduct
{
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
