/*
 * Keeps a single UATrackerBase in a static field and passes static calls on to it. Initialize
 * creates the tracker and starts its session, and TearDown disposes of it and clears the field,
 * which must happen before another Initialize can succeed. In between, calls go straight to the
 * tracker. When there is none, the pause, resume and TearDown calls log an error, while most event
 * calls just answer false.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Logger = Vorla.Analytics.Attribution.UALogger<Vorla.Analytics.Attribution.TrackerLog>;
using Parameters = System.Collections.Generic.IEnumerable<(string Key, string? Value)>;

namespace Vorla.Analytics.Attribution;

/// <summary>One tracker behind static calls, for a host that builds no service container. Without a tracker, a call answers false.</summary>
public static class Tracker
{
    public const string BundleVersionKey = UATracker.BundleVersionKey;

    /// <summary>
    /// Null means not initialized. Create and TearDown are the only places that assign it.
    /// </summary>
    private static UATrackerBase? uaTracker;

    public static string CurrentVersion => PackageInfo.PackageVersion;
    public static bool IsInitialized => uaTracker is not null;

    /// <summary>
    /// Differs from the overload below in taking strategies and in passing checkGameUpdated as true
    /// to the UATracker it creates.
    /// </summary>
    public static bool Initialize(InitializationOptions options, TrackerStrategyBase?[]? strategyArray)
    {
        Logger.Trace("Entering Initialize. Currently the oldInitialized value of Tracker is False");
        if (!Create(options, strategyArray, checkGameUpdated: true))
            return false;
        Logger.Trace("Finished Initialize.");
        return true;
    }

    public static bool Initialize(InitializationOptions options)
    {
        Logger.Trace("Entering Initialize.");
        if (!Create(options, [], checkGameUpdated: false))
            return false;
        Logger.Info("Initialization successful.");
        return true;
    }

    public static bool TearDown()
    {
        Logger.Trace("Attempting to tear down trackers.");
        if (uaTracker is null)
            return NotInitialized("calling TearDown");
        // Disposed before the field is cleared, so if Dispose throws, the tracker stays in place
        // and IsInitialized stays true.
        uaTracker.Dispose();
        uaTracker = null;
        return true;
    }

    public static void Enable() => uaTracker?.Enable();

    public static void Disable() => uaTracker?.Disable();

    public static bool OnApplicationPaused()
    {
        Logger.Trace("Attempting to handle application pause.");
        // The ?? branch is taken only when there is no tracker. A false from the tracker itself is
        // returned as it is, without the "not initialized" error.
        return uaTracker?.OnApplicationPaused() ?? NotInitialized(nameof(OnApplicationPaused));
    }

    public static bool OnApplicationResumed()
    {
        Logger.Trace("Attempting to handle application resume.");
        return uaTracker?.OnApplicationResumed() ?? NotInitialized(nameof(OnApplicationResumed));
    }

    public static bool OnFTUECompleted() => uaTracker?.OnFTUECompleted() ?? false;

    public static bool OnLeveledUp(string level) => uaTracker?.OnLeveledUp(level) ?? false;

    /// <summary>
    /// Invariant formatting keeps the level's text the same under any culture of the host.
    /// </summary>
    public static bool OnLeveledUp(int level) => OnLeveledUp(StringUtil.ToStringInvariant(level));

    public static bool OnTutorialCompleted(string tutorialIdentifier) =>
        uaTracker?.OnTutorialCompleted(tutorialIdentifier) ?? false;

    public static bool OnGameUpdated() => uaTracker?.OnGameUpdated() ?? false;

    public static bool HasEventDefinition(string? eventName) => uaTracker?.HasEventDefinition(eventName) ?? false;

    public static bool TrackPurchase(string? currencyCode, double revenue, TransactionInfo? transactionInfo = null) =>
        uaTracker?.TrackPurchase(currencyCode, revenue, transactionInfo) ?? false;

    /// <summary>
    /// The cast is needed to reach the double overload, and can round an amount with more digits
    /// than a double holds.
    /// </summary>
    public static bool TrackPurchase(string? currencyCode, decimal revenue, TransactionInfo? transactionInfo) =>
        TrackPurchase(currencyCode, (double)revenue, transactionInfo);

    public static bool TrackPurchase(string transactionId) => uaTracker?.TrackPurchase(transactionId) ?? false;

    /// <summary>
    /// The name is checked first, so an empty one is logged as an error even when there is no
    /// tracker.
    /// </summary>
    public static bool TrackCustomEvent(
        string? eventName,
        string? currencyCode,
        double revenue,
        TransactionInfo? transactionInfo,
        Parameters? parameters
    ) =>
        string.IsNullOrEmpty(eventName)
            ? Refuse("TrackCustomEvent call failed. Please provide a valid event name.")
            : uaTracker?.TrackCustomEvent(eventName, currencyCode, revenue, transactionInfo, parameters) ?? false;

    public static bool TrackCustomEvent(string? eventName, Parameters? parameters) =>
        uaTracker?.TrackCustomEvent(eventName, parameters) ?? false;

    public static bool OnRegistration(Snid snid) => uaTracker?.OnRegistration(snid) ?? false;

    /// <param name="snid">The name of a social network, or else of a <see cref="RegistrationMethod"/>.</param>
    public static bool OnRegistration(string? snid)
    {
        Logger.Trace($"Attempting to track registration for {snid} (string).");
        // A network is tried before a method. Each failed conversion logs its own error, so text
        // that matches only a RegistrationMethod is registered but leaves one error behind, and
        // text that matches neither leaves three.
        return ConvertToSnid(snid) is { } network ? OnRegistration(network)
            : ConvertToRegistrationMethod(snid) is { } method ? OnRegistration(method)
            : Refuse($"{snid} is not a valid social network ID. Registration will not be tracked.");
    }

    /// <summary>
    /// Sent as a custom event because the tracker's own OnRegistration accepts only a Snid. The
    /// event name "Registration" and the parameter key are the same as there.
    /// </summary>
    public static bool OnRegistration(RegistrationMethod registrationMethod)
    {
        if (
            !TrackCustomEvent(
                nameof(TrackerEvent.Registration),
                [(TrackerParameterKeys.RegistrationMethod, registrationMethod.ToString())]
            )
        )
            return IsInitialized && Refuse("OnRegistration call failed.");
        Logger.Info("OnRegistration call successful.");
        return true;
    }

    /// <summary>
    /// Reflection collects the public static fields of Snid, and OfType drops those that hold
    /// something else. A network declared as such a field is therefore found without a list to
    /// maintain here.
    /// </summary>
    public static Snid? ConvertToSnid(string? snId) =>
        Named(
            typeof(Snid)
                .GetFields(BindingFlags.Public | BindingFlags.Static)
                .Select(field => field.GetValue(null))
                .OfType<Snid>(),
            snId
        );

    public static RegistrationMethod? ConvertToRegistrationMethod(string? snId) =>
        Named(Enum.GetValues<RegistrationMethod>(), snId);

    /// <summary>
    /// The values go through the constructor's checks, so options changed through their setters are
    /// checked here. Bad values give empty settings, not null.
    /// </summary>
    public static SessionStartSettings ConvertToSessionStartSettings(InitializationOptions options) =>
        new SessionStartSettings.Builder(
            options.JID,
            options.GameID,
            options.Environment,
            options.GameBundleVersion
        ).Build();

    /// <summary>
    /// The operation defaults to the calling method's name, so a refusal is logged under
    /// Initialize.
    /// </summary>
    private static bool Create(
        InitializationOptions options,
        TrackerStrategyBase?[]? strategies,
        bool checkGameUpdated,
        [CallerMemberName] string operation = ""
    )
    {
        if (IsInitialized)
            return Refuse(
                "Tracker is already initialized. Please call Tracker.TearDown to initialize it again with new initialization parameters.",
                operation
            );
        // Stored before the session starts, so IsInitialized is already true while
        // StartTrackingSession runs. That method returns nothing, so true from here means the
        // tracker was created, not that a strategy is running.
        uaTracker = new UATracker(options.Preferences, strategies, checkGameUpdated);
        uaTracker.StartTrackingSession(ConvertToSessionStartSettings(options));
        return true;
    }

    private static T? Named<T>(IEnumerable<T> candidates, string? name, [CallerMemberName] string operation = "")
        where T : struct
    {
        // The match is exact, so "steam" does not find Steam and neither does "37". Returning from
        // the loop tells a miss from a match: FirstOrDefault would give a struct's default value,
        // not null.
        foreach (var candidate in candidates.Where(candidate => candidate.ToString() == name))
            return candidate;
        var reason = string.IsNullOrEmpty(name)
            ? "SnId is null or empty."
            : $"{name} is an invalid registration method.";
        Logger.Error($"Conversion to {typeof(T).Name} failed: {reason}", null, operation);
        return null;
    }

    private static bool NotInitialized(string before, [CallerMemberName] string operation = "") =>
        Refuse($"Tracker not initialized. Please call Tracker.Initialize method before {before}.", operation);

    /// <summary>Logs under the name of the operation that refuses.</summary>
    private static bool Refuse(string reason, [CallerMemberName] string operation = "")
    {
        Logger.Error(reason, null, operation);
        return false;
    }
}

/// <summary>The name under which <see cref="Tracker"/> logs, which as a static class cannot give its own.</summary>
public sealed class TrackerLog;
