using System.Runtime.InteropServices;
using System.Text;
using Vorla.Core.Util;

namespace Vorla.Services.Tests;

/// <summary>
/// The file backup beside a plain reading of its rules, over seeded random stores, batches, confirmations, full disks and
/// restarts: after each step the directory must hold, byte for byte, what the reading says, and a restart must hand back
/// exactly the jobs that the reading still has on disk, each file's in the order they were stored.
/// </summary>
public sealed class FileJobStorageModelTests : IDisposable
{
    private const string Prefix = "Jobs";
    private readonly TempFolder folder = new();

    private string Directory => Path.Join(folder.Path, "queue");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Seeded_runs_agree_with_the_plain_reading()
    {
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("KELVANE_MODEL_SEEDS"), out var many) ? many : 60;
        for (var seed = 1; seed <= seeds; seed++)
        {
            if (System.IO.Directory.Exists(Directory))
                System.IO.Directory.Delete(Directory, recursive: true);
            Run(seed, steps: 120);
        }
    }

    private void Run(int seed, int steps)
    {
        var random = new Random(seed);
        var settings = new BatcherSettings(
            maxQueuedJobs: random.Next(4) == 0 ? random.Next(2, 6) : 1000,
            maxConcurrentBatches: random.Next(1, 4),
            maxStorageUsage: random.Next(3) == 0 ? random.Next(20, 120) : 0
        );
        var model = new Plain(settings);
        var rig = new Rig(this, settings);
        var next = 0;
        var trace = new List<string>
        {
            $"queued {settings.MaxQueuedJobs}, batches {settings.MaxConcurrentBatches}, cap {settings.MaxStorageUsage}",
        };

        model.Reload();
        rig.Open();
        for (var step = 0; step < steps; step++)
        {
            var roll = random.Next(100);
            string what;
            if (roll < 55)
            {
                // Now and then a job whose write finds the disk full.
                var job = random.Next(12) == 0 ? $"full{next++}" : $"j{next++}";
                what = $"store {job}";
                rig.Storage.Store(job);
                model.Store(job);
            }
            else if (roll < 70)
            {
                var (got, expected) = (rig.Storage.BeginBatch(), model.BeginBatch());
                what = $"begin -> {got}";
                Assert.True(expected == got, Failure(seed, trace, $"{what}, expected {expected}"));
            }
            else if (roll < 85)
            {
                var id = random.Next(settings.MaxConcurrentBatches + 1);
                what = $"end {id}";
                rig.Storage.EndBatch(id);
                model.EndBatch(id);
            }
            else
            {
                var restore = random.Next(2) == 0;
                what = restore ? "restart, storing what came back" : "restart";
                rig.Storage.Dispose();
                model.Dispose();
                var expected = model.Reload();
                var loaded = rig.Open();
                AssertReloaded(expected, loaded, Failure(seed, trace, what));
                if (restore)
                    foreach (var job in loaded)
                    {
                        // One at a time: the file thread takes no more than the queue's length of writes at once.
                        rig.Storage.Store(job);
                        model.Store(job);
                        rig.Drain();
                    }
            }
            rig.Drain();
            trace.Add(what);
            Assert.True(
                model.Disk().SequenceEqual(rig.Disk()),
                Failure(seed, trace, $"disk {Show(rig.Disk())}, expected {Show(model.Disk())}")
            );
            Assert.True(
                model.Lost.SequenceEqual(rig.Lost),
                Failure(seed, trace, "the jobs reported lost to a full disk")
            );
        }
        rig.Storage.Dispose();
    }

    /// <summary>The order of the files is the directory's; within a file, jobs come back as they were stored.</summary>
    private static void AssertReloaded(List<List<string>> expected, List<string> loaded, string failure)
    {
        Assert.True(expected.SelectMany(file => file).Order().SequenceEqual(loaded.Order()), failure);
        foreach (var file in expected)
            Assert.True(file.SequenceEqual(loaded.Where(file.Contains)), failure);
    }

    private static string Failure(int seed, List<string> trace, string what) =>
        $"seed {seed}, after {string.Join("; ", trace.Take(1).Concat(trace.Skip(1).TakeLast(12)))}: {what}";

    private static string Show(SortedDictionary<string, string> disk) =>
        string.Join(" ", disk.Select(file => $"{file.Key}=[{file.Value.Replace("\n", "|")}]"));

    /// <summary>The storage under test, with its file thread drained after each step and its main thread pumped by hand.</summary>
    private sealed class Rig(FileJobStorageModelTests test, BatcherSettings settings)
    {
        private readonly ManualThreadDispatcher main = new(invokeOnThisThread: false);
        private SingleThreadDispatcher files = new(int.MaxValue);

        public FileJobStorage<string> Storage { get; private set; } = null!;
        public List<string> Lost { get; } = [];

        public List<string> Open()
        {
            var loaded = new List<string>();
            files = new SingleThreadDispatcher(int.MaxValue);
            Storage = new FileJobStorage<string>(
                main,
                "queue",
                test.folder.Path,
                Prefix,
                files,
                settings,
                new Lines(),
                null
            );
            Storage.OnJobLoaded += (_, e) => loaded.Add(e.Job);
            Storage.OnInsufficientJobStorage += (_, e) => Lost.Add(e.JobCall!);
            Storage.Init();
            Drain();
            return loaded;
        }

        public void Drain()
        {
            if (!files.IsDisposed)
                files.WaitToFinish();
            main.ProcessQueue();
        }

        /// <summary>The open batch is locked against this process's other opens; the system's own call reads past the lock.</summary>
        private static string Read(string file)
        {
            var handle = open(file, 0);
            Assert.True(handle >= 0, file);
            try
            {
                var (bytes, chunk) = (new List<byte>(), new byte[4096]);
                for (nint got; (got = read(handle, chunk, chunk.Length)) > 0; )
                    bytes.AddRange(chunk.AsSpan(0, (int)got));
                return Encoding.UTF8.GetString([.. bytes]);
            }
            finally
            {
                close(handle);
            }
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc")]
        private static extern nint read(int handle, byte[] buffer, nint count);

        [DllImport("libc")]
        private static extern int close(int handle);

        public SortedDictionary<string, string> Disk() =>
            new(
                System.IO.Directory.Exists(test.Directory)
                    ? System.IO.Directory.GetFiles(test.Directory).ToDictionary(file => Path.GetFileName(file), Read)
                    : [],
                StringComparer.Ordinal
            );
    }

    /// <summary>A job called full… finds the disk full as it is written.</summary>
    private sealed class Lines : IJobSerializer<string>
    {
        public string Serialize(string job) =>
            job.StartsWith("full", StringComparison.Ordinal) ? throw new IOException("No space left", 28) : $"{job},x";

        public string Deserialize(string data, string additional) => data;
    }

    /// <summary>What the rules say, step by step, with no threads, no streams and no file system.</summary>
    private sealed class Plain(BatcherSettings settings)
    {
        private readonly Dictionary<int, List<string>> files = [];
        private int current;
        private int? open;
        private bool disabled;
        private bool currentEmpty = true;
        private long used;

        public List<string> Lost { get; } = [];

        private static long Bytes(string job) => Encoding.UTF8.GetByteCount($"{job},x\n");

        private long SizeOf(int id) => files.TryGetValue(id, out var lines) ? lines.Sum(Bytes) : 0;

        public SortedDictionary<string, string> Disk() =>
            new(
                files.ToDictionary(
                    file => $"{Prefix}{file.Key}.txt",
                    file => string.Concat(file.Value.Select(job => $"{job},x\n"))
                ),
                StringComparer.Ordinal
            );

        /// <summary>A new storage on the directory: every file is read back (its newest lines up to the cap), and all but the first batch's deleted; then the first batch opens empty.</summary>
        public List<List<string>> Reload()
        {
            var back = files
                .Values.Where(lines => lines.Count > 0)
                .Select(lines => lines.TakeLast(settings.MaxQueuedJobs).ToList())
                .ToList();
            files.Clear();
            (current, used) = (0, 0);
            OpenBatch(0);
            return back;
        }

        public void Store(string job)
        {
            if (disabled || open is not { } id)
                return;
            if (job.StartsWith("full", StringComparison.Ordinal))
            {
                // The whole backup of the batch goes, and the rest of the batch is not written.
                Lost.Add(job);
                disabled = true;
                open = null;
                Delete(id);
                return;
            }
            if (settings.MaxStorageUsage > 0 && used + Bytes(job) > settings.MaxStorageUsage)
                return;
            files[id].Add(job);
            used += Bytes(job);
            currentEmpty = false;
        }

        public int BeginBatch()
        {
            var closed = current;
            current = current < settings.MaxConcurrentBatches ? current + 1 : 0;
            open = null;
            OpenBatch(current);
            return closed;
        }

        public void EndBatch(int id)
        {
            if (open == id)
                open = null;
            Delete(id);
        }

        public void Dispose()
        {
            if (open is not { } id)
                return;
            open = null;
            if (!currentEmpty)
                return;
            Delete(id);
        }

        private void OpenBatch(int id)
        {
            used -= SizeOf(id);
            files[id] = [];
            (open, disabled, currentEmpty) = (id, false, true);
        }

        private void Delete(int id)
        {
            used = Math.Max(0, used - SizeOf(id));
            files.Remove(id);
        }
    }
}
