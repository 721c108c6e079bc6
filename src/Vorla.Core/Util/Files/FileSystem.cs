/*
 * Forwards file and directory calls to System.IO, reached through the alias Disk because the
 * properties Directory and File hide the static classes of those names. Text transfers are
 * measured and reported here, while byte transfers go through FileUtil, which reports them itself.
 * Streams are wrapped and handed out without a report.
 */
using Disk = System.IO;

namespace Vorla.Core.Util;

/// <summary>The real disk. Whole-file reads and writes are reported to the storage profiler.</summary>
public class FileSystem : IFileSystem
{
    public IFileSystemDirectory Directory { get; } = new FileSystemDirectory();
    public IFileSystemFile File { get; } = new FileSystemFile();

    /// <summary>
    /// With no access or share given, the stream reads and writes (Append only writes), and others
    /// may open the file only for reading.
    /// </summary>
    public IFileStreamWrapper FileStream(string path, FileMode mode) =>
        new FileStreamInSystem(new FileStream(path, mode));

    public IFileStreamWrapper FileStream(string path, FileMode mode, FileAccess access, FileShare share) =>
        new FileStreamInSystem(new FileStream(path, mode, access, share));

    /// <summary>
    /// Owns the stream it wraps: disposing the wrapper closes the file.
    /// </summary>
    private sealed class FileStreamInSystem(FileStream fileStream) : IFileStreamWrapper
    {
        public Stream Stream => fileStream;

        public void Flush(bool toDisk) => fileStream.Flush(toDisk);

        public void Dispose() => fileStream.Dispose();
    }

    private sealed class FileSystemDirectory : IFileSystemDirectory
    {
        public string[] GetDirectories(string path) => Disk.Directory.GetDirectories(path);

        public string[] GetFiles(string path) => Disk.Directory.GetFiles(path);

        public void CreateDirectory(string path) => Disk.Directory.CreateDirectory(path);

        public bool Exists(string path) => Disk.Directory.Exists(path);

        public void Delete(string path, bool recursive) => Disk.Directory.Delete(path, recursive);

        public void Move(string sourceDirName, string destDirName) => Disk.Directory.Move(sourceDirName, destDirName);
    }

    private sealed class FileSystemFile : IFileSystemFile
    {
        public void WriteAllText(string path, string contents)
        {
            Disk.File.WriteAllText(path, contents);
            // Reported after the write, so a write that throws is not counted.
            StorageProfiler.RegisterStorageOutputTransfer(path, TextSize(contents));
        }

        public string ReadAllText(string path)
        {
            var text = Disk.File.ReadAllText(path);
            StorageProfiler.RegisterStorageInputTransfer(path, TextSize(text));
            return text;
        }

        public string[] ReadAllLines(string path)
        {
            var lines = Disk.File.ReadAllLines(path);
            // Line breaks are gone by now and are not counted: "a\nbc" counts 3 characters here,
            // but 4 in ReadAllText.
            StorageProfiler.RegisterStorageInputTransfer(path, lines.Sum(TextSize));
            return lines;
        }

        public void WriteAllBytes(string path, byte[] bytes) => FileUtil.WriteAllBytes(path, bytes);

        public byte[] ReadAllBytes(string path) => FileUtil.ReadAllBytes(path);

        public bool Exists(string path) => Disk.File.Exists(path);

        public void Move(string sourceFileName, string destFileName) => Disk.File.Move(sourceFileName, destFileName);

        public void Delete(string path) => Disk.File.Delete(path);

        public void SetAttributes(string path, FileAttributes fileAttributes) =>
            Disk.File.SetAttributes(path, fileAttributes);

        /// <summary>0 for a file that is missing or cannot be examined.</summary>
        public long Size(string path)
        {
            try
            {
                // Length throws FileNotFoundException, an IOException, for a missing file or a
                // directory, so both end as 0.
                return new FileInfo(path).Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return 0;
            }
        }

        /// <summary>
        /// Measures the text as UTF-16 in memory, not the bytes on disk: "abc" gives 3 * 2 = 6. The
        /// 0L makes the arithmetic long, so large texts do not overflow an int.
        /// </summary>
        private static long TextSize(string? text) => (text?.Length ?? 0L) * sizeof(char);
    }
}
