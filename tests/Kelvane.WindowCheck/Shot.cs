using System.Diagnostics;

namespace Kelvane.WindowCheck;

/// <summary>Saves the whole display when KELVANE_SHOTS names a folder, so that a run can be looked at afterwards.</summary>
internal static class Shot
{
    public static void Take(string name)
    {
        if (Environment.GetEnvironmentVariable("KELVANE_SHOTS") is not { Length: > 0 } folder)
            return;
        using var import = Process.Start("import", ["-window", "root", Path.Combine(folder, name + ".png")]);
        import.WaitForExit();
    }
}
