using System.Text.Json.Nodes;
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

/// <summary>
/// The heartbeat over seeded runs of calls, waits and refusals: every call made is counted by exactly one beat, under its
/// own kind, each beat's own call among them; the beats are numbered 0, 1, 2 … without a gap, and each carries the sum
/// of what it counted.
/// </summary>
public sealed class TrackHeartbeatModelTests
{
    [Fact]
    public void Every_call_made_is_counted_by_one_beat_and_the_beats_follow_each_other()
    {
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("KELVANE_MODEL_SEEDS"), out var many) ? many : 3;
        for (var seed = 1; seed <= seeds; seed++)
            Run(seed);
    }

    private static void Run(int seed)
    {
        var random = new Random(seed);
        using var rig = new TrackRig().Started(playerId: 2000);
        var made = new int[TrackApi.TrackApis.Count];
        var beats = new Dictionary<string, JsonNode>();
        var trace = new List<string>();
        var ticks = 0;
        var atLastTick = new int[made.Length];

        // What the cold start and the sign-in made before the first beat is not known here, so counting starts with it.
        // A beat counts what was made before it; its own call goes to the next.
        rig.Kit.Get<TrackHeartbeat>().JobScheduler.OnUpdate += (_, _) =>
        {
            if (ticks++ == 0)
                Array.Clear(made);
            atLastTick = [.. made];
            made[4]++;
        };
        for (var step = 0; step < 60; step++)
        {
            var (counts, levels) = (random.Next(6), random.Next(3));
            for (var i = 0; i < counts; i++)
                rig.Track.LogCount("mine", i);
            for (var i = 0; i < levels; i++)
                rig.Track.LogLevel(i);
            var seconds = random.Next(1, 25);
            trace.Add($"{counts} counts, {levels} levels, {seconds} s");
            if (ticks > 0)
                (made[4], made[14]) = (made[4] + counts, made[14] + levels);
            rig.Stage.Run(seconds);
            foreach (var request in rig.Waiting.ToList())
            {
                var refused = random.Next(5) == 0;
                if (!refused)
                    foreach (var record in TrackRig.RecordsOf(request).Where(IsBeat))
                        beats.TryAdd(KeyOf(record), record.DeepClone());
                request.Answer("""{"batches":1}""", refused ? 503 : 200);
            }
        }

        // No beat more; what the last ones made leaves.
        rig.Kit.Get<TrackHeartbeat>().JobScheduler.Stop();
        for (var round = 0; round < 8; round++)
            foreach (var record in rig.Flush().Where(IsBeat))
                beats.TryAdd(KeyOf(record), record.DeepClone());

        var failure = $"seed {seed}: {string.Join("; ", trace)}";
        var sent = beats.Values.OrderBy(beat => long.Parse((string)beat["family"]!)).ToList();
        Assert.True(sent.Count >= 3 && sent.Count == ticks, $"{sent.Count} beats sent of {ticks}. {failure}");
        Assert.True(
            sent.Select(beat => (string?)beat["family"])
                .SequenceEqual(Enumerable.Range(0, sent.Count).Select(n => $"{n}")),
            $"families {string.Join(' ', sent.Select(beat => beat["family"]))}. {failure}"
        );
        var counted = new int[TrackApi.TrackApis.Count];
        foreach (var beat in sent.Skip(1))
        {
            var genus = ((string)beat["genus"]!).Split(';').Select(pair => pair.Split(':')).ToList();
            Assert.True(
                genus.Select(pair => pair[0]).SequenceEqual(Enumerable.Range(0, counted.Length).Select(n => $"{n}")),
                failure
            );
            var values = genus.Select(pair => int.Parse(pair[1])).ToList();
            Assert.True((int)beat["value"]! == values.Sum(), $"value of {beat["genus"]}. {failure}");
            for (var id = 0; id < counted.Length; id++)
                counted[id] += values[id];
        }

        Assert.True(
            atLastTick.SequenceEqual(counted),
            $"made {string.Join(' ', atLastTick)}, counted {string.Join(' ', counted)}. {failure}"
        );
    }

    /// <summary>A beat sent again after a refusal is the same beat.</summary>
    private static string KeyOf(JsonNode record) => $"{record["family"]}|{record["genus"]}";

    private static bool IsBeat(JsonNode? record) => (string?)record?["kingdom"] == "MobileFYXHeartbeatV1.0";
}
