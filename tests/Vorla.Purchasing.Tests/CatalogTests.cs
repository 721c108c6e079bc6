/*
 * Covers the catalog from its signed document to the items a purchaser offers. Some tests hand
 * text straight to the catalog service and check digest, tolerance and error. Others connect a
 * purchaser, answer or fail its catalog download, send the store's product callback and then read
 * the items; a further purchaser from the same rig shows what the cache kept. The rest check the
 * web settings of a mobile store, the addresses built from the settings, and price formatting
 * without culture data.
 */
using System.Globalization;
using Kelvane.Engine;
using Vorla.Core.Platform;
using static Vorla.Purchasing.Catalog.FetchCatalogProductsError;
using Environment = Vorla.Purchasing.Settings.Environment;

namespace Vorla.Purchasing.Tests;

public sealed class CatalogTests : IDisposable
{
    private readonly Rig rig = new();

    /// <summary>
    /// The fourth row has no digest at all, and the fifth has its price changed after signing. The
    /// last is signed correctly but holds nothing usable, an object without a product id and a bare
    /// number, so it gets past the digest check and ends as NoProducts.
    /// </summary>
    public static TheoryData<string, FetchCatalogProductsError> BadDocuments =>
        new()
        {
            { "", EmptyResponse },
            { "[]", InvalidResponse },
            { """{"digest":"00"}""", EmptyResponse },
            { $$"""{"catalog":{{Rig.Products}}}""", InvalidDigest },
            { Rig.Signed().Replace("4.99", "0.01"), InvalidDigest },
            { Rig.Signed("""[{"id":"a"},7]"""), NoProducts },
        };

    public void Dispose() => rig.Dispose();

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void ABadDocumentIsRefusedWithoutTellingTheRightDigest(string document, FetchCatalogProductsError error)
    {
        var result = rig.Catalog.ParseProducts(document);
        Assert.Equal(error, result.ErrorValue);
        // This is the digest that would fit the row with the changed price; the refusal may not
        // reveal it in its text.
        Assert.DoesNotContain(
            CatalogService.ComputeDigest(Rig.Products.Replace("4.99", "0.01"), Rig.Key),
            result.ToString()
        );
    }

    [Fact]
    public void SpacingLetterCaseAWildTimestampAndOneBadProductDoNotCostTheCatalog()
    {
        // The unknown billing unit makes the first product invalid. The second must survive with
        // its numeric adjustment, while "x" is dropped for having a text value.
        const string Products =
            """[{"id":"a","product_id":"a","billing_period":{"unit_of_time":"eon"}},{"id":"b","product_id":"b","adjustments":{"coins":5,"x":"y"}}]""";
        // The changes come after signing: spaces after commas, then lower case throughout, digest
        // included. The last replacement restores the capital in the timestamp's key. The products
        // are already lower case, so their signed content stays the same. long.MaxValue seconds
        // lies far beyond what DateTimeOffset can hold and must not throw.
        var result = rig.Catalog.ParseProducts(
            Rig.Signed(Products, long.MaxValue).Replace(",", ", ").ToLowerInvariant().Replace("timestamp", "Timestamp")
        );
        Assert.Equal(new("coins", 5), Assert.Single(Assert.Single(result.CatalogProducts).Adjustments));
    }

    [Fact]
    public void TheShippedCatalogIsSignedWithTheLocalKey()
    {
        var service = new CatalogService(
            rig.Web,
            "",
            TimeSpan.Zero,
            string.Concat(Enumerable.Repeat("0123456789abcdef", 8)),
            rig.Settings
        );
        // Success implies a matching digest, so an edit to the shipped file's catalog needs a new
        // signature made with this key.
        Assert.True(
            service
                .ParseProducts(File.ReadAllText(Path.Combine(Application.AssetPath, "IAP", "GOOGLE_PLAY.json")))
                .IsSuccessful
        );
    }

    [Fact]
    public void StorePricesReplaceListPricesAndSurviveInTheCache()
    {
        rig.Connect().Open("GOOGLE_PLAY.json").Answer(Rig.Signed());
        // The store knows just one of the two catalog products. Its 1990000 micros become 1.99 and
        // its price text is shown unchanged, while the other item keeps its list price in USD.
        rig.Native(
            Rig.Callback.Products,
            new
            {
                status = true,
                products = new[]
                {
                    new
                    {
                        productId = Rig.Pack,
                        title = "Münzen",
                        description = "",
                        price = "1,99 €",
                        price_currency_code = "EUR",
                        price_amount_micros = "1990000",
                    },
                },
            }
        );
        var items = rig.Purchaser.PurchasableItems;
        Assert.Equal(
            [("EUR", 1.99m, "1,99 €"), ("USD", 0m, "$0.00")],
            items.Select(item => (item.Currency, item.PriceAmount, item.DisplayPrice))
        );

        // The catalog is fetched again at five minutes exactly: one second earlier there is still
        // a single download, and the next second brings the second.
        rig.Stage.Clock.Advance(TimeSpan.FromMinutes(5) - TimeSpan.FromSeconds(1));
        Assert.Equal(1, rig.Web.Requests.Count(request => request.Url.EndsWith(".json")));
        rig.Stage.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(2, rig.Web.Requests.Count(request => request.Url.EndsWith(".json")));
        // The second download is still unanswered, so the store prices seen by the new purchaser
        // come from the cache.
        Assert.Equal(items, rig.Create().PurchasableItems);
    }

