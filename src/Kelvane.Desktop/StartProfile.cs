using System.Runtime;

namespace Kelvane.Desktop;

/// <summary>
/// Release builds carry their own code compiled ahead of time, but the libraries' generic code made for the game's own types
/// is still compiled as the game first runs it, some thousand methods before the intro can be clicked. The runtime notes
/// which, and on the next start compiles them on another core just ahead of their use. The note belongs to the program,
/// not to a player, so it lives in the user's cache, one for each copy of the program; a note from an older build is
/// ignored by the runtime and written anew. What the game compiles after the start, the first time a table, a game's end or
/// the meld screen is shown, is noted in a second file and compiled ahead in the same way, from the moment the intro is up.
/// </summary>
internal static class StartProfile
{
    /// <summary>Long enough to see the intro up and answering; what comes later differs from start to start.</summary>
    public const float RecordedSeconds = 2f;

    private static Task<bool> noting = Task.FromResult(false);

    /// <summary>Plays the last note back and records a new one. Without a cache folder the game starts as before.</summary>
    /// <remarks>
    /// Reading the note takes some milliseconds, which the window need not wait for, so a worker does it. The few methods
    /// compiled meanwhile go unnoted, and a replay would come too late for them anyway.
    /// </remarks>
    public static void Begin() => noting = Task.Run(BeginNoting);

    private static bool BeginNoting()
    {
        try
        {
            var folder = Directory.CreateDirectory(CacheFolder()).FullName;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName("start", AppContext.BaseDirectory));
            return true;
        }
        catch (Exception problem) when (problem is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[Start] The start cannot be noted for next time: {problem.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes the start's note and goes on with the play's: the last one is played back and a new one recorded, which the
    /// runtime writes as the program ends. A session that ends before this leaves the play's note as it was.
    /// </summary>
    /// <remarks>Reading the one note and writing the other takes some tens of milliseconds, so it is left to a worker.</remarks>
    public static void NotePlay()
    {
        if (!noting.GetAwaiter().GetResult())
            return;
        try
        {
            ProfileOptimization.StartProfile(FileName("play", AppContext.BaseDirectory));
        }
        catch (Exception problem) when (problem is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[Start] The play cannot be noted for next time: {problem.Message}");
        }
    }

    /// <summary>One note of each part for each folder that the program runs from.</summary>
    /// <remarks>A plain FNV-1a hash of the folder's name: a cryptographic one would load a library at the very start.</remarks>
    internal static string FileName(string part, string programFolder)
    {
        var hash = 14695981039346656037UL;
        foreach (var character in Path.GetFullPath(programFolder))
            hash = (hash ^ character) * 1099511628211UL;
        return $"{part}-{hash:x16}.jit";
    }

    internal static string CacheFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var cache =
            OperatingSystem.IsWindows() ? Path.GetTempPath()
            : OperatingSystem.IsMacOS() ? Path.Combine(home, "Library", "Caches")
            : Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)
                ? xdg
            : Path.Combine(home, ".cache");
        return Path.Combine(cache, "Kelvane");
    }
}
