namespace Kelvane.Game.Shop;

/// <summary>The products on sale. Until a catalog has arrived there are none, and nothing is offered.</summary>
public class ProductModel
{
    /// <summary>Which price variant of every product the player is offered; empty for the default prices.</summary>
    public string Suffix { get; set; } = "";

    /// <summary>The ordinary coin packs, by in-game identifier.</summary>
    public Dictionary<string, ProxyProduct> DefaultCoinProducts { get; } = [];

    public ProxyProduct[] SortedDefaultCoinProducts =>
        [.. DefaultCoinProducts.Values.OrderBy(pack => pack.AmountInLong)];

    /// <summary>The smallest pack that is enough, or else the largest.</summary>
    public ProxyProduct? GetProxyCoinProductWithNeededChipAmount(long neededChips) =>
        SortedDefaultCoinProducts.FirstOrDefault(pack => pack.AmountInLong >= neededChips)
        ?? SortedDefaultCoinProducts.LastOrDefault();

    public int GetProxyCoinProductSortOrder(ProxyProduct? product) =>
        Array.FindIndex(SortedDefaultCoinProducts, pack => pack.Identifier == product?.Identifier);

    public void Reset() => DefaultCoinProducts.Clear();
}
