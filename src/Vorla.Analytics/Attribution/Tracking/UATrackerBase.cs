using Parameters = System.Collections.Generic.IEnumerable<(string Key, string? Value)>;

namespace Vorla.Analytics.Attribution;

/// <summary>
/// Takes the player's milestones for install attribution. A call answers true when the work was done or handed on, and false when it
/// was refused.
/// </summary>
public abstract class UATrackerBase : IDisposable
{
    public event EventHandler<UATrackEventInfo>? UATrackEventStarted;
    public event EventHandler<UATrackEventInfo>? UATrackEventEnded;

    /// <summary>Asks for a session, which starts once the tracker is enabled too.</summary>
    public abstract void StartTrackingSession(SessionStartSettings? settings);

    /// <inheritdoc cref="StartTrackingSession(SessionStartSettings)"/>
    public abstract void StartTrackingSession();

    public abstract void Enable();

    public abstract void Disable();

    public abstract bool OnApplicationPaused();

    public abstract bool OnApplicationResumed();

    public abstract bool OnFTUECompleted();

    public abstract bool OnRegistration(Snid snid);

    public abstract bool OnLeveledUp(string level);

    public abstract bool OnGameUpdated();

    /// <summary>Refused without a currency, or without revenue unless the transaction is free.</summary>
    public abstract bool TrackPurchase(string? currencyCode, double revenue, TransactionInfo? transactionInfo);

    public abstract bool TrackPurchase(string transactionId);

    public bool TrackPurchase(string? currencyCode, decimal revenue, TransactionInfo? transactionInfo) =>
        TrackPurchase(currencyCode, (double)revenue, transactionInfo);

    public abstract bool TrackCustomEvent(
        string? eventName,
        string? currencyCode,
        double revenue,
        TransactionInfo? transactionInfo,
        Parameters? parameters
    );

    public bool TrackCustomEvent(string? eventName, Parameters? parameters) =>
        TrackCustomEvent(eventName, null, 0, null, parameters);

    public abstract bool TrackLogin();

    /// <summary>Whether every strategy would take the event.</summary>
    public abstract bool HasEventDefinition(string? eventName);

    public abstract bool OnTutorialCompleted(string tutorialIdentifier, Parameters? parameters = null);

    /// <summary>For platforms with conversion values. This one has none, and the handler is never called.</summary>
    public virtual void UpdateConversionValue(
        int fineValue,
        SkadCoarseConversionValue coarseValue,
        bool lockWindow,
        CvUpdateCompletionHandler? completionHandler
    ) { }

    /// <inheritdoc cref="UpdateConversionValue"/>
    public virtual void SkAdRegisterForAttribution() { }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);

    protected void RaiseTrackEventStarted(object? sender, UATrackEventInfo info) =>
        UATrackEventStarted?.Invoke(sender, info);

    protected void RaiseTrackEventEnded(object? sender, UATrackEventInfo info) =>
        UATrackEventEnded?.Invoke(sender, info);
}
