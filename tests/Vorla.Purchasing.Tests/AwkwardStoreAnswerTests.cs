/*
 * Puts Amazon and Google Play purchases through the same random script of good, broken, repeated
 * and missing answers. A Plugin record words the answers for one store, while a Shelf keeps the
 * truth: which receipts are owned and how often each was granted. Run mixes the actions, then
 * restarts once with a backend that answers well and finishes whatever is still owned. Every
 * receipt granted must have been granted exactly once. A separate test pins down how a finish ends
 * when the store gives it no usable answer.
 */
using System.Text.Json;
using static Vorla.Purchasing.Tests.Rig.Callback;

namespace Vorla.Purchasing.Tests;

/// <summary>
/// Seeded runs of a billing plug-in and the backend answering badly: broken and mistyped answers, answers to nothing, repeats,
/// answers after a restart and answers that never come. Whatever they say, a paid receipt is granted once, and nothing waits
/// for ever.
/// </summary>
public class AwkwardStoreAnswerTests
{
    /// <summary>The store's own books: receipts paid for and not yet consumed, by product.</summary>
    private sealed class Shelf
    {
        /// <summary>
        /// Keyed by receipt. Pay adds an entry, and it leaves only when the store reports the
        /// receipt as consumed.
        /// </summary>
        public Dictionary<string, string> Owned { get; } = [];
        /// <summary>
        /// Successful finishes by receipt. Any value but 1 at the end of a run is a failure.
        /// </summary>
        public Dictionary<string, int> Granted { get; } = [];
        /// <summary>
        /// Numbers the receipts, so none is used twice in a run.
        /// </summary>
        public int Next;
    }

    /// <summary>How one plug-in words its answers. Google's are keyed by a purchase token, which here is the order's id.</summary>
    private sealed record Plugin(
        Store Store,
        string[] Products,
        Func<string, string, object> Paid,
        Func<string, bool, object> Finished,
        Func<Random, string?, string, object> Awkward
    );

    /// <summary>
    /// The three functions word a paid answer, the answer to a finish, and one of nine awkward
    /// answers. Some awkward ones carry a receipt that is really owned, so a bad answer can touch a
    /// good purchase. Others name X receipts, which are never on the shelf.
    /// </summary>
    private static readonly Plugin Amazon = new(
        Store.Amazon,
        [Rig.Pack, "pass"],
        (receipt, productId) =>
            new
            {
                status = true,
                product_id = productId,
                receipt_id = receipt,
                user_id = "u",
                purchase_date = "1",
            },
        (receipt, ok) =>
            new
            {
                status = ok,
                receipt_id = receipt,
                errorCode = ok ? 0 : 10001,
            },
        (random, known, productId) =>
            random.Next(9) switch
            {
                0 => "null",
                1 => "[null]",
                2 => "not json",
                3 => new
                {
                    status = "yes",
                    product_id = productId,
                    receipt_id = known,
                },
                4 => new
                {
                    status = true,
                    product_id = 5,
                    receipt_id = new[] { 1 },
                },
                5 => new
                {
                    status = true,
                    product_id = (string?)null,
                    receipt_id = known,
                    user_id = 3,
                },
                6 => new
                {
                    status = false,
                    product_id = productId,
                    errorCode = "10008",
                },
                7 => new
                {
                    status = true,
                    product_id = "nothing.asked",
                    receipt_id = $"X{random.Next(3)}",
                },
                _ => new { status = false, errorCode = 10000 },
            }
    );

    // Only the consumable: a durable one is never consumed, so the store rightly reports it again at every start.
    private static readonly Plugin Google = new(
        Store.GooglePlay,
        [Rig.Pack],
        (receipt, productId) =>
            GooglePaid(
                receipt,
                productId,
                JsonSerializer.Serialize(
                    new
                    {
                        orderId = receipt,
                        productId,
                        purchaseToken = receipt,
                    }
                )
            ),
        (receipt, ok) =>
            new
            {
                status = ok,
                token = receipt,
                errorCode = ok ? 0 : 8,
            },
        (random, known, productId) =>
            random.Next(9) switch
            {
                0 => "null",
                1 => "[null]",
                2 => "not json",
                3 => GooglePaid(known ?? "", productId, "[null]"),
                4 => GooglePaid(known ?? "", productId, """{"orderId":5,"productId":[1],"purchaseToken":null}"""),
                5 => new
                {
                    status = "yes",
                    RESULT_CODE = "x",
                    RESPONSE_CODE = (int?)null,
                    INAPP_PURCHASE_DATA = 5,
                },
                6 => new
                {
                    status = false,
                    RESULT_CODE = 0,
                    RESPONSE_CODE = random.Next(2) == 0 ? 1 : 6,
                },
                7 => GooglePaid(
                    $"X{random.Next(3)}",
                    "nothing.asked",
                    JsonSerializer.Serialize(
                        new
                        {
                            orderId = $"X{random.Next(3)}",
                            productId = "nothing.asked",
                            purchaseToken = "X",
                        }
                    )
                ),
                _ => new { no_transaction = true },
            }
    );

