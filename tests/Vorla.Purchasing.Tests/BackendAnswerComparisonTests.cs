/*
 * Drives the purchase service through a simulated backend and checks what each call hands back for
 * a grid of answers. For one call name the theory walks the statuses and bodies, starts the call
 * with Start, answers or fails the request it sent, and steps the stage so the call can finish.
 * Start boils the differing result types down to one string, and Expected works out the same
 * string from name, status and body without touching the service. Good supplies the body that
 * counts as right for the call. A new call name therefore needs an arm in both Start and Expected,
 * written in the same wording.
 */
using Vorla.Core.Net;

namespace Vorla.Purchasing.Tests;

/// <summary>
/// Every call that reads its own answer, against every kind of answer the backend can give (each status, a body that is not an
/// object, no answer at all), beside a plain reading of what each must hand back.
/// </summary>
public sealed class BackendAnswerComparisonTests
{
    private const string Validated = """{"transaction":{"transaction_identifier":"T"}}""";
    private const string Reclaimed = """{"products":[{"product_id":"p","type":"durable","transaction_id":"T"}]}""";
    private const string Unconsumed =
        """{"transactions":[{"transaction_id":"T","transaction_date":"d","purchase_request_id":"r","purchase_request_date":"2030-01-02","product_id":"p"}]}""";

    /// <summary>
    /// "good" is a marker that the test swaps for Good(call); the others are sent as they stand.
    /// "[]" is there beside "not json" because it parses but is no object, so a reader that checks
    /// just one of the two is caught.
    /// </summary>
    private static readonly string[] Bodies = ["good", "{}", "not json", "[]"];
    /// <summary>
    /// Status 0 is left out here because it stands for no answer: the test puts it in front and
    /// fails the request instead of answering. That makes 1 + 10 * 4 = 41 combinations for a call.
    /// </summary>
    private static readonly int[] Statuses = [200, 201, 202, 400, 403, 404, 409, 422, 428, 500];

    /// <summary>
    /// The names are keys into the switches below. Start and Expected throw ArgumentException on a
    /// name they lack, while Good quietly falls back to its generic object.
    /// </summary>
    public static TheoryData<string> Calls =>
        new(["validate", "consume", "reclaim", "unconsumed", "renew", "intro", "subscriptions", "country", "web"]);

    [Theory]
    [MemberData(nameof(Calls))]
    public void EveryAnswerGivesWhatThePlainReadingSays(string call)
    {
        foreach (var status in Statuses.Prepend(0))
        foreach (var body in status == 0 ? ["time-out"] : Bodies)
        {
            // A new rig for each combination keeps one answer's effects out of the next, and makes
            // the last web request the one this call sent.
            using var rig = new Rig();
            var outcome = Start(rig, call);
            var request = rig.Web.Last;
            if (status == 0)
                request.Fail(WebError.Timeout);
            else
                request.Answer(body == "good" ? Good(call) : body, status);
            // The answer is delivered first and the stage stepped afterwards; the call must be
            // finished after this single step, or the next assertion reports it as still waiting.
            rig.Stage.Step();
            Assert.True(outcome.IsCompleted, $"{call} {status} {body}: still waiting");
            // An exception out of the call is an expected outcome in some cases, such as validate
            // answered 200 with "[]", so it becomes a word to compare rather than ending the test.
            var seen = outcome.IsFaulted ? "faulted" : Rig.Now(outcome);
            Assert.True(
                Expected(call, status, body) == seen,
                $"{call} answered {status} {body}: expected {Expected(call, status, body)}, got {seen}"
            );
        }
    }

    /// <summary>
    /// Calls without an arm of their own get a one-member object. Its size shows in the intro
    /// result: one member gives "ok 1", where "{}" gives "ok 0".
    /// </summary>
    private static string Good(string call) =>
        call switch
        {
            "validate" => Validated,
            "reclaim" => Reclaimed,
            "unconsumed" => Unconsumed,
            "subscriptions" => """{"subscriptions":[{"product_id":"vip"}]}""",
            "country" => """{"country":"DE"}""",
            _ => """{"a":1}""",
        };

