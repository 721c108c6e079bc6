/*
 * Runs random steps against a subclass of AsyncCacheBase and, in a second test, against an
 * AutoCache, and checks both against models simple enough to read. In the first test Next writes a
 * step as text, Apply carries it out on cache and model, and the loop compares counts and
 * look-ups. Open fetches sit in two lists, Versions.Pending and PlainLru.Waiting, which must hold
 * matching entries at the same indexes, because an answer step picks by index. Nothing is awaited,
 * so a task the model calls finished must be finished when the step returns.
 */
using System.Collections.ObjectModel;
using Vorla.Core.Tasks;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Tasks;

/// <summary>
/// The least-recently-used cache and the memo table driven by seeded runs of offers, look-ups, evictions and fetches
/// that end later in any way, beside a plain reading of their rules; every answer must agree, so that an eviction of the
/// wrong key shows at the next look-up.
/// </summary>
public sealed class CacheComparisonTests
{
    /// <summary>
    /// Six keys against a capacity of at most four, so that runs overflow the cache and evict.
    /// </summary>
    private const string Keys = "abcdef";

    [Fact]
    public void Seeded_runs_of_the_lru_cache_keep_to_the_rules()
    {
        for (var seed = 0; seed < 1500; seed++)
        {
            // The seed alone decides the run, so the seed in a failure message is enough to repeat
            // it.
            var random = new Random(seed);
            // The upper bound is exclusive, which gives capacities 0 to 4; at 0 the model still
            // keeps the newest single entry.
            var max = random.Next(0, 5);
            var code = new Versions(max);
            var plain = new PlainLru(max);
            // Holds every look-up's task beside the text it should show now. Entries are never
            // removed, so an index taken when one is added stays valid until its fetch ends.
            List<(Task Task, string Plain)> gets = [];
            List<string> steps = [];
            for (var step = 0; step < 40; step++)
            {
                var input = Next(random, code.Pending.Count);
                // Recorded before it is applied, so that a failing assertion inside Apply already
                // names the step that broke.
                steps.Add(input);
                var context = $"seed {seed}, capacity {max}: {string.Join(" / ", steps)}";
                Apply(input, code, plain, gets, context);
                Assert.True(plain.Count == code.Count, $"{context}\ncount {code.Count}, plain {plain.Count}");
                // Old look-ups are checked again after each step, so a task that ends too early,
                // or stays open after its answer, is caught at the step that caused it.
                foreach (var (task, expected) in gets)
                    Assert.True(Show(task) == expected, $"{context}\nget {Show(task)}, plain {expected}");
            }
        }
    }

    /// <summary>
    /// Writes one step as words split by spaces, for Apply to read back. With no open fetch the
    /// draw stops at 8, so an answer is asked for only when there is one to give; otherwise 9, 10
    /// and 11 make a quarter of the steps answers. For example, "answer 1 some 3 bd" ends the
    /// second open fetch with value 3 for those of its keys that are b or d.
    /// </summary>
    private static string Next(Random random, int pending)
    {
        string Key() => Keys[random.Next(Keys.Length)].ToString();
        // Each key is taken with a chance of one in three, in the order of Keys. The fallback 'a'
        // keeps the set from being empty, which would leave a blank word in the step.
        string Set() => string.Concat(Keys.Where(_ => random.Next(3) == 0).DefaultIfEmpty('a'));
        return random.Next(pending > 0 ? 12 : 9) switch
        {
            0 or 1 => $"update {Key()} {random.Next(5)}",
            2 => $"batch {Set()} {random.Next(5)}",
            3 => $"direct {Key()}",
            4 => $"directs {Set()}",
            5 => $"get {Key()}",
            6 => $"gets {Set()}",
            7 => random.Next(4) == 0 ? "evictall" : $"evict {Key()}",
            8 => $"direct {Key()}",
            _ =>
                $"answer {random.Next(pending)} {new[] { "some", "none", "fault", "cancel" }[random.Next(4)]} {random.Next(5)} {Set()}",
        };
    }

