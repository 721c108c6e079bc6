/*
 * Runs the real telemetry and TelemetryModel side by side and fails at the first step where they
 * differ. NextStep draws a random step, or a script is parsed into steps, and Apply gives each one
 * to both sides and compares answers, sends, hooks and complaints. Watch must subscribe to the
 * hooks before the first step, because hooks are compared as one list from the start of the run.
 * One more test uses a logging facade without the model, to show that sends which measure
 * themselves come to an end.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vorla.Analytics.Telemetry;

namespace Vorla.Analytics.Tests;

/// <summary>
/// The telemetry beside a plain reading of what it must do, over seeded runs of begins, ends, ready-made durations,
/// heartbeats, pauses and time: after each step both must agree on every answer, every count sent, every hook raised
/// and every complaint.
/// </summary>
public sealed partial class TelemetryModelComparisonTests
{
    /// <summary>
    /// The empty name is there to provoke refusals of begins.
    /// </summary>
    private static readonly string[] Names = ["load", "save", "", "ping"];
    /// <summary>
    /// Null and empty text must lead to the same key, which only shows when both occur.
    /// </summary>
    private static readonly string?[] Qualifiers = [null, "", "vip"];
    private static readonly string?[] PhaseData = [null, "blitz"];

    /// <summary>
    /// The multipliers cover send intervals that grow (2), stay (1), shrink (0.5) and vanish after
    /// the first send (0).
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 1f)]
    [InlineData(3, 0f)]
    [InlineData(4, 2f)]
    [InlineData(5, 2f)]
    [InlineData(6, 0.5f)]
    public void Seeded_runs_agree_with_the_plain_reading(int seed, float multiplier)
    {
        var seen = new List<string>();
        // Each run has a new rig and its own random seed, 1000 to 1011 for seed 1, so seeds share
        // no runs. Many short runs also matter because the histogram table, once full, takes no
        // more samples for the rest of a run.
        for (var run = 0; run < 12; run++)
            seen.AddRange(Compare(new Random(seed * 1000 + run), multiplier, steps: 250));

        // The runs reach every kind of outcome: sums of both kinds, stale entries of both kinds, and refusals.
        Assert.Contains(seen, line => line.Contains("/p99/"));
        Assert.Contains(seen, line => line.Contains("/Missing/"));
        Assert.Contains(seen, line => line.Contains("/Success"));
        Assert.Contains(seen, line => line.StartsWith("discarded "));
        Assert.Contains(seen, line => line.StartsWith("missing "));
    }

    /// <summary>The cases that once showed a fault, each as a fixed script.</summary>
    [Theory]
    // Once the histogram keys reach the limit, a sample for a key that exists is dropped too.
    [InlineData("on load 5|on save 5|on ping 5|on load 5|pass 2000|on load 5")]
    // And the sample that comes after the send interval, which would have sent the others, sends nothing.
    [InlineData("on load 5|on save 5|on ping 5|pass 2000|on load 5|on save 7")]
    public void Awkward_scripts_agree_with_the_plain_reading(string script)
    {
        using var rig = NewRig(2f);
        var model = new TelemetryModel(2f);
        var watch = Watch(rig);
        // Steps are divided by bars and words by spaces: a verb, then its arguments, with times in
        // milliseconds.
        foreach (var step in script.Split('|'))
        {
            var words = step.Split(' ');
            Apply(
                rig,
                model,
                words[0] switch
                {
                    "on" => new Step.Report(words[1], null, double.Parse(words[2], CultureInfo.InvariantCulture)),
                    "flow" => new Step.BeginFlow(words[1], null),
                    "end" => new Step.EndFlow(uint.Parse(words[1], CultureInfo.InvariantCulture), "success"),
                    "pass" => new Step.Pass(int.Parse(words[1], CultureInfo.InvariantCulture)),
                    _ => throw new ArgumentException(step),
                },
                watch,
                step
            );
        }
    }

    [Fact]
    public void A_send_interval_shrunk_to_nothing_still_lets_each_send_end()
    {
        // With a multiplier of 0 every measurement is due to be sent, the measurements of the sends themselves too.
        using var rig = new AnalyticsRig(
            withFacade: true,
            adjust: settings =>
                settings with
                {
                    SentRecordedEventLimiterMultiplier = 0,
                    SentCodeFlowLimiterMultiplier = 0,
                }
        );
        rig.Start();
        // Enough time for the first send to be due at the first sample. Its multiplier of 0 then
        // removes the wait for the later ones.
        rig.Pass(60);
        for (var i = 0; i < 3; i++)
            Assert.True(rig.Telemetry.OnRecordedEvent("x", null, TimeSpan.FromMilliseconds(5)));

        var categories = rig.Log.Bodies.Select(body => (string)body["category"]!).ToList();
        // Three samples give three sends of x, so each was sent at once. The batch lines below are
        // the telemetry's measurements of its own sending.
        Assert.Equal(3, categories.Count(category => category == "event_x_p99"));
        Assert.Contains("event_batch_p99", categories);
        Assert.Contains("codeFlow_batch_Success_success", categories);
    }

    /// <summary>
    /// Not an iterator, so the whole comparison runs during the call and not when the result is
    /// read.
    /// </summary>
    private static IEnumerable<string> Compare(Random random, float multiplier, int steps)
    {
        using var rig = NewRig(multiplier);
        var model = new TelemetryModel(multiplier);
        var watch = Watch(rig);
        for (var i = 0; i < steps; i++)
        {
            // The model is passed in for the ids it holds open, which lets ends hit real entries.
            var step = NextStep(random, model);
            Apply(rig, model, step, watch, $"step {i}: {step}");
        }
        rig.Telemetry.Dispose();
        model.Dispose();
        Assert.False(rig.Telemetry.BeginRecordedEvent("late", out var late));
        // After disposal a begin is refused with id 0, the same id as for any other refusal.
        Assert.Equal(0u, late.Id);
        Assert.False(rig.Telemetry.IsActive);
        return model.Sent.Concat(model.Raised);
    }

    /// <summary>
    /// These values must stay equal to the constants in TelemetryModel, or the two sides part for
    /// no real reason. The model's bucket base of 1.5 has no line here, so it depends on what the
    /// rig's settings already hold.
    /// </summary>
    private static AnalyticsRig NewRig(float multiplier)
    {
        var rig = new AnalyticsRig(adjust: settings =>
            settings with
            {
                TelemetryRecordEventLimit = 3,
                TelemetryCodeFlowLimit = 3,
                DiscardRecordedEventTimeSpan = TimeSpan.FromSeconds(5),
                MissingCodeFlowTimeSpan = TimeSpan.FromSeconds(4),
                SendRecordedEventEveryTimeSpan = TimeSpan.FromSeconds(2),
                SendCodeFlowEveryTimeSpan = TimeSpan.FromSeconds(3),
                SentRecordedEventLimiterMultiplier = multiplier,
                SentCodeFlowLimiterMultiplier = multiplier,
                MaxRecordedEventTime = TimeSpan.FromSeconds(10),
                TelemetryHeartBeatPeriod = TimeSpan.FromMilliseconds(500),
            }
        );
        rig.Start();
        // The model starts without complaints, so those from setting up the rig have to go.
        rig.Complaints.Clear();
        return rig;
    }

    private static List<string> Watch(AnalyticsRig rig)
    {
        // The list is returned while still empty and fills as hooks fire. Its line formats must
        // match those the model adds to Raised.
        var raised = new List<string>();
        rig.Hooks.RecordedEvent += (_, e) =>
            raised.Add($"recorded {e.GamePhase}/{e.UserData}/{e.EventName}/{e.EventUserData}/{e.Duration.Ticks}");
        rig.Hooks.DiscardedRecordedEvent += (_, e) =>
            raised.Add($"discarded {e.GamePhase}/{e.UserData}/{e.EventName}/{e.EventUserData}");
        rig.Hooks.CodeFlow += (_, e) =>
            raised.Add(
                $"flow {e.GamePhase}/{e.UserData}/{e.CodeFlowName}/{e.CodeFlowUserData}/{e.State}/{e.CodeFlowInfo}"
            );
        rig.Hooks.MissingCodeFlow += (_, e) =>
            raised.Add($"missing {e.GamePhase}/{e.UserData}/{e.CodeFlowName}/{e.CodeFlowUserData}");
        return raised;
    }

    private static Step NextStep(Random random, TelemetryModel model)
    {
        T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];
        // Three times in four picks an id that is open, otherwise a number from 0 to 11 that may
        // be unknown, closed or never given out. Ids from the model suit the telemetry too, since
        // each begin compares them.
        uint Known(IEnumerable<uint> open) =>
            open.ToList() is { Count: > 0 } ids && random.Next(4) > 0 ? Pick(ids) : (uint)random.Next(0, 12);
        // Begins and event ends have double weight so that entries pile up to the limit of 3. The
        // values sit around the rules: 499 and 500 ms about the heartbeat period, 2000 and 4000 ms
        // at the send interval and the missing time, 15,000 ms above the histogram's maximum.
        // Changing the arms or the order of the draws changes what each seed tests.
        return random.Next(13) switch
        {
            0 or 1 => new Step.Begin(Pick(Names), Pick(Qualifiers)),
            2 or 3 => new Step.End(Known(model.OpenEvents)),
            4 => new Step.Report(Pick(Names), Pick(Qualifiers), Pick(new[] { 0, 0.4, 1, 2.25, 7.5, 60, 15_000 })),
            5 or 6 => new Step.BeginFlow(Pick(Names), Pick(Qualifiers)),
            7 => new Step.EndFlow(Known(model.OpenFlows), Pick(new[] { null, "", "success" })),
            8 => new Step.FailFlow(Known(model.OpenFlows), Pick(new[] { "", "TaskFaulted" })),
            9 => new Step.Phase((GamePhase)random.Next(3), Pick(PhaseData)),
            10 => random.Next(2) == 0 ? new Step.Pause() : new Step.Resume(),
            11 => new Step.HeartBeat(),
            _ => new Step.Pass(Pick(new[] { 1, 250, 499, 500, 1000, 2000, 4000 })),
        };
    }

    private static void Apply(AnalyticsRig rig, TelemetryModel model, Step step, List<string> raised, string at)
    {
        var telemetry = rig.Telemetry;
        // Turns each call into the text the model returns for the same step. In the begin arms the
        // id can be printed in the same string because its parts are evaluated from left to right,
        // after the call has set it. The phase arm uses & and not &&, so that the user data is set
        // even if setting the phase is refused.
        var answer = step switch
        {
            Step.Begin(var name, var data) => $"{telemetry.BeginRecordedEvent(name, data, out var id)} {id.Id}",
            Step.End(var id) => $"{telemetry.EndRecordedEvent(new(id))}",
            Step.Report(var name, var data, var ms) =>
                $"{telemetry.OnRecordedEvent(name, data, TimeSpan.FromMilliseconds(ms))}",
            Step.BeginFlow(var name, var data) => $"{telemetry.BeginCodeFlow(name, data, out var id)} {id.Id}",
            Step.EndFlow(var id, var info) => $"{telemetry.EndCodeFlowWithSuccess(new(id), info)}",
            Step.FailFlow(var id, var error) => $"{telemetry.EndCodeFlowWithFailure(new(id), error)}",
            Step.Phase(var phase, var data) => $"{rig.Service.SetGamePhase(phase) & rig.Service.SetUserData(data)}",
            Step.Pause => Do(telemetry.OnAppPaused),
            Step.Resume => Do(telemetry.OnAppResumed),
            Step.HeartBeat => Do(telemetry.OnHeartBeat),
            Step.Pass(var ms) => Do(() => rig.Pass(ms / 1000.0)),
            _ => throw new ArgumentOutOfRangeException(nameof(step)),
        };
        var expected = model.Apply(step);
        Assert.True(expected == answer, $"{at}: answered {answer}, expected {expected}");
        // Sorted on both sides, because the order of lines within a send isn't part of the rule
        // and events and flows come from separate lists. Both lists cover the run so far, so a
        // line sent too early or too late fails at its own step.
        Assert.True(
            model.Sent.Order().SequenceEqual(rig.Counts("event").Concat(rig.Counts("code_flow")).Order()),
            $"{at}: sent\n  {string.Join("\n  ", rig.Counts("event").Concat(rig.Counts("code_flow")).Order())}\nexpected\n  {string.Join("\n  ", model.Sent.Order())}"
        );
        // Not sorted: hooks must be raised in the same order as in the model.
        Assert.True(
            model.Raised.SequenceEqual(raised),
            $"{at}: raised\n  {string.Join("\n  ", raised)}\nexpected\n  {string.Join("\n  ", model.Raised)}"
        );
        var complaints = rig.Complaints.Select(text => FacilityWords().Replace(text, "")).ToList();
        Assert.True(
            model.Complaints.SequenceEqual(complaints),
            $"{at}: complained {string.Join(" | ", complaints)}, expected {string.Join(" | ", model.Complaints)}"
        );
        // Matches the model, which drops its complaints at the start of each step.
        rig.Complaints.Clear();
    }

    // The facility puts its own words before the text that each check gives.
    [GeneratedRegex(
        @"^Precondition Failed! (String is null or empty when it's supposed to be not null or empty\. |Statement is not true\. )?"
    )]
    private static partial Regex FacilityWords();

    /// <summary>
    /// Gives calls without a result the answer that the model returns for them.
    /// </summary>
    private static string Do(Action action)
    {
        action();
        return "done";
    }
}

/// <summary>
/// One action for both sides. As records the steps can be taken apart in the switches, and print
/// their values in the message of a failed comparison.
/// </summary>
internal abstract record Step
{
    public sealed record Begin(string Name, string? Data) : Step;

    public sealed record End(uint Id) : Step;

    /// <summary>
    /// Fractions are allowed, so that durations below one millisecond can be tested.
    /// </summary>
    public sealed record Report(string Name, string? Data, double Milliseconds) : Step;

    public sealed record BeginFlow(string Name, string? Data) : Step;

    public sealed record EndFlow(uint Id, string? Info) : Step;

    public sealed record FailFlow(uint Id, string Error) : Step;

    public sealed record Phase(GamePhase GamePhase, string? Data) : Step;

    public sealed record Pause : Step;

    public sealed record Resume : Step;

    public sealed record HeartBeat : Step;

    /// <summary>
    /// Whole milliseconds, which both sides divide by 1000.0 so that their clocks move by the same
    /// amount.
    /// </summary>
    public sealed record Pass(int Milliseconds) : Step;
}
