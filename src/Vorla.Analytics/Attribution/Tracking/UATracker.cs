/*
 * Decides when the attribution strategies may run, and starts them at most once.
 * StartTrackingSession and Enable may come in either order; both end in Start, which goes on only
 * when each has been called. With a remote config, control then passes through OnSwitchFetched,
 * which prunes the list, and if need be through HeedAgeGate to ProcessStartTrackingSession. The
 * phase field records how far this has got and keeps a second call from starting it over. The
 * preferences keep the last seen game version between runs, so that an update can be reported.
 */
using Vorla.Analytics.Attribution.Engine;
using Vorla.Core.EngineUtil;
using Vorla.Core.Platform;
using Vorla.Services.Compliance;
using Vorla.Services.Ulvo;
using Logger = Vorla.Analytics.Attribution.UALogger<Vorla.Analytics.Attribution.UATracker>;

namespace Vorla.Analytics.Attribution;

/// <summary>
/// Keeps the gates in front of the strategies. They are started once, when a session has been asked for, the tracker is enabled, the
/// remote switch has kept them and the age gate has not objected.
/// </summary>
public sealed partial class UATracker : UATrackerBase
{
    public const string BundleVersionKey = "UASDK_BundleVersion";

    private readonly PreferencesBase preferences;
    private readonly UATrackerSettings uaTrackerSettings;
    private readonly bool checkGameUpdated;
    private readonly MMPToggleRemoteConfigProvider? mmpToggleRemoteConfigProvider;
    private readonly ComplianceAgeGateNotifierBase? ageGateNotifier;
    private readonly ThreadDispatcherBase? mainThreadDispatcher;
    /// <summary>
    /// Completed once with the features the age gate disables. As a task it can be read whether the
    /// answer comes before or after the remote config.
    /// </summary>
    private readonly TaskCompletionSource<string?> ageGateTcs = new();
    private readonly List<TrackerStrategyBase> strategies = [];
    private SessionStartSettings? sessionStartSettings;
    private Phase phase;
    private bool isSessionStarted;
    private bool enabled;
    private bool disposed;

    public UATracker(
        PreferencesBase? preferences,
        TrackerStrategyBase?[]? strategyArray,
        bool checkGameUpdated = true,
        UATrackerSettings? uaTrackerSettings = null,
        DeviceInfoBase? deviceInfo = null,
        UlvoServiceBase? ulvoService = null,
        ComplianceAgeGateNotifierBase? ageGateNotifier = null,
        ThreadDispatcherBase? mainThreadDispatcher = null
    )
    {
        Logger.Trace("Creating UATracker.");
        this.preferences = preferences ?? new EnginePreferences();
        // The object is kept as passed, so a version given later to StartTrackingSession is
        // written into the caller's instance too.
        this.uaTrackerSettings = uaTrackerSettings ??= new UATrackerSettings();
        (this.checkGameUpdated, this.ageGateNotifier, this.mainThreadDispatcher) = (
            checkGameUpdated,
            ageGateNotifier,
            mainThreadDispatcher
        );
        foreach (var strategy in strategyArray ?? [])
        {
            if (strategy is null)
                Logger.Warn("Tracker is null - skipping.");
            else
                strategies.Add(strategy);
        }
        if (ulvoService is not null)
            mmpToggleRemoteConfigProvider = new(
                ulvoService,
                this.preferences,
                uaTrackerSettings.UlvoEnvironment,
                deviceInfo,
                uaTrackerSettings.GameBundleVersion
            );

        // The answer is settled here when there is no notifier or its check has already ended. A
        // check still at Started, or not updated yet, answers through the event.
        if (ageGateNotifier is null)
            ageGateTcs.SetResult("");
        else if (ageGateNotifier is { IsUpdated: true, Status: not ComplianceStatus.Started })
            ageGateTcs.SetResult(ageGateNotifier.DisabledFeatures);
        else
            ageGateNotifier.OnAgeGateDetailsUpdated += OnAgeGateDetailsUpdated;
    }

    /// <summary>
    /// AtTheGates is entered only when a remote config is fetched. Disable never moves the phase
    /// back, so a running tracker is switched off and on through its strategies alone.
    /// </summary>
    private enum Phase
    {
        NotStarted,
        AtTheGates,

