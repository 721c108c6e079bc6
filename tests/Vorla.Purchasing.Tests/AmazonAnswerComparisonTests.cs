/*
 * Feeds Amazon plug-in answers and backend replies to a Rig and checks what the purchaser sends
 * and announces. The seeded purchase test applies each random answer to both the rig and a small
 * Model, then compares five running counts after every step. The other tests fix one situation
 * each: the country of the web store, awkward answers, restarts, tracking records and the store's
 * start. The last one sends random product queries and works out the expected sorting itself.
 * Seeds are fixed, so a failing run can be repeated.
 */
using static Vorla.Purchasing.Tests.Rig.Callback;

namespace Vorla.Purchasing.Tests;

/// <summary>Seeded runs of purchases and billing answers against the third store, beside a plain reading of what each answer must lead to.</summary>
public class AmazonAnswerComparisonTests
{
    /// <summary>
    /// Two receipts for each of two products: R0 and R1 belong to Rig.Pack, R2 and R3 to "pass". So
    /// few make repeats common, and let a product be asked for again after one of its receipts was
    /// handled.
    /// </summary>
    private static readonly string[] Receipts = ["R0", "R1", "R2", "R3"];

    private static string ProductOf(string receipt) => receipt is "R0" or "R1" ? Rig.Pack : "pass";

    /// <summary>What the player and the backend see so far.</summary>
    private sealed class Model
    {
        /// <summary>
        /// Receipts whose paid answer met a waiting purchase. Further paid answers for them count
        /// for nothing until a restart clears the set.
        /// </summary>
        public HashSet<string> Handled { get; } = [];
        /// <summary>
        /// Product ids, not receipts: a product is here from the moment it is asked for until an
        /// answer ends the wait.
        /// </summary>
        public HashSet<string> Waiting { get; } = [];
        public int Purchases;
        public int Validations;
        /// <summary>
        /// Receipts the backend has confirmed. It is a set because a receipt may be validated more
        /// than once, and it outlives restarts, as the rig's own records do.
        /// </summary>
        public HashSet<string> Validated { get; } = [];
        public int Cancellations;
        public int Failures;

        /// <summary>
        /// The order must match that of Seen(Rig), since the two tuples are compared whole.
        /// </summary>
        public (int, int, int, int, int) Seen => (Purchases, Validations, Validated.Count, Cancellations, Failures);

        /// <summary>
        /// Works out what one answer leads to. With Rig.Pack waiting, a paid R0 adds a validation,
        /// marks R0 as handled and ends the wait; a second R0 then changes nothing. With nothing
        /// waiting, R0 twice gives two validations and is never marked.
        /// </summary>
        public void Answered(string productId, bool paid, string? receipt, int errorCode)
        {
            // Returning here also leaves Waiting alone: if the product has been asked for again, a
            // repeat of its old receipt does not end the new wait.
            if (paid && Handled.Contains(receipt!))
                return;
            if (paid)
            {
                Validations++;
                // Only the answer to the player's own purchase marks the receipt as handled; a receipt that the
                // store merely reports is validated again, and the purchaser announces it once by its id.
                if (Waiting.Contains(productId))
                    Handled.Add(receipt!);
            }
            else if (errorCode is 0 or 10000)
                Cancellations++;
            else
                Failures++;
            // Paid, cancelled and failed answers alike end the wait. Removing a product that was
            // not waiting does nothing, so an answer nobody asked for is still counted above.
            Waiting.Remove(productId);
        }
    }

    /// <summary>
    /// Reads the model's five counts from the outside: plug-in calls, backend requests and events
    /// heard. Completions are counted by distinct transaction id, to match the set in the model.
    /// </summary>
    private static (int, int, int, int, int) Seen(Rig rig) =>
        (
            rig.Plugin.Calls("purchase").Count,
            rig.Web.Requests.Count(request => request.Url.EndsWith("/transactions")),
            rig.Heard<PurchaseCompleteEventArgs>().Select(each => each.TransactionId).Distinct().Count(),
            rig.Heard<PurchaseCanceledEventArgs>().Count,
            rig.Heard<PurchaseFailedEventArgs>().Count
        );