    /// <summary>
    /// Turns the call's result into text: "ok" with the identifying data on success, otherwise the
    /// error value or message. Country errors shrink to "error", and subscription errors pass
    /// through Transport first.
    /// </summary>
    private static Task<string> Start(Rig rig, string call)
    {
        var service = rig.Service;
        var paid = new TransactionData(Rig.Pack, Transaction.TransactionState.Completed, null, new("T", "R", "D"));
        // A switch expression runs just the matching arm, so one service call is started and one
        // request is left to answer.
        return call switch
        {
            "validate" => Describe(
                service.CreateTransaction(paid, null),
                result => result.IsSuccessful ? $"ok {result.TransactionId}" : $"{result.ErrorValue}"
            ),
            "consume" => Describe(service.Consume("T", false), result => $"{result}"),
            "reclaim" => Describe(
                service.Reclaim("receipt", null),
                result =>
                    result.IsSuccessful
                        ? $"ok {string.Join(",", result.RestoredPurchases.Select(each => each.TransactionId))}"
                        : result.ErrorInfo!.Message!
            ),
            "unconsumed" => Describe(
                service.FetchUnconsumed(),
                result =>
                    result.IsSuccessful
                        ? $"ok {string.Join(",", result.SuccessValue.Select(each => each.TransactionId))}"
                        : $"{result.ErrorValue}"
            ),
            "renew" => Describe(
                service.SubscriptionReclaim([new JsonMap { ["receipt_data"] = "R" }]),
                result => result.IsSuccessful ? "ok" : result.ErrorInfo!.Message!
            ),
            "intro" => Describe(
                service.GetSubscriptionIntroductoryPricingStatus(),
                result => result.IsSuccessful ? $"ok {result.Response.Count}" : result.ErrorInfo!.Message!
            ),
            "subscriptions" => Describe(
                service.GetUserSubscriptions(true),
                result =>
                    result.IsSuccessful
                        ? $"ok {string.Join(",", result.SuccessValue.Select(each => each.ProductId))}"
                        : Transport(result.ErrorInfo!.Message!)
            ),
            "country" => Describe(
                service.GetCountryOfPurchase("EUR"),
                result => result.IsSuccessful ? $"ok {result.CountryOfPurchase}/{result.Currency}" : "error"
            ),
            "web" => Describe(
                service.MakeWebPurchase(new("nonce", "r", "p", "STRIPE")),
                result => result.IsSuccessful ? $"ok {result.SuccessValue.StatusCode}" : result.ErrorInfo!.Message!
            ),
            _ => throw new ArgumentException(call),
        };
    }

    /// <summary>The kit's own transport texts are not ours to fix; only that the error came from there.</summary>
    private static string Transport(string message) =>
        message.StartsWith("GetUserSubscriptionsInformation::") || message.StartsWith("Could not parse")
            ? message
            : "transport";

    /// <summary>
    /// Awaiting here means that an exception from the call, or from the describing function, faults
    /// the returned task, which the test then reads as "faulted".
    /// </summary>
    private static async Task<string> Describe<T>(Task<T> call, Func<T, string> describe) => describe(await call);

    /// <summary>What the backend's answer must give, read from the call's own rules alone.</summary>
    private static string Expected(string call, int status, string body)
    {
        var answered = status != 0;
        var error = status >= 400;
        var isObject = body is "good" or "{}";
        // Status 0 is below 400 and so is no error by the line above; without the answered test a
        // time-out would rest on the body alone. Statuses 200, 201 and 202 with "good" or "{}"
        // come out true.
        var parsed = answered && !error && isObject;
        // The first matching arm wins, so the guarded 200 cases must stay ahead of the plain ones.
        // Consume and renew go by status alone, so 200 with "not json" still succeeds. Unconsumed
        // checks 403 before the body, and takes 201 like 200: 201 with "{}" gives "EmptyResponse".
        // Subscriptions refuses that same 201 by its status. Web returns the raw body of an answer
        // it cannot accept.
        return call switch
        {
            "validate" => status switch
            {
                0 => "NetworkFailure",
                202 => "Pending",
                428 => "InvalidTransaction",
                200 when !isObject => "faulted",
                200 => body == "good" ? "ok T" : "InvalidTransaction",
                _ => "NetworkFailure",
            },
            "consume" => status switch
            {
                200 => "Successful",
                403 => "Unfulfilled",
                422 => "BadRequest",
                _ => "Failed",
            },
            "reclaim" => status switch
            {
                0 => "Reclaim:: Task response was null.",
                200 when !isObject => "Reclaim:: ResponseValue is null",
                200 => body == "good" ? "ok T" : "ok ",
                _ => $"Reclaim:: Default case with response status = {status}",
            },
            "unconsumed" => status switch
            {
                403 => "UnsupportedStore",
                _ when !parsed => "RequestFailed",
                _ => body == "good" ? "ok T" : "EmptyResponse",
            },
            "renew" => status switch
            {
                0 => "Task result response is null",
                200 => "ok",
                403 or 404 or 422 or 500 =>
                    $"InAppPurchaseService.HandleSubscriptionReclaimTask:: Something went wrong with code = {status} ",
                _ => "Unhandled Status code.",
            },
            "intro" => status switch
            {
                0 => "GetSubscriptionIntroductoryPricingStatus:: Task response was null.",
                200 => body == "good" ? "ok 1" : "ok 0",
                _ => $"GetSubscriptionIntroductoryPricingStatus:: Default case with response status = {status}",
            },
            "subscriptions" => !parsed ? "transport"
            : status != 200 ? $"GetUserSubscriptionsInformation:: Default case with response status = {status}"
            : body == "good" ? "ok vip"
            : "ok ",
            "country" => !parsed ? "error"
            : body == "good" ? "ok DE/EUR"
            : "ok /EUR",
            "web" => parsed ? $"ok {status}"
            : answered ? (body == "good" ? Good(call) : body)
            : "Unknown",
            _ => throw new ArgumentException(call),
        };
    }
}