    /// <summary>
    /// The cases go by name because Plugin is private and cannot appear in a public member.
    /// </summary>
    public static TheoryData<string> Plugins => new(["Amazon", "Google"]);

    /// <summary>
    /// The purchase itself travels as JSON text inside the answer. So the awkward cases can spoil
    /// the inner text while the outer answer still reports success.
    /// </summary>
    private static object GooglePaid(string receipt, string productId, string purchaseData) =>
        new
        {
            status = true,
            RESULT_CODE = -1,
            RESPONSE_CODE = 0,
            INAPP_PURCHASE_STATE = 1,
            INAPP_PURCHASE_DATA = purchaseData,
            INAPP_DATA_SIGNATURE = "signature",
            request_id = (string?)null,
        };

    /// <summary>
    /// The receipt goes on the shelf before the purchaser hears of it: the player has paid,
    /// whatever becomes of the answer. The product need not have been asked for.
    /// </summary>
    private static void Pay(Rig rig, Plugin plugin, Shelf shelf, string productId)
    {
        var receipt = $"R{shelf.Next++}";
        shelf.Owned[receipt] = productId;
        rig.Native(Purchase, plugin.Paid(receipt, productId));
    }

    /// <summary>
    /// Plays the store's part after a start, when every receipt not yet consumed is reported as
    /// paid again.
    /// </summary>
    private static void ReportOwned(Rig rig, Plugin plugin, Shelf shelf)
    {
        foreach (var (receipt, product) in shelf.Owned)
            rig.Native(Purchase, plugin.Paid(receipt, product));
    }

    /// <summary>
    /// Draws 0 to 4 are broken and 5 to 7 confirm the receipt, so three in eight are good.
    /// </summary>
    private static string AwkwardValidation(Random random, string receipt) =>
        random.Next(8) switch
        {
            0 => """{"transaction":5}""",
            1 => """{"transaction":{"transaction_identifier":7}}""",
            2 => "[]",
            3 => "",
            4 => """{"transaction":null}""",
            _ => Validation(receipt),
        };

    private static string Validation(string receipt) =>
        $$$"""{"transaction":{"transaction_identifier":"{{{receipt}}}"}}""";

    /// <summary>
    /// Answers what is open at the moment of the call; requests that the answers set off wait for
    /// the next one. Unkindly, one in four gets an empty body with one of four statuses, and the
    /// rest get a validation that may be broken.
    /// </summary>
    private static void AnswerBackend(Rig rig, Random random, bool kindly)
    {
        foreach (var post in rig.Web.Requests.Where(request => !request.IsAnswered).ToList())
        {
            var receipt = post.Url.EndsWith("/transactions") ? (string?)post.Json["transaction_identifier"] ?? "" : "";
            if (kindly)
                post.Answer(post.Url.EndsWith("/transactions") ? Validation(receipt) : "{}");
            else if (random.Next(4) == 0)
                post.Answer("", new[] { 500, 422, 409, 202 }[random.Next(4)]);
            else
                post.Answer(AwkwardValidation(random, receipt));
        }
        rig.Stage.Step();
    }

