using Vorla.Core.Util;

namespace Vorla.Services.Tests;

/// <summary>
/// A backlog found at a start is handed to its owner a frame later, and stored again by it after that. The game can be killed in
/// between, so every job must be in some file of the storage's directory at each of those moments, and in only one once it is
/// stored again.
/// </summary>
public sealed class JobStorageRestartTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly BatcherSettings settings = new(maxQueuedJobs: 1000, maxConcurrentBatches: 2);

    private string Directory => Path.Join(folder.Path, "jobs");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_backlog_stays_on_disk_while_it_is_handed_back_and_stored_again()
    {
        System.IO.Directory.CreateDirectory(Directory);
        File.WriteAllText(Path.Join(Directory, "Job0.txt"), "a,x\nb,x\n");
        File.WriteAllText(Path.Join(Directory, "Job2.txt"), "c,x\n");
        var (main, files) = (new ManualThreadDispatcher(invokeOnThisThread: false), new SingleThreadDispatcher());
        var storage = Open(main, files);

        // The reload and the opening of batch 0 are done; the owner has not yet been handed anything.
        files.WaitToFinish();
        Assert.Equal(["a", "b", "c"], OnDisk());

        // The owner stores each job again as it is handed over.
        main.ProcessQueue();
        files.WaitToFinish();
        Assert.Equal(["a", "b", "c"], OnDisk());

        // Its first batch leaves, and a job comes before the batch is sent.
        var sent = storage.BeginBatch();
        storage.Store("d");
        files.WaitToFinish();
        Assert.Equal(["a", "b", "c", "d"], OnDisk());
        storage.EndBatch(sent);
        storage.Dispose();

        List<string> loaded = [];
        Open(new ImmediateThreadDispatcher(), null, loaded.Add).Dispose();
        Assert.Equal(["d"], loaded);
    }

    [Fact]
    public void A_storage_closed_before_its_backlog_was_handed_over_keeps_it_once()
    {
        System.IO.Directory.CreateDirectory(Directory);
        File.WriteAllText(Path.Join(Directory, "Job0.txt"), "a,x\nb,x\n");
        var (main, files) = (new ManualThreadDispatcher(invokeOnThisThread: false), new SingleThreadDispatcher());
        var storage = Open(main, files);
        files.WaitToFinish();
        storage.Dispose();

        Assert.Equal(["a", "b"], OnDisk());
        List<string> loaded = [];
        Open(new ImmediateThreadDispatcher(), null, loaded.Add).Dispose();
        Assert.Equal(["a", "b"], loaded);
    }

    private List<string> OnDisk() =>
        [
            .. System
                .IO.Directory.GetFiles(Directory, "Job*")
                .SelectMany(File.ReadAllLines)
                .Select(line => line[..line.LastIndexOf(',')])
                .Order(StringComparer.Ordinal),
        ];

    /// <summary>Its owner stores again each job that it is handed, as the tracking queues do.</summary>
    private FileJobStorage<string> Open(
        ThreadDispatcherBase main,
        SingleThreadDispatcher? files,
        Action<string>? seen = null
    )
    {
        var storage = new FileJobStorage<string>(
            main,
            "jobs",
            folder.Path,
            "Job",
            files,
            settings,
            new Lines(),
            new Unlocked()
        );
        storage.OnJobLoaded += (_, e) =>
        {
            seen?.Invoke(e.Job);
            if (seen is null)
                storage.Store(e.Job);
        };
        storage.Init();
        return storage;
    }

    /// <summary>The disk, without the lock that keeps others out of an open file: a killed process holds none.</summary>
    private sealed class Unlocked : IFileSystem
    {
        private readonly FileSystem disk = new();

        public IFileSystemDirectory Directory => disk.Directory;
        public IFileSystemFile File => disk.File;

        public IFileStreamWrapper FileStream(string path, FileMode mode) => disk.FileStream(path, mode);

        public IFileStreamWrapper FileStream(string path, FileMode mode, FileAccess access, FileShare share) =>
            disk.FileStream(path, mode, access, FileShare.ReadWrite | FileShare.Delete);
    }

    private sealed class Lines : IJobSerializer<string>
    {
        public string Serialize(string job) => $"{job},x";

        public string Deserialize(string data, string additional) => data;
    }
}
