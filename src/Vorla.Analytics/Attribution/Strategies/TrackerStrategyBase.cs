using Parameters = System.Collections.Generic.IEnumerable<(string Key, string? Value)>;

namespace Vorla.Analytics.Attribution;

/// <summary>Carries the tracker's events to one attribution service.</summary>
public abstract class TrackerStrategyBase : IDisposable
{
    protected bool enabled;
    protected bool trackingSessionStarted;

    /// <summary>Raised as an event is handed to the service.</summary>
    public EventHandler<UATrackEventInfo>? OnTrackEventStarted { get; set; }
    public EventHandler<UATrackEventInfo>? OnTrackEventEnded { get; set; }
    public long? AppInstallTimeOptional { get; private set; }
    public bool IsTrackingStarted => trackingSessionStarted;

    public void SetAppInstallTime(long? installTime) => AppInstallTimeOptional = installTime;

    public abstract void OnApplicationPaused();

    public abstract void OnApplicationResumed();

    /// <returns>Whether the service is running by the time this returns.</returns>
    public abstract bool StartTrackingSession(SessionStartSettings? settings);

    /// <inheritdoc cref="StartTrackingSession(SessionStartSettings)"/>
    public abstract bool StartTrackingSession();

    /// <returns>Whether the event was handed on, or is held until it can be.</returns>
    public abstract bool TrackEvent(
        string? eventName,
        string? currencyCode,
        double revenue,
        TransactionInfo? transactionInfo,
        Parameters? parameters
    );

    public abstract bool HasCustomEventDefinition(string? eventName);

    public abstract string? GetCurrentJID();

    /// <summary>Whether the remote switch keeps this strategy in use.</summary>
    public virtual bool IsEnabled(MMPToggleRemoteConfig config) => true;

    public virtual void Enable() { }

    public virtual void Disable() { }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);
}
