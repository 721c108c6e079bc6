namespace Vorla.Core.Util;

/// <summary>An open file of a <see cref="FileSystemInMemory"/>. What is written reaches the file when the stream is disposed.</summary>
internal sealed class FileStreamInMemory(string path, FileMode mode, FileSystemInMemory fileSystem) : IFileStreamWrapper
{
    public Stream Stream { get; } =
        mode switch
        {
            FileMode.Open => new MemoryStream(fileSystem.File.ReadAllBytes(path), writable: false),
            FileMode.CreateNew when fileSystem.File.Exists(path) => throw new IOException(
                $"The file '{path}' already exists."
            ),
            FileMode.Create or FileMode.CreateNew => Create(path, fileSystem),
            _ => throw new NotSupportedException($"Files in memory cannot be opened with {mode}."),
        };

    public void Flush(bool toDisk) => Stream.Flush();

    public void Dispose() => Stream.Dispose();

    private static OnDisposeStream Create(string path, FileSystemInMemory fileSystem)
    {
        if (!fileSystem.File.Exists(path))
            fileSystem.File.WriteAllBytes(path, []);
        return new OnDisposeStream(
            stream => fileSystem.File.WriteAllBytes(path, stream.ToArray()),
            fileSystem.ThrowIfFull
        );
    }

    private sealed class OnDisposeStream(Action<MemoryStream> actionDispose, Action actionFlush) : MemoryStream
    {
        public override void Flush() => actionFlush();

        protected override void Dispose(bool disposing)
        {
            // The bytes stay readable after closing, and closing first keeps a second disposal from writing them again.
            var wasOpen = CanWrite;
            base.Dispose(disposing);
            if (disposing && wasOpen)
                actionDispose(this);
        }
    }
}
