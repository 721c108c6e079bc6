using System.Runtime.InteropServices;

namespace Vorla.Core.Util;

/// <summary>A file tree in memory that can pretend to be full. For one thread at a time.</summary>
public partial class FileSystemInMemory : IFileSystem
{
    public static readonly string Separator = Path.DirectorySeparatorChar.ToString();

    private const int DiskFullCode = 39;

    private readonly Dictionary<string, object> root;
    private readonly string cwd;

    /// <param name="root">A prepared tree: each entry is a file's bytes or another such dictionary.</param>
    /// <param name="cwd">What relative paths start from.</param>
    public FileSystemInMemory(Dictionary<string, object>? root = null, string? cwd = null)
    {
        this.root = root ?? [];
        this.cwd = cwd ?? Separator;
        Directory = new FileSystemDirectoryInMemory(this);
        File = new FileSystemFileInMemory(this);
    }

    public IFileSystemDirectory Directory { get; }
    public IFileSystemFile File { get; }

    /// <summary>While true, flushing a stream and writing anything but an empty file fail.</summary>
    public bool StorageIsFull { get; set; }

    public IFileStreamWrapper FileStream(string path, FileMode mode) => new FileStreamInMemory(path, mode, this);

    public IFileStreamWrapper FileStream(string path, FileMode mode, FileAccess access, FileShare share) =>
        FileStream(path, mode);

    internal void ThrowIfFull()
    {
        if (StorageIsFull)
            throw new ExternalException("Disk Full", DiskFullCode);
    }

    private string Absolute(string path) =>
        path.StartsWith(Separator, StringComparison.Ordinal) ? path : Path.Join(cwd, path);

    private string[] Names(string path) =>
        Absolute(path)
            .Split(
                [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar],
                StringSplitOptions.RemoveEmptyEntries
            );

    private Dictionary<string, object>? GetDirectory(IEnumerable<string> names, bool create = false)
    {
        var directory = root;
        foreach (var name in names)
        {
            if (create)
                directory.TryAdd(name, new Dictionary<string, object>());
            switch (directory.GetValueOrDefault(name))
            {
                case Dictionary<string, object> next:
                    directory = next;
                    break;
                case byte[]:
                    throw new IOException("The directory specified by path is a file");
                default:
                    return null;
            }
        }
        return directory;
    }

    /// <summary>Where a path's last name belongs. The directory that holds it must exist; the entry need not.</summary>
    private Place Locate(string path, string? missingParentMessage = null) =>
        Names(path) is [.. var parents, var name] && GetDirectory(parents) is { } parent
            ? new Place(parent, name)
            : throw new DirectoryNotFoundException(missingParentMessage);

    private readonly record struct Place(Dictionary<string, object> Parent, string Name)
    {
        public object? Entry => Parent.GetValueOrDefault(Name);

        public void Remove() => Parent.Remove(Name);

        public void MoveTo(Place destination)
        {
            destination.Parent.Add(destination.Name, Parent[Name]);
            Remove();
        }
    }
}
