/*
 * Walks folder trees, and reads or writes whole files on disk while reporting their size to the
 * storage profiler.
 */
using System.Text.RegularExpressions;

namespace Vorla.Core.Util;

public static class FileUtil
{
    /// <summary>Visits the files whose path matches a regular expression (all, for null): a folder's own, then its subfolders'.</summary>
    public static Result<string> RecurseFiles(string folderPath, string? pattern, Action<string> action)
    {
        // Errors from the listing, the pattern or the action all end the walk here; files already
        // visited stay processed.
        try
        {
            Visit(folderPath);
            return Result<string>.Success();
        }
        catch (Exception e)
        {
            return Result<string>.Error("Could not recurse files.", e: e);
        }

        void Visit(string folder)
        {
            // Both lists are taken before any action runs, so files that an action adds to this
            // folder are not visited.
            var (files, subfolders) = (Directory.GetFiles(folder), Directory.GetDirectories(folder));
            // The pattern sees the path before backslashes become slashes; only the action gets
            // the converted one.
            foreach (var file in files.Where(file => pattern is null || Regex.IsMatch(file, pattern)))
                action(file.Replace('\\', '/'));
            Array.ForEach(subfolders, Visit);
        }
    }

    public static byte[] ReadAllBytes(string path)
    {
        var bytes = File.ReadAllBytes(path);
        StorageProfiler.RegisterStorageInputTransfer(path, bytes.Length);
        return bytes;
    }

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        StorageProfiler.RegisterStorageOutputTransfer(path, bytes.Length);
    }
}