    /// <summary>
    /// Carries one step out on both sides. Answers given at once are compared here; those of get
    /// and gets go into the list as "running" or "ok ..." and are compared by the caller.
    /// </summary>
    private static void Apply(
        string input,
        Versions code,
        PlainLru plain,
        List<(Task Task, string Plain)> gets,
        string context
    )
    {
        var w = input.Split(' ');
        // For answer and evictall this letter means nothing, and their branches don't read it.
        var key = w.Length > 1 && w[1].Length > 0 ? w[1][0] : 'a';
        switch (w[0])
        {
            case "update":
                // Offered values run only from 0 to 4, so older and equal versions come up often
                // and the refusal is tested as well as the storing.
                var stored = code.Update(key, int.Parse(w[2]));
                Assert.True(plain.Update(key, int.Parse(w[2])) == stored, $"{context}\nupdate answered {stored}");
                break;
            case "batch":
                // The values differ inside one batch, so that some keys can be stored while others
                // are refused: 'a' is 97 and gives 1, 'b' gives 2 and 'c' gives 0, so "batch abc
                // 2" offers a3, b4 and c2.
                var offer = w[1].Distinct().ToDictionary(k => k, k => int.Parse(w[2]) + k % 3);
                // Both lists of stored keys are sorted, because the order in which they are
                // reported is not part of the rules.
                var keys = string.Concat(code.Update(offer).Order());
                var plainKeys = string.Concat(plain.Batch(offer).Order());
                Assert.True(plainKeys == keys, $"{context}\nbatch stored {keys}, plain {plainKeys}");
                break;
            case "direct":
                var found = code.GetDirect(key);
                var expected = plain.Direct(key, use: true);
                // Value is read only once IsSet is known to be true; two misses agree without it.
                Assert.True(found.IsSet == expected.HasValue && (!found.IsSet || found.Value == expected), context);
                break;
            case "directs":
                var all = Show(code.GetDirect(w[1].ToHashSet()));
                var plainAll = Show(plain.Directs(w[1], use: true));
                Assert.True(plainAll == all, $"{context}\ndirect {all}, plain {plainAll}");
                break;
            case "get":
                // The model is asked first, and a hit counts as a use there too. On a miss it
                // changes nothing, so the fetch starts from the same state on both sides.
                var hit = plain.Direct(key, use: true);
                var one = code.Get(key);
                if (hit is { } value)
                    gets.Add((one, "ok " + value));
                else
                {
                    // Each miss adds its own entry to Waiting, so the cache must start a fetch for
                    // it as well, even when the same key is already being fetched; otherwise the
                    // indexes of the two lists would drift apart.
                    Assert.Equal(key.ToString(), code.Pending[^1].Keys);
                    var index = gets.Count;
                    gets.Add((one, "running"));
                    // Runs when the fetch is answered and replaces the expected text. With "some"
                    // it shows what the cache holds afterwards, so if a4 was stored during the
                    // fetch and the answer is 2, the look-up gives 4. With "none" it shows no
                    // value, even if one was stored in the meantime.
                    plain.Waiting.Add(
                        (
                            key.ToString(),
                            (ending, v, _) =>
                                gets[index] = (
                                    one,
                                    ending switch
                                    {
                                        "some" => "ok " + plain.Fetched(key, v),
                                        "none" => "ok none",
                                        "fault" => "fault",
                                        _ => "cancelled",
                                    }
                                )
                        )
                    );
                }
                break;
            case "gets":
                var set = w[1].ToHashSet();
                var have = plain.Directs(w[1], use: true);
                var many = code.Get(set);
                // The counts are equal only if each asked key was cached; then no fetch may start,
                // and the task has to be finished already.
                if (have.Count == set.Count)
                    gets.Add((many, "ok " + Show(have)));
                else
                {
                    // The letters follow the set's own order and are compared as text with the
                    // keys given to Fetch, so the cache must pass the missing keys on in that
                    // order.
                    var missing = string.Concat(set.Where(k => !have.ContainsKey(k)));
                    Assert.Equal(missing, code.Pending[^1].Keys);
                    var index = gets.Count;
                    gets.Add((many, "running"));
                    // Keys found at the call keep the values they had then, since FetchedMany
                    // looks up only the missing ones again. "none" goes the same way as "some",
                    // with an empty subset.
                    plain.Waiting.Add(
                        (
                            missing,
                            (ending, v, subset) =>
                                gets[index] = (
                                    many,
                                    ending switch
                                    {
                                        "some" or "none" => "ok " + Show(plain.FetchedMany(have, missing, subset, v)),
                                        "fault" => "fault",
                                        _ => "cancelled",
                                    }
                                )
                        )
                    );
                }
                break;
            case "evict":
                code.Evict(key);
                plain.Evict(key);
                break;
            case "evictall":
                code.EvictAll();
                plain.EvictAll();
                break;
            case "answer":
                // The entry is taken out of both lists at the same index, so later answer steps
                // still find matching pairs.
                var at = int.Parse(w[1]);
                var (fetchKeys, answer) = code.Pending[at];
                code.Pending.RemoveAt(at);
                var (plainKeys2, report) = plain.Waiting[at];
                plain.Waiting.RemoveAt(at);
                // Shows that the two lists are still in step before either side is told the
                // ending.
                Assert.Equal(plainKeys2, fetchKeys);
                // A fetch of several keys may bring back fewer than it was asked for: with "bd"
                // missing and "abc" in the step only b is answered, and the subset can be empty
                // even for "some". A single-key fetch ignores it.
                var subsetKeys = w[2] == "none" ? "" : string.Concat(fetchKeys.Where(w[4].Contains));
                report(w[2], int.Parse(w[3]), subsetKeys);
                answer(w[2], int.Parse(w[3]), subsetKeys);
                break;
        }
    }

