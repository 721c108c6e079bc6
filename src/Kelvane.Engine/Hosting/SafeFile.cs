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
        using (var stream = new FileStream(draft, options))
            stream.Write(bytes);
        File.Move(draft, path, overwrite: true);
    }

    /// <summary>
    /// Moves an unreadable file out of the way, keeping it for whoever wants to look, and reports it as an error: it
    /// happens as the game starts, before its own log is open, and only errors reach the console then.
    /// </summary>
    public static void SetAside(string path)
    {
        Log.Error($"[SafeFile] {Path.GetFileName(path)} is damaged and was set aside.");
        File.Move(path, path + ".damaged", overwrite: true);
    }
}
