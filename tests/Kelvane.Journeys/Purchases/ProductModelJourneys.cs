using Kelvane.Game.Shop;

namespace Kelvane.Journeys;

public class ProductModelJourneys
{
    /// <summary>
    /// The catalog that the store sent becomes the shop's packs, by their tags, and its coin pack for a shortfall; a
    /// price variant that the catalog lacks is answered with the plain products, and a logout forgets them.
    /// </summary>
    [Fact]
    public void The_catalog_becomes_the_shops_packs_and_a_missing_price_variant_falls_back_to_the_plain_ones() =>
        Journey.Play(game =>
        {
            game.LogInAsBuyer();
            var products = game.Get<ProductModel>();
            var refreshed = 0;
            game.Get<QueryInventoryResultSignal>().AddListener(() => refreshed++);
            products.SetCoinsTag("default");
            products.SetGemsTag("default_gems");
            products.Suffix = "_geo3";

            products.Refresh();

            Assert.Equal(1, refreshed);
            Assert.Equal((0, 12), products.GetProductCountInCatalog());
            Assert.Equal(
                ["coins_1", "coins_2", "coins_3", "coins_4", "coins_5", "coins_6"],
                products.SortedDefaultCoinProducts.Select(pack => pack.Identifier)
            );
            Assert.Equal(6, products.DefaultGemProducts.Count);
            var pack = products.GetProxyCoinProductWithNeededChipAmount(50_000);
            Assert.Equal(
                ("coins_3", 90_000L, "90,000", 2),
                (pack?.Identifier, pack?.AmountInLong, pack?.Amount, products.GetProxyCoinProductSortOrder(pack))
            );
            Assert.Equal("coins_6", products.GetProxyCoinProductWithNeededChipAmount(5_000_000)?.Identifier);
            Assert.Equal("gems", products.GetProductWithInGameIdentifier("gems_2")?.ItemType);
            Assert.Null(products.LottoTicketProduct);

            game.Get<UserLogoutSignal>().Dispatch(false);
            game.Player.Wait(1);
            Assert.Equal((0, 0), products.GetProductCountInCatalog());
            Assert.Null(products.GetProxyCoinProductWithNeededChipAmount(1));
            Assert.Equal("_geo3", products.Suffix);
        });
}
