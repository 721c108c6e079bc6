using Vorla.Purchasing;

namespace Kelvane.Game.Shop;

/// <summary>
/// The products on sale, from the purchase library's catalog. Each lookup asks the products of the player's price variant
/// first and the plain ones, whose store ids carry no variant, after. Until a catalog has arrived there are none.
/// </summary>
public class ProductModel
{
    private const string LottoTicketId = "500";

    /// <summary>Both sets are built from the catalog at each refresh; the plain one always has the empty suffix.</summary>
    private readonly ProductSet current = new();
    private readonly ProductSet fallback = new();
    private readonly Dictionary<string, List<PaymentProduct>> allPaymentProductsMap = [];
    private readonly string fallbackSuffix = "";
    private ProxyProduct? lottoTicketProduct;
    private string gemsTag = "";
    private string doubleTag = "";

    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    [Inject]
    public QueryInventoryResultSignal QueryInventoryResultSignal { get; set; } = null!;

    /// <summary>Which price variant of every product the player is offered; empty for the plain prices.</summary>
    public string Suffix
    {
        get;
        set
        {
            field = value;
            if (allPaymentProductsMap.Count > 0 && value.Length > 0)
                Refresh();
        }
    } = "";

    public string CoinTag { get; set; } = "";
    public string CampaignOfferName { get; set; } = "";
    public DateTime CampaignExpireDate { get; set; }

    public OrderedDictionary<string, ProxyProduct> DefaultCoinProducts => current.Or(fallback, set => set.coins);

    public OrderedDictionary<string, ProxyProduct> DefaultGemProducts => current.Or(fallback, set => set.gems);

    public ProxyProduct[] SortedDefaultCoinProducts => SortDefaultCoinProducts();

    public ProxyProduct[] SortedDefaultGemProducts => SortDefaultGemProducts();

    /// <summary>The lotto ticket, as first found: later catalogs and logouts keep it.</summary>
    public ProxyProduct? LottoTicketProduct =>
        lottoTicketProduct ??= Find(proxy => proxy.PaymentProductId == LottoTicketId);

    public void SetCoinsTag(string tag) => CoinTag = tag;

    public void SetGemsTag(string tag) => gemsTag = tag;

    public void SetDoubleCoinsTag(string tag) => doubleTag = tag;

    public void SetCampaignOfferName(string name) => CampaignOfferName = name;

    public void SetCampaignExpireDate(DateTime date) => CampaignExpireDate = date;

    /// <summary>Rebuilds both sets from the library's catalog, then says that the products have changed.</summary>
    public void Refresh()
    {
        allPaymentProductsMap.Clear();
        foreach (var item in VorlaPackageProvider.Purchaser.PurchasableItems)
        {
            var product = GinPaymentHelper.ParsePaymentProductFromPurchasableItem(item, Suffix);
            if (!allPaymentProductsMap.TryGetValue(product.Suffix, out var list))
                allPaymentProductsMap[product.Suffix] = list = [];
            list.Add(product);
        }
        Fill(current, Suffix);
        Fill(fallback, fallbackSuffix);
        QueryInventoryResultSignal.Dispatch();
    }

    public ProxyProduct[] SortDefaultCoinProducts() =>
        Sorted(current.coins) is { Length: > 0 } sorted ? sorted : SortDefaultCoinProductsFallback();

    public ProxyProduct[] SortDefaultCoinProductsFallback() => Sorted(fallback.coins);

    public ProxyProduct[] SortDefaultGemProducts() =>
        Sorted(current.gems) is { Length: > 0 } sorted ? sorted : SortDefaultGemProductsFallback();

    public ProxyProduct[] SortDefaultGemProductsFallback() => Sorted(fallback.gems);

    public ProxyProduct[] GetDoubleCoinsProducts() =>
        current.doubleCoins.Count > 0 ? [.. current.doubleCoins.Values] : GetDoubleCoinsProductsFallback();

    public ProxyProduct[] GetDoubleCoinsProductsFallback() => [.. fallback.doubleCoins.Values];

