namespace TrellLibrary.Caching;

/// <summary>One file a key, the least recently used deleted first. A failed read is a miss; a failed write is ignored.</summary>
public sealed class DiskCache : IDiskCache
{
    private const string SUFFIX = ".cache";
    private const string DRAFT = ".tmp";

    private static readonly TimeSpan TouchStep = TimeSpan.FromMilliseconds(1);

    private readonly Lock touching = new();
    private int maxFileCount;
    private string? cachePath;
    private int fileCount;
    private DateTime lastTouch;

    private string Folder => cachePath ?? throw new InvalidOperationException("The disk cache has not been opened.");

    /// <param name="cachePath">A folder under the application's data folder.</param>
    public void Initialize(int maxFileCount, string cachePath)
    {
        this.maxFileCount = maxFileCount;
        this.cachePath = Path.Combine(Application.DataPath, cachePath);
        try
        {
            Directory.CreateDirectory(Folder);
            DeleteDrafts();
            var files = CacheFiles();
            fileCount = files.Count;
            lastTouch = files.Select(File.GetLastAccessTimeUtc).DefaultIfEmpty().Max();
        }
        catch (Exception error) when (FileUtil.IsFileError(error))
        {
            // A folder that cannot be opened, as when a file stands in its place, leaves every read a miss and every
            // write ignored, which is all that the game asks of its cache.
            Log.Warn($"[DiskCache] The cache cannot be kept: {error.Message}");
            fileCount = 0;
        }
    }

    public string GetFilename(string key) => Path.Combine(Folder, FileUtil.Md5Sum(key) + SUFFIX);

    public byte[]? Get(string key)
    {
        var file = GetFilename(key);
        byte[]? data = null;
        if (File.Exists(file))
            Try(() =>
            {
                data = FileUtil.Read(file, FileMode.Open);
                Touch(file);
            });
        return data;
    }

    public void Put(string key, byte[] data) =>
        Try(() =>
        {
            var file = GetFilename(key);
            var draft = Path.ChangeExtension(file, DRAFT);
            try
            {
                FileUtil.Write(draft, data);
            }
            catch
            {
                // What a full disk left of the draft is no picture, and no trimming would ever find it.
                SafeFile.DeleteQuietly(draft);
                throw;
            }
            File.Move(draft, file, overwrite: true);
            Touch(file);
            if (++fileCount > maxFileCount)
                Trim();
        });

    public void Remove(string key) => Try(() => FileUtil.Delete(GetFilename(key)));

    public void Clear()
    {
        if (Directory.Exists(Folder))
            foreach (var file in Directory.GetFiles(Folder))
                Try(() => FileUtil.Delete(file));
        fileCount = 0;
    }

    private void Trim()
    {
        var files = CacheFiles();
        FileUtil.SortFiles(files, SortType.LAST_ACCESS_TIME_ASC);
        foreach (var file in files.SkipLast(maxFileCount))
            FileUtil.Delete(file);
        fileCount = Math.Min(files.Count, maxFileCount);
    }

    /// <summary>
    /// A run killed while it wrote a file leaves its draft behind, which no trimming counts: each start clears those of
    /// earlier runs, and only those, whose name is a key's.
    /// </summary>
    private void DeleteDrafts()
    {
        foreach (var draft in Directory.GetFiles(Folder, "*" + DRAFT))
            if (Path.GetFileNameWithoutExtension(draft) is { Length: 32 } name && name.All(char.IsAsciiHexDigit))
                SafeFile.DeleteQuietly(draft);
    }

    private List<string> CacheFiles()
    {
        List<string> files = [.. Directory.GetFiles(Folder)];
        FileUtil.FilterFiles(files, SUFFIX);
        return files;
    }

    /// <summary>
    /// Most desktop file systems do not keep access times up to date by themselves. The times order the files for
    /// trimming, and the clock may have been set back since one was last touched: no touch dates a file before that one,
    /// or what was just used, or just written, would be the first to go.
    /// </summary>
    private void Touch(string file)
    {
        DateTime at;
        lock (touching)
            at = lastTouch = Time.UtcNow is var now && now > lastTouch ? now : lastTouch + TouchStep;
        File.SetLastAccessTimeUtc(file, at);
    }

    private static void Try(Action work)
    {
        try
        {
            work();
        }
        catch (Exception error) when (FileUtil.IsFileError(error))
        {
            // The cache is only a shortcut: whatever it loses is fetched again.
        }
    }
}
