/*
 * Exercises the memory cache, the disk cache, the object pool and the zip compressor through their
 * public calls, each test building its own instance. The disk tests prove what survives a restart
 * by opening a second cache under the same name, which finds the files that the first one left.
 * Timed work moves only when a test runs the stage, so those tests run it between uses to give
 * files distinct ages, or until the awaited reports have arrived.
 */
using System.IO.Compression;
using TrellLibrary.Caching;
using TrellLibrary.Compression;
using TrellLibrary.Pooling;

namespace TrellLibrary.Tests;

public sealed class StorageTests : LibraryTest
{
    [Fact]
    public void The_memory_cache_evicts_the_least_recently_used_whenever_it_is_full()
    {
        var cache = new LruCache<string>();
        List<string> evicted = [];
        cache.Initialize(2, evicted.Add);
        cache.Put("a", "A");
        cache.Put("b", "B");
        // The cache is full here, so writing b again first pushes out a, the "A" that heads the
        // expected list; the replaced "B" is not reported.
        cache.Put("b", "B2");
        cache.Get("a");
        cache.Put("c", "C");
        cache.Put("d", "D");
        cache.Remove("c");
        cache.Put("e", "E");
        cache.Put("f", "F");
        // E and F are still held at this point and leave without reaching the callback, so the
        // next eviction reported is G, when i arrives.
        cache.Clear();
        Array.ForEach(["g", "h", "i"], key => cache.Put(key, key.ToUpperInvariant()));

        // A full cache makes room even for a key that it holds; a read counts as a use; what was removed or cleared is
        // never evicted later.
        Assert.Equal(["A", "B2", "C", "D", "G"], evicted);
    }

    [Fact]
    public void The_disk_cache_keeps_its_most_recently_used_files_across_a_restart()
    {
        var cache = new DiskCache();
        cache.Initialize(2, "small");
        Array.ForEach<Action>(
            [
                () => cache.Put("a", [1, 2, 3]),
                () => cache.Put("a", [1]),
                () => cache.Put("b", [2]),
                () => cache.Get("a"),
            ],
            step =>
            {
                // Time must pass after each step, or the uses could not be told apart by age. The
                // final read of a makes b the older file, which c then displaces after the
                // reopening.
                step();
                Stage.Run(1);
            }
        );

        var reopened = new DiskCache();
        reopened.Initialize(2, "small");
        reopened.Put("c", [3]);

        Assert.Equal(
            [
                [1],
                null,
                [3],
            ],
            "abc".Select(key => reopened.Get($"{key}"))
        );
    }

    [Fact]
    public void The_disk_cache_keeps_its_most_recently_used_files_when_the_clock_is_set_back_and_across_a_restart()
    {
        var cache = new DiskCache();
        cache.Initialize(2, "setback");
        string Kept() => string.Concat("abcd".Where(key => File.Exists(cache.GetFilename($"{key}"))));
        cache.Put("a", [1]);
        Stage.Run(1);
        cache.Put("b", [2]);
        Stage.Run(1);

        // From here new uses carry an earlier time than old ones. Ordering by clock time alone
        // would take a and c for the oldest; the expected order is that of the uses, so c
        // displaces b, and after the reopening d displaces a.
        Clock.SetBy(TimeSpan.FromDays(-1));
        cache.Get("a");
        cache.Put("c", [3]);
        Assert.Equal("ac", Kept());

        var reopened = new DiskCache();
        reopened.Initialize(2, "setback");
        reopened.Put("d", [4]);
        Assert.Equal("cd", Kept());
    }

    [Fact]
    public void A_full_disk_cache_deletes_the_file_used_longest_ago_and_nothing_else()
    {
        var cache = new DiskCache();
        cache.Initialize(1, "one");
        var stranger = Path.Combine(Path.GetDirectoryName(cache.GetFilename("a"))!, "notes.txt");
        File.WriteAllText(stranger, "kept");
        List<string> kept = [];
        foreach (var key in "abcdef".Select(key => $"{key}"))
        {
            cache.Put(key, [1]);
            Stage.Run(1);
            // With room for one file, the listing after each write must be just the key written
            // last.
            kept.Add(string.Concat("abcdef".Where(other => File.Exists(cache.GetFilename($"{other}")))));
        }

        Assert.Equal(["a", "b", "c", "d", "e", "f"], kept);
        Assert.True(File.Exists(stranger));
    }

    [Fact]
    public void What_a_killed_run_left_half_written_is_cleared_at_the_next_start_and_nothing_else()
    {
        var cache = new DiskCache();
        cache.Initialize(4, "drafts");
        cache.Put("kept", [1]);
        var folder = Path.GetDirectoryName(cache.GetFilename("a"))!;
        // The draft borrows the cache's own file name for a key, with only the extension changed.
        // The stranger shares that extension but not the form of the name, so it must stay.
        var draft = Path.ChangeExtension(cache.GetFilename("a"), ".tmp");
        File.WriteAllBytes(draft, [1, 2]);
        var stranger = Path.Combine(folder, "notes.tmp");
        File.WriteAllText(stranger, "kept");

        var reopened = new DiskCache();
        reopened.Initialize(4, "drafts");

        Assert.False(File.Exists(draft));
        Assert.True(File.Exists(stranger));
        Assert.Equal([1], reopened.Get("kept"));
    }

    [Fact]
    public void A_full_pool_hands_out_extras_but_takes_back_only_its_own()
    {
        var pool = new Pool<Item>(1, () => new Item(), expandable: true);
        var (own, extra) = (pool.GetInstance()!, pool.GetInstance()!);
        pool.ReturnInstance(extra);
        pool.ReturnInstance(own);
        // Returning the same instance twice must count once: a second acceptance would raise
        // Restored to 2 and let the closed pool hand out own twice instead of null.
        pool.ReturnInstance(own);
        pool.Expandable = false;

        Assert.Equal((1, 0), (own.Restored, extra.Restored));
        Assert.Same(own, pool.GetInstance());
        Assert.Null(pool.GetInstance());
    }

    [Fact]
    public void A_folder_is_packed_where_the_report_says_and_a_missing_one_fails()
    {
        var folder = Directory.CreateDirectory(Path.Combine(Stage.DataPath, "logs")).FullName;
        File.WriteAllText(Path.Combine(folder, "a.log"), "text");
        // Keyed by the success flag, so two reports with the same outcome would throw on the
        // second Add.
        Dictionary<bool, string> reports = [];
        new ZipCompressor().CompressFolder(folder, "logs.zip", reports.Add);
        new ZipCompressor().CompressFolder(folder + "-none", "none.zip", reports.Add);
        Stage.RunUntil(() => reports.Count == 2);

        using var archive = ZipFile.OpenRead(reports[true]);
        Assert.Equal(("a.log", 4), (archive.Entries.Single().FullName, archive.Entries.Single().Length));
    }

    private sealed class Item : IPoolable
    {
        public int Restored { get; private set; }

        public void Restore() => Restored++;
    }
}
