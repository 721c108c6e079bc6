/*
 * Drives the sampler and the hooks through random steps while a plain list of names mirrors who is
 * subscribed. When a step asks for a decision or raises an event, the test works out from that
 * list who should have been called and with what, then compares. For the sampler Decide does this
 * and Ask turns an exception into a value; for the hooks a short query is enough. Complaints
 * arrive in a list shared by the whole class, so both tests clear it after each comparison.
 */
namespace Vorla.Analytics.Tests;

/// <summary>
/// The sampler's decisions and the hooks' raises under random subscribing, unsubscribing, defaults, failing subscribers and
/// disposal, against a plain reading: subscribers in order, the last writer of a decision wins, a failing hook subscriber
/// ends its raise quietly, a failing sampler subscriber fails the decision, and a disposed hub reports and calls nobody.
/// </summary>
public sealed class HubModelComparisonTests : IDisposable
{
    private readonly List<string> complaints = [];
    private readonly OwnComplaints listening;

    /// <summary>
    /// Listening starts before either test body runs and ends in Dispose, so complaints raised in
    /// between reach the list.
    /// </summary>
    public HubModelComparisonTests() => listening = new(complaints.Add);

    public void Dispose() => listening.Dispose();

    [Fact]
    public void Random_subscribers_decide_as_a_plain_reading_says()
    {
        string[] kinds = ["yes", "no", "keep", "flip", "throw"];
        for (var seed = 1; seed <= 200; seed++)
        {
            var random = new Random(seed);
            var sampler = new AnalyticsSampler(random.Next(2) == 0);
            // Mirrors the event's own list of handlers: in order of subscribing, with repeats
            // allowed.
            var subscribed = new List<string>();
            // Both lists grow over all steps of a seed, so each comparison covers the whole
            // history so far.
            var (heard, expectedHeard) = (new List<string>(), new List<string>());
            var disposed = false;
            // One array for the whole seed, because the handlers check that they are given this
            // very instance.
            string?[] parameters = ["lobby"];
            // Each kind has one delegate that is used again and again; unsubscribing with a newly
            // made one would not find it.
            var handlers = kinds.ToDictionary(kind => kind, kind => Handler(kind));

            for (var step = 0; step < 40; step++)
            {
                var kind = kinds[random.Next(kinds.Length)];
                switch (random.Next(10))
                {
                    case < 3:
                        sampler.Count += handlers[kind];
                        subscribed.Add(kind);
                        break;
                    case 3:
                        // Removing a delegate takes away its last occurrence, so "yes, no, yes"
                        // without "yes" leaves "yes, no". Removing one that is not subscribed
                        // changes nothing, hence the check for -1.
                        sampler.Count -= handlers[kind];
                        if (subscribed.LastIndexOf(kind) is >= 0 and var at)
                            subscribed.RemoveAt(at);
                        break;
                    case 4:
                        sampler.DefaultTrackNonCritical = !sampler.DefaultTrackNonCritical;
                        break;
                    // About one step in forty disposes the sampler. When the guard fails, the step
                    // falls to the default case and asks for a decision instead.
                    case 5 when random.Next(4) == 0:
                        sampler.Dispose();
                        disposed = true;
                        break;
                    default:
                        var (answer, failed) = Ask(() => sampler.ShouldTrackCount("quests", parameters));
                        // Decide adds to expectedHeard as it goes, so it must run once for each
                        // question, before the two lists are compared.
                        var (expected, expectFailure) = Decide(
                            sampler.DefaultTrackNonCritical,
                            disposed,
                            subscribed,
                            expectedHeard
                        );
                        var where = $"seed {seed}, step {step}";
                        Assert.True((answer, failed) == (expected, expectFailure), $"{where}: {answer}/{failed}");
                        Assert.Equal(expectedHeard, heard);
                        Assert.Equal(
                            disposed ? ["AnalyticsSampler was already disposed when calling ShouldTrackCount()"] : [],
                            complaints.Select(Tail)
                        );
                        complaints.Clear();
                        break;
                }
            }

            EventHandler<CountSamplerEventArgs> Handler(string kind) =>
                (_, call) =>
                {
                    Assert.Same(parameters, call.Parameters);
                    // Noted before the decision is written, so a handler that throws is also on
                    // record with the value it was shown.
                    heard.Add($"{kind} saw {call.Tracked}");
                    call.Tracked = kind switch
                    {
                        "yes" => true,
                        "no" => false,
                        "flip" => !call.Tracked,
                        "throw" => throw new InvalidOperationException(),
                        _ => call.Tracked,
                    };
                };
        }
    }