    /// <summary>
    /// Finishes a receipt and draws the store's reply: a failure that names no receipt, an array,
    /// silence, a failure that names it, or, for draws 4 and 5, a consumption. However it goes, the
    /// finish must have ended when the method returns.
    /// </summary>
    private static void Finish(Rig rig, Plugin plugin, Shelf shelf, Random random, string receipt, List<string> trace)
    {
        var finishing = rig.Purchaser.FinishTransaction(receipt);
        var answer = random.Next(6);
        trace.Add($"finish {receipt} answered {answer}");
        switch (answer)
        {
            case 0:
                rig.Native(Rig.Callback.Finish, new { status = false, errorCode = 10002 });
                break;
            case 1:
                rig.Native(Rig.Callback.Finish, "[]");
                break;
            case 2:
                break;
            case 3:
                rig.Native(Rig.Callback.Finish, plugin.Finished(receipt, false));
                break;
            default:
                // Remove tells whether the receipt was still owned, and that becomes the status.
                // The store thus consumes a receipt once and refuses a second time, and it also
                // refuses X receipts, which it never sold.
                rig.Native(Rig.Callback.Finish, plugin.Finished(receipt, shelf.Owned.Remove(receipt)));
                break;
        }
        // Long enough for the purchaser's own time limit to end a finish that got no usable
        // answer.
        rig.Stage.Run(90);
        Assert.True(finishing.IsCompleted, $"a finish still waits after\n{string.Join("\n", trace)}");
        // Only a success reported to the game counts as a grant.
        if (Rig.Now(finishing).IsSuccessful)
            shelf.Granted[receipt] = shelf.Granted.GetValueOrDefault(receipt) + 1;
    }

    private static void Run(Plugin plugin, int seed)
    {
        var random = new Random(seed);
        var trace = new List<string> { $"{plugin.Store}, seed {seed}" };
        var shelf = new Shelf();
        using var rig = new Rig(plugin.Store).Connect();
        object? lastAnswer = null;
        for (var step = 0; step < 40; step++)
        {
            var productId = plugin.Products[random.Next(plugin.Products.Length)];
            var pending = rig.Purchaser.GetPendingCompletion().Keys.ToList();
            // Draws 0 and 1 ask, and 6 and 7 finish, so these come up twice as often as the
            // others. Draw 4 just waits while there is no earlier answer to repeat.
            switch (random.Next(11))
            {
                case 0:
                case 1:
                    trace.Add($"ask {productId}");
                    rig.Ask(productId);
                    break;
                case 2:
                    trace.Add($"pay R{shelf.Next} {productId}");
                    Pay(rig, plugin, shelf, productId);
                    break;
                case 3:
                    // With an empty shelf the index is 0 and the result null, so the awkward
                    // answer names no receipt of the store's.
                    var known = shelf.Owned.Keys.ElementAtOrDefault(random.Next(Math.Max(shelf.Owned.Count, 1)));
                    lastAnswer = plugin.Awkward(random, known, productId);
                    trace.Add($"answer {JsonSerializer.Serialize(lastAnswer)}");
                    rig.Native(Purchase, lastAnswer);
                    break;
                case 4 when lastAnswer is not null:
                    trace.Add("the same answer again");
                    rig.Native(Purchase, lastAnswer);
                    break;
                case 5:
                    trace.Add("backend answers");
                    AnswerBackend(rig, random, kindly: false);
                    break;
                case 6:
                case 7:
                    // With nothing to finish, the backend answers well instead, which brings paid
                    // receipts to the pending list.
                    if (pending.Count > 0)
                        Finish(rig, plugin, shelf, random, pending[random.Next(pending.Count)], trace);
                    else
                        AnswerBackend(rig, random, kindly: true);
                    break;
                case 8:
                    // The process ends with the backend and the store still to answer, and starts again.
                    trace.Add("restart");
                    // Nothing is answered beforehand, unlike a tidy shutdown, so receipts can be
                    // caught halfway. The report that follows is what brings them back.
                    rig.Connect();
                    ReportOwned(rig, plugin, shelf);
                    break;
                case 9:
                    trace.Add("resume");
                    rig.Purchaser.OnResume();
                    rig.Stage.Step();
                    break;
                default:
                    trace.Add("wait");
                    rig.Stage.Run(5);
                    break;
            }
        }

        // A last start, with a backend that answers well: every receipt still owned reaches the player once.
        rig.Connect();
        ReportOwned(rig, plugin, shelf);
        // Time passes after each round so that delayed requests can go out and be answered in the
        // next. The bound of 20 keeps a purchaser that never stops asking from hanging the test.
        for (var round = 0; round < 20 && rig.Web.Requests.Any(request => !request.IsAnswered); round++)
        {
            AnswerBackend(rig, random, kindly: true);
            rig.Stage.Run(30);
        }
        // The keys are copied because the loop removes entries from the shelf.
        foreach (var receipt in shelf.Owned.Keys.ToList())
        {
            Assert.True(
                rig.Purchaser.GetPendingCompletion().ContainsKey(receipt),
                $"{receipt} was paid for and lost after\n{string.Join("\n", trace)}"
            );
            var finishing = rig.Purchaser.FinishTransaction(receipt);
            shelf.Owned.Remove(receipt);
            rig.Native(Rig.Callback.Finish, plugin.Finished(receipt, true));
            Assert.True(Rig.Now(finishing).IsSuccessful);
            shelf.Granted[receipt] = shelf.Granted.GetValueOrDefault(receipt) + 1;
        }
        // A receipt granted during the steps and again here would stand at 2.
        Assert.All(shelf.Granted, grant => Assert.Equal(1, grant.Value));
    }

