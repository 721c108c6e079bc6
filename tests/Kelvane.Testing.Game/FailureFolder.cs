namespace Kelvane.Testing;

/// <summary>
/// Where a failed journey or window check leaves its picture and logs: one folder for every run on the machine, under the
/// temporary folder, whose pictures are named by process. Each failure clears out what failures days ago left there, so
/// that the folder holds the ones worth looking at and does not grow run after run.
/// </summary>
public static class FailureFolder
{
    public static readonly TimeSpan KeptFor = TimeSpan.FromDays(2);

    public static string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kelvane-failures");

    /// <summary>The path for a failure's file or folder of this name, with what is older than <see cref="KeptFor"/> gone.</summary>
    public static string For(string name)
    {
        Directory.CreateDirectory(Path);
        ClearOut(Path, DateTime.UtcNow - KeptFor);
        return System.IO.Path.Combine(Path, name);
    }

    /// <summary>Deletes the files and folders in the folder last written before the moment.</summary>
    public static void ClearOut(string folder, DateTime before)
    {
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            // Another run may be clearing the same folder, or still writing what it left there.
            try
            {
                if (entry.LastWriteTimeUtc >= before)
                    continue;
                if (entry is DirectoryInfo inner)
                    inner.Delete(recursive: true);
                else
                    entry.Delete();
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