    /// <summary>
    /// Confirms every open validation with the receipt it asked about. The list is copied first
    /// because answering changes the very property the filter tests. The model's set is updated
    /// here and nowhere else, so validations must be answered through this method.
    /// </summary>
    private static void ValidateAll(Rig rig, Model model)
    {
        foreach (var post in rig.Web.Requests.Where(r => r.Url.EndsWith("/transactions") && !r.IsAnswered).ToList())
        {
            var receipt = (string)post.Json["transaction_identifier"]!;
            post.Answer($$$"""{"transaction":{"transaction_identifier":"{{{receipt}}}"}}""");
            rig.Stage.Step();
            model.Validated.Add(receipt);
        }
    }

    /// <summary>
    /// Finishes a receipt in whatever state the run has left it. One that is not pending must fail
    /// at once. A pending one is sent to the plug-in, ignores an answer for another receipt, and
    /// then follows the first answer that names it.
    /// </summary>
    private static void Finish(Rig rig, Model model, string receipt, Random random, List<string> trace)
    {
        // Must be read before the finish, which may take the receipt off the pending list.
        var open = rig.Purchaser.GetPendingCompletion().ContainsKey(receipt);
        trace.Add($"finish {receipt} (open {open})");
        var finishing = rig.Purchaser.FinishTransaction(receipt);
        if (!open)
        {
            Assert.False(Rig.Now(finishing).IsSuccessful);
            return;
        }
        Assert.Equal(
            $$$"""{"receipt_id":"{{{receipt}}}","fulfillment_result":"FULFILLED"}""",
            rig.Plugin.Calls("consume").Last()
        );
        // An answer for another receipt leaves this one waiting.
        rig.Native(Rig.Callback.Finish, new { status = true, receipt_id = "elsewhere" });
        Assert.False(finishing.IsCompleted);
        // Draws 1 and 2 succeed and 0 fails, so two finishes in three go through.
        var fulfilled = random.Next(3) > 0;
        rig.Native(
            Rig.Callback.Finish,
            new
            {
                status = fulfilled,
                receipt_id = receipt,
                errorCode = 10001,
            }
        );
        // The opposite answer comes second and must change nothing: the result and the pending
        // list are both checked against the first. A failed receipt stays pending, so a later step
        // can finish it again.
        rig.Native(Rig.Callback.Finish, new { status = !fulfilled, receipt_id = receipt });
        Assert.Equal(fulfilled, Rig.Now(finishing).IsSuccessful);
        Assert.Equal(!fulfilled, rig.Purchaser.GetPendingCompletion().ContainsKey(receipt));
        if (!fulfilled)
            Assert.Contains("Remote Exception occurred", Rig.Now(finishing).ErrorInfo!.Message);
    }