        /// <summary>Through the gates, and waiting for the tracker to be enabled again.</summary>
        Cleared,
        Running,

        /// <summary>By the age gate, for good.</summary>
        Forbidden,
    }

    private bool IsUsable => Preconditions.False(disposed, "disposed");

    public override void StartTrackingSession(SessionStartSettings? settings)
    {
        Logger.Trace("UATracker.StartTrackingSession(SessionStartSettings) is called.");
        if (
            !Preconditions.True(
                settings?.GameBundleVersion is not null,
                "settings and settings.GameBundleVersion cannot be null."
            )
        )
            return;
        (sessionStartSettings, isSessionStarted) = (settings, true);
        // Set before Start, because Start can reach CheckGameUpdated in the same call, and that
        // reads the version from here.
        uaTrackerSettings.GameBundleVersion = settings!.GameBundleVersion;
        Start();
    }

    public override void StartTrackingSession()
    {
        Logger.Trace("UATracker.StartTrackingSession() is called.");
        isSessionStarted = true;
        Start();
    }

    public override void Enable()
    {
        Logger.Trace("UATracker.Enable is called.");
        enabled = true;
        // After a refusal by the age gate the strategies stay off, however often the tracker is
        // enabled.
        if (phase != Phase.Forbidden)
            strategies.ForEach(strategy => strategy.Enable());
        Start();
    }

    public override void Disable()
    {
        Logger.Trace("UATracker.Disable is called.");
        enabled = false;
        strategies.ForEach(strategy => strategy.Disable());
    }

    protected override void Dispose(bool disposing)
    {
        if (!disposing || disposed)
            return;
        disposed = true;
        // Removing a handler that was not added, or is already gone, does nothing, so neither this
        // line nor the loop has to check how far the tracker got.
        ageGateNotifier?.OnAgeGateDetailsUpdated -= OnAgeGateDetailsUpdated;
        foreach (var strategy in strategies)
        {
            strategy.OnTrackEventStarted -= RaiseTrackEventStarted;
            strategy.OnTrackEventEnded -= RaiseTrackEventEnded;
            strategy.Dispose();
        }
    }

    /// <summary>
    /// Runs after each change that could complete the conditions. Cleared has to be tested before
    /// the general phase check, or a tracker disabled during the wait would be taken for a started
    /// one and never run.
    /// </summary>
    private void Start()
    {
        if (!IsUsable)
            return;
        if (!isSessionStarted)
            Logger.Info("UATracker.Start : tracking session is not started yet.");
        else if (!enabled)
            Logger.Info("UATracker.Start : Tracking is not enabled yet.");
        else if (phase == Phase.Cleared)
            ProcessStartTrackingSession();
        else if (phase != Phase.NotStarted)
            Logger.Info("Tracking is already started.");
        else if (mmpToggleRemoteConfigProvider is not null)
        {
            // Set before the fetch, so that another Start during the wait is turned away and a
            // callback that runs at once does not have its phase overwritten.
            phase = Phase.AtTheGates;
            mmpToggleRemoteConfigProvider.GetConfigAsync().Callback(OnSwitchFetched);
        }
        else
        {
            Logger.Trace(
                "UATracker mmpToggleRemoteConfigProvider is null. Continuing with ProcessStartTrackingSession."
            );
            ProcessStartTrackingSession();
        }
    }

    private void OnSwitchFetched(Task<MMPToggleRemoteConfig?> fetch)
    {
        // Reading the exception marks the failure as seen: the default stands in for it.
        if (fetch is not { Exception: null, IsCanceled: false, Result: { } config })
        {
            Logger.Warn("Failed to get MMP toggle config. Using the default config.", null, nameof(Start));
            config = MMPToggleRemoteConfig.Default;
        }
        PruneTrackerStrategies(config);

        // Without a feature list the age gate is not asked. An answer already there is used even
        // when the timeout is zero. With no answer yet, a timeout of zero or less starts at once,
        // and a longer one waits that long and then goes on with null.
        if (config.AgeGateFeatures is not { } features)
            ProcessStartTrackingSession();
        else if (ageGateTcs.Task.IsCompleted)
            HeedAgeGate(features, ageGateTcs.Task.Result);
        else if (config.AgeGateTimeout <= TimeSpan.Zero)
            ProcessStartTrackingSession();
        else
            ageGateTcs.Task.CallbackWithTimeout(
                (answer, timedOut) => HeedAgeGate(features, timedOut ? null : answer.Result),
                config.AgeGateTimeout,
                mainThreadDispatcher
            );
    }

