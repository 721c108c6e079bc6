/*
 * Puts a job storage over in-memory preferences and a small model of its rules through the same
 * random steps, and compares the two after each step. Run draws the settings and steps from one
 * seeded random source, so a failing seed can be played again exactly. Keys writes out the real
 * preferences and Plain.Keys the model's state in the same text form, so that plain sequence
 * equality is enough. A restart opens a new storage over the same preferences and stores the
 * returned jobs again on both sides. Every operation must reach both sides, or all later
 * comparisons fail.
 */
using Vorla.Core.Util;

namespace Vorla.Services.Tests;

/// <summary>
/// The backup in the preferences beside a plain reading of its rules, over seeded stores, batches, confirmations and
/// restarts: after each step every key of the storage must hold what the reading says, and a restart must hand back the
/// jobs of every batch in order.
/// </summary>
public sealed class PreferencesJobStorageModelTests
{
    /// <summary>
    /// Open gives this prefix to the storage and Keys looks under it, so both must use the same
    /// one.
    /// </summary>
    private const string Prefix = "jobs-";

    [Fact]
    public void Seeded_runs_agree_with_the_plain_reading()
    {
        // Without a number in the variable the run takes 200 seeds; a larger number gives a longer
        // search with no change to the code.
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("KELVANE_MODEL_SEEDS"), out var many) ? many : 200;
        for (var seed = 1; seed <= seeds; seed++)
            Run(seed, steps: 100);
    }

    private static void Run(int seed, int steps)
    {
        // The order of the draws is part of what a seed means: a draw added or moved changes the
        // run of every seed.
        var random = new Random(seed);
        // One to three concurrent batches; in two runs out of three the usage is 0, which the
        // model reads as no cap.
        var settings = new BatcherSettings(
            maxConcurrentBatches: random.Next(1, 4),
            maxStorageUsage: random.Next(3) == 0 ? random.Next(5, 60) : 0
        );
        // Half the runs allow only 1 to 4 jobs in a batch. In the others the bound is 100, which a
        // run of 100 steps cannot exceed, so only the cap drops jobs there.
        var most = random.Next(2) == 0 ? random.Next(1, 5) : 100;
        var prefs = new InMemoryPreferences();
        var model = new Plain(settings, most);
        var trace = new List<string>
        {
            $"batches {settings.MaxConcurrentBatches}, cap {settings.MaxStorageUsage}, most {most}",
        };
        var next = 0;
        var (storage, loaded) = Open(prefs, settings, most);
        model.Init();

        for (var step = 0; step < steps; step++)
        {
            var roll = random.Next(100);
            if (roll < 55)
            {
                // Jobs of different lengths, so that the cap in characters bites at different places.
                var job = new string('j', random.Next(1, 9)) + next++;
                trace.Add($"store {job}");
                storage.Store(job);
                model.Store(job);
            }
            else if (roll < 70)
            {
                var (got, expected) = (storage.BeginBatch(), model.BeginBatch());
                trace.Add($"begin -> {got}");
                Assert.True(got == expected, Failure(seed, trace, $"expected {expected}"));
            }
            else if (roll < 85)
            {
                // Ids go from 0 to the maximum inclusive, so with a maximum of 2 the draw is 0, 1
                // or 2. It may hit the batch being filled or one that holds nothing.
                var id = random.Next(settings.MaxConcurrentBatches + 1);
                trace.Add($"end {id}");
                storage.EndBatch(id);
                model.EndBatch(id);
            }
            else
            {
                trace.Add("restart");
                storage.Dispose();
                (storage, loaded) = Open(prefs, settings, most);
                var expected = model.Init();
                Assert.True(
                    expected.SequenceEqual(loaded),
                    Failure(seed, trace, $"loaded {string.Join(' ', loaded)}, expected {string.Join(' ', expected)}")
                );
                // Init has emptied the batches, so the jobs would be lost if nobody stored them
                // again. They go into batch 0, where the limits apply to them afresh.
                foreach (var job in loaded)
                {
                    storage.Store(job);
                    model.Store(job);
                }
            }
            Assert.True(
                model.Keys().SequenceEqual(Keys(prefs, settings)),
                Failure(
                    seed,
                    trace,
                    $"keys {string.Join(" ", Keys(prefs, settings))}, expected {string.Join(" ", model.Keys())}"
                )
            );
        }
    }

    private static (PreferencesJobStorage<string>, List<string>) Open(
        PreferencesBase prefs,
        BatcherSettings settings,
        int most
    )
    {
        var loaded = new List<string>();
        var storage = new PreferencesJobStorage<string>(prefs, settings, Prefix, new Lines())
        {
            MaxCallsPerBatch = most,
        };
        // The handler must be there before Init, because the jobs are handed back during that
        // call.
        storage.OnJobLoaded += (_, e) => loaded.Add(e.Job);
        storage.Init();
        return (storage, loaded);
    }

    private static List<string> Keys(PreferencesBase prefs, BatcherSettings settings)
    {
        List<string> keys = [];
        // Looks one id past the highest allowed, so that a batch written too far shows up as a key
        // the model lacks.
        for (var id = 0; id <= settings.MaxConcurrentBatches + 1; id++)
        {
            // Line breaks become bars to match the model: jobs jj0 and j1 show as 0=[jj0,x|j1,x].
            if (prefs.HasKey($"{Prefix}{id}"))
                keys.Add($"{id}=[{prefs.GetString($"{Prefix}{id}")!.Replace('\n', '|')}]");
            if (prefs.HasKey($"{Prefix}{id}-cnt"))
                keys.Add($"{id}-cnt={prefs.GetInt($"{Prefix}{id}-cnt")}");
        }
        if (prefs.HasKey($"{Prefix}MaxBatchId"))
            keys.Add($"max={prefs.GetInt($"{Prefix}MaxBatchId")}");
        return keys;
    }

    /// <summary>
    /// Keeps the settings, which are the first entry, and the last twelve steps.
    /// </summary>
    private static string Failure(int seed, List<string> trace, string what) =>
        $"seed {seed}, after {string.Join("; ", trace.Take(1).Concat(trace.Skip(1).TakeLast(12)))}: {what}";

    private sealed class Lines : IJobSerializer<string>
    {
        /// <summary>
        /// The suffix makes each line two characters longer than its job, and those two count
        /// towards the cap.
        /// </summary>
        public string Serialize(string job) => $"{job},x";

        public string Deserialize(string data, string additional) => data;
    }

    /// <summary>What the rules say: per batch its lines and their count, the highest batch written, and the characters held.</summary>
    private sealed class Plain(BatcherSettings settings, int most)
    {
        private readonly Dictionary<int, List<string>> batches = [];
        /// <summary>
        /// Null until a batch above 0 gets a job. It never falls, not even on a restart.
        /// </summary>
        private int? maxBatchId;
        private int current;

        private long Cap => settings.MaxStorageUsage > 0 ? settings.MaxStorageUsage : long.MaxValue;

        public List<string> Keys()
        {
            List<string> keys = [];
            foreach (var (id, lines) in batches.OrderBy(batch => batch.Key))
                keys.AddRange([$"{id}=[{string.Join('|', lines)}]", $"{id}-cnt={lines.Count}"]);
            if (maxBatchId is { } max)
                keys.Add($"max={max}");
            return keys;
        }

        /// <summary>Every batch up to the highest one written is read, and emptied, before any job is handed back.</summary>
        public List<string> Init()
        {
            current = 0;
            var back = new List<string>();
            // With no highest batch recorded, every possible id is tried.
            for (var id = 0; id <= (maxBatchId ?? settings.MaxConcurrentBatches); id++)
                if (batches.Remove(id, out var lines))
                    back.AddRange(lines.Select(line => line[..line.LastIndexOf(',')]));
            return back;
        }

        public void Store(string job)
        {
            var line = $"{job},x";
            // A line that could not fit even alone is refused before anything older is dropped for
            // it.
            if (line.Length > Cap)
                return;
            // The other batches use up the cap too, but only the current batch is trimmed to make
            // room.
            var others = batches.Where(batch => batch.Key != current).Sum(batch => Length(batch.Value));
            var lines = batches.GetValueOrDefault(current) ?? [];
            lines.Add(line);

            // The oldest go first, while the batch holds too many or the whole backup too many characters; never the new one.
            while (lines.Count > 1 && (lines.Count > most || others + Length(lines) > Cap))
                lines.RemoveAt(0);
            batches[current] = lines;
            if ((maxBatchId ?? 0) < current)
                maxBatchId = current;
        }

        public int BeginBatch()
        {
            var closed = current;
            // With a maximum of 2 the batches go 0, 1, 2, 0, so there is one more than the
            // maximum. The batch entered loses whatever it still held.
            current = current < settings.MaxConcurrentBatches ? current + 1 : 0;
            batches.Remove(current);
            return closed;
        }

        public void EndBatch(int id) => batches.Remove(id);

        /// <summary>
        /// Counts one separator between lines: lengths 5 and 4 give 6 + 5 - 1 = 10. The empty case
        /// is apart because the sum would give -1.
        /// </summary>
        private static long Length(List<string> lines) => lines.Count == 0 ? 0 : lines.Sum(line => line.Length + 1) - 1;
    }
}
