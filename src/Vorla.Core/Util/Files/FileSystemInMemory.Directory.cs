/*
 * Serves directory calls from nested dictionaries, in which a dictionary is a directory and a byte
 * array is a file. Paths are split into names and resolved by the outer class, and changes are
 * then made in the parent's dictionary.
 */
namespace Vorla.Core.Util;

public partial class FileSystemInMemory
{
    private sealed class FileSystemDirectoryInMemory(FileSystemInMemory tree) : IFileSystemDirectory
    {
        private const string InvalidSource =
            "The path specified by sourceDirName is invalid (for example, it is on an unmapped drive)";

        public void CreateDirectory(string path) => tree.GetDirectory(tree.Names(path), create: true);

        public bool Exists(string path) => tree.GetDirectory(tree.Names(path)) is not null;

        public string[] GetDirectories(string path) => List<Dictionary<string, object>>(path);

        /// <summary>
        /// List joins names to the path it is given, so files come back absolute, while
        /// GetDirectories keeps the caller's form.
        /// </summary>
        public string[] GetFiles(string path) => List<byte[]>(tree.Absolute(path));

        public void Delete(string path, bool recursive)
        {
            var place = tree.Locate(path);
            switch (place.Entry)
            {
                case null:
                    throw new DirectoryNotFoundException();
                case byte[]:
                    throw new IOException("A file with the same name and location specified by path exists.");
                case Dictionary<string, object> { Count: > 0 } when !recursive:
                    throw new IOException("The directory specified by path is not empty.");
            }
            // Dropping this one entry drops the whole subtree below it.
            place.Remove();
        }

        public void Move(string sourceDirName, string destDirName)
        {
            if (!Exists(sourceDirName))
                throw new DirectoryNotFoundException(InvalidSource + ".");
            // A file at the destination fails here too, because GetDirectory throws on it.
            if (Exists(destDirName))
                throw new IOException("destDirName already exists. See the Note in the Remarks section.");
            // Compares whole names: /a into /a/b is refused, /a to /ab is not. Without this the
            // directory would end up inside itself, cut off from the root.
            if (tree.Names(destDirName).AsSpan().StartsWith(tree.Names(sourceDirName)))
                throw new IOException("A directory cannot be moved into itself.");
            tree.Locate(sourceDirName).MoveTo(tree.Locate(destDirName, InvalidSource));
        }

        private string[] List<TEntry>(string path)
        {
            var directory =
                tree.GetDirectory(tree.Names(path))
                ?? throw new DirectoryNotFoundException(
                    "The specified path is not found or is invalid (for example, it is on an unmapped drive)."
                );
            return [.. directory.Where(entry => entry.Value is TEntry).Select(entry => Path.Join(path, entry.Key))];
        }
    }
}