    /// <summary>
    /// Sorted by key, so that equal maps give equal text however they were filled: "a1,c3".
    /// </summary>
    private static string Show(IReadOnlyDictionary<char, int> map) =>
        string.Join(",", map.OrderBy(p => p.Key).Select(p => $"{p.Key}{p.Value}"));

    /// <summary>
    /// Faulted, cancelled and open tasks are matched before the arms that read Result, which would
    /// throw for the first two and block the test for the third. The last arm gives a text that no
    /// expectation uses, so an unexpected kind of task fails the comparison.
    /// </summary>
    private static string Show(Task task) =>
        task switch
        {
            { Status: TaskStatus.Faulted } => "fault",
            { Status: TaskStatus.Canceled } => "cancelled",
            { IsCompleted: false } => "running",
            Task<Option<int>> one => "ok " + (one.Result.IsSet ? one.Result.Value.ToString() : "none"),
            Task<ReadOnlyDictionary<char, int>> many => "ok " + Show(many.Result),
            _ => "?",
        };

    /// <summary>Values are version numbers: a higher one is newer. Fetches wait until the test answers them.</summary>
    private sealed class Versions(int max) : AsyncCacheBase<char, int>(max)
    {
        /// <summary>
        /// Open fetches in the order they were started, each with its keys and the action that ends
        /// it. Apply removes an entry before it calls the action, since a source can be ended only
        /// once.
        /// </summary>
        public List<(string Keys, Action<string, int, string> Answer)> Pending { get; } = [];

        protected override Task<Option<int>> Fetch(char key)
        {
            // Made without RunContinuationsAsynchronously, so that what waits on it can run inside
            // SetResult. The test compares right after the step and gives continuations on other
            // threads no time to finish.
            var source = new TaskCompletionSource<Option<int>>();
            Pending.Add(
                (
                    key.ToString(),
                    (ending, value, _) =>
                    {
                        switch (ending)
                        {
                            case "some":
                                source.SetResult(Option<int>.Some(value));
                                break;
                            case "none":
                                source.SetResult(Option<int>.None);
                                break;
                            case "fault":
                                source.SetException(new IOException());
                                break;
                            default:
                                source.SetCanceled();
                                break;
                        }
                    }
                )
            );
            return source.Task;
        }

