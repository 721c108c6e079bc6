namespace Kelvane.Game.App;

/// <summary>The platform's crash reporting. Any thread may call it, also before <see cref="Start"/>.</summary>
public interface ICrashSdk : IDisposable
{
    /// <summary>From now on, unhandled exceptions and the engine's errors are reported unasked.</summary>
    void Start(CrashSdkConfiguration configuration);

    void LeaveBreadcrumb(string message, IReadOnlyDictionary<string, object>? metadata = null);

    /// <summary>Reports an error that the game has handled.</summary>
    void Notify(Exception exception);

    void SetUser(string id);
}

/// <summary>The least that an engine log line must be to count as a report.</summary>
public enum CrashNotifyLevel
{
    Error = 0,
    Exception = 4,
}

public sealed record CrashSdkConfiguration
{
    public required string ApiKey { get; init; }
    public required string AppVersion { get; init; }
    public required string ReleaseStage { get; init; }
    public required CrashNotifyLevel NotifyLevel { get; init; }

    /// <summary>Identical errors within this period are reported once.</summary>
    public required TimeSpan UniqueLogsTimePeriod { get; init; }
    public required int MaximumBreadcrumbs { get; init; }

    /// <summary>Named sections of facts that go with every report.</summary>
    public Dictionary<string, Dictionary<string, string?>> Metadata { get; init; } = [];
}
