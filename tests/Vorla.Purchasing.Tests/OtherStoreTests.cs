/*
 * Tests the Amazon, Apple, simulated and web-checkout stores, each through a Rig built for that
 * store. The native side is played with rig.Native callbacks and scripted plugin answers, the
 * backend by answering captured web requests. Outcomes are read from the events, the open requests
 * and the bodies sent. Checkout, at the end, is a minimal web store that pays without a dialog, so
 * the purchaser's side of a web purchase can be followed from start to completion.
 */
using static Vorla.Purchasing.Tests.Rig.Callback;

namespace Vorla.Purchasing.Tests;

public class OtherStoreTests
{
    /// <summary>
    /// The 150 products go out as one query of 100 and one of 50. Nobody answers, yet after 12
    /// seconds the catalog is asked for again and both batches are repeated.
    /// </summary>
    [Fact]
    public void AmazonAsksInBatchesAndAnUnansweredQueryDoesNotBlockTheNext()
    {
        using var rig = new Rig(Store.Amazon).Connect();
        var products = Json.Serialize(
            Enumerable.Range(0, 150).Select(n => new JsonMap { ["id"] = $"p{n}", ["product_id"] = $"p{n}" })
        );
        rig.Open("AMAZON.json").Answer(Rig.Signed(products));
        rig.Stage.Run(12f);
        rig.Open("AMAZON.json").Answer(Rig.Signed(products));
        Assert.Equal([100, 50, 100, 50], rig.Plugin.Calls("getItemSkus").Select(ids => ids!.Split(',').Length));

        // One id from the first batch and the last id of the second: a price from either batch
        // must reach its item, and the other items stay without this price.
        foreach (var id in new[] { "p0", "p149" })
            rig.Native(
                Products,
                new
                {
                    status = true,
                    products = new[]
                    {
                        new
                        {
                            product_id = id,
                            title = "",
                            description = "",
                            price = "£1",
                        },
                    },
                }
            );
        Assert.Equal(
            ["p0", "p149"],
            rig.Purchaser.PurchasableItems.Where(item => item.DisplayPrice == "£1").Select(item => item.ProductId)
        );
    }

    /// <summary>
    /// A resume before the native start has succeeded asks for nothing. The count of two covers the
    /// successful start and the resume after it together.
    /// </summary>
    [Fact]
    public void AmazonLooksForOpenPurchasesOnEachResumeOnceItHasStarted()
    {
        using var rig = new Rig(Store.Amazon);
        rig.Create().OnResume();
        Assert.Empty(rig.Plugin.Calls("getPurchases"));

        rig.Native(Initialization, new { status = true });
        rig.Purchaser.OnResume();
        Assert.Equal(2, rig.Plugin.Calls("getPurchases").Count);
    }

    [Fact]
    public void AmazonHandlesAReceiptOnceAndTellsACancellationFromAFailure()
    {
        using var rig = new Rig(Store.Amazon).Connect();
        rig.Ask();
        // The same receipt is reported twice, but only one validation request may result. That
        // request is left unanswered, so it adds no event to the list checked further down.
        for (var report = 0; report < 2; report++)
            rig.Native(
                Purchase,
                new
                {
                    status = true,
                    product_id = Rig.Pack,
                    receipt_id = "R",
                    user_id = "u",
                }
            );
        var body = Assert.Single(rig.Web.Requests, request => request.Url.EndsWith("/transactions")).Json;
        Assert.Equal(
            ("u", true, "spring"),
            ((string?)body["receipt_user_id"], (bool)body["sandbox"]!, (string?)body["metadata"]!["offer"])
        );

        // Codes 0 and 10000 become cancellations and 10008 a failure. The variable's name is also
        // the JSON key sent to the store, so renaming it would change the callback.
        foreach (var errorCode in new[] { 0, 10000, 10008 })
            rig.Native(
                Purchase,
                new
                {
                    status = false,
                    product_id = Rig.Pack,
                    errorCode,
                }
            );
        Assert.Equal(
            [typeof(PurchaseCanceledEventArgs), typeof(PurchaseCanceledEventArgs), typeof(PurchaseFailedEventArgs)],
            rig.Events.Select(each => each.GetType())
        );
        var failed = Assert.Single(rig.Heard<PurchaseFailedEventArgs>());
        Assert.Equal(ErrorType.PurchaseError, failed.Error);
        Assert.Contains("Amazon native purchase response failed", failed.ErrorMessage);
    }

    /// <summary>
    /// The domain decides along with the code: 2 is a cancellation in SKErrorDomain but an ordinary
    /// failure elsewhere, and 4097 has an error type of its own. A null error means that the single
    /// event is not a failure.
    /// </summary>
    [Theory]
    [InlineData(2, "SKErrorDomain", null)]
    [InlineData(2, "other", ErrorType.PurchaseError)]
    [InlineData(4097, "other", ErrorType.AppleConnectionInterrupted)]
    public void AppleErrorsBecomeCancellationsOrFailures(int error_code, string error_domain, ErrorType? error)
    {
        using var rig = new Rig(Store.Apple);
        rig.Ask();
        // The parameters error_code and error_domain keep their underscores because the anonymous
        // object takes its JSON keys from them.
        rig.Native(
            Purchase,
            new
            {
                product_identifier = Rig.Pack,
                transaction_state = 2,
                error_code,
                error_domain,
            }
        );
        Assert.Equal(error, (Assert.Single(rig.Events) as PurchaseFailedEventArgs)?.Error);
    }

