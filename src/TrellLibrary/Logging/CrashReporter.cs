namespace TrellLibrary.Logging;

/// <summary>Takes handled errors and a trail of recent events. Called from any thread; never throws.</summary>
public abstract class CrashReporter
{
    protected CrashReporter() => Instance = this;

    /// <summary>The most recently constructed reporter.</summary>
    public static CrashReporter? Instance { get; private set; }

    public abstract bool IsReady { get; }

    /// <summary>Gives context to the next report. Works before <see cref="Init"/> too.</summary>
    public abstract void SetCustomKey(string key, Dictionary<string, object> data);

    public abstract void LogException(Exception exception);

    /// <summary>Leaves a breadcrumb, once the reporter is ready.</summary>
    public abstract void Log(string message);

    public abstract void Init();

    public abstract void SetUserID(string userId);
}
