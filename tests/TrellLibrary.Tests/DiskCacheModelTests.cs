/*
 * Runs forty seeded sequences of eighty random steps, applying each step both to a DiskCache on
 * real files and to an in-memory Model. After every step the cache files present must be just the
 * keys that the model holds, and a read must return the model's bytes or null. Each seed has its
 * own folder name, so no run sees another's files. A failure names the seed and the last ten
 * steps, which is enough to replay it.
 */
using TrellLibrary.Caching;

namespace TrellLibrary.Tests;

/// <summary>
/// The disk cache driven beside a plain model of its files, its running count and its clean-up, over seeded random
/// runs of writes, reads, removals, clears, reopenings and files of other programs in its folder.
/// </summary>
public sealed class DiskCacheModelTests : LibraryTest
{
    private const int Limit = 3;

    [Fact]
    public void Random_runs_keep_the_files_that_the_model_keeps()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var random = new Random(seed);
            var folder = $"cache{seed}";
            var cache = new DiskCache();
            cache.Initialize(Limit, folder);
            var stranger = Path.Combine(Path.GetDirectoryName(cache.GetFilename("x"))!, "notes.txt");
            var model = new Model();
            var steps = new List<string>();

            for (var step = 0; step < 80; step++)
            {
                // Six keys against a limit of three make both overwrites and evictions frequent.
                var key = $"k{random.Next(6)}";
                switch (random.Next(12))
                {
                    case < 5:
                        // The step number is the first byte, so no two writes in a run hold equal
                        // data and a stale read cannot pass for a fresh one.
                        byte[] data = [(byte)step, (byte)random.Next(256)];
                        steps.Add($"put {key}");
                        cache.Put(key, data);
                        model.Put(key, data, Time.UtcNow);
                        break;
                    case < 8:
                        steps.Add($"get {key}");
                        Assert.Equal(model.Get(key, Time.UtcNow), cache.Get(key));
                        break;
                    case 8:
                        steps.Add($"remove {key}");
                        cache.Remove(key);
                        model.Files.Remove(key);
                        break;
                    case 9:
                        steps.Add("clear");
                        cache.Clear();
                        model.Files.Clear();
                        model.Count = 0;
                        // Clearing takes the foreign file too, whereas evictions and reopenings
                        // must leave it in place.
                        model.Stranger = false;
                        break;
                    case 10:
                        steps.Add("reopen");
                        cache = new DiskCache();
                        cache.Initialize(Limit, folder);
                        model.Count = model.Files.Count;
                        break;
                    default:
                        steps.Add("stranger");
                        File.WriteAllText(stranger, "another program's");
                        model.Stranger = true;
                        break;
                }
                // Moves the clock on, so uses in different steps get different times and the
                // oldest one is never in doubt.
                Stage.Step();

                var why = $"seed {seed}: {string.Join(", ", steps.TakeLast(10))}";
                var onDisk = Enumerable.Range(0, 6).Select(i => $"k{i}").Where(k => File.Exists(cache.GetFilename(k)));
                Assert.True(
                    onDisk.SequenceEqual(model.Files.Keys.Order()),
                    $"{why}\nmodel {string.Join(" ", model.Files.Keys.Order())} | disk {string.Join(" ", onDisk)}"
                );
                Assert.Equal(model.Stranger, File.Exists(stranger));
            }
        }
    }

    /// <summary>One file a key; a running count of writes, recounted on opening; the oldest used deleted past the limit.</summary>
    private sealed class Model
    {
        public Dictionary<string, (byte[] Data, DateTime Used)> Files { get; } = [];
        /// <summary>
        /// Counts writes rather than files: overwriting a key raises it and removing a key does not
        /// lower it, so it can exceed Files.Count until a reopening recounts.
        /// </summary>
        public int Count { get; set; }
        public bool Stranger { get; set; }

        public byte[]? Get(string key, DateTime now)
        {
            if (!Files.TryGetValue(key, out var file))
                return null;
            // A hit renews the time of use, which moves the key to the back of the queue for
            // eviction.
            Files[key] = (file.Data, now);
            return file.Data;
        }

        public void Put(string key, byte[] data, DateTime now)
        {
            Files[key] = (data, now);
            if (++Count <= Limit)
                return;
            // With four keys written once each, Count is 4 and one file goes, leaving 3. With one
            // key written four times, Count is also 4, but Take(1 - 3) yields nothing and Count
            // stays 4.
            foreach (var old in Files.OrderBy(f => f.Value.Used).Take(Files.Count - Limit).ToList())
            {
                Files.Remove(old.Key);
                Count--;
            }
        }
    }
}
