/*
 * Reads and writes whole files and orders lists of paths by file times. Read and Write open their
 * streams through CreateFileStream, and SortFiles relies on the two Compare methods.
 */
namespace TrellLibrary.Util;

public enum SortType
{
    CREATION_TIME_ASC,
    CREATION_TIME_DESC,
    LAST_ACCESS_TIME_ASC,
    LAST_ACCESS_TIME_DESC,
}

/// <summary>Whole-file reads and writes, and the ordering of file lists. Safe on any thread.</summary>
public static class FileUtil
{
    /// <summary>Keeps the paths whose file name contains the filter.</summary>
    public static void FilterFiles(List<string> files, string filter) =>
        files.RemoveAll(path => !$"/{GetNameFromPath(path)}".Contains(filter, StringComparison.Ordinal));

    /// <summary>
    /// The descending orders swap the arguments of the ascending comparisons. List.Sort is not
    /// stable, so files with equal times may come out in either order.
    /// </summary>
    public static void SortFiles(List<string> files, SortType sort) =>
        files.Sort(
            sort switch
            {
                SortType.CREATION_TIME_ASC => CompareCreationTime,
                SortType.CREATION_TIME_DESC => (x, y) => CompareCreationTime(y, x),
                SortType.LAST_ACCESS_TIME_ASC => CompareLastAccessTime,
                _ => (Comparison<string>)((x, y) => CompareLastAccessTime(y, x)),
            }
        );

    public static string GetNameFromPath(string path) => Path.GetFileName(path);

    public static FileStream CreateFileStream(
        string path,
        FileMode mode = FileMode.OpenOrCreate,
        FileAccess access = FileAccess.ReadWrite,
        FileShare share = FileShare.ReadWrite
    ) => new(path, mode, access, share);

    /// <summary>
    /// With the default mode a missing file is created and comes back as an empty array.
    /// </summary>
    public static byte[] Read(
        string path,
        FileMode mode = FileMode.OpenOrCreate,
        FileAccess access = FileAccess.ReadWrite,
        FileShare share = FileShare.ReadWrite
    )
    {
        using var stream = CreateFileStream(path, mode, access, share);
        var bytes = new byte[stream.Length];
        // Throws if the file has become shorter since its length was taken, so a partly filled
        // array is not returned.
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Afterwards the file holds exactly the data, unless the mode appends.</summary>
    public static void Write(
        string path,
        byte[] data,
        FileMode mode = FileMode.OpenOrCreate,
        FileAccess access = FileAccess.ReadWrite,
        FileShare share = FileShare.ReadWrite
    )
    {
        // FileStream refuses Append together with read access, so that mode gets Write whatever
        // the caller passed.
        using var stream = CreateFileStream(path, mode, mode == FileMode.Append ? FileAccess.Write : access, share);
        stream.Write(data);
        // Cuts off the rest of a longer old file: 4 bytes written over 10 leave 4. When appending,
        // the position is already the end, so nothing is lost.
        stream.SetLength(stream.Position);
    }

    public static void Delete(string path)
    {
        // File.Delete ignores a missing file but throws for a missing folder; the test covers
        // both.
        if (File.Exists(path))
            File.Delete(path);
    }

    public static string Md5Sum(string strToEncrypt) => CommonUtil.GetMD5FromString(strToEncrypt);

    public static int CompareCreationTime(string x, string y) =>
        File.GetCreationTimeUtc(x).CompareTo(File.GetCreationTimeUtc(y));

    public static int CompareLastAccessTime(string x, string y)
    {
        try
        {
            return File.GetLastAccessTimeUtc(x).CompareTo(File.GetLastAccessTimeUtc(y));
        }
        catch (Exception error) when (IsFileError(error))
        {
            // A pair whose times cannot be read counts as equal, so the sort goes on.
            return 0;
        }
    }

    internal static bool IsFileError(Exception error) => error is IOException or UnauthorizedAccessException;
}