    /// <summary>
    /// Plays 40 random steps. The draws must keep their number and order, or a seed no longer means
    /// the same run.
    /// </summary>
    private static void Run(Rig rig, Model model, Random random, List<string> trace)
    {
        object? last = null;
        for (var step = 0; step < 40; step++)
        {
            var receipt = Receipts[random.Next(Receipts.Length)];
            var productId = ProductOf(receipt);
            object? answer = null;
            // Of the nine draws, 1 and 2 both give a paid answer. Draw 8 validates, and so does
            // draw 0 when the product is already waiting, because the guard sends it to the
            // default case.
            switch (random.Next(9))
            {
                case 6:
                    Finish(rig, model, receipt, random, trace);
                    break;
                case 7:
                    // The process ends and starts again; what the backend was asked is answered first.
                    trace.Add("restart");
                    ValidateAll(rig, model);
                    // A restart must ask the plug-in for its purchases exactly once more, so the
                    // count is taken just before connecting.
                    var reports = rig.Plugin.Calls("getPurchases").Count;
                    rig.Connect();
                    Assert.Equal(reports + 1, rig.Plugin.Calls("getPurchases").Count);
                    Assert.Equal("""{"reset":false}""", rig.Plugin.Calls("getPurchases").Last());
                    // Both sets stand for what the purchaser remembers within one process. The
                    // counts stay, because the rig keeps its records over the restart.
                    model.Handled.Clear();
                    model.Waiting.Clear();
                    break;
                case 0 when !model.Waiting.Contains(productId):
                    trace.Add($"ask {productId}");
                    rig.Ask(productId);
                    model.Waiting.Add(productId);
                    model.Purchases++;
                    break;
                case 1:
                case 2:
                    answer = new
                    {
                        status = true,
                        product_id = productId,
                        receipt_id = receipt,
                        user_id = "u",
                        purchase_date = "1",
                    };
                    break;
                case 3:
                    // The model takes either code as the player's own cancellation.
                    var cancelCode = random.Next(2) == 0 ? 0 : 10000;
                    answer = new
                    {
                        status = false,
                        product_id = productId,
                        errorCode = cancelCode,
                    };
                    break;
                case 4:
                    // Neither code is one the model reads as a cancellation, so both count as
                    // failures.
                    answer = new
                    {
                        status = false,
                        product_id = productId,
                        errorCode = random.Next(2) == 0 ? 10008 : 10001,
                    };
                    break;
                case 5:
                    // Repeats the latest answer, even one from before a restart. Until there has
                    // been one this is null, and the step does nothing.
                    answer = last;
                    break;
                default:
                    trace.Add("validate");
                    ValidateAll(rig, model);
                    break;
            }
            if (answer is not null)
            {
                trace.Add($"answer {System.Text.Json.JsonSerializer.Serialize(answer)}");
                rig.Native(Purchase, answer);
                // The model reads the answer from its JSON, by the names the plug-in uses. Paid
                // answers have no errorCode and unpaid ones no receipt, and Answered looks at each
                // only in the branch that has it.
                var map = (JsonMap)Json.Deserialize(System.Text.Json.JsonSerializer.Serialize(answer))!;
                model.Answered(
                    map.GetString("product_id")!,
                    map.GetBool("status"),
                    map.GetString("receipt_id"),
                    map.GetInt("errorCode")
                );
                last = answer;
            }
            // Comparing after every step makes the trace end with the first action on which the
            // two disagree.
            Assert.True(model.Seen == Seen(rig), $"{model.Seen} != {Seen(rig)} after\n{string.Join("\n", trace)}");
        }
    }

    [Fact]
    public void SeededAnswersGrantEachReceiptOnceAndTellThePlayerOfEveryOtherOutcome()
    {
        // Thirty seeds of 40 steps make 1,200 steps. Each seed has its own rig and model, and its
        // number opens the trace.
        for (var seed = 0; seed < 30; seed++)
        {
            using var rig = new Rig(Store.Amazon).Connect();
            Run(rig, new(), new Random(seed), [$"seed {seed}"]);
        }
    }