    [Theory]
    [MemberData(nameof(Plugins))]
    public void SeededAwkwardAnswersNeitherLoseNorRepeatAGrantNorLeaveAFinishWaiting(string plugin)
    {
        // Forty seeds for each of two stores make 80 runs.
        for (var seed = 0; seed < 40; seed++)
            Run(plugin == "Amazon" ? Amazon : Google, seed);
    }

    // The finish answers that once left the game waiting for ever: a failure that names no receipt, an answer that is not an
    // object, no answer at all, and a restart of the purchaser while the store had still to answer.
    [Theory]
    [InlineData(Store.Amazon, """{"status":false,"errorCode":10002}""")]
    [InlineData(Store.Amazon, """{"status":true}""")]
    [InlineData(Store.Amazon, "[]")]
    [InlineData(Store.Amazon, null)]
    [InlineData(Store.Amazon, "restart")]
    [InlineData(Store.GooglePlay, """{"status":false,"errorCode":6}""")]
    [InlineData(Store.GooglePlay, null)]
    [InlineData(Store.GooglePlay, "restart")]
    public void AFinishThatTheStoreLeavesUnansweredFailsInTimeAndCanBeFinishedAgain(Store store, string? answer)
    {
        using var rig = new Rig(store).Connect();
        // Amazon's answer names the receipt, but Google's names the purchase token, which here
        // differs from the order id that the game finishes.
        var (receipt, goodAnswer) =
            store == Store.Amazon
                ? ("R1", (object)new { status = true, receipt_id = "R1" })
                : ("A", new { status = true, token = "SECRET-token" });
        if (store == Store.Amazon)
        {
            rig.Ask();
            rig.Native(Purchase, Amazon.Paid(receipt, Rig.Pack));
        }
        else
            rig.Paid(receipt, rig.Ask().RequestId);
        rig.Validate(receipt);

        var finishing = rig.Purchaser.FinishTransaction(receipt);
        // "restart" is a mark for this test and is never sent as an answer, and null means that
        // the store says nothing.
        if (answer == "restart")
        {
            // The new store hears the answer; the finish that the old one sent has nobody left to end it.
            rig.Connect();
            rig.Native(Rig.Callback.Finish, goodAnswer);
        }
        else if (answer is not null)
            rig.Native(Rig.Callback.Finish, answer);
        // Still waiting after 20 seconds and ended after 35, so the limit lies between the two. An
        // answer that names no receipt must not end the finish sooner.
        rig.Stage.Run(20);
        Assert.False(finishing.IsCompleted);
        rig.Stage.Run(15);
        Assert.Equal(
            $"FinishPurchase failed for transaction_id={receipt}. The store did not answer the finish in time.",
            Rig.Now(finishing).ErrorInfo?.Message
        );
        // The remaining checks are about a finish that failed within the same store, so the
        // restart case ends here.
        if (answer == "restart")
            return;

        // The purchase stays queued, and a late word about it ends nothing that is not waiting.
        Assert.True(rig.Purchaser.GetPendingCompletion().ContainsKey(receipt));
        rig.Native(Rig.Callback.Finish, goodAnswer);
        // Possible only because the failure left the receipt pending; this time the success clears
        // the list.
        var again = rig.Purchaser.FinishTransaction(receipt);
        rig.Native(Rig.Callback.Finish, goodAnswer);
        Assert.True(Rig.Now(again).IsSuccessful);
        Assert.Empty(rig.Purchaser.GetPendingCompletion());
    }
}
