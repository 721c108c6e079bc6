namespace Vorla.Core.JLogger;

public partial class Config
{
    public const int MaxAppenders = 31;

    private const string EngineConsoleAppenderName = "Vorla.Core.JLogger.EngineConsoleAppender";
    private const string ConsoleSwappedWarning =
        "NO LONGER SUPPORTED: RegisterAppender() called with ConsoleAppender inside of Engine.  "
        + "ConsoleAppender is now stdout-only; EngineConsoleAppender must be used in Engine.  "
        + "The given appender has been swapped with EngineConsoleAppender instead.  "
        + "Please change all RegisterAppender() calls made within Engine to use EngineConsoleAppender "
        + "rather than ConsoleAppender.";

    /// <summary>An appender's place in this order is its bit in a routing mask.</summary>
    private static readonly OrderedDictionary<string, IAppender> appenders = [];

    /// <summary>Adds or replaces an appender. Keys ignore case and outer blanks. A full registry takes nothing.</summary>
    public static bool RegisterAppender(string? key, IAppender? appender)
    {
        if (key is null || appender is null)
            return false;

        if (appender is ConsoleAppender && CreateEngineConsoleAppender() is { } engineAppender)
        {
            engineAppender.WriteMessage(LogLevel.Warn, typeof(Config).ToString(), ConsoleSwappedWarning, null);
            appender = engineAppender;
        }

        key = Normalize(key);
        bool isNew;
        lock (gate)
        {
            if (appenders.Count >= MaxAppenders)
                return false;
            isNew = !appenders.ContainsKey(key);
            appenders[key] = appender;
        }
        if (isNew)
            RaiseConfigChanged();
        return true;
    }

    /// <summary>Removes an appender; those after it move down one index.</summary>
    public static bool UnRegisterAppender(string? key) =>
        key is not null && Change(() => appenders.Remove(Normalize(key)));

    public static void ClearAppenders()
    {
        lock (gate)
            appenders.Clear();
    }

    public static IAppender? GetAppender(int index)
    {
        lock (gate)
            return index >= 0 && index < appenders.Count ? appenders.GetAt(index).Value : null;
    }

    public static void CompileAppenders(List<IAppender> appenderList)
    {
        lock (gate)
            appenderList.AddRange(appenders.Values);
    }

    private static void RegisterDefaultAppender() =>
        RegisterAppender(ConsoleKey, CreateEngineConsoleAppender() ?? new ConsoleAppender());

    private static IAppender? CreateEngineConsoleAppender() =>
        JLoggerReflectionHelper.TryResolve<IAppender>(EngineConsoleAppenderName, out var appender) ? appender : null;
}
