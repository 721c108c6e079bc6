namespace Kelvane.Desktop;

/// <summary>
/// The engine's console on a desktop: its errors and its warnings go to standard error. A warning tells of a failure that
/// the game rides out, such as preferences or sign-in tokens that the disk would not take, and the game's log leaves
/// the engine's warnings out: printed nowhere else, it would be lost. Plain lines are the game's log's business.
/// </summary>
internal static class EngineConsole
{
    /// <summary>Prints to the writer until disposed.</summary>
    public static IDisposable PrintTo(TextWriter writer)
    {
        Action<LogRecord> print = record => Print(writer, record);
        Log.Written += print;
        return new Unsubscriber(print);
    }

    private static void Print(TextWriter writer, LogRecord record)
    {
        if (record.Severity is not (LogSeverity.Error or LogSeverity.Warning))
            return;
        try
        {
            writer.WriteLine(record);
        }
        // The terminal may have been closed under the game, which then still saves and closes: writing to it fails, and
        // the warning must not fail with it whatever was being done, such as the saving that it tells of.
        catch (IOException) { }
    }

    private sealed class Unsubscriber(Action<LogRecord> print) : IDisposable
    {
        public void Dispose() => Log.Written -= print;
    }
}