        /// <summary>
        /// Only the keys in the subset come back. Values are again spread by key, 'a' (97) adding 1
        /// and 'b' (98) adding 0, so "some 2" for ab gives a3 and b2; PlainLru.FetchedMany has to
        /// use the same sum.
        /// </summary>
        protected override Task<ReadOnlyDictionary<char, int>> Fetch(ISet<char> keys)
        {
            var source = new TaskCompletionSource<ReadOnlyDictionary<char, int>>();
            Pending.Add(
                (
                    string.Concat(keys),
                    (ending, value, subset) =>
                    {
                        if (ending is "fault")
                            source.SetException(new IOException());
                        else if (ending is "cancel")
                            source.SetCanceled();
                        else
                            source.SetResult(subset.ToDictionary(k => k, k => value + k % 2).AsReadOnly());
                    }
                )
            );
            return source.Task;
        }

        /// <summary>
        /// An equal version is not newer, which matches the model's refusal of value &lt;= cached.
        /// </summary>
        protected override bool IsNewer(int original, int other) => other > original;
    }

    /// <summary>The rules: a list of keys, most recently used first, and their values.</summary>
    private sealed class PlainLru(int max)
    {
        /// <summary>
        /// The last key is the next to be evicted. Outside a running method the list holds exactly
        /// the keys of the dictionary, each once.
        /// </summary>
        private readonly List<char> order = [];
        private readonly Dictionary<char, int> values = [];

        /// <summary>
        /// The counterpart of Versions.Pending, entry for entry.
        /// </summary>
        public List<(string Keys, Action<string, int, string> Report)> Waiting { get; } = [];
        public int Count => values.Count;

        private void Use(char key)
        {
            // Without the removal the key would stand in the list twice, and its old place could
            // get it evicted although it was just used.
            order.Remove(key);
            order.Insert(0, key);
        }

        /// <summary>
        /// Gives null for a key that isn't cached. With use false the value is read and the order
        /// of eviction stays as it was.
        /// </summary>
        public int? Direct(char key, bool use)
        {
            if (!values.TryGetValue(key, out var value))
                return null;
            if (use)
                Use(key);
            return value;
        }

        /// <summary>
        /// Keys are used in the order of the text, so after "directs ac" with both cached, c is the
        /// most recent. The filter lets only cached keys through, so Direct can't give null here.
        /// </summary>
        public Dictionary<char, int> Directs(string keys, bool use) =>
            keys.Distinct().Where(values.ContainsKey).ToDictionary(k => k, k => Direct(k, use)!.Value);

        public bool Update(char key, int value)
        {
            if (values.TryGetValue(key, out var cached))
            {
                // An offer for a cached key counts as a use even if its value is then refused.
                Use(key);
                if (value <= cached)
                    return false;
                values[key] = value;
                return true;
            }
            // The first test keeps order[^1] from failing on an empty cache of capacity 0. Only
            // one entry is evicted, so a cache that a large batch has filled beyond its capacity
            // keeps its size: with capacity 2 and three entries, a new key leaves three.
            if (values.Count >= 1 && values.Count >= max)
                Evict(order[^1]);
            order.Insert(0, key);
            values[key] = value;
            return true;
        }

        public List<char> Batch(IReadOnlyDictionary<char, int> updates)
        {
            // Needed because the loop below could otherwise evict for an empty batch, as when
            // capacity 0 holds one entry.
            if (updates.Count == 0)
                return [];
            // Room is made for the whole batch before any key is looked up, even for keys already
            // cached. With capacity 3 and a, b, c stored in that order, a batch of a and b evicts
            // both, leaves c, and then stores a and b as new whatever their versions. A batch
            // larger than the capacity clears the cache and is still stored whole.
            if (updates.Count > max)
                EvictAll();
            else
                while (values.Count > 0 && values.Count > max - updates.Count)
                    Evict(order[^1]);
            List<char> stored = [];
            foreach (var (key, value) in updates)
            {
                if (values.TryGetValue(key, out var cached))
                {
                    Use(key);
                    if (value <= cached)
                        continue;
                    values[key] = value;
                }
                else
                {
                    order.Insert(0, key);
                    values[key] = value;
                }
                // Reached only by keys whose value was really written, which is what the cache's
                // batch update has to report.
                stored.Add(key);
            }
            return stored;
        }