    /// <summary>
    /// Follows the marketplace from the device's user data into the web store's country request,
    /// where two letters become three: "DE" is sent as "DEU". An empty or unknown marketplace sends
    /// null, and the link is still completed.
    /// </summary>
    [Theory]
    [InlineData("DE", "DEU")]
    [InlineData("US", "USA")]
    [InlineData("", null)]
    [InlineData("Atlantis", null)]
    public void TheMarketplaceBecomesThePreferredCountryOfTheWebStore(string marketplace, string? country)
    {
        using var rig = new Rig(Store.Amazon).Connect();
        rig.Open("AMAZON.json").Answer(Rig.Signed());
        rig.Native(
            Products,
            new
            {
                status = true,
                products = new[]
                {
                    new
                    {
                        product_id = Rig.Pack,
                        title = "Coins",
                        description = "",
                        price = "1 €",
                    },
                },
            }
        );
        var link = rig.Purchaser.GetJStoreData(null, false, false, null);
        var again = rig.Purchaser.GetJStoreData(null, false, false, null);
        // The second is refused at once rather than asking the device again.
        Assert.True(again.IsCompleted);
        // Two links were asked for, but the device was asked only once.
        Assert.Single(rig.Plugin.Calls("getUserData"));

        rig.Native(
            UserData,
            new
            {
                status = true,
                userId = "u",
                marketplace,
            }
        );
        // This request is looked for only after the user data has arrived, as its country comes
        // from there. The link needs both answers.
        var asked = rig.Open("/v3/getCountryOfPurchase");
        Assert.Equal(country, (string?)asked.Json["country"]);
        asked.Answer("""{"country":"DE","currency":"EUR"}""");
        Assert.True(link.IsCompleted);
    }

    /// <summary>
    /// The answers are, in turn, an array, a bare string, a paid answer without a receipt, one
    /// without a product, and a failure without a code.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("""{"status":true,"product_id":"net.game.coins","user_id":"u"}""")]
    [InlineData("""{"status":true,"receipt_id":"R9","user_id":"u"}""")]
    [InlineData("""{"status":false}""")]
    public void AnAwkwardPurchaseAnswerIsCountedAndLeavesTheStoreWorking(string answer)
    {
        using var rig = new Rig(Store.Amazon).Connect();
        rig.Ask();
        // Records made before the answer are skipped below, so only those it causes are compared.
        var counted = rig.Track.Records.Count(record => record["phylum"] == "purchase_callback");
        rig.Native(Purchase, answer);
        var callbacks = rig
            .Track.Records.Where(record => record["phylum"] == "purchase_callback")
            .Skip(counted)
            .Select(record => record["family"])
            .ToList();
        // A paid answer is still a completed purchase, though the backend will have to judge its missing parts.
        string[] expected = answer.Contains("\"status\":true")
            ? ["start", "amazon_store", "complete"]
            : ["start", "amazon_store"];
        Assert.Equal(expected, callbacks);

        // The purchase that was waiting still ends when its own answer comes.
        rig.Native(
            Purchase,
            new
            {
                status = true,
                product_id = Rig.Pack,
                receipt_id = "R1",
                user_id = "u",
            }
        );
        // The backend must confirm R1 before the completion can be heard.
        rig.Validate("R1");
        Assert.Contains(rig.Heard<PurchaseCompleteEventArgs>(), each => each.TransactionId == "R1");
    }

    [Fact]
    public void AReceiptReportedAfterARestartIsJoinedToThePurchaseThatWasAskedFor()
    {
        using var rig = new Rig(Store.Amazon).Connect();
        // Two different products are asked for, so joining the receipt to the wrong request would
        // show in both the product and the request id.
        var (coins, pass) = (rig.Ask(), rig.Ask("pass"));
        rig.Connect();
        rig.Native(
            Purchase,
            new
            {
                status = true,
                product_id = "pass",
                receipt_id = "RP",
                user_id = "u",
            }
        );
        rig.Native(
            Purchase,
            new
            {
                status = true,
                receipt_id = "RP",
                user_id = "u",
            }
        );
        // No purchase waits in this process, so the repeat is validated too; the receipt alone finds the request.
        var validated = rig.Web.Requests.Where(request => request.Url.EndsWith("/transactions")).ToList();
        // The first answer names the product and the second only the receipt, yet both validations
        // must carry the product and request id of "pass".
        Assert.Equal(
            [(pass.ProductId, pass.RequestId), (pass.ProductId, pass.RequestId)],
            validated.Select(request =>
                ((string?)request.Json["product_id"], (string?)request.Json["metadata"]!["iap_client_request_id"])
            )
        );
        // Two validations were sent, so two are answered. The completions may repeat, but they
        // must all be for RP and carry the same request id.
        rig.Validate("RP");
        rig.Validate("RP");
        var completed = rig.Heard<PurchaseCompleteEventArgs>();
        Assert.Equal(["RP"], completed.Select(each => each.TransactionId).Distinct());
        Assert.All(completed, each => Assert.Equal(pass.RequestId, each.PurchaseRequestInfo!.RequestId));
        // The other purchase was never answered, so its request must stay open.
        Assert.Contains(coins.RequestId, rig.OpenRequests);
    }