    [Fact]
    public void AFailedDownloadDoesNotLetTheOldCatalogOutrankTheNextShippedOne()
    {
        rig.Connect();
        // Four failures in a row use up the attempts. The stage runs on after each so that the
        // next request is open to be failed in its turn.
        for (var attempt = 0; attempt < 4; attempt++)
        {
            rig.Open("GOOGLE_PLAY.json").Fail();
            rig.Stage.Run(1.1f);
        }
        // An empty store list still completes the fetch, and the two products of the shipped
        // catalog remain on offer.
        rig.Native(Rig.Callback.Products, """{"status":true,"products":[]}""");
        Assert.Equal(
            (2, PurchasableItemsStatus.Successful),
            (rig.Purchaser.PurchasableItems.Count, rig.Purchaser.PurchasableItemsStatus)
        );

        // The new shipped catalog has to win by its timestamp of 2000. Had the failed download
        // stamped the old catalog with the current time, the cached copy would win instead. The
        // two entries share a product id, and the first is the one kept.
        var next = rig.Create(
            Rig.Signed("""[{"id":"new","product_id":"new"},{"id":"twin","product_id":"new"}]""", timestamp: 2000)
        );
        Assert.Equal("new", Assert.Single(next.PurchasableItems).ProductCode);
    }

    [Fact]
    public void OnATieTheCachedCatalogWinsForItKnowsTheStorePrices()
    {
        rig.Connect();
        for (var attempt = 0; attempt < 4; attempt++)
        {
            rig.Open("GOOGLE_PLAY.json").Fail();
            rig.Stage.Run(1.1f);
        }
        rig.Native(
            Rig.Callback.Products,
            new
            {
                status = true,
                products = new[]
                {
                    new
                    {
                        productId = Rig.Pack,
                        title = "Coins",
                        description = "",
                        price = "1,99 €",
                        price_currency_code = "EUR",
                        price_amount_micros = "1990000",
                    },
                },
            }
        );
        Assert.Equal("EUR", rig.Purchaser.PurchasableItemsByProductId[Rig.Pack].Currency);
        // The shipped catalog is the same as before, so the timestamps tie. USD here would mean
        // that the shipped copy had displaced the cached one and lost the store's price.
        Assert.Equal("EUR", rig.Create().PurchasableItemsByProductId[Rig.Pack].Currency);
    }

    [Fact]
    public void AMobileStoreKeepsItsWebCurrencyCountryAndLocale()
    {
        var purchaser = rig.Connect().Purchaser;
        // The same "EUR" goes to all three updates, even as country and locale, since on this
        // store they must fail before changing anything.
        foreach (
            var update in new Func<string, Task<FetchProductsResult>>[]
            {
                purchaser.UpdateWebCurrency,
                purchaser.UpdateWebCountry,
                purchaser.UpdateWebLocale,
            }
        )
            Assert.Equal(FetchProductsError.FetchCatalogFailed, Rig.Now(update("EUR")).ErrorValue);
        Assert.Equal(("USD", "US", "en_US"), (purchaser.WebCurrency, purchaser.WebCountry, purchaser.WebLocale));
    }

    /// <summary>
    /// The staging and smoke numbers appear in the service name but not in the catalog path:
    /// Staging2 gives "staging" there and "iap-staging-2" here. Without a store override the Google
    /// Play file is used, and the local environment ignores the configured host.
    /// </summary>
    [Theory]
    [InlineData(
        Environment.Production,
        AndroidStore.GooglePlay,
        "https://cdn.test/catalog/5/GOOGLE_PLAY-L.json",
        "iap"
    )]
    [InlineData(
        Environment.Staging2,
        AndroidStore.Amazon,
        "https://cdn.test/staging/catalog/5/AMAZON-L.json",
        "iap-staging-2"
    )]
    [InlineData(
        Environment.Smoke4,
        AndroidStore.Stripe,
        "https://cdn.test/smoke/catalog/5/DIRECT_PAY_ANDROID-L.json",
        "iap-smoke-4"
    )]
    [InlineData(Environment.Local, null, "https://127.0.0.1/iap/catalog/5/GOOGLE_PLAY-L.json", "iap")]
    public void AddressesFollowTheEnvironmentAndTheStore(
        Environment environment,
        AndroidStore? store,
        string catalog,
        string service
    )
    {
        // The host ends in a slash, which must not be doubled in the address. The app id becomes a
        // folder and the label a suffix of the file name, as in "5/AMAZON-L.json".
        var settings = new InAppPurchaseSettings.Builder(new DeviceInfoDefault())
        {
            Environment = environment,
            AndroidStoreOverride = store,
            CatalogHost = "https://cdn.test/",
            VorlaAppId = "5",
            GameSkuLabel = "L",
        }.Build();
        Assert.Equal(
            (catalog, service),
            (settings.CatalogUrl, new InAppPurchaseService(rig.Client, settings, new DeviceInfoDefault()).ServiceName)
        );
    }

    /// <summary>Without culture data, as where no ICU library is installed, a catalog price reads as it does with it.</summary>
    [Fact]
    public void PricesWithoutCultureDataReadAsInTheUnitedStates()
    {
        var withData = PurchasableItem.UsEnglishPrices(CultureUtil.GetCultureInfo);
        // Throws what .NET throws for a named culture when it runs in invariant mode, which forces
        // the fallback format.
        var without = PurchasableItem.UsEnglishPrices(name =>
            throw new CultureNotFoundException(nameof(name), name, "Only the invariant culture is supported.")
        );
        // The amounts cover zero, cents, padding to two decimals, rounding, digit groups and the
        // form of a negative price.
        decimal[] amounts = [0m, 0.99m, 4.5m, 1234.567m, 1_000_000m, -4.99m];
        Assert.Equal(
            amounts.Select(amount => amount.ToString("C", withData)),
            amounts.Select(amount => amount.ToString("C", without))
        );
        // The comparison above shows only that the two formats agree; this literal pins the
        // symbol, the grouping and the rounding of 1234.567 to two decimals.
        Assert.Equal("$1,234.57", 1234.567m.ToString("C", without));
    }
}
