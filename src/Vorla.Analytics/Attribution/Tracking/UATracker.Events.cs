/*
 * Turns game happenings into named events and offers them to the strategies. Most public methods
 * go through Attempt, which checks IsUsable, runs the given delegate and logs the outcome under
 * the caller's name. The delegate ends in TrackInternalEvent, which hands the event to the
 * strategies that accept its name and combines their answers. Since a strategy may answer true for
 * an event it merely holds, success means accepted, not delivered.
 */
using System.Runtime.CompilerServices;
using Logger = Vorla.Analytics.Attribution.UALogger<Vorla.Analytics.Attribution.UATracker>;
using Parameters = System.Collections.Generic.IEnumerable<(string Key, string? Value)>;

namespace Vorla.Analytics.Attribution;

public sealed partial class UATracker
{
    public override bool OnApplicationPaused()
    {
        if (!IsUsable)
            return false;
        strategies.ForEach(strategy => strategy.OnApplicationPaused());
        Logger.Trace("OnApplicationPaused call successful.");
        return true;
    }

    public override bool OnApplicationResumed()
    {
        if (!IsUsable)
            return false;
        strategies.ForEach(strategy => strategy.OnApplicationResumed());
        // Each resume counts as an app open. The outcome of that event is not reflected in the
        // return value.
        TrackAppOpenWithParameters();
        Logger.Trace("OnApplicationResumed call successful.");
        return true;
    }

    public override bool OnFTUECompleted() =>
        Attempt("FTUE completion.", () => TrackInternalEvent(UATrackerEvent.FTUEComplete), failure: "failed.");

    public override bool OnRegistration(Snid snid) =>
        Attempt(
            $"registration for {snid}.",
            () =>
                TrackInternalEvent(
                    UATrackerEvent.Registration,
                    [(TrackerParameterKeys.RegistrationMethod, snid.ToString())]
                )
        );

    public override bool OnLeveledUp(string level) =>
        Attempt(
            $"level up to {level}",
            () => TrackInternalEvent(UATrackerEvent.LeveledUp, [(TrackerParameterKeys.NewLevel, level)])
        );

    public override bool OnGameUpdated() =>
        Attempt("game updated.", () => TrackInternalEvent(UATrackerEvent.GameUpdated));

    public override bool TrackLogin() =>
        Attempt("login.", () => TrackInternalEvent(UATrackerEvent.Login), failure: "failed.");

    public override bool OnTutorialCompleted(string tutorialIdentifier, Parameters? parameters = null)
    {
        // Merges repeated keys, with the last value winning in the first one's place: a=1, b=2,
        // a=3 becomes a=3, b=2. A null key throws.
        OrderedDictionary<string, string?> all = [];
        foreach (var (key, value) in parameters ?? [])
            all[key] = value;
        // Written after the caller's parameters so that the method's own argument prevails over
        // one under the same key.
        all[TrackerParameterKeys.TutorialIdentifier] = tutorialIdentifier;
        return Attempt(
            $"tutorial completion for \"{tutorialIdentifier}\".",
            () => TrackInternalEvent(UATrackerEvent.TutorialComplete, all.Select(pair => (pair.Key, pair.Value)))
        );
    }

    /// <summary>
    /// The &amp; operators bind tighter than &amp;&amp;, so the three conditions are all evaluated
    /// before Attempt is considered. A revenue of 0 with a currency passes only if the transaction
    /// is marked free. When a condition fails, Attempt never runs and so logs no failure of its
    /// own.
    /// </summary>
    public override bool TrackPurchase(string? currencyCode, double revenue, TransactionInfo? transactionInfo) =>
        IsUsable
            & (transactionInfo is { IsFree: true } || Checks.Holds(revenue != 0.0))
            & Preconditions.NotNullOrEmpty(currencyCode, "currencyCode")
        && Attempt(
            $"purchase: {StringUtil.ToStringInvariant(revenue)} {currencyCode}.",
            () => TrackInternalEvent(nameof(UATrackerEvent.Purchase), currencyCode, revenue, transactionInfo, null)
        );

    /// <summary>
    /// Has no amount or currency to offer, so it sends revenue 0 and a null currency without the
    /// checks of the overload above.
    /// </summary>
    public override bool TrackPurchase(string transactionId) =>
        Attempt(
            $"purchase: {transactionId}.",
            () => TrackInternalEvent(nameof(UATrackerEvent.Purchase), null, 0, new(transactionId, null, null), null)
        );

    public override bool TrackCustomEvent(
        string? eventName,
        string? currencyCode,
        double revenue,
        TransactionInfo? transactionInfo,
        Parameters? parameters
    ) =>
        Attempt(
            $"custom event: {eventName}.",
            () => TrackInternalEvent(eventName, currencyCode, revenue, transactionInfo, parameters)
        );

    /// <summary>
    /// Needs the agreement of all strategies, whereas tracking goes to whichever ones accept the
    /// name. With no strategies, a non-empty name answers true.
    /// </summary>
    public override bool HasEventDefinition(string? eventName) =>
        IsUsable & Preconditions.NotNullOrEmpty(eventName, "eventName")
        && strategies.TrueForAll(strategy => strategy.HasCustomEventDefinition(eventName));

    /// <summary>
    /// The delegate delays the tracking until IsUsable has been checked. The compiler fills in
    /// operation, so a failed OnLeveledUp logs "OnLeveledUp call failed."
    /// </summary>
    private bool Attempt(
        string what,
        Func<bool> track,
        string failure = "call failed.",
        [CallerMemberName] string operation = ""
    )
    {
        if (!IsUsable)
            return false;
        Logger.Trace($"Attempting to track {what}", operation);
        var isTracked = track();
        if (isTracked)
            Logger.Trace($"{operation} call successful.", operation);
        else
            Logger.Error($"{operation} {failure}", null, operation);
        return isTracked;
    }

    /// <summary>
    /// Does not check IsUsable or go through Attempt, so the caller must check first, and a refusal
    /// is not logged here.
    /// </summary>
    private void TrackAppOpenWithParameters() =>
        TrackInternalEvent(UATrackerEvent.AppOpen, [(TrackerParameterKeys.SDKVersion, PackageInfo.PackageVersion)]);

    /// <summary>
    /// The enum member's name becomes the event name, with no currency, revenue or transaction.
    /// </summary>
    private bool TrackInternalEvent(UATrackerEvent trackerEvent, Parameters? parameters = null) =>
        TrackInternalEvent(trackerEvent.ToString(), null, 0, null, parameters);

    /// <summary>Offers the event to every strategy that knows it, whether or not an earlier one refused.</summary>
    private bool TrackInternalEvent(
        string? eventName,
        string? currencyCode,
        double revenue,
        TransactionInfo? transactionInfo,
        Parameters? parameters
    )
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Logger.Error("TrackCustomEvent call failed. Please provide a valid event name.");
            return false;
        }
        // Starts as true, so an event that no strategy accepts still counts as tracked.
        var result = true;
        // With &=, TrackEvent runs even when the result is already false: answers of true, false,
        // true reach all three strategies and give false. The same parameter sequence goes to
        // each, so it must bear being enumerated more than once.
        foreach (var strategy in strategies.Where(strategy => strategy.HasCustomEventDefinition(eventName)))
            result &= strategy.TrackEvent(eventName, currencyCode, revenue, transactionInfo, parameters);
        return result;
    }
}
