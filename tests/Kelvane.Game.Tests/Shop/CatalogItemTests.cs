/*
 * Checks how a catalog item becomes a payment product and what ProxyProduct derives from it. The
 * Item helper builds the input, and the parser takes it with a price variant suffix that bears on
 * how the tag is read. The store id gives the identifier and variant, the tag selects the type and
 * amount, and the metadata fills in a bundle's extras. The old price divides out the discount and
 * rounds up to a price point: 2.99 at 25% off is 2.99 / 0.75, about 3.987, so 3.99 is shown.
 */
using Kelvane.Game.Shop;
using Vorla.Purchasing;
using Vorla.Purchasing.Catalog;

namespace Kelvane.Game.Tests;

public class CatalogItemTests
{
    /// <summary>
    /// A store id splits into the in-game identifier and its price variant at "_geo", else at "_ab"; one that the marker
    /// cuts into more than two pieces has neither.
    /// </summary>
    [Theory]
    [InlineData("coins_1_geo3", "coins_1", "_geo3")]
    [InlineData("gems_2_ab1", "gems_2", "_ab1")]
    [InlineData("coins_ab_geo2", "coins_ab", "_geo2")]
    [InlineData("x_geo1_geo2", "", "")]
    [InlineData("coins_4", "coins_4", "")]
    public void A_store_id_gives_the_product_its_name_in_the_game_and_its_variant(
        string storeId,
        string identifier,
        string suffix
    )
    {
        // The suffix argument is empty here, so the expected variant can come only from the store
        // id. In "coins_ab_geo2" the "_geo" marker wins, which leaves "_ab" inside the identifier.
        var product = GinPaymentHelper.ParsePaymentProductFromPurchasableItem(Item(storeId, "default"), "");

        Assert.Equal((identifier, suffix), (product.InGameIdentifier, product.Suffix));
    }

    /// <summary>The first tag decides what the product is and which of its grants is its amount.</summary>
    [Theory]
    [InlineData("default", "", "coins", 15_000, "15,000")]
    [InlineData("campaign_non_payer_geo3", "_geo3", "coins", 15_000, "15,000")]
    [InlineData("default_gems_geo3", "_geo3", "gems", 20, "20")]
    [InlineData("two_times_gems_offer", "_geo3", "gems", 20, "20")]
    [InlineData("default_gems_geo3", "", null, 0, null)]
    [InlineData("ticket_geo3", "_geo3", "ticket", 2, null)]
    [InlineData("offer", "", "coins", 15_000, "15,000")]
    [InlineData("bundle_offer", "", "bundle", 0, null)]
    [InlineData("bundle_offer_geo3", "_geo3", null, 0, null)]
    [InlineData("something_else", "", null, 0, null)]
    public void The_tag_says_what_a_product_grants(string tag, string suffix, string? type, long amount, string? title)
    {
        // Every row gets all three grants, so the amount shows which one the tag picked. The
        // suffix matters too: "default_gems_geo3" gives 20 gems with "_geo3" but no type with an
        // empty suffix, while "bundle_offer" is a bundle only without one.
        var item = Item(
            "coins_1",
            tag,
            adjustments: new()
            {
                ["coins"] = 15_000,
                ["gems"] = 20,
                ["ticket"] = 2,
            },
            name: tag.Contains("gems") ? "20 Gems" : "15,000 Coins"
        );

        var product = GinPaymentHelper.ParsePaymentProductFromPurchasableItem(item, suffix);

        Assert.Equal((type, amount, title), (product.item_type, product.virtual_amount, product.title));
        // The tag is kept whole, suffix included, even when it yields no type.
        Assert.Equal(tag, product.Tag);
    }

