/*
 * Checks the shared web checkout in DirectPayStoreCommon and the request object that
 * DirectPayAdapterBase builds for the payment dialog. Build makes a Rig whose purchaser creates a
 * Probe as its direct-pay store, and Probe opens protected members of the base class to the tests.
 * The store exists only after rig.Purchaser.Initialize() has run, so that call comes before the
 * first store(). A test then starts an operation, answers the web request the rig captured for it,
 * and reads the finished task through Rig.Now. Dialog needs no store: it calls the request builder
 * directly.
 */
using Vorla.Purchasing.Backend;

namespace Vorla.Purchasing.Tests;

/// <summary>The web checkout's shared part, driven through a small checkout of the test's own.</summary>
public class DirectPayCheckoutTests
{
    /// <summary>
    /// The checkout with nothing of its own: it forwards to the protected base members so that a
    /// result seen in a test comes from the shared code.
    /// </summary>
    private sealed class Probe(StoreContext context, IDirectPayAdapter dialog) : DirectPayStoreCommon(context, dialog)
    {
        /// <summary>
        /// Grows by one for each configuration the base class accepts, so the last entry belongs to
        /// the latest successful start.
        /// </summary>
        public List<StripeConfigResult> Configs { get; } = [];
        public override DirectPayTransactionFactory TransactionFactory { get; } = new(context);
        protected override string StorePrefix => "probe_";

        public override Task<FetchStoreProductsResult> FetchStoreProducts(IReadOnlyList<string> productIds) =>
            FetchProductsInternal(productIds);

        /// <summary>
        /// Succeeds without any web request; tests that need a real payment call go through Pay
        /// instead.
        /// </summary>
        public override Task<Result> Purchase(PurchaseRequest request, AdditionalPurchaseParams? offered) =>
            Task.FromResult(Result.Success());

        public Task<Result<MakeWebPurchaseResult, ErrorInfo>> Pay(WebPurchaseOrder order) => MakeWebPurchase(order);

        public StripeDisplayParameters Shown(StripeDisplayParameters? given, PurchasableItem? item) =>
            GetDisplayParameters(given, item);

        /// <summary>
        /// Reached only with a configuration the base class has accepted. It must complete the task
        /// source, because that is what ends the task returned by Initialize.
        /// </summary>
        protected override void StoreInitialize(StripeConfigResult config)
        {
            Configs.Add(config);
            // TrySetResult does not throw if the source has already been completed or canceled,
            // which matters here because a second Initialize cancels the first.
            StoreInitializationTaskCompletionSource!.TrySetResult(Result.Success());
        }
    }

    /// <summary>
    /// Exposes the protected request builder. The other overrides throw, apart from Dispose, so a
    /// test that strays beyond building the object fails at once.
    /// </summary>
    private sealed class Dialog(InAppPurchaseSettings settings) : DirectPayAdapterBase(settings)
    {
        /// <summary>
        /// Locale, country and environment are fixed here; the test expects en_US and GB back in
        /// the user part.
        /// </summary>
        public JsonMap Request(
            PurchaseRequest request,
            StripeDisplayParameters options,
            IReadOnlyList<Vendor>? vendors
        ) => GetCommonRequestObject(request, options, "en_US", "GB", vendors, "sandbox");

        public override void Initialize(string a, string b, string c, string d, JsonMap? e, List<JsonMap>? f) =>
            throw new NotSupportedException();

        public override void PromptForPayment(
            PurchaseRequest request,
            StripeDisplayParameters options,
            string? localeCode,
            string? countryCode,
            IReadOnlyList<Vendor>? vendors,
            string environment
        ) => throw new NotSupportedException();

        public override void HandlePurchaseResponse(string intentClientSecret) => throw new NotSupportedException();

        public override void HandleGetPurchaseAttemptResponse(string status) => throw new NotSupportedException();

        public override void DeleteCardCallback(IReadOnlyList<WebStoreCardInfo> activeCards) =>
            throw new NotSupportedException();

