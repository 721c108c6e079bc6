/*
 * Checks which jobs come back when a job storage is closed and opened again, with files in a
 * temporary folder or with in-memory preferences behind it. A typical file test opens a storage,
 * stores jobs, disposes it so that the writes reach the disk, then opens a second one on the same
 * folder and compares what that one reported. Reported jobs gather in one list that all storages
 * of a test share. Limits are set on the shared settings before a storage is opened. Nested
 * helpers turn jobs into lines and simulate a disk that runs full.
 */
using Vorla.Core.Util;

namespace Vorla.Services.Tests;

public sealed class JobStorageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the folder, the list and the settings
    /// start fresh every time.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly List<string> loaded = [];
    private readonly BatcherSettings settings = new(maxQueuedJobs: 1000, maxConcurrentBatches: 1);

    /// <summary>
    /// Hides System.IO.Directory inside this class, which is why the tests write that type's name
    /// in full.
    /// </summary>
    private string Directory => Path.Join(folder.Path, "jobs");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(",ab", null)]
    [InlineData("a\tb,c", null)]
    [InlineData("a,", "Serialized string is too short")]
    [InlineData("abc", "Serialized string does not contain 'comma' as separator")]
    [InlineData("ab,", "Serialized string ends with 'comma'")]
    [InlineData("\u0001bcde\u0002,x", "Serialized string contains wrong char with code 2 at position 5")]
    public void A_line_is_judged_by_its_first_fault(string line, string? expected) =>
        Assert.Equal((expected is null, expected), (JobLine.ValidateSerializedJobTextLine(line, out var error), error));

    [Fact]
    public void Disposal_drains_the_writes_and_only_batches_not_ended_come_back()
    {
        // The jobs contain a comma themselves, so "job,7" is written as "job,7,x" and comes back
        // whole only if the line is split at its last comma.
        var jobs = Enumerable.Range(0, 500).Select(i => $"job,{i}").ToList();
        using (var storage = Files())
        {
            storage.Store("sent");
            storage.EndBatch(storage.BeginBatch());
            jobs.ForEach(storage.Store);
        }
        Files().Dispose();

        Assert.Equal(jobs, loaded);
        // The second storage had its backlog taken and nothing stored again, so its disposal
        // leaves no directory behind.
        Assert.False(System.IO.Directory.Exists(Directory));
    }

    [Fact]
    public void A_damaged_line_costs_only_itself_and_what_was_reloaded_does_not_shrink_the_cap()
    {
        System.IO.Directory.CreateDirectory(Directory);
        File.WriteAllText(Path.Join(Directory, "Job0.txt"), "one,x\n\0\0\0\ntwo,x\n");
        File.WriteAllText(Path.Join(Directory, "other.txt"), "theirs,x\n");
        settings.MaxStorageUsage = 12;
        // Each line costs the job's length plus three, for ",x" and the line break. "new" takes 6
        // of 12, "too long" would need 11 more and is refused, "fit" fills the cap exactly and
        // "out" no longer fits. The reloaded "one" and "two" take no part in that sum.
        using (var storage = Files())
            Array.ForEach(["new", "too long", "fit", "out"], storage.Store);

        Assert.Equal(["one", "two"], loaded);
        Assert.Equal("new,x\nfit,x\n", File.ReadAllText(Path.Join(Directory, "Job0.txt")));
        Assert.True(File.Exists(Path.Join(Directory, "other.txt")));
    }

    [Fact]
    public void A_file_read_back_holds_no_line_longer_than_a_job_and_no_more_text_than_its_bound()
    {
        System.IO.Directory.CreateDirectory(Directory);
        // A sound line on either side of one that runs on for megabytes without a break, as from a file of something else.
        var runOn = new string('y', FileJobStorage<string>.LongestLine + 1);
        File.WriteAllText(Path.Join(Directory, "Job1.txt"), $"one,x\r\n{runOn},x\ntwo,x\r\n\nthree,x");
        // Lines each of a job's greatest length, more of them than may be held at once: the newest are kept.
        var longest = new string('z', FileJobStorage<string>.LongestLine - 2);
        // Three lines more than the bound can hold, so the expected jobs start at index 3.
        var many = (int)(FileJobStorage<string>.MostHeld / FileJobStorage<string>.LongestLine) + 3;
        File.WriteAllLines(
            Path.Join(Directory, "Job2.txt"),
            Enumerable.Range(0, many).Select(i => $"{i % 10}{longest[1..]},x")
        );

        Files().Dispose();

        // The files come back in the order that the folder lists them, and each in its own order.
        Assert.Equal(["one", "two", "three"], loaded.Where(job => job.Length < 10));
        Assert.Equal(
            Enumerable.Range(3, many - 3).Select(i => $"{i % 10}{longest[1..]}"),
            loaded.Where(job => job.Length >= 10)
        );
    }

    [Fact]
    public void A_delivered_batch_gives_its_room_back_to_the_cap()
    {
        // Room for exactly two lines of five characters; "b1" and "b2" fit only once the first
        // batch has ended.
        settings.MaxStorageUsage = 10;
        using (var storage = Files())
        {
            Array.ForEach(["a1", "a2"], storage.Store);
            storage.EndBatch(storage.BeginBatch());
            Array.ForEach(["b1", "b2"], storage.Store);
        }
        Files().Dispose();

        Assert.Equal(["b1", "b2"], loaded);
    }

    [Theory]
    [InlineData(28)]
    [InlineData(unchecked((int)0x80070070))]
    public void A_full_disk_gives_up_the_backup_of_one_batch(int code)
    {
        List<string?> lost = [];
        using (var storage = Files(new Lines(job => job == "big" ? new IOException("full", code) : null)))
        {
            storage.OnInsufficientJobStorage += (_, e) => lost.Add(e.JobCall);
            // The failure on "big" costs the whole batch its backup, "before" and "after"
            // included, yet only "big" is reported. BeginBatch then starts a new batch, whose
            // backup works again.
            Array.ForEach(["before", "big", "after"], storage.Store);
            storage.BeginBatch();
            storage.Store("next");
        }
        Files().Dispose();

        Assert.Equal(["big"], lost);
        Assert.Equal(["next"], loaded);
    }

    [Fact]
    public void A_full_disk_at_the_close_of_a_batch_keeps_the_backup_of_the_batch_on_its_way()
    {
        var disk = new FullAtClose();
        using (var storage = Files(fileSystem: disk))
        {
            Array.ForEach(["a", "b"], storage.Store);
            // Set only after both jobs are stored, so that the failure hits the flush made when
            // BeginBatch closes their file.
            disk.IsFullAtNextClose = true;
            storage.BeginBatch();
            storage.Store("c");
        }
        Files().Dispose();

        Assert.Equal(["a", "b", "c"], loaded.Order());
    }

    [Fact]
    public void A_second_storage_of_a_directory_takes_over_from_the_first()
    {
        var first = Files();
        first.Store("kept");
        // Opened while the first storage is still in use; the job must already be readable from
        // disk by then.
        Files().Dispose();

        Assert.True(first.IsDisposed);
        Assert.Equal(["kept"], loaded);
    }

    [Theory]
    [InlineData(3, 0, "b c d")]
    [InlineData(100, 8, "c d")]
    public void Preferences_keep_the_newest_jobs_that_fit_even_across_a_reload(int most, long cap, string expected)
    {
        var prefs = new InMemoryPreferences();
        settings.MaxStorageUsage = cap;
        Array.ForEach(["a", "b", "c", "d"], Open().Store);
        // Reloads and stores everything again through the handler; clearing the list then leaves
        // only what the third opening reports.
        Open();
        loaded.Clear();
        Open();

        Assert.Equal(expected.Split(' '), loaded);

        PreferencesJobStorage<string> Open()
        {
            var storage = new PreferencesJobStorage<string>(prefs, settings, "jobs-", new Lines())
            {
                MaxCallsPerBatch = most,
            };
            storage.OnJobLoaded += (_, e) =>
            {
                loaded.Add(e.Job);
                storage.Store(e.Job);
            };
            storage.Init();
            return storage;
        }
    }

    private FileJobStorage<string> Files(Lines? serializer = null, IFileSystem? fileSystem = null)
    {
        var storage = new FileJobStorage<string>(
            new ImmediateThreadDispatcher(),
            "jobs",
            folder.Path,
            "Job",
            null,
            settings,
            serializer ?? new(),
            fileSystem
        );
        // Must be attached before Init, which starts the reload. It only records the job and does
        // not store it again, so a reloaded job is not kept for a later opening.
        storage.OnJobLoaded += (_, e) => loaded.Add(e.Job);
        storage.Init();
        return storage;
    }

    /// <summary>The disk, but for the next flush that closes a file, which finds no room when <see cref="IsFullAtNextClose"/>.</summary>
    private sealed class FullAtClose : IFileSystem
    {
        private readonly FileSystem disk = new();

        public bool IsFullAtNextClose { get; set; }
        public IFileSystemDirectory Directory => disk.Directory;
        public IFileSystemFile File => disk.File;

        public IFileStreamWrapper FileStream(string path, FileMode mode) =>
            new Stream(this, disk.FileStream(path, mode));

        public IFileStreamWrapper FileStream(string path, FileMode mode, FileAccess access, FileShare share) =>
            new Stream(this, disk.FileStream(path, mode, access, share));

        private sealed class Stream(FullAtClose owner, IFileStreamWrapper file) : IFileStreamWrapper
        {
            System.IO.Stream IFileStreamWrapper.Stream => file.Stream;

            public void Flush(bool toDisk)
            {
                if (toDisk && owner.IsFullAtNextClose)
                {
                    // Cleared before the throw, so just one flush fails and later files close
                    // normally.
                    owner.IsFullAtNextClose = false;
                    throw new IOException("No space left on device", 28);
                }
                file.Flush(toDisk);
            }

            public void Dispose() => file.Dispose();
        }
    }

    private sealed class Lines(Func<string, Exception?>? failure = null) : IJobSerializer<string>
    {
        /// <summary>
        /// A null from the failure function, or no function at all, means the job is serialized
        /// normally.
        /// </summary>
        public string Serialize(string job) => failure?.Invoke(job) is { } thrown ? throw thrown : $"{job},x";

        public string Deserialize(string data, string additional) => data;
    }
}