    [Fact]
    public void EachPurchaseAnswerIsCountedWithItsRequest()
    {
        using var rig = new Rig(Store.Amazon).Connect();
        var asked = rig.Ask();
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
        var session = rig.Purchaser.SessionId;
        // The session id moves: it is the milestone of "start" but the genus of "complete", where
        // the milestone is the request id. "start" comes without a product.
        Assert.Equal(
            [
                ("start", "", null, session),
                ("amazon_store", Transaction.GetSanitizedProductId(Rig.Pack), null, asked.RequestId),
                ("complete", Transaction.GetSanitizedProductId(Rig.Pack), session, asked.RequestId),
            ],
            rig.Track.Records.Where(record => record["phylum"] == "purchase_callback")
                .Select(record => (record["family"], record["class"], record["genus"], record["milestone"]))
        );
    }

    /// <summary>
    /// Builds one more store from the connected rig's own parts, so that a test can call Initialize
    /// or FetchStoreProducts directly and hold the task. It shares the plug-in with the rig's first
    /// store, so callers compare call counts with those taken beforehand.
    /// </summary>
    private static AmazonStore SecondStore(Rig rig) =>
        new(
            new(
                rig.Purchaser,
                rig.Service,
                rig.Settings,
                rig.Purchaser.GetPassthroughDataRepository(),
                rig.Track,
                rig.Catalog
            )
        );

    /// <summary>
    /// A null answer means that the plug-in stays silent, and a null error that the start succeeds.
    /// An answer without a code is reported as code 0.
    /// </summary>
    [Theory]
    [InlineData("""{"status":true,"sandbox_mode":false}""", null)]
    [InlineData(
        """{"status":false,"errorCode":10001,"errorMessage":"gone"}""",
        "Remote Exception occurred in the native plugin due to connection error ResponseCode=10001 NativeMessage=gone"
    )]
    [InlineData("""{"status":false}""", "Error message not found ResponseCode=0")]
    [InlineData("[]", "Error message not found ResponseCode=0")]
    [InlineData(null, "Amazon Initialize timeout occurred.")]
    public void TheConnectionAnswerStartsTheStoreOnce(string? answer, string? error)
    {
        using var rig = new Rig(Store.Amazon).Connect();
        var store = SecondStore(rig);
        var binds = rig.Plugin.Calls("bindService").Count;
        var connecting = store.Initialize();
        Assert.Equal(binds + 1, rig.Plugin.Calls("bindService").Count);
        // Runs one second past the configured limit, so the timeout has surely passed.
        if (answer is null)
            rig.Stage.Run((float)rig.Settings.StoreInitTimeout.TotalSeconds + 1);
        else
            rig.Native(Initialization, answer);
        // Whatever comes after the first word changes nothing.
        rig.Native(Initialization, """{"status":false,"errorCode":10002}""");
        // Read only after the late failure was sent. Had that one counted, the message would speak
        // of 10002 instead of the expected outcome.
        var result = Rig.Now(connecting);
        Assert.Equal(error, result.IsSuccessful ? null : result.ErrorInfo!.Message);
    }