        public override void UpdateLocalizations(string locale, JsonMap? localizations) =>
            throw new NotSupportedException();

        public override void Dispose() { }
    }

    /// <summary>
    /// Returns the store as a function because the Probe is created later, when the purchaser asks
    /// its factory for one. The function reads the captured variable at each call, so it gives the
    /// newest Probe, and it throws if none has been created yet.
    /// </summary>
    private static (Rig Rig, Func<Probe> Store) Build(Action<InAppPurchaseSettings.Builder>? adjust = null)
    {
        Probe? store = null;
        var rig = new Rig(
            Store.DirectPay,
            settings =>
            {
                // The null adapter holds only as long as no test takes a Probe into code that
                // opens the dialog.
                settings.OptionalStores = new Dictionary<Store, Func<StoreContext, StoreBase?>>
                {
                    [Store.DirectPay] = context => store = new Probe(context, null!),
                };
                // Runs after the factory is set, so a test's adjustment has the last word on the
                // settings.
                adjust?.Invoke(settings);
            }
        );
        return (rig, () => store ?? throw new InvalidOperationException("No store yet."));
    }

    /// <summary>
    /// A null error means the start succeeds, a text must match the message exactly, and an empty
    /// text means the start fails with a message that is not compared. The row with blocked_methods
    /// mixes an object with the bare string "y" and still starts, so an odd entry there does not
    /// stop the checkout.
    /// </summary>
    [Theory]
    [InlineData("""{"stripe":{"pub_key":"pk"}}""", 200, null)]
    [InlineData(
        """{"stripe":{"pub_key":""}}""",
        200,
        "Stripe Initialize - GetWebConfig did not contain the stripe data"
    )]
    [InlineData("""{"other":1}""", 200, "Stripe Initialize - GetWebConfig did not contain the stripe data")]
    [InlineData("""{"stripe":{"pub_key":"pk"},"blocked_methods":[{"m":"x"},"y"]}""", 200, null)]
    [InlineData("""{"error":"no"}""", 500, "")]
    public void TheCheckoutStartsOnlyWithTheProvidersKey(string answer, int status, string? error)
    {
        var (rig, store) = Build();
        using var _ = rig;
        rig.Purchaser.Initialize();
        // The purchaser's own start has already created the store; these two calls are further
        // attempts on it, and the second cancels the first.
        var first = store().Initialize();
        var second = store().Initialize();
        Assert.True(first.IsCanceled);
        // ToList fixes the set before any answer is given. Evaluated lazily, the IsAnswered filter
        // would drop the first request once it is answered, and the indexes from the end would
        // shift. Here ^2 is the first attempt and ^1 the second.
        var asked = rig.Web.Requests.Where(request => request.Url.Contains("/config") && !request.IsAnswered).ToList();
        // The answer to the abandoned attempt does not end the latest one.
        asked[^2].Answer(answer, status);
        Assert.False(second.IsCompleted);
        asked[^1].Answer(answer, status);
        var result = Rig.Now(second);
        Assert.Equal(error is null, result.IsSuccessful);
        if (error is { Length: > 0 })
            Assert.Equal(error, result.ErrorInfo!.Message);
        if (error is null)
            Assert.Equal("pk", store().Configs[^1].Stripe!.PublishableKey);
    }