    [Fact]
    public void Random_hook_subscribers_hear_as_a_plain_reading_says()
    {
        string[] kinds = ["a", "b", "throw"];
        for (var seed = 1; seed <= 200; seed++)
        {
            var random = new Random(seed);
            var hooks = new AnalyticsHooks();
            var heard = new List<string>();
            var handlers = kinds.ToDictionary(
                kind => kind,
                kind =>
                    (EventHandler<CountEventArgs>)(
                        (_, args) =>
                        {
                            // Noted before throwing, so the failing subscriber itself belongs to
                            // the expected list.
                            heard.Add($"{kind} {args.Counter}={args.Value}");
                            if (kind == "throw")
                                throw new InvalidOperationException();
                        }
                    )
            );
            var subscribed = new List<string>();
            var disposed = false;
            for (var step = 0; step < 40; step++)
            {
                var kind = kinds[random.Next(kinds.Length)];
                switch (random.Next(10))
                {
                    case < 3:
                        hooks.Count += handlers[kind];
                        subscribed.Add(kind);
                        break;
                    case 3:
                        hooks.Count -= handlers[kind];
                        if (subscribed.LastIndexOf(kind) is >= 0 and var at)
                            subscribed.RemoveAt(at);
                        break;
                    case 4 when random.Next(4) == 0:
                        hooks.Dispose();
                        disposed = true;
                        break;
                    default:
                        // Unlike in the sampler test, each raise is compared alone, and the step
                        // number passed as the value tells raises apart.
                        heard.Clear();
                        string?[] parameters = [];
                        hooks.RaiseCountPerformed("quests", step, parameters);
                        // Takes subscribers up to and including the first that throws: "a, throw,
                        // b" gives a and throw. The test for index 0 keeps the look back inside
                        // the list.
                        var expected = disposed
                            ? []
                            : subscribed
                                .TakeWhile((_, i) => i == 0 || subscribed[i - 1] != "throw")
                                .Select(k => $"{k} quests={step}");
                        Assert.True(
                            expected.SequenceEqual(heard),
                            $"seed {seed}, step {step}: {string.Join(", ", heard)}"
                        );
                        // Without disposal no complaint is expected, even when a subscriber has
                        // just thrown.
                        Assert.Equal(
                            disposed ? ["AnalyticsHooks was already disposed when calling RaiseCountPerformed()"] : [],
                            complaints.Select(Tail)
                        );
                        complaints.Clear();
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Drops what stands before the class name. If " Analytics" is not found, the index of -1
    /// becomes 0 and the complaint is kept whole.
    /// </summary>
    private static string Tail(string complaint) =>
        complaint[(complaint.IndexOf(" Analytics", StringComparison.Ordinal) + 1)..];

    private static (bool Answer, bool Failed) Ask(Func<bool> decide)
    {
        try
        {
            return (decide(), false);
        }
        catch (InvalidOperationException)
        {
            // Matches the pair Decide returns for a failure. Other exceptions, such as a failed
            // assertion, are not caught here.
            return (false, true);
        }
    }

    private static (bool Answer, bool Failed) Decide(
        bool byDefault,
        bool disposed,
        List<string> subscribed,
        List<string> heard
    )
    {
        // A disposed sampler answers with its default and calls nobody, so the heard list stays as
        // it was.
        if (disposed || subscribed.Count == 0)
            return (byDefault, false);
        var tracked = byDefault;
        foreach (var kind in subscribed)
        {
            heard.Add($"{kind} saw {tracked}");
            // "keep" has no case and leaves the value alone. From a default of true, "no, flip,
            // keep" see True, False and True, and the answer is true.
            switch (kind)
            {
                case "throw":
                    return (false, true);
                case "yes" or "no":
                    tracked = kind == "yes";
                    break;
                case "flip":
                    tracked = !tracked;
                    break;
            }
        }
        return (tracked, false);
    }
}