    [Fact]
    public void AppleRefusesAProductInFlightAndPrunesRequestsThatAreNot()
    {
        using var rig = new Rig(Store.Apple);
        var (inFlight, _) = (rig.Ask(), rig.Ask("pass"));
        // From here on the plugin reports the first product as in flight, so asking for it again
        // is refused.
        rig.Plugin.Answers["getInflightPurchases"] = () =>
            $$"""{"status":true,"product_identifiers":["{{Rig.Pack}}"]}""";
        rig.Ask();
        Assert.Equal(ErrorType.PurchaseAlreadyInProgress, Assert.Single(rig.Heard<PurchaseFailedEventArgs>()).Error);
        // Creating the purchaser again drops stored requests whose product is not in flight. The
        // one for "pass" goes, as does the refused repeat, and the first request remains.
        rig.Create();
        Assert.Equal([inFlight.RequestId], rig.OpenRequests);
    }

    /// <summary>
    /// With no factory for Steam in the settings, a purchase still runs to completion under its own
    /// request id, and its transaction can be finished.
    /// </summary>
    [Fact]
    public void AnOptionalStoreThatIsNotSuppliedIsSimulated()
    {
        using var rig = new Rig(Store.Steam);
        var request = rig.Ask();
        rig.Validate("ignored");
        var completed = Assert.Single(rig.Heard<PurchaseCompleteEventArgs>());
        Assert.Equal(request.RequestId, completed.PurchaseRequestInfo!.RequestId);
        Assert.True(Rig.Now(rig.Purchaser.FinishTransaction(completed.TransactionId)).IsSuccessful);
    }

    /// <summary>
    /// An empty key does not fail the start: the configuration is asked for again after about a
    /// second, and the task stays open until a key arrives. Once paid, the purchase completes
    /// straight from the answer to /purchases, with no validation step in between.
    /// </summary>
    [Fact]
    public void AWebCheckoutNeedsItsKeyAndIsNotValidatedAgain()
    {
        using var rig = new Rig(
            Store.DirectPay,
            settings =>
                settings.OptionalStores = new Dictionary<Store, Func<StoreContext, StoreBase?>>
                {
                    [Store.DirectPay] = context => new Checkout(context),
                }
        );
        var started = rig.Purchaser.Initialize();
        Assert.EndsWith("?store=direct_pay&locale=en_US", rig.Open("/config").Url);
        rig.Open("/config").Answer("""{"stripe":{"pub_key":""}}""");
        rig.Stage.Run(1.1f);
        Assert.False(started.IsCompleted);
        rig.Open("/config").Answer("""{"stripe":{"pub_key":"pk"}}""");

        rig.Ask(
            initialization: """{"screen_result":{"success":true},"vendors":[{"name":"APPLE_PAY_STRIPE"}],"player_data":{"saved_cards":[{"id":"c1"}]}}"""
        );
        var order = rig.Open("/purchases").Json;
        // save_card is false although Checkout asks for the card to be saved, because the payment
        // already uses a saved card.
        Assert.Equal(
            ("c1", false, "i"),
            ((string?)order["card_to_charge"], (bool)order["save_card"]!, (string?)order["payment_intent_id"])
        );
        rig.Open("/purchases").Answer("{}");
        Assert.Equal("APPLE_PAY_STRIPE", Assert.Single(rig.Heard<PurchaseCompleteEventArgs>()).DirectPay!.Vendor);
    }

    /// <summary>Pays with the first saved card, without a dialog.</summary>
    private sealed class Checkout(StoreContext context) : DirectPayStoreCommon(context, null!)
    {
        public override DirectPayTransactionFactory TransactionFactory { get; } = new(context);
        protected override string StorePrefix => "checkout_";

        public override Task<FetchStoreProductsResult> FetchStoreProducts(IReadOnlyList<string> productIds) =>
            FetchProductsInternal(productIds);

        /// <summary>
        /// Expects at least one saved card and one vendor in the offered parameters, since it takes
        /// the first of each without checking. The test supplies both through the initialization
        /// answer.
        /// </summary>
        public override async Task<Result> Purchase(PurchaseRequest request, AdditionalPurchaseParams? offered)
        {
            var (card, vendor) = (
                GetDisplayParameters(offered!.StripeDisplayParams, null).SavedCards[0],
                offered.Vendors[0].Name
            );
            var paid = await MakeWebPurchase(
                    new(card.Id, request.RequestId, request.ProductId, vendor)
                    {
                        IsUsingSavedCard = true,
                        ShouldSaveCard = true,
                        IntentId = "i",
                    }
                )
                .Inline();
            // The transaction is saved before the result is returned, so it is already in place
            // when the caller sees the purchase end.
            TransactionFactory.Save(
                TransactionFactory.CreateDirectPayComplete(request.ProductId, new("T", "", ""), vendor),
                null
            );
            return paid;
        }

        protected override void StoreInitialize(StripeConfigResult config) =>
            StoreInitializationTaskCompletionSource!.SetResult(Result.Success());
    }
}
