/*
 * Runs lists of textual steps against the real Google Play store and against a small Model, and
 * compares the two after each step. SeededRunsAgreeWithThePlainReading generates its steps from a
 * random seed, while Awkward supplies hand-written ones; both end in Run. Run performs each step
 * on the rig and the Model, then compares the purchases sent to the bridge and the events raised.
 * The step words are a shared vocabulary: Answers, Send and Model.Answer must agree on them, and
 * Describe must produce the same texts the Model writes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using static Vorla.Purchasing.Tests.Rig.Callback;

namespace Vorla.Purchasing.Tests;

/// <summary>
/// The Google Play store's purchase queue, driven through seeded runs of purchases, billing answers of every kind, backend
/// validations and restarts, beside a plain reading: one flow at the bridge, each answer ends the flow at the head, the next
/// purchase goes out at once, and the game hears exactly one outcome for each request, for the request it belongs to.
/// </summary>
public sealed class GooglePlayQueueComparisonTests
{
    /// <summary>
    /// The random steps pick from this by index, so adding or reordering entries changes what each
    /// seed produces. An entry without a case in Send would reach the store as no answer at all,
    /// while Model.Answer would still end the head purchase with a failure.
    /// </summary>
    private static readonly string[] Answers =
    [
        "Paid",
        "PaidNoId",
        "Cancel",
        "NotJson",
        "Owned",
        "Approval",
        "Error",
        "NoTransaction",
    ];

    [Fact]
    public void SeededRunsAgreeWithThePlainReading()
    {
        for (var seed = 1; seed <= 60; seed++)
        {
            var random = new Random(seed);
            var steps = new List<string>();
            // Counts what is waiting, so that an answer is generated only when a purchase is
            // queued and a validation only when one is outstanding. Without this, Run would index
            // into an empty list.
            var (queued, validating) = (0, 0);
            for (var step = 0; step < 30; step++)
            {
                // Rolls 0 to 2 buy, 3 to 6 answer, 7 and 8 validate, and 9 restarts one time in
                // three. A roll that cannot answer falls through: a 5 with nothing queued
                // validates if something is waiting. A roll that fits no branch adds no step, so a
                // run may have fewer than 30.
                var roll = random.Next(10);
                if (roll < 3)
                {
                    steps.Add(random.Next(2) == 0 ? "buy coins" : "buy pass");
                    queued++;
                }
                else if (roll < 7 && queued > 0)
                {
                    var answer = Answers[random.Next(Answers.Length)];
                    steps.Add("answer " + answer);
                    if (answer is "Paid" or "PaidNoId")
                        validating++;
                    // NoTransaction leaves the purchase at the head, so the count stays as it is.
                    if (answer != "NoTransaction")
                        queued--;
                }
                else if (roll < 9 && validating > 0)
                {
                    // The first number is a position among the outstanding validations, not an
                    // order number. The second is the HTTP status, with 202 for about one in four.
                    // Either status uses up the validation.
                    steps.Add($"validate {random.Next(validating)} {(random.Next(4) == 0 ? 202 : 200)}");
                    validating--;
                }
                else if (roll == 9 && random.Next(3) == 0)
                {
                    steps.Add("restart");
                    (queued, validating) = (0, 0);
                }
            }
            Run(steps, $"seed {seed}");
        }
    }

    /// <summary>
    /// Each entry is a name for the failure message and its steps. Hand-written steps must obey
    /// what the generator ensures by counting: no answer without a queued purchase and no validate
    /// position beyond the outstanding ones. In the last entry, "validate 1 200" takes the second
    /// order first, so the two purchases of one product finish in reverse.
    /// </summary>
    public static TheoryData<string, string[]> Awkward =>
        new()
        {
            {
                "three queued, answered out of kind",
                [
                    "buy coins",
                    "buy pass",
                    "buy coins",
                    "answer Cancel",
                    "answer Paid",
                    "answer NotJson",
                    "validate 0 200",
                ]
            },
            {
                "no transaction twice keeps the head",
                [
                    "buy coins",
                    "buy pass",
                    "answer NoTransaction",
                    "answer NoTransaction",
                    "answer Owned",
                    "answer PaidNoId",
                    "validate 0 200",
                ]
            },
            {
                "pending validation then completed",
                ["buy coins", "answer Paid", "validate 0 202", "buy pass", "answer Approval"]
            },
            {
                "restart with a queue",
                ["buy coins", "buy pass", "restart", "buy pass", "answer PaidNoId", "validate 0 200"]
            },
            {
                "the same product twice",
                ["buy pass", "buy pass", "answer PaidNoId", "answer PaidNoId", "validate 1 200", "validate 0 200"]
            },
        };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void AwkwardRunsAgreeWithThePlainReading(string name, string[] steps) => Run(steps, name);

    /// <summary>
    /// Performs the steps one by one and stops at the first difference. The message names the run,
    /// the step and both readings, so a failing seed can be copied into Awkward as a fixed case.
    /// </summary>
    private static void Run(IReadOnlyList<string> steps, string name)
    {
        using var rig = new Rig().Connect();
        var model = new Model();
        // Kept in the order the paid answers came in, which is what the position in a validate
        // step refers to. Removing an entry moves the later ones down by one.
        var validations = new List<(string Order, ScriptedRequest? Request)>();
        var (orders, heard) = (0, 0);
        for (var index = 0; index < steps.Count; index++)
        {
            var words = steps[index].Split(' ');
            switch (words[0])
            {
                case "buy":
                    var product = words[1] == "coins" ? Rig.Pack : "pass";
                    model.Buy(rig.Ask(product).RequestId, product);
                    break;
                case "answer":
                    var order = $"GPA.{++orders}";
                    // Read before the answer is applied, because Model.Answer takes this purchase
                    // off the queue.
                    var head = model.Queue[0];
                    Send(rig, words[1], order, head);
                    if (model.Answer(words[1], order))
                        validations.Add((order, LastValidation(rig, order)));
                    break;
                case "validate":
                    var which = int.Parse(words[1]);
                    var (validated, request) = validations[which];
                    validations.RemoveAt(which);
                    var status = int.Parse(words[2]);
                    Assert.True(
                        request is not null,
                        $"{name}, step {index}: {validated} was never sent for validation"
                    );
                    request.Answer(
                        JsonSerializer.Serialize(new { transaction = new { transaction_identifier = validated } }),
                        status
                    );
                    // Lets the rig advance once, so that what follows from the backend's answer is
                    // seen in this step and not in the next.
                    rig.Stage.Step();
                    model.Validated(validated, status);
                    break;
                case "restart":
                    rig.Connect();
                    model.Restart();
                    validations.Clear();
                    break;
            }

            // Within one step the order of announcements is the purchaser's to choose.
            var seen = (
                Sent: string.Join(",", rig.Plugin.Calls("purchase").Select(RequestIdOf)),
                Heard: string.Join(",", rig.Events.Skip(heard).Select(Describe).Order())
            );
            // Moves on only after seen has been built; earlier, the new events would be skipped
            // and never compared.
            heard = rig.Events.Count;
            var expected = (string.Join(",", model.Sent), string.Join(",", model.TakeHeard().Order()));
            Assert.True(
                expected == seen,
                $"{name}, step {index} ({steps[index]}):\n model sent  {expected.Item1}\n store sent  {seen.Sent}\n model heard {expected.Item2}\n game heard  {seen.Heard}"
            );
        }
    }

    /// <summary>
    /// Turns an answer word into the bridge's callback. Only Paid and Approval carry the head's
    /// request id; for the others the store itself has to work out which purchase is meant.
    /// </summary>
    private static void Send(Rig rig, string answer, string order, (string RequestId, string ProductId) head)
    {
        switch (answer)
        {
            case "Paid":
                rig.Paid(order, head.RequestId, head.ProductId);
                break;
            case "PaidNoId":
                rig.Paid(order, null, head.ProductId);
                break;
            case "Approval":
                rig.Paid(order, head.RequestId, head.ProductId, state: 2);
                break;
            case "Cancel":
                rig.Native(Purchase, """{"status":false,"RESULT_CODE":0,"RESPONSE_CODE":1}""");
                break;
            case "NotJson":
                rig.Native(Purchase, "not json");
                break;
            case "Owned":
                rig.Native(Purchase, """{"status":false,"RESULT_CODE":0,"RESPONSE_CODE":7}""");
                break;
            case "Error":
                rig.Native(Purchase, """{"status":false,"RESULT_CODE":-1,"RESPONSE_CODE":6}""");
                break;
            case "NoTransaction":
                rig.Native(Purchase, new { no_transaction = true });
                break;
        }
    }

    /// <summary>
    /// Finds the newest unanswered validation carrying this order, or null. The query part is cut
    /// off before the path is compared, and the body is read only for requests whose path fits.
    /// </summary>
    private static ScriptedRequest? LastValidation(Rig rig, string order) =>
        rig.Web.Requests.LastOrDefault(request =>
            !request.IsAnswered
            && request.Url.Split('?')[0].EndsWith("/transactions")
            && (string?)request.Json["transaction_identifier"] == order
        );

    private static string? RequestIdOf(string? arguments) =>
        arguments is null ? null : (string?)JsonNode.Parse(arguments)!["request_id"];

    /// <summary>
    /// PurchaseCompleteEventArgs for request R becomes "PurchaseComplete:R", the form the Model
    /// writes. An event of another family becomes its bare type name, which the Model never
    /// produces, so it fails the comparison.
    /// </summary>
    private static string Describe(EventArgs outcome) =>
        outcome switch
        {
            PurchaseEventArgs purchase =>
                $"{outcome.GetType().Name.Replace("EventArgs", "")}:{purchase.PurchaseRequestInfo?.RequestId}",
            _ => outcome.GetType().Name,
        };

    /// <summary>What the game and the bridge may see, read from the adapter's rules alone.</summary>
    private sealed class Model
    {
        /// <summary>
        /// Maps an order to the request id that was at the head when it was paid, since validation
        /// can come after the queue has moved on.
        /// </summary>
        private readonly Dictionary<string, string> validating = [];

        // Validated and not yet finished: each completion announces all of them again, and the game tells them apart by
        // transaction id.
        private readonly List<string> unfinished = [];

        /// <summary>
        /// The first entry is the purchase now open at the bridge; the rest wait for it to end.
        /// </summary>
        public List<(string RequestId, string ProductId)> Queue { get; } = [];
        /// <summary>
        /// Only ever grows, even across a restart, because Run compares it with the full list of
        /// purchase calls.
        /// </summary>
        public List<string> Sent { get; } = [];
        private List<string> Heard { get; set; } = [];

        public List<string> TakeHeard()
        {
            var taken = Heard;
            Heard = [];
            return taken;
        }

        /// <summary>
        /// A purchase goes out at once only if it is alone in the queue; otherwise Answer sends it
        /// when it reaches the front.
        /// </summary>
        public void Buy(string requestId, string productId)
        {
            Queue.Add((requestId, productId));
            if (Queue.Count == 1)
                Sent.Add(requestId);
        }

        /// <summary>True when the answer leaves a purchase for the backend to validate.</summary>
        public bool Answer(string answer, string order)
        {
            if (answer == "NoTransaction")
                return false;
            var head = Queue[0];
            Queue.RemoveAt(0);
            if (Queue.Count > 0)
                Sent.Add(Queue[0].RequestId);
            switch (answer)
            {
                case "Paid" or "PaidNoId":
                    validating[order] = head.RequestId;
                    return true;
                case "Cancel":
                    Heard.Add("PurchaseCanceled:" + head.RequestId);
                    break;
                case "Approval":
                    Heard.Add("PurchasePendingApproval:" + head.RequestId);
                    break;
                default:
                    Heard.Add("PurchaseFailed:" + head.RequestId);
                    break;
            }
            return false;
        }

        /// <summary>
        /// If R2 is validated first, only R2 is announced as complete; when R1 follows, both R2 and
        /// R1 are announced. A status other than 200 announces the purchase as pending and keeps it
        /// out of these lists.
        /// </summary>
        public void Validated(string order, int status)
        {
            if (status != 200)
            {
                Heard.Add("PurchasePending:" + validating[order]);
                return;
            }
            unfinished.Add(validating[order]);
            validating.Remove(order);
            Heard.AddRange(unfinished.Select(requestId => "PurchaseComplete:" + requestId));
        }

        /// <summary>
        /// Purchases that were queued, validating or unfinished are forgotten without an outcome,
        /// so none is expected for them after a restart.
        /// </summary>
        public void Restart()
        {
            Queue.Clear();
            validating.Clear();
            unfinished.Clear();
        }
    }
}
