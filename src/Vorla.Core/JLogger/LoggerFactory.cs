namespace Vorla.Core.JLogger;

/// <summary>Holds the logger factory of the process.</summary>
public static class LoggerFactory
{
    private static LoggerFactoryBase? instance;

    public static LoggerFactoryBase Instance
    {
        get => instance ??= new LoggerFactoryJLogger();
        set => instance = value;
    }

    /// <summary>Disposes the factory; the next use makes a new one.</summary>
    public static void Dispose() => Interlocked.Exchange(ref instance, null)?.Dispose();
}