    [Fact]
    public void A_bundle_reads_its_grants_its_bonus_and_its_frame_from_the_catalog()
    {
        // The bonus values differ in kind on purpose: a long, a double, a string and a flag, as
        // loosely typed metadata can hold them.
        var item = Item(
            "bundle_1_geo3",
            "bundle_geo3",
            adjustments: new()
            {
                ["coins"] = 50_000,
                ["auto_card_sort"] = 3,
                ["private_table"] = 7,
            },
            metadata: new()
            {
                ["bonus_adjustments"] = new Dictionary<string, object?>
                {
                    ["coins"] = 10_000L,
                    ["chat"] = 2.0,
                    ["gems"] = "5",
                    ["frame"] = true,
                },
                ["features"] = "auto_sort,chat",
                ["frame_id"] = "CAT",
                ["old_product_id"] = 500L,
                ["discount"] = "20%",
                ["old_title"] = null,
            }
        );

        var product = GinPaymentHelper.ParsePaymentProductFromPurchasableItem(item, "_geo3");

        var bundle = product.bundle_info!;
        // Grants that the catalog leaves out read as 0. The bonus chat of 2.0 becomes 2, but the
        // bonus gems given as the text "5" count as 0.
        Assert.Equal(
            (50_000L, 0L, 3L, 0L, 7L, 10_000L, 0L, 2L, true, "CAT"),
            (
                bundle.coins,
                bundle.gems,
                bundle.autoSort,
                bundle.chat,
                bundle.privateTable,
                bundle.extraCoins,
                bundle.extraGems,
                bundle.extraChat,
                bundle.isFrameExtra,
                bundle.frameId
            )
        );
        Assert.Equal(["auto_sort", "chat"], bundle.feature);
        // The numeric product_id comes from old_product_id in the metadata, not from the store id,
        // and a null old_title stays null.
        Assert.Equal((500, "20%", (string?)null), (product.product_id, product.discount, product.old_title));
        Assert.Equal(("bundle", "bundle"), (product.item_type, product.InGameTag));
        // Only the bundle's own grants are listed, in this order; the bonus coins and chat are
        // left out, and so are grants of 0.
        Assert.Equal(
            [new("coins", 50_000), new("auto_card_sort", 3), new("private_table", 7)],
            new ProxyProduct(product).GetProducts()
        );
    }

    /// <summary>
    /// Commas, a decimal point and a leading minus stay in the result, which is text. A number
    /// later in the name, as in "Coins 40", gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("1,000,000 Coins", "1,000,000")]
    [InlineData("2.5 Gems", "2.5")]
    [InlineData("-3 lives", "-3")]
    [InlineData("Coins 40", "")]
    public void The_shown_amount_is_the_number_that_the_name_starts_with(string name, string number) =>
        Assert.Equal(number, GinPaymentHelper.ExtractNumber(name));

    /// <summary>The struck-out price is the price before the discount, put up to the next price point.</summary>
    [Theory]
    [InlineData(2.99f, "25%", "3.99")]
    [InlineData(1.99f, "50%", "3.99")]
    [InlineData(0.99f, "30%", "1.49")]
    [InlineData(1.99f, "0%", "")]
    [InlineData(1.99f, "100%", "")]
    [InlineData(1.99f, "half", "")]
    [InlineData(1.99f, null, "")]
    public void The_old_price_is_worked_back_from_the_discount(float price, string? discount, string oldPrice) =>
        Assert.Equal(
            oldPrice.Length == 0 ? "" : TrellLibrary.Util.CommonUtil.FormatCurrencyByCurrencySymbol(oldPrice, "USD"),
            new ProxyProduct(
                new()
                {
                    price = price,
                    currency = "USD",
                    discount = discount,
                }
            ).OldPriceFormattedWithCurrency
        );

    /// <summary>
    /// Store id and product code are the same, and the single tag is therefore the first one, which
    /// decides the type. Without other arguments the item grants 15,000 coins, has a name that
    /// agrees with that, and carries empty metadata.
    /// </summary>
    private static PurchasableItem Item(
        string storeId,
        string tag,
        Dictionary<string, long>? adjustments = null,
        Dictionary<string, object?>? metadata = null,
        string name = "15,000 Coins"
    ) =>
        new(
            new CatalogProduct
            {
                ProductId = storeId,
                ProductCode = storeId,
                Name = name,
                UsdAmount = 1.99m,
                Tags = [tag],
                Adjustments = adjustments ?? new() { ["coins"] = 15_000 },
                Metadata = metadata ?? [],
            }
        );
}
