/*
 * Stands in for a working tracker by doing nothing and answering true, so calling code needs no
 * special case when tracking is off. It holds no strategies and looks at no arguments, which means
 * a true answer from it says nothing about an event having been sent.
 */
using Parameters = System.Collections.Generic.IEnumerable<(string Key, string? Value)>;

namespace Vorla.Analytics.Attribution;

/// <summary>Accepts everything and reports nothing, for a host that wants tracking off.</summary>
public sealed class StubUATracker : UATrackerBase
{
    /// <summary>
    /// The only state kept here. The methods do not consult it, so they answer true after disposal
    /// as well.
    /// </summary>
    public bool disposed { get; private set; }

    public override void StartTrackingSession(SessionStartSettings? settings) { }

    public override void StartTrackingSession() { }

    public override void Enable() { }

    public override void Disable() { }

    public override bool OnApplicationPaused() => true;

    public override bool OnApplicationResumed() => true;

    public override bool OnFTUECompleted() => true;

    public override bool OnRegistration(Snid snid) => true;

    public override bool OnLeveledUp(string level) => true;

    public override bool OnGameUpdated() => true;

    public override bool TrackPurchase(string? currencyCode, double revenue, TransactionInfo? transactionInfo) => true;

    public override bool TrackPurchase(string transactionId) => true;

    public override bool TrackCustomEvent(
        string? eventName,
        string? currencyCode,
        double revenue,
        TransactionInfo? transactionInfo,
        Parameters? parameters
    ) => true;

    public override bool TrackLogin() => true;

    /// <summary>
    /// True even for a null or empty name, which UATracker would refuse.
    /// </summary>
    public override bool HasEventDefinition(string? eventName) => true;

    public override bool OnTutorialCompleted(string tutorialIdentifier, Parameters? parameters = null) => true;

    /// <summary>
    /// Records whether the call came from an explicit dispose, as there is nothing to release.
    /// </summary>
    protected override void Dispose(bool disposing) => disposed = disposing;
}