    /// <summary>
    /// In the last row the backend sends three entries: "a" is complete and becomes a store
    /// product, "b" has only an id and is listed as invalid, and the number 7 appears in neither
    /// list. For that row the text argument is the expected product id; for the failing rows it is
    /// the start of the error message.
    /// </summary>
    [Theory]
    [InlineData(
        500,
        """{"error":"down"}""",
        FetchStoreProductsError.CouldNotReachStore,
        "FetchStoreProducts - error: "
    )]
    [InlineData(200, """{"other":[]}""", FetchStoreProductsError.InvalidResponse, "FetchStoreProducts - no products: ")]
    [InlineData(
        200,
        """{"products":[{"product_id":"a","name":"A","description":"","display_price":"£1","currency":"GBP","price_amount":1},{"product_id":"b"},7]}""",
        null,
        "a"
    )]
    public void ThePricesComeFromTheBackendInTheWebMarket(
        int status,
        string answer,
        FetchStoreProductsError? error,
        string text
    )
    {
        var (rig, store) = Build();
        using var _ = rig;
        rig.Purchaser.Initialize();
        var prices = store().FetchStoreProducts(["a", "b"]);
        var asked = rig.Open("/v3/products");
        asked.Answer(answer, status);
        var result = Rig.Now(prices);
        Assert.Equal(error, result.IsSuccessful ? null : result.ErrorValue);
        if (error is null)
        {
            Assert.Equal([text], result.StoreProducts.Select(product => product.ProductId));
            Assert.Equal(["b"], result.InvalidStoreProducts.Select(product => product.ProductId));
            Assert.Equal((1m, "GBP"), (result.StoreProducts[0].PriceAmount, result.StoreProducts[0].Currency));
        }
        else
            Assert.StartsWith(text, result.ErrorInfo!.Message);
        // Only the failed HTTP call has an underlying error to pass on; the unreadable answer with
        // status 200 is not checked for one.
        if (error is FetchStoreProductsError.CouldNotReachStore)
            Assert.NotNull(result.ErrorInfo!.InnerError);
    }

    /// <summary>
    /// Vendor names are lowercased before duplicates are removed: "Stripe" and "STRIPE" become one
    /// "stripe" beside "xsolla". The names are sorted before comparison, so their order in the body
    /// is free.
    /// </summary>
    [Fact]
    public void APurchaseStartNamesEachVendorOnceAndTheWebMarket()
    {
        var (rig, store) = Build(settings => settings.DirectPayVendors = ["Stripe", "STRIPE", "Xsolla"]);
        using var _ = rig;
        rig.Purchaser.Initialize();
        store().InitializePurchase(new(Rig.Pack));
        var body = rig.Open("/transactions/initialize").Json;
        Assert.Equal(["stripe", "xsolla"], body["vendors"]!.AsArray().Select(vendor => (string)vendor!).Order());
    }

    /// <summary>
    /// Pays twice with the same order, first refused with 402 and then accepted. Just one
    /// save_transaction record may exist afterwards, which shows that the accepted payment adds
    /// none of this kind.
    /// </summary>
    [Fact]
    public void AFailedWebPurchaseIsCountedAndHandedBackUnchanged()
    {
        var (rig, store) = Build();
        using var _ = rig;
        rig.Purchaser.Initialize();
        var order = new WebPurchaseOrder("card", "req", Rig.Pack, DirectPayVendor.Stripe);

        var refused = store().Pay(order);
        rig.Open("/purchases").Answer("""{"error":"declined"}""", 402);
        var paid = store().Pay(order);
        rig.Open("/purchases").Answer("""{"ok":true}""");
        Assert.False(Rig.Now(refused).IsSuccessful);
        Assert.True(Rig.Now(paid).IsSuccessful);

        var counted = rig.Track.Records.Where(record => record["kingdom"] == "save_transaction").ToList();
        // The record carries the product in class, the request id in milestone and the error
        // message in family. The message must equal the one the caller receives, so rewording it
        // on one path only breaks this.
        var failed = Assert.Single(counted);
        Assert.Equal(
            ("failed", Rig.Pack, "req", Rig.Now(refused).ErrorInfo!.Message),
            (failed["phylum"], failed["class"], failed["milestone"], failed["family"])
        );
    }

