namespace Vorla.Analytics.Telemetry;

/// <summary>An open recorded event. The default value stands for none.</summary>
public readonly record struct RecordedEventId(uint Id) : IComparable<RecordedEventId>
{
    public int CompareTo(RecordedEventId other) => Id.CompareTo(other.Id);
}

/// <summary>An open code flow. The default value stands for none.</summary>
public readonly record struct CodeFlowId(uint Id) : IComparable<CodeFlowId>
{
    public int CompareTo(CodeFlowId other) => Id.CompareTo(other.Id);
}

/// <summary>
/// Measures operations: a recorded event is timed, and a code flow has its outcome counted. Each call answers false when it did
/// nothing. It takes no locks.
/// </summary>
public abstract class AnalyticsTelemetryBase : IDisposable
{
    public abstract bool IsActive { get; }

    public bool BeginRecordedEvent(string eventName, out RecordedEventId id) =>
        BeginRecordedEvent(eventName, null, out id);

    public abstract bool BeginRecordedEvent(string eventName, string? eventUserData, out RecordedEventId id);

    public abstract bool EndRecordedEvent(RecordedEventId id);

    public bool OnRecordedEvent(string eventName, TimeSpan eventDuration) =>
        OnRecordedEvent(eventName, null, eventDuration);

    /// <summary>Records an event that the caller timed.</summary>
    public abstract bool OnRecordedEvent(string eventName, string? eventUserData, TimeSpan eventDuration);

    public abstract bool BeginCodeFlow(string codeFlowName, string? codeFlowUserData, out CodeFlowId id);

    public abstract bool EndCodeFlowWithSuccess(CodeFlowId id, string? codeFlowSuccess);

    public abstract bool EndCodeFlowWithFailure(CodeFlowId id, string codeFlowError);

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);
}

/// <summary>The telemetry as the analytics service drives it.</summary>
public abstract class DefaultAnalyticsTelemetryBase : AnalyticsTelemetryBase
{
    public abstract void BeginProcessing();

    public abstract void OnHeartBeat();

    public abstract void OnAppPaused();

    public abstract void OnAppResumed();
}
