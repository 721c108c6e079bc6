using System.Text;

namespace Kelvane.Engine;

/// <summary>File handling that a crash at any moment cannot leave half done.</summary>
public static class SafeFile
{
    public static void Write(string path, string text, bool ownerOnly = false) =>
        Write(path, Encoding.UTF8.GetBytes(text), ownerOnly);

    /// <summary>Replaces a file by writing beside it and renaming.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var draft = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (ownerOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var stream = new FileStream(draft, options);
            stream.Write(bytes);
            // The rename may reach the disk before the data does: after a power cut the file would be there, and empty.
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            // A full disk takes the draft, not the file: what is left of the draft is nobody's.
            DeleteQuietly(draft);
            throw;
        }
        File.Move(draft, path, overwrite: true);
    }

    /// <summary>Deletes a file that is of no use, leaving it where it cannot be deleted.</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Moves an unreadable file out of the way, keeping it for whoever wants to look, and reports it as an error: it
    /// happens as the game starts, before its own log is open, so standard error is where it is seen.
    /// </summary>
    public static void SetAside(string path)
    {
        Log.Error($"[SafeFile] {Path.GetFileName(path)} is damaged and was set aside.");
        ClearAside(path);
        File.Move(path, path + ".damaged", overwrite: true);
    }

    /// <summary>
    /// Moves a folder that stands where a file belongs out of the way, as <see cref="SetAside"/> moves a damaged file. Left
    /// there, it would refuse every save of the file. One that cannot be moved is reported and left.
    /// </summary>
    public static void SetAsideFolder(string path)
    {
        Log.Error($"[SafeFile] {Path.GetFileName(path)} is a folder, and was set aside.");
        try
        {
            ClearAside(path);
            Directory.Move(path, path + ".damaged");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[SafeFile] Could not set the folder {Path.GetFileName(path)} aside: {e.Message}");
        }
    }

    /// <summary>
    /// Makes room for what is set aside now where something was set aside before. The older one goes, file or folder: a
    /// folder left there would otherwise refuse the move at every start, and what it refuses to move is what the game
    /// could then neither read nor save.
    /// </summary>
    public static void ClearAside(string path)
    {
        var aside = path + ".damaged";
        if (new FileInfo(aside).LinkTarget is not null || File.Exists(aside))
            File.Delete(aside);
        else if (Directory.Exists(aside))
            Directory.Delete(aside, recursive: true);
    }

    /// <summary>
    /// Keeps a copy of a file of which only some was of use, as <see cref="SetAside"/> keeps a whole one, before what was of
    /// use is written over it.
    /// </summary>
    public static void KeepDamagedCopy(string path, string lost)
    {
        Log.Error(
            $"[SafeFile] {Path.GetFileName(path)} is damaged: {lost} were dropped and the file was copied aside."
        );
        try
        {
            ClearAside(path);
            File.Copy(path, path + ".damaged", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[SafeFile] Could not copy {Path.GetFileName(path)} aside: {e.Message}");
        }
    }
}