    /// <summary>
    /// The zip code is required when either the settings or the vendor's own metadata asks for it:
    /// setting false with metadata true gives true, while false with false gives false. A null
    /// metadataZip leaves the key out of the metadata altogether. The last row also turns the
    /// description on, which is otherwise sent as an empty text.
    /// </summary>
    [Theory]
    [InlineData(false, false, null, false)]
    [InlineData(true, false, null, true)]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, false, false)]
    public void TheRequestObjectCarriesWhatTheDialogShows(
        bool zipRequired,
        bool showDescription,
        bool? metadataZip,
        bool expectedZip
    )
    {
        using var rig = new Rig(
            Store.DirectPay,
            builder =>
            {
                builder.IsZipRequired = zipRequired;
                builder.DirectPayDisplayItemDescription = showDescription;
            }
        );
        var settings = rig.Settings;
        var metadata = new JsonMap();
        if (metadataZip is { } given)
            metadata["zip_required"] = given;
        var vendors = new List<Vendor> { new("STRIPE", true, metadata, [], []), new("XSOLLA", false, [], [], []) };
        var item = new PurchasableItem(
            new CatalogProduct { ProductId = Rig.Pack },
            new StoreProduct(Rig.Pack, "Coins", "A heap", "£1", "GBP", 1)
        );
        var request = new PurchaseRequest(item);
        var options = new StripeDisplayParameters([new("c1", "visa", "4242")], "a@b.c") { IconUrl = "icon" };

        var sent = new Dialog(settings).Request(request, options, vendors);
        // The top-level keys are compared as a whole list, so a key added to the request object
        // must be added here too.
        Assert.Equal(["user", "product", "request", "vendors", "environment"], sent.Keys);
        var product = (JsonMap)sent["product"]!;
        Assert.Equal(
            ("Coins", showDescription ? "A heap" : "", "icon"),
            (product["name"], product["description"], product["imageUrl"])
        );
        var sentVendors = (List<JsonMap>)sent["vendors"]!;
        // The first vendor gets both zip_required and email_required filled in, even when its
        // metadata arrived empty; the second vendor's metadata stays empty.
        Assert.Equal(expectedZip, ((JsonMap)sentVendors[0]["metadata"]!)["zip_required"]);
        Assert.Equal(false, ((JsonMap)sentVendors[0]["metadata"]!)["email_required"]);
        Assert.Empty((JsonMap)sentVendors[1]["metadata"]!);
        var user = (JsonMap)sent["user"]!;
        Assert.Equal("4242", ((List<JsonMap>)user["savedCards"]!)[0]["cardNumber"]);
        Assert.Equal(("a@b.c", "en_US", "GB"), (user["email"], user["localeCode"], user["country"]));

        // With only a product id, no cards and null vendors, the object keeps its shape: the name
        // is an empty text and vendors is an empty list, not null.
        var bare = new Dialog(settings).Request(new PurchaseRequest(Rig.Pack), new([], ""), null);
        Assert.Equal("", ((JsonMap)bare["product"]!)["name"]);
        Assert.Empty((List<JsonMap>)bare["vendors"]!);
    }

    /// <summary>
    /// The icon from the settings wins over the catalog image, and without either the icon is an
    /// empty text. Null parameters turn into an empty email and no saved cards, so callers can read
    /// the result without null checks.
    /// </summary>
    [Fact]
    public void TheDialogShowsTheSettingsIconOrElseTheCatalogImage()
    {
        var (rig, store) = Build();
        rig.Purchaser.Initialize();
        var pictured = new PurchasableItem(new CatalogProduct { ProductId = Rig.Pack, ImageUrl = "catalog.png" });
        var given = new StripeDisplayParameters([new("c1", "visa", "4242")], "a@b.c");
        Assert.Equal(("catalog.png", "a@b.c", 1), Summary(store().Shown(given, pictured)));
        Assert.Equal(("", "", 0), Summary(store().Shown(null, null)));
        Assert.Equal(("", "", 0), Summary(store().Shown(null, new PurchasableItem(Rig.Pack))));
        // The first rig is disposed by hand because the test goes on to build a second one with
        // other settings.
        rig.Dispose();

        var (branded, brandedStore) = Build(settings => settings.DirectPayIconUrl = "brand.png");
        using var __ = branded;
        branded.Purchaser.Initialize();
        Assert.Equal(("brand.png", "", 0), Summary(brandedStore().Shown(null, pictured)));

        static (string, string, int) Summary(StripeDisplayParameters shown) =>
            (shown.IconUrl, shown.Email, shown.SavedCards.Count);
    }
}