    /// <summary>
    /// Sends 60 random queries and predicts each result from the answers it made up. The order of
    /// the answers matters, as the first bad one decides the error.
    /// </summary>
    [Fact]
    public void SeededProductQueriesAskInBatchesAndSortEveryAnswer()
    {
        using var rig = new Rig(Store.Amazon).Connect();
        var store = SecondStore(rig);
        var random = new Random(3);
        for (var run = 0; run < 60; run++)
        {
            // One query in four is empty and the rest ask for 1 to 259 products. With 259 the
            // batches hold 100, 100 and 59 ids.
            var ids = Enumerable.Range(0, random.Next(4) == 0 ? 0 : random.Next(1, 260)).Select(n => $"p{n}").ToList();
            var sent = rig.Plugin.Calls("getItemSkus").Count;
            var query = store.FetchStoreProducts(ids);
            var batches = rig
                .Plugin.Calls("getItemSkus")
                .Skip(sent)
                .Select(batch => (List<object?>)Json.Deserialize(batch)!);
            // An empty query must send no batch at all.
            Assert.Equal(
                ids.Chunk(100).Select(chunk => chunk.ToList()),
                batches.Select(batch => batch.Cast<string>().ToList())
            );

            var answers = new List<JsonMap>();
            foreach (var _ in ids.Chunk(100))
            {
                // One answer in eight has a failed status, and one in eight has no products entry.
                // Ids come from only five values, so repeats within and between answers are
                // common, and now and then a bare string sits among the products.
                var answer = new JsonMap { ["status"] = random.Next(8) > 0 };
                if (random.Next(8) > 0)
                    answer["products"] = Enumerable
                        .Range(0, random.Next(4))
                        .Select(n =>
                            (object?)
                                new JsonMap
                                {
                                    ["product_id"] = $"p{random.Next(5)}",
                                    ["title"] = "T",
                                    ["description"] = random.Next(6) == 0 ? null : "D",
                                    ["price"] = "£1",
                                }
                        )
                        .Append(random.Next(10) == 0 ? "stray" : null)
                        .Where(product => product is not null)
                        .ToList();
                answers.Add(answer);
            }
            // With ids to fetch, the query must still be waiting, since no batch has been
            // answered.
            Assert.False(ids.Count > 0 && query.IsCompleted);
            foreach (var answer in answers)
                rig.Native(Products, Json.Serialize(answer));
            // An answer beyond the last batch belongs to no query.
            rig.Native(Products, """{"status":true,"products":[{"product_id":"late"}]}""");
            var result = Rig.Now(query);

            // A failed status, a missing list and an empty list all spoil the whole query, however
            // good the other batches are.
            var failing = answers.FirstOrDefault(answer =>
                !answer.GetBool("status") || answer.GetList("products") is not { Count: > 0 }
            );
            if (ids.Count == 0)
                Assert.Equal(FetchStoreProductsError.EmptyResponse, result.ErrorValue);
            else if (failing is not null)
            {
                Assert.Equal(FetchStoreProductsError.InvalidResponse, result.ErrorValue);
                // The status is judged first: an answer that failed and also lacks products is
                // reported as a "product response".
                var prefix = failing.GetBool("status") ? "products was missing from: " : "product response: ";
                Assert.Equal(prefix + Json.Serialize(failing), result.ErrorInfo!.Message);
            }
            else
            {
                var read = answers
                    .SelectMany(answer => answer.GetList("products")!.OfType<JsonMap>())
                    .Select(product =>
                        (Id: product.GetString("product_id")!, Whole: product["description"] is not null)
                    )
                    .ToList();
                // Ids with a description count once, in the order they first appear. Everything
                // else that was read is invalid: p1, p1 and a p2 without a description give one
                // valid product and two invalid. Bare strings are in neither count.
                var valid = read.Where(product => product.Whole).Select(product => product.Id).Distinct().ToList();
                Assert.Equal(valid, result.StoreProducts.Select(product => product.ProductId));
                Assert.Equal(read.Count - valid.Count, result.InvalidStoreProducts.Count);
                // The price is only a text for display; no amount is read from "£1", so it stays
                // 0.
                Assert.All(
                    result.StoreProducts,
                    product => Assert.Equal((0m, "£1"), (product.PriceAmount, product.DisplayPrice))
                );
            }
        }
    }
}
