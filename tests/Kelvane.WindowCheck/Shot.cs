using System.Diagnostics;

namespace Kelvane.WindowCheck;

/// <summary>Saves the whole display when KELVANE_SHOTS names a folder, so that a run can be looked at afterwards.</summary>
internal static class Shot
{
    public static void Take(string name)
    {
        if (Environment.GetEnvironmentVariable("KELVANE_SHOTS") is { Length: > 0 } folder)
            Save(Path.Combine(folder, name + ".png"));
    }

    /// <summary>How many colours the whole display shows: a blank window has one, the first screen thousands.</summary>
    public static int Colours()
    {
        using var import = Process.Start(
            new ProcessStartInfo("import", ["-window", "root", "-format", "%k", "info:"])
            {
                RedirectStandardOutput = true,
            }
        )!;
        var said = import.StandardOutput.ReadToEnd();
        import.WaitForExit();
        return int.Parse(said.Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A picture of the whole display, taken by the X server itself.</summary>
    public static void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var import = Process.Start("import", ["-window", "root", path]);
        import.WaitForExit();
    }
}