        public int Fetched(char key, int value)
        {
            Update(key, value);
            // The key is present here, because Update either stored it or found a value that is at
            // least as new, which is then the answer.
            return values[key];
        }

        public Dictionary<char, int> FetchedMany(Dictionary<char, int> found, string missing, string subset, int value)
        {
            // The same sum as in Versions.Fetch for several keys; if one changes, the other must
            // too.
            Batch(subset.ToDictionary(k => k, k => value + k % 2));
            // Read after the batch is stored, so a key that arrived by an update during the fetch
            // is included, and one that is not cached is left out. At capacity 1, when ab is
            // fetched, b is updated and only a comes back, storing a evicts b and the answer holds
            // a alone.
            foreach (var key in missing)
                if (Direct(key, use: false) is { } now)
                    found[key] = now;
            return found;
        }

        public void Evict(char key)
        {
            // A key that isn't cached is ignored by both removals, so evicting it does nothing.
            values.Remove(key);
            order.Remove(key);
        }

        public void EvictAll()
        {
            values.Clear();
            order.Clear();
        }
    }

    /// <summary>
    /// Here the model is a dictionary that takes new keys until it is full and then keeps what it
    /// has; only a flush makes room. Values carry the number of the load that made them, so a
    /// needless reload shows in the value as well as in the record of loads.
    /// </summary>
    [Fact]
    public void Seeded_runs_of_the_memo_table_keep_to_the_rules()
    {
        for (var seed = 0; seed < 500; seed++)
        {
            var random = new Random(seed);
            var capacity = random.Next(0, 4);
            var loads = "";
            var code = new AutoCache<char, string?>(
                key =>
                {
                    // Recorded before the switch, so that a load that throws counts too. The
                    // length then numbers the values: a, b, a flush and a again give "a1", "b2"
                    // and "a3".
                    loads += key;
                    return key switch
                    {
                        'x' => throw new InvalidOperationException(),
                        'n' => null,
                        _ => key + loads.Length.ToString(),
                    };
                },
                capacity
            );
            var plain = new Dictionary<char, string?>();
            var plainLoads = "";
            for (var step = 0; step < 30; step++)
            {
                var key = "abcdnx"[random.Next(6)];
                // About one step in eight is a flush. It compares nothing itself; the next look-up
                // shows whether the table was emptied.
                if (random.Next(8) == 0)
                {
                    code.Flush();
                    plain.Clear();
                    continue;
                }
                string? expected;
                var thrown = false;
                // A kept null counts as a hit, so 'n' is not loaded again while it is in the
                // table.
                if (plain.TryGetValue(key, out var kept))
                    expected = kept;
                else
                {
                    plainLoads += key;
                    thrown = key == 'x';
                    expected = key switch
                    {
                        'x' => null,
                        'n' => null,
                        _ => key + plainLoads.Length.ToString(),
                    };
                    // A load that threw leaves nothing behind, so 'x' is loaded and throws on each
                    // look-up; a key that finds the table full is loaded again next time too.
                    if (!thrown && plain.Count < capacity)
                        plain[key] = expected;
                }

                if (thrown)
                    Assert.Throws<InvalidOperationException>(() => code[key]);
                else
                    Assert.Equal(expected, code[key]);
                // Compares the whole history of loads, which also catches a load that gave the
                // right value but ran twice.
                Assert.Equal(plainLoads, loads);
                // Sorted on both sides, since the order of enumeration is not part of the rules.
                Assert.Equal(plain.Keys.Order(), code.Keys.Order());
                Assert.Equal(plain.Values.Order(), code.Values.Order());
            }
        }
    }
}
