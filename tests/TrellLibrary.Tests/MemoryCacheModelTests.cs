using TrellLibrary.Caching;

namespace TrellLibrary.Tests;

/// <summary>
/// The memory cache driven beside a plain list of its entries, the one used longest ago first, over seeded random runs
/// of puts, reads, removals and clears, with a small capacity so that it is often full.
/// </summary>
public sealed class MemoryCacheModelTests
{
    [Fact]
    public void Random_runs_read_and_evict_what_the_model_does()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var size = random.Next(1, 5);
            var cache = new LruCache<string>();
            List<string> evicted = [];
            cache.Initialize(size, evicted.Add);
            var model = new Model(size);
            var steps = new List<string>();

            for (var step = 0; step < 60; step++)
            {
                var key = $"k{random.Next(size + 2)}";
                switch (random.Next(10))
                {
                    case < 5:
                        var value = $"{key}v{step}";
                        steps.Add($"put {value}");
                        cache.Put(key, value);
                        model.Put(key, value);
                        break;
                    case < 8:
                        steps.Add($"get {key}");
                        Assert.True(model.Get(key) == cache.Get(key), string.Join(", ", steps));
                        break;
                    case 8:
                        steps.Add($"remove {key}");
                        cache.Remove(key);
                        model.Remove(key);
                        break;
                    default:
                        steps.Add("clear");
                        cache.Clear();
                        model.Clear();
                        break;
                }
                Assert.True(model.Evicted.SequenceEqual(evicted), string.Join(", ", steps));
            }
        }
    }

    /// <summary>Runs that once went wrong, and the removals and clears beside them, with what the eviction action was given.</summary>
    [Theory]
    // The key written again is not the oldest: the oldest still makes room, and the replaced value is not handed back.
    [InlineData(2, "put a A, put b B, put b B2, get a, put c C", "A")]
    // The key written again is the oldest: it is stored anew, and its old value is the one evicted.
    [InlineData(2, "put a A, put b B, put a A2, get a, get b", "A")]
    [InlineData(1, "put a A, put a A2, put a A3", "A A2")]
    // A removal hands over the value; a clear hands over nothing, and nothing cleared is evicted later.
    [InlineData(2, "put a A, remove a, put b B, put c C, clear, put d D, put e E, put f F", "A D")]
    public void Writing_a_held_key_to_a_full_cache_still_makes_room(int size, string run, string handedOver)
    {
        var cache = new LruCache<string>();
        List<string> evicted = [];
        cache.Initialize(size, evicted.Add);
        foreach (var words in run.Split(", ").Select(step => step.Split(' ')))
            _ = words[0] switch
            {
                "put" => Do(() => cache.Put(words[1], words[2])),
                "get" => cache.Get(words[1]),
                "remove" => Do(() => cache.Remove(words[1])),
                _ => Do(cache.Clear),
            };

        Assert.Equal(handedOver, string.Join(' ', evicted));
    }

    [Fact]
    public void Missing_keys_and_values_are_refused_by_name()
    {
        var list = new ComposedLruList<string, string>(2);

        Assert.Equal(
            "Key or Value cannot be null.",
            Assert.Throws<ArgumentException>(() => list.Add(null!, "x")).Message
        );
        Assert.Equal(
            "Key or Value cannot be null.",
            Assert.Throws<ArgumentException>(() => list.Add("x", null!)).Message
        );
        Assert.Equal("Key cannot be null.", Assert.Throws<ArgumentException>(() => list.Get(null!)).Message);
        Assert.Equal("Key cannot be null.", Assert.Throws<ArgumentException>(() => list.Remove(null!)).Message);
    }

    private static object? Do(Action step)
    {
        step();
        return null;
    }

    /// <summary>Entries in order of use, the oldest first. Every put into a full cache first drops the oldest.</summary>
    private sealed class Model(int size)
    {
        private readonly List<(string Key, string Value)> entries = [];

        public List<string> Evicted { get; } = [];

        public void Put(string key, string value)
        {
            if (entries.Count >= size)
            {
                Evicted.Add(entries[0].Value);
                entries.RemoveAt(0);
            }
            entries.RemoveAll(entry => entry.Key == key);
            entries.Add((key, value));
        }

        public string? Get(string key)
        {
            var index = entries.FindIndex(entry => entry.Key == key);
            if (index < 0)
                return null;
            var entry = entries[index];
            entries.RemoveAt(index);
            entries.Add(entry);
            return entry.Value;
        }

        public void Remove(string key)
        {
            var index = entries.FindIndex(entry => entry.Key == key);
            if (index < 0)
                return;
            Evicted.Add(entries[index].Value);
            entries.RemoveAt(index);
        }

        public void Clear() => entries.Clear();
    }
}