    private void PruneTrackerStrategies(MMPToggleRemoteConfig config)
    {
        // FindAll returns a new list, so removing from strategies inside the loop does not disturb
        // the enumeration.
        foreach (var strategy in strategies.FindAll(strategy => !strategy.IsEnabled(config)))
        {
            strategy.Disable();
            strategies.Remove(strategy);
        }
    }

    /// <summary>May be called on a worker thread.</summary>
    private void OnAgeGateDetailsUpdated(ComplianceStatus status, string disabledFeatures)
    {
        if (status == ComplianceStatus.Started)
            return;
        // Completing the source can run its waiting continuations on the same thread, so with a
        // dispatcher the completion is moved over to it. TrySetResult lets a second answer pass
        // without throwing.
        if (mainThreadDispatcher is null)
            ageGateTcs.TrySetResult(disabledFeatures);
        else
            mainThreadDispatcher.Invoke(() => ageGateTcs.TrySetResult(disabledFeatures));
        ageGateNotifier!.OnAgeGateDetailsUpdated -= OnAgeGateDetailsUpdated;
    }

    /// <summary>
    /// One shared name is enough to forbid tracking, and case does not matter: if the config lists
    /// ads and ua and the age gate disables UA, the strategies are switched off.
    /// </summary>
    private void HeedAgeGate(string[] features, string? disabledFeatures)
    {
        var disabled = MMPToggleRemoteConfig.SplitFeatures(disabledFeatures ?? "");
        if (!features.Intersect(disabled, StringComparer.OrdinalIgnoreCase).Any())
        {
            ProcessStartTrackingSession();
            return;
        }
        Logger.Info(
            $"UA is disabled due to compliance. ageGateFeatures:{string.Join(',', features)} disabledFeatures:{disabledFeatures}",
            nameof(Start)
        );
        phase = Phase.Forbidden;
        strategies.ForEach(strategy => strategy.Disable());
    }

    private void ProcessStartTrackingSession()
    {
        // If Disable came during the wait, Cleared remembers that the gates were passed, and the
        // next Enable comes straight here without asking them again.
        phase = enabled ? Phase.Running : Phase.Cleared;
        // Dispose does not cancel a pending fetch or wait, so their callbacks can still arrive
        // afterwards and must end here.
        if (!enabled || disposed)
            return;

        Logger.Trace("UATracker ProcessStartTrackingSession called.");
        foreach (var strategy in strategies)
        {
            // Subscribed before the start, so that events raised while a session is starting are
            // passed on too.
            strategy.OnTrackEventStarted += RaiseTrackEventStarted;
            strategy.OnTrackEventEnded += RaiseTrackEventEnded;
            if (sessionStartSettings is null)
                strategy.StartTrackingSession();
            else
                strategy.StartTrackingSession(sessionStartSettings);
        }
        TrackAppOpenWithParameters();
        if (checkGameUpdated)
            CheckGameUpdated();
    }

    /// <summary>
    /// Compares the current version with the one an earlier run stored. With nothing stored, 1.2 is
    /// only saved; 1.2 again does nothing; 1.3 is reported and saved. The test is for a difference,
    /// so going back to 1.2 counts as an update too.
    /// </summary>
    private void CheckGameUpdated()
    {
        if (uaTrackerSettings.GameBundleVersion is not { Length: > 0 } version)
        {
            Logger.Warn(
                "GameBundleVersion is not specified in the uaTrackerSettings. A manual game updated tracking implementation will be necessary."
            );
            return;
        }
        var stored = preferences.GetString(BundleVersionKey, null);
        if (stored == version)
        {
            Logger.Debug("Game has not updated.");
            return;
        }
        if (!string.IsNullOrEmpty(stored))
        {
            Logger.Debug($"Game updated to new version: {version}.");
            OnGameUpdated();
        }
        // Written after the report, so if OnGameUpdated throws, the old version stays and the next
        // check reports the change again.
        preferences.SetString(BundleVersionKey, version);
    }
}
