/*
 * Keeps each file as a byte array in the outer class's tree. Text is stored as UTF-8 and passes
 * through the byte methods, so it meets the same checks. LocateFile finds the entry and refuses
 * directories.
 */
using System.Text;

namespace Vorla.Core.Util;

public partial class FileSystemInMemory
{
    private sealed class FileSystemFileInMemory(FileSystemInMemory tree) : IFileSystemFile
    {
        public void WriteAllBytes(string path, byte[] bytes)
        {
            // Checked before the tree is touched, so a failed write keeps the old content. Empty
            // files pass, which lets a stream create its file even when storage is full.
            if (bytes.Length > 0)
                tree.ThrowIfFull();
            var place = LocateFile(path);
            place.Parent[place.Name] = bytes;
        }

        public void WriteAllText(string path, string contents) => WriteAllBytes(path, Encoding.UTF8.GetBytes(contents));

        public byte[] ReadAllBytes(string path) =>
            LocateFile(path).Entry as byte[] ?? throw new DirectoryNotFoundException();

        public string ReadAllText(string path) => Encoding.UTF8.GetString(ReadAllBytes(path));

        /// <summary>The lines as a disk gives them back, blank ones included, so that what was written reads back whole.</summary>
        public string[] ReadAllLines(string path)
        {
            using var reader = new StringReader(ReadAllText(path));
            List<string> lines = [];
            // "a\n\nb\n" gives "a", "" and "b"; the final break adds no fourth line.
            while (reader.ReadLine() is { } line)
                lines.Add(line);
            return [.. lines];
        }

        public bool Exists(string path)
        {
            // Locate throws when a parent is missing or is a file, which here just means that no
            // such file exists.
            try
            {
                return tree.Locate(path).Entry is byte[];
            }
            catch (IOException)
            {
                return false;
            }
        }

        public long Size(string path) => ReadAllBytes(path).Length;

        /// <summary>A rename, as on a disk: it needs no free space, and leaves the source alone when it fails.</summary>
        public void Move(string sourceFileName, string destFileName)
        {
            if (!Exists(sourceFileName))
                throw new FileLoadException("sourceFileName was not found.");
            if (Exists(destFileName))
                throw new IOException("destFileName already exists.");
            // Both places are resolved before anything changes, so a bad destination leaves the
            // source in place.
            LocateFile(sourceFileName).MoveTo(LocateFile(destFileName));
        }

        /// <summary>
        /// A missing file is ignored, but a missing parent directory throws.
        /// </summary>
        public void Delete(string path) => LocateFile(path).Remove();

        public void SetAttributes(string path, FileAttributes fileAttributes)
        {
            if (fileAttributes != FileAttributes.Normal)
                throw new NotSupportedException("Files in memory have no attributes.");
        }

        /// <summary>
        /// A null entry is accepted because writes and moves need the place of a file that does not
        /// exist yet.
        /// </summary>
        private Place LocateFile(string path)
        {
            var place = tree.Locate(path);
            return place.Entry is null or byte[]
                ? place
                : throw new UnauthorizedAccessException("path specified a directory.");
        }
    }
}