    public ProxyProduct? GetProductWithInGameIdentifier(string id) =>
        Find(proxy => string.Equals(proxy.InGameIdentifier, id, StringComparison.Ordinal));

    public bool IsProductExist(string id) => GetProductWithInGameIdentifier(id) is not null;

    public ProxyProduct? GetProductWithProductID(string storeId) =>
        Find(proxy => string.Equals(proxy.Identifier, storeId, StringComparison.Ordinal));

    /// <summary>The smallest pack that is enough, or else the largest.</summary>
    public ProxyProduct? GetProxyCoinProductWithNeededChipAmount(long neededChips) =>
        SortedDefaultCoinProducts.FirstOrDefault(pack => pack.AmountInLong >= neededChips)
        ?? SortedDefaultCoinProducts.LastOrDefault();

    public int GetProxyCoinProductSortOrder(ProxyProduct? product) =>
        product is null
            ? -1
            : Array.FindIndex(SortedDefaultCoinProducts, pack => pack.Identifier == product.Identifier);

    public (int Current, int Fallback) GetProductCountInCatalog() => (current.all.Count, fallback.all.Count);

    /// <summary>The in-game identifiers of the player's variant, for error logs.</summary>
    public string GetAllProductKeys() =>
        "_allProductDictionary\n" + string.Concat(current.all.Keys.Select(key => key + ","));

    /// <summary>Forgets the products and tags of the account that left; the variant, the catalog and the ticket stay.</summary>
    public void Reset()
    {
        current.Clear();
        fallback.Clear();
        (gemsTag, doubleTag, CoinTag, CampaignOfferName, CampaignExpireDate) = ("", "", "", "", default);
    }

    /// <summary>A variant that the catalog does not have leaves its set as it was.</summary>
    private void Fill(ProductSet set, string suffix)
    {
        if (!allPaymentProductsMap.TryGetValue(suffix, out var products))
            return;
        set.payments = products;
        Index(set.all, products, _ => true);
        Index(set.coins, products, product => product.Tag == CoinTag + suffix);
        Index(set.gems, products, product => product.Tag == gemsTag + suffix);
        Index(set.doubleCoins, products, product => product.Tag == doubleTag + suffix);
    }

    /// <summary>A later product of the same in-game identifier takes the earlier one's place in its proxy.</summary>
    private static void Index(
        OrderedDictionary<string, ProxyProduct> index,
        List<PaymentProduct> products,
        Func<PaymentProduct, bool> belongs
    )
    {
        index.Clear();
        foreach (var product in products.Where(belongs))
        {
            if (index.TryGetValue(product.InGameIdentifier, out var proxy))
                proxy.PaymentProduct = product;
            else
                index[product.InGameIdentifier] = new(product);
        }
    }

    private ProxyProduct? Find(Func<ProxyProduct, bool> match) =>
        current.all.Values.FirstOrDefault(match) ?? fallback.all.Values.FirstOrDefault(match);

    private static ProxyProduct[] Sorted(OrderedDictionary<string, ProxyProduct> packs) =>
        [.. packs.Values.OrderBy(pack => pack.AmountInLong)];

    private sealed class ProductSet
    {
        public readonly OrderedDictionary<string, ProxyProduct> all = [];
        public readonly OrderedDictionary<string, ProxyProduct> coins = [];
        public readonly OrderedDictionary<string, ProxyProduct> gems = [];
        public readonly OrderedDictionary<string, ProxyProduct> doubleCoins = [];
        public List<PaymentProduct> payments = [];

        public OrderedDictionary<string, ProxyProduct> Or(
            ProductSet other,
            Func<ProductSet, OrderedDictionary<string, ProxyProduct>> pick
        ) => pick(this).Count > 0 ? pick(this) : pick(other);

        public void Clear()
        {
            all.Clear();
            coins.Clear();
            gems.Clear();
            doubleCoins.Clear();
            payments = [];
        }
    }
}
