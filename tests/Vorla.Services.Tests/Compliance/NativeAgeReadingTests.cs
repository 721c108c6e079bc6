/*
 * Puts the Android, Amazon and simulated age handlers through seeded random verifications and
 * compares the outcome, rendered as one line of text, with an independent model of the rules. A
 * round builds brackets, calls VerifyAge against a simulator that only records the question, then
 * pushes an answer through the plugin callback bridge under the simulator's callback id. Seen
 * renders the resulting task, and ModelAnswer or ModelSimulation produces the text it has to
 * equal. The question must come before the answer, because an answer that arrives with no question
 * open is dropped. The remaining tests pin down fixed awkward answers, status mapping, repeated
 * use in one process and the route through the native plugin.
 */
using System.Globalization;
using Vorla.Core.EngineUtil;
using Vorla.Core.JsonUtil;
using Vorla.Services.Compliance;
using static System.FormattableString;
using AgeResult = Vorla.Core.Util.Result<
    Vorla.Services.Compliance.NativeAgeHandlerResponse,
    Vorla.Services.Compliance.NativeAgeHandlerErrorData
>;

namespace Vorla.Services.Tests;

/// <summary>
/// The platform age handlers and the simulation, driven with seeded answers beside a plain reading of what each answer
/// means, compared after every step by what the caller sees.
/// </summary>
public sealed class NativeAgeReadingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case runs on its own
    /// stage, and Dispose releases it afterwards.
    /// </summary>
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>What a caller is told: a bracket, or an error's status and text; null while it waits.</summary>
    private static string? Seen(Task<AgeResult> task)
    {
        // This check has to come first: reading Result on a task that is still waiting would block
        // the test instead of reporting that no answer has come.
        if (!task.IsCompleted)
            return null;
        var result = task.Result;
        return result.IsSuccessful
            ? Invariant(
                $"bracket {result.SuccessValue.MinAge}..{result.SuccessValue.MaxAge} [{string.Join(",", result.SuccessValue.DisabledFeatures)}]"
            )
            : Invariant($"error {(int)result.ErrorValue.Status} '{result.ErrorValue.Message}'");
    }

    /// <summary>
    /// Has to render exactly as Seen does, since the tests compare the two texts; a bracket from 18
    /// with no upper end and no features becomes "bracket 18..-1 []".
    /// </summary>
    private static string Bracket(AgeThreshold bracket) =>
        Invariant($"bracket {bracket.MinAge}..{bracket.MaxAge} [{string.Join(",", bracket.Features)}]");

    private static string Error(int status, string? message) => Invariant($"error {status} '{message}'");

    // ---- the plain reading ----

    private static string ModelAnswer(Dictionary<string, object?> answer, List<AgeThreshold> brackets)
    {
        // A key that is absent or null gives the fallback. Convert.ToInt32 takes a long, a double
        // or a numeric string alike, which are the three forms that Number produces.
        int Int(string key, int missing) =>
            answer.TryGetValue(key, out var value) && value is not null
                ? Convert.ToInt32(value, CultureInfo.InvariantCulture)
                : missing;
        // An answer without a status counts as 104 and so ends as error 5, which is what the "{}"
        // case of Awkward_answers expects.
        var status = Int("status", 104);
        var lower = Int("lower", -1);
        var upper = Int("upper", -1);
        var message = answer.TryGetValue("message", out var said) ? said as string ?? "" : "";
        // The flag may be a boolean or a number, and anything but zero sets it. It is read as a
        // double because 0.5 would round to 0 as an integer and lose the retry.
        var retry =
            answer.TryGetValue("retry", out var r)
            && r is not null
            && Convert.ToDouble(r, CultureInfo.InvariantCulture) != 0;
        // A platform error is settled before the brackets are looked at. A set retry flag replaces
        // the platform's own code with 7 but keeps the message: error -3 with retry becomes "error
        // 7".
        if (status == -100)
            return Error(retry ? 7 : Int("error", 0), message);

        // The ascending order matters below: list[^1] is the highest starting age, and
        // LastOrDefault on a filtered list gives the highest age that fits.
        var list = brackets.Select(b => b.MinAge).Distinct().Order().ToList();
        // Takes the first bracket that contains the age. A MaxAge of -1, or one below MinAge,
        // counts as no upper end.
        AgeThreshold? Holding(int age) =>
            brackets.FirstOrDefault(b => age >= b.MinAge && (b.MaxAge == -1 || b.MaxAge < b.MinAge || age <= b.MaxAge));
        const string Unknown = "error 104 'Unknown error occurred'";
        switch (status)
        {
            // Goes to the bracket with the highest starting age: for starts 0, 13 and 18 that is
            // the one from 18. An empty list ends in the unknown error.
            case 100:
                return list.Count == 0 || Holding(list[^1]) is not { } top ? Unknown : Bracket(top);
            // A bound of -1 counts as not given. Over the starts 0, 13 and 18, an upper bound of
            // 12 alone gives 0, a lower bound of 13 alone gives 18, and 16 to 17 has no start
            // inside and so gives 13. The cast to int? lets "nothing fits" come out as null,
            // because a plain default of 0 would be mistaken for a real starting age.
            case 101:
                int? target = null;
                if (lower == -1 && upper != -1)
                    target = list.Where(a => a <= upper).Cast<int?>().LastOrDefault();
                else if (lower != -1 && upper == -1)
                    target = list.Where(a => a >= lower).Cast<int?>().LastOrDefault();
                else if (lower != -1 && upper != -1)
                    target =
                        list.Where(a => a >= lower && a <= upper).Cast<int?>().LastOrDefault()
                        ?? list.Where(a => a < lower).Cast<int?>().LastOrDefault();
                // Reached when neither bound was given as well as when no starting age fits them.
                if (target is null)
                    return "error 2 'No matching age threshold found'";
                return Holding(target.Value) is { } held ? Bracket(held) : Unknown;
            case 1:
                return "error 1 'The player declined to share their age range'";
            case 2:
                return Error(2, message);
            case 104:
                return "error 5 'Age verification status is unknown'";
            // Catches the codes without a case of their own, 0 included, even though
            // NormalizedStatus maps 0 to Shared.
            default:
                return Unknown;
        }
    }

    /// <summary>
    /// Holds each code that ModelAnswer treats separately, plus others that must fall through to
    /// its default case.
    /// </summary>
    private static readonly int[] Statuses = [-100, -1, 0, 1, 2, 3, 4, 5, 6, 7, 100, 101, 102, 103, 104, 999];

    /// <summary>
    /// Builds zero to four brackets in ascending order that never overlap. A width of 6 from 0
    /// gives 0..6, and the next starts at 7 or, leaving a one-year gap, at 8. Only the last may
    /// have no upper end, since an open bracket earlier would cover those after it.
    /// </summary>
    private static List<AgeThreshold> RandomBrackets(Random random)
    {
        var brackets = new List<AgeThreshold>();
        var count = random.Next(0, 5);
        var start = random.Next(0, 3) == 0 ? 0 : random.Next(0, 14);
        for (var i = 0; i < count; i++)
        {
            var width = random.Next(0, 7);
            var last = i == count - 1 && random.Next(2) == 0;
            brackets.Add(new(start, last ? -1 : start + width, [$"f{i}"]));
            start += width + 1 + random.Next(0, 2);
        }
        return brackets;
    }

    /// <summary>
    /// Gives the same value as a string, a double or, half of the time, a long, so that reading an
    /// answer cannot depend on one numeric type.
    /// </summary>
    private static object? Number(Random random, int value) =>
        random.Next(4) switch
        {
            0 => value.ToString(CultureInfo.InvariantCulture),
            1 => (double)value,
            _ => (long)value,
        };

    /// <summary>
    /// Each key is left out independently, so missing statuses, one-sided ranges and contradictory
    /// combinations all turn up. The bounds can also be an explicit -1, which has to read like a
    /// missing one.
    /// </summary>
    private static Dictionary<string, object?> RandomAnswer(Random random)
    {
        var answer = new Dictionary<string, object?>();
        if (random.Next(8) != 0)
            answer["status"] = Number(random, Statuses[random.Next(Statuses.Length)]);
        if (random.Next(2) == 0)
            answer["lower"] = Number(random, random.Next(-1, 25));
        if (random.Next(2) == 0)
            answer["upper"] = Number(random, random.Next(-1, 25));
        if (random.Next(2) == 0)
            answer["message"] = $"m{random.Next(100)}";
        if (random.Next(2) == 0)
            answer["error"] = Number(random, -random.Next(0, 10));
        if (random.Next(3) == 0)
            answer["retry"] = random.Next(4) switch
            {
                0 => true,
                1 => false,
                2 => (long)random.Next(0, 3),
                _ => 0.5,
            };
        // ModelAnswer does not look at this key, so its presence must leave the outcome unchanged.
        if (random.Next(3) == 0)
            answer["guardian"] = (long)random.Next(-1, 2);
        return answer;
    }

    /// <summary>
    /// Records which route was asked and with which ages but never answers, so a verification stays
    /// open until the test calls Deliver.
    /// </summary>
    private sealed class SilentSimulator : PlatformAgeSimulatorBase
    {
        public List<(string Route, int[] Ages)> Asked { get; } = [];

        public override void NativeVerifyAge(int[] ageRanges, int count)
        {
            Assert.Equal(ageRanges.Length, count);
            Asked.Add(("android", ageRanges));
        }

        public override void AmazonNativeVerifyAge(int[] ageRanges, int count)
        {
            Assert.Equal(ageRanges.Length, count);
            Asked.Add(("amazon", ageRanges));
        }
    }

    /// <summary>
    /// Wraps the data in the envelope that the bridge routes by callback id. The data may be a
    /// dictionary or text that is already JSON; in the second case the handler receives a string
    /// that it has to parse itself.
    /// </summary>
    private static void Deliver(string callbackId, object? data) =>
        PluginCallbackBridge.ManuallyInvokeCallback(
            Json.Serialize(new Dictionary<string, object?> { ["callbackId"] = callbackId, ["data"] = data })
        );

    [Fact]
    public void Seeded_answers_read_as_the_plain_reading_says()
    {
        for (var seed = 0; seed < 400; seed++)
        {
            // Route, brackets and answers are all drawn from this one generator, so the seed in a
            // failure message replays the case. Adding or moving a draw changes each case that
            // follows it.
            var random = new Random(seed);
            var simulator = new SilentSimulator();
            var amazon = random.Next(2) == 0;
            NativeAgeHandler handler = amazon
                ? new AmazonNativeAgeHandler(simulator)
                : new AndroidNativeAgeHandler(simulator, new NativeBridge());
            // The id must be set once the handler exists, before any verification, because each
            // Deliver below addresses its answer by it.
            Assert.NotNull(simulator.CallbackId);

            // Each handler serves a few verifications in turn; each ends once, with its first answer.
            for (var round = 0; round < 3; round++)
            {
                var brackets = RandomBrackets(random);
                var task = handler.VerifyAge(new AgeThresholds(brackets));
                Assert.Null(Seen(task));
                Assert.Equal(amazon ? "amazon" : "android", simulator.Asked[^1].Route);
                Assert.Equal(brackets.Select(b => b.MinAge).Distinct().Order(), simulator.Asked[^1].Ages);
                // A call made while a verification is open joins it and returns the same task. Its
                // own brackets have no effect: the expected answer is worked out from the first
                // ones.
                Assert.Same(task, handler.VerifyAge(new AgeThresholds(RandomBrackets(random))));

                var answer = RandomAnswer(random);
                var expected = ModelAnswer(answer, brackets);
                // One answer in three travels as JSON text inside the envelope and must read the
                // same as the plain dictionary.
                Deliver(simulator.CallbackId!, random.Next(3) == 0 ? Json.Serialize(answer) : answer);
                Assert.True(
                    expected == Seen(task),
                    $"seed {seed} round {round}: {Json.Serialize(answer)} over [{string.Join(" ", brackets)}]"
                );

                // The same answer again, or another, changes nothing.
                Deliver(simulator.CallbackId!, RandomAnswer(random));
                Assert.Equal(expected, Seen(task));
            }
        }
    }

    /// <summary>
    /// The data is parsed once before it is delivered, so "not json" reaches the handler as a
    /// string that then fails to parse, while "{}" is readable and merely lacks a status.
    /// </summary>
    [Theory]
    // An answer that carries none.
    [InlineData("[1,2]", "error 2 'The platform's answer could not be read'")]
    [InlineData("\"not json\"", "error 2 'The platform's answer could not be read'")]
    [InlineData("7", "error 2 'The platform's answer could not be read'")]
    [InlineData("null", "error 2 'The platform's answer could not be read'")]
    [InlineData("{}", "error 5 'Age verification status is unknown'")]
    // A supervised range with no list age inside falls back to the largest below it.
    [InlineData("""{"status":101,"lower":16,"upper":17}""", "bracket 13..17 [teen]")]
    [InlineData("""{"status":101,"upper":12}""", "bracket 0..12 [child]")]
    [InlineData("""{"status":101,"lower":13}""", "bracket 18..-1 []")]
    [InlineData("""{"status":101}""", "error 2 'No matching age threshold found'")]
    [InlineData("""{"status":-100,"error":-3,"message":"m"}""", "error -3 'm'")]
    [InlineData("""{"status":-100,"error":-3,"retry":true}""", "error 7 ''")]
    [InlineData("""{"status":"100"}""", "bracket 18..-1 []")]
    public void Awkward_answers(string data, string expected)
    {
        var simulator = new SilentSimulator();
        var handler = new AndroidNativeAgeHandler(simulator, new NativeBridge());
        var task = handler.VerifyAge(
            new AgeThresholds([new(0, 12, ["child"]), new(13, 17, ["teen"]), new(18, -1, [])])
        );
        Deliver(simulator.CallbackId!, Json.Deserialize(data));
        Assert.Equal(expected, Seen(task));
    }

    [Fact]
    public void Without_brackets_or_anybody_to_ask_the_caller_is_told_at_once()
    {
        var simulator = new SilentSimulator();
        var handler = new AndroidNativeAgeHandler(simulator, new NativeBridge());
        // Missing thresholds end the verification at once, without the simulator being asked.
        Assert.Equal("error 3 'Age Range Manager is NULL'", Seen(handler.VerifyAge(null)));
        Assert.Empty(simulator.Asked);

        // An answer before any question is dropped; the next verification still waits for its own.
        Deliver(simulator.CallbackId!, new Dictionary<string, object?> { ["status"] = 100L });
        var task = handler.VerifyAge(new AgeThresholds([new(0, -1, [])]));
        Assert.Null(Seen(task));

        // With no simulator and nothing registered at the bridge there is no one to ask. Only the
        // code is compared, which leaves the wording of the message free.
        var alone = new AndroidNativeAgeHandler(null, new NativeBridge());
        Assert.StartsWith("error 5 ", Seen(alone.VerifyAge(new AgeThresholds([new(0, -1, [])]))));
    }

    [Fact]
    public void Normalised_statuses()
    {
        var handler = new SimulationNativeAgeHandler(20);
        // Runs from -120 to 129, past the mapped codes on both sides. The integer and the enum
        // overload must agree on each value, and codes such as 104 come out as NIL.
        foreach (var status in Enumerable.Range(-120, 250))
        {
            var expected = status switch
            {
                0 or 100 or 101 => AgeStatus.Shared,
                1 => AgeStatus.Declined,
                2 => AgeStatus.Failed,
                5 => AgeStatus.Unavailable,
                6 => AgeStatus.Unsupported,
                -100 => AgeStatus.PlatformError,
                _ => AgeStatus.NIL,
            };
            Assert.Equal(expected, handler.NormalizedStatus(status));
            Assert.Equal(expected, handler.NormalizedStatus((NativeStatus)status));
        }
    }

    /// <summary>The simulation as written out step by step: nearest list age below, nearest above less one, then the match.</summary>
    private static string ModelSimulation(int playerAge, List<AgeThreshold> brackets, AgeThresholds set)
    {
        var list = set.ToThresholdArray();
        int lower = -1,
            upper = -1;
        // Both comparisons are strict, so a list age equal to the player's is neither neighbour.
        // For age 15 over 0, 13 and 18 the neighbours are 13 and 18.
        foreach (var a in list)
        {
            if (a > playerAge && (upper == -1 || a < upper))
                upper = a;
            if (a < playerAge && (lower == -1 || a > lower))
                lower = a;
        }
        // Turns the start of the next bracket into the last year before it, 18 into 17. The
        // condition leaves -1, meaning no neighbour above, as it is.
        if (upper > 0)
            upper--;
        // With 13 and 17 the highest list age from 13 up to but not including 17 is 13. Wherever
        // the test compares this result, the lower neighbour itself passes the filter, so a target
        // is found.
        int? target = (lower, upper) switch
        {
            (-1, -1) => null,
            (-1, _) => list.Where(a => a < upper).Cast<int?>().LastOrDefault(),
            (_, -1) => list.Where(a => a >= lower).Cast<int?>().LastOrDefault(),
            _ => list.Where(a => a >= lower && a < upper).Cast<int?>().LastOrDefault(),
        };
        var held = set.FromThreshold(target ?? -1);
        return held is null ? "error 2 'No matching age threshold found'" : Bracket(held);
    }

    [Fact]
    public async Task Seeded_simulation_matches_the_step_by_step_reading_where_it_is_fixed()
    {
        for (var seed = 0; seed < 2000; seed++)
        {
            var random = new Random(seed);
            var brackets = RandomBrackets(random);
            var set = new AgeThresholds(brackets);
            var age = random.Next(0, 30);
            var list = set.ToThresholdArray();
            var task = new SimulationNativeAgeHandler(age).VerifyAge(set);
            await task;
            var seen = Seen(task);
            var expected = ModelSimulation(age, brackets, set);
            // With no list age at or below the player's the choice is open (the handler takes the youngest bracket).
            // For an age that is itself a list age, stepping from the neighbours can miss it: the list 13, 14 and the
            // age 13 find no target, the list 7, 10, 11 and the age 10 find 7. There the answer is the bracket that
            // holds that very age, or none.
            if (list.Length == 0 || age < list[0])
                continue;
            // An exact list age is checked against the bracket looked up for that age, not against
            // the model, whose strict neighbours can step past it.
            if (list.Contains(age))
            {
                var holding = set.FromThreshold(age);
                Assert.Equal(holding is null ? "error 2 'No matching age threshold found'" : Bracket(holding), seen);
                continue;
            }
            Assert.True(expected == seen, $"seed {seed}: age {age} over [{string.Join(" ", brackets)}]");
        }
    }

    [Fact]
    public void Platform_checks_go_on_working_after_many_in_one_process()
    {
        var set = new AgeThresholds([new(0, 12, ["child"]), new(13, -1, [])]);
        // Each pass builds new handlers, so anything a finished one left behind at the bridge
        // would pile up and eventually show as a wrong answer.
        for (var check = 0; check < 1100; check++)
        {
            var simulator = new SilentSimulator();
            var task = new AndroidNativeAgeHandler(simulator, new NativeBridge()).VerifyAge(set);
            Deliver(simulator.CallbackId!, new Dictionary<string, object?> { ["status"] = 100L });
            Assert.True(Seen(task) == "bracket 13..-1 []", $"check {check}: {Seen(task)}");

            // A host with nobody to ask is told so at once, and holds nothing at the bridge either.
            Assert.StartsWith("error 5 ", Seen(new AndroidNativeAgeHandler(null, new NativeBridge()).VerifyAge(set)));
        }
    }

    [Fact]
    public void A_second_verification_through_the_plug_in_is_answered_and_a_late_first_answer_is_not_taken_for_it()
    {
        var ids = new List<string>();
        var released = 0;
        var plugin = new NativePlugin().On("nativeVerifyAge", _ => { }).OnRelease(() => released++);
        // Stands in for constructing the native object: the arguments are the bridge's object
        // name, the callback id and the listener. Keeping the ids lets the test answer a
        // particular question and count how many objects were created.
        plugin.OnCreate(args =>
        {
            Assert.Equal(PluginCallbackBridge.ObjectName, args[0]);
            Assert.IsType<AgeGateListener>(args[2]);
            ids.Add((string)args[1]!);
            return plugin;
        });
        // Without a simulator the handler has to go through the plugin registered under the
        // adapter class.
        var handler = new AndroidNativeAgeHandler(
            null,
            new NativeBridge().Register(CompliancePlugin.AdapterClass, plugin)
        );
        var set = new AgeThresholds([new(0, 12, ["child"]), new(13, -1, [])]);

        var first = handler.VerifyAge(set);
        var firstId = ids[^1];
        Deliver(firstId, new Dictionary<string, object?> { ["status"] = -100L, ["retry"] = true });
        Assert.Equal("error 7 ''", Seen(first));

        var second = handler.VerifyAge(set);
        Assert.Null(Seen(second));
        // The first answer repeated late belongs to the first question.
        if (ids[^1] != firstId)
            Deliver(firstId, new Dictionary<string, object?> { ["status"] = 1L });
        Assert.Null(Seen(second));
        // The second answer arrives through the listener, with its data as JSON text. An upper
        // bound of 12 picks the start 0, hence the bracket 0..12.
        new AgeGateListener().SendData(
            Json.Serialize(
                new Dictionary<string, object?> { ["callbackId"] = ids[^1], ["data"] = """{"status":101,"upper":12}""" }
            )
        );
        Assert.Equal("bracket 0..12 [child]", Seen(second));
        // By the end, releases match creations, for the question that ended in an error as well as
        // for the one that was answered.
        Assert.Equal(ids.Count, released);
    }
}
