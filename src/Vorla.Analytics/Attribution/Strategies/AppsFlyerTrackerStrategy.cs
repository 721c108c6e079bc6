/*
 * Drives the AppsFlyer SDK through a wrapper and keeps early events in memory until that SDK runs.
 * StartTrackingSession creates the AppsFlyer object and begins initialization, whose completion
 * callback records the outcome and goes on to StartSdk. StartSdk identifies the user, starts the
 * SDK, raises trackingSessionStarted and then empties the queue. TrackEvent reads that same flag
 * to choose between sending and queuing. A Disable that falls between initialization and start is
 * made good by Enable, which calls StartSdk again.
 */
using Kelvane.Engine;
using Vorla.Core.Platform;
using Logger = Vorla.Analytics.Attribution.UALogger<Vorla.Analytics.Attribution.AppsFlyerTrackerStrategy>;
using Parameters = System.Collections.Generic.IEnumerable<(string Key, string? Value)>;

namespace Vorla.Analytics.Attribution;

/// <summary>Starts the attribution SDK when the tracker says so, and holds the tracker's events until it runs.</summary>
public sealed partial class AppsFlyerTrackerStrategy : TrackerStrategyBase
{
    /// <summary>
    /// Only the starting capacity of the queue. The limit on held events is MaxEventQueueSize in
    /// the settings, which TrackEvent checks.
    /// </summary>
    private const int numEvents = 500;

    private readonly ExternalFacades.TrackServiceBase trackService;
    private readonly DeviceInfoBase deviceInfo;
    private readonly AppsFlyerSettings appsFlyerSettings;
    private readonly AppsFlyerWrapperBase appsFlyerWrapper;
    private readonly Queue<UAEventParams> untrackedEventQueue = new(numEvents);
    /// <summary>
    /// Set as soon as initialization begins, so a non-null value also tells StartTrackingSession
    /// not to begin a second one.
    /// </summary>
    private Node? appsFlyerObject;
    /// <summary>
    /// Remembers that initialization succeeded even if the SDK could not be started then. Enable
    /// relies on it to finish the start.
    /// </summary>
    private bool isSdkInitialized;
    private bool disposed;

    public AppsFlyerTrackerStrategy(
        ExternalFacades.TrackServiceBase trackService,
        DeviceInfoBase deviceInfo,
        AppsFlyerSettings settings,
        AppsFlyerWrapperBase wrapper
    )
    {
        (this.trackService, this.deviceInfo) = (trackService, deviceInfo);
        (appsFlyerSettings, appsFlyerWrapper) = (settings, wrapper);
        DisableAppsFlyerSkAdNetwork = settings.DisableAppsFlyerSkAdNetwork;
        // A new strategy is enabled from the outset, so Enable does nothing until Disable has been
        // called.
        enabled = true;
    }

    public bool DisableAppsFlyerSkAdNetwork { get; }

    /// <summary>
    /// The order matters: the disposed precondition is evaluated only while the strategy is
    /// enabled.
    /// </summary>
    private bool IsWorking => enabled && Preconditions.False(disposed, "disposed");

    /// <summary>
    /// The text must parse as a number, and its whole quotient by 10,000,000,000 must be 2 to 4 or
    /// 7 to 9,999. So 25,000,000,000 gives 2 and passes, while 50,000,000,000 gives 5 and fails.
    /// Only unparsable text is logged.
    /// </summary>
    public static bool IsValidJid(string? jid) => JidRanges.Holds(jid, complaint => Logger.Info(complaint));

    // The SDK follows the application's life cycle by itself.
    public override void OnApplicationPaused() { }

    public override void OnApplicationResumed() { }

    public override bool StartTrackingSession(SessionStartSettings? settings)
    {
        Logger.Trace("AppsFlyerTrackerStrategy.StartTrackingSession(SessionStartSettings) is called.");
        if (!Preconditions.NotNull(settings, "settings"))
        {
            Logger.Trace("AppsFlyer SDK is not initialized due to null settings");
            return false;
        }
        // The settings object is filled before the start because AppsFlyerInit hands it to the
        // wrapper. The values are written even if the call below then declines to start.
        appsFlyerSettings.GameId = settings!.GameID;
        appsFlyerSettings.GameVersion = settings.GameBundleVersion;
        appsFlyerSettings.Environment = settings.Environment;
        return StartTrackingSession();
    }

    public override bool StartTrackingSession()
    {
        Logger.Trace("AppsFlyerTrackerStrategy.StartTrackingSession is called.");
        if (!IsWorking)
        {
            Logger.Trace("AppsFlyer SDK is not initialized due to not being enabled or being disposed");
            return false;
        }

        Logger.Trace("Attempting to initialize AppsFlyer.");
        // Initialization needs a DevKey and no earlier attempt. While one is pending neither
        // message is logged and the answer is simply false, since the flag rises only in StartSdk.
        if (trackingSessionStarted)
            Logger.Info("AppsFlyer is already started.");
        else if (string.IsNullOrEmpty(appsFlyerSettings.DevKey))
            Logger.Error("DevKey is null");
        else if (appsFlyerObject is null)
            AppsFlyerInit();
        return trackingSessionStarted;
    }

    public override bool TrackEvent(
        string? eventName,
        string? currencyCode,
        double revenue,
        TransactionInfo? transactionInfo,
        Parameters? parameters
    )
    {
        // This also covers the enabled and disposed checks, so a disabled strategy refuses an
        // event instead of holding it.
        if (!HasCustomEventDefinition(eventName))
            return false;

        // The name is translated and the parameters are copied to an array now, because the event
        // may be sent much later. A lazy sequence would otherwise be read only then, when its
        // source may have changed.
        var tracked = new UAEventParams(
            GetAppsFlyerEventName(eventName!),
            currencyCode,
            revenue,
            transactionInfo,
            parameters?.ToArray()
        );
        // With a MaxEventQueueSize of 2, the first two early events are held and answer true, and
        // the third is logged and answers false. Once the session has started the limit no longer
        // plays a part.
        if (trackingSessionStarted)
            Send(tracked);
        else if (untrackedEventQueue.Count < appsFlyerSettings.MaxEventQueueSize)
            untrackedEventQueue.Enqueue(tracked);
        else
        {
            Logger.Error(
                $"Failed to queue up event {tracked.eventName} because we hit the max number of events to keep in memory. "
                    + "Please change your AppsFlyerSettings to store more."
            );
            return false;
        }
        return true;
    }

    public override bool HasCustomEventDefinition(string? eventName) =>
        IsWorking && Preconditions.NotNull(eventName, "eventName");

    /// <summary>
    /// The property is read once into jid, so the value that was checked is the value returned. The
    /// var pattern matches null too, which leaves the refusal to IsValidJid.
    /// </summary>
    public override string? GetCurrentJID() =>
        IsWorking && trackService.CurrentJid is var jid && IsValidJid(jid) ? jid : null;

    public string? GetCurrentPlayerId() => IsWorking ? trackService.CurrentPlayerId : null;

    public override bool IsEnabled(MMPToggleRemoteConfig config) => config.IsAppsFlyerEnabled;

    /// <summary>Never begins a start, which is for the tracker to decide. It only finishes one that was interrupted.</summary>
    public override void Enable()
    {
        Logger.Trace("AppsFlyerTrackerStrategy.Enable is called.");
        if (enabled)
        {
            Logger.Trace("AppsFlyerTrackerStrategy is already enabled.");
            return;
        }
        enabled = true;
        // Without a finished initialization there is nothing to resume, and with a running session
        // nothing is left to do.
        if (!isSdkInitialized || trackingSessionStarted)
            return;
        Logger.Trace(
            "AppsFlyerTrackerStrategy was started before. Starting it again as it's back in enabled state now."
        );
        StartSdk();
    }

    /// <summary>The events that were held are lost.</summary>
    public override void Disable()
    {
        Logger.Trace("AppsFlyerTrackerStrategy.Disable is called.");
        enabled = false;
        untrackedEventQueue.Clear();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposed)
            return;
        // Raised before anything else, so an initialization that completes after disposal finds
        // StartSdk unwilling to run.
        disposed = true;
        if (!disposing || appsFlyerObject is null)
            return;
        appsFlyerObject.DestroyNow();
        trackingSessionStarted = false;
    }

    private void AppsFlyerInit()
    {
        // The object has to exist before Initialize is called. The start itself waits for the
        // callback.
        appsFlyerObject = appsFlyerWrapper.CreateAppsFlyerGameObject();
        appsFlyerWrapper.Initialize(appsFlyerSettings).Callback(AppsFlyerInitComplete);
    }

    private void AppsFlyerInitComplete(Task initialization)
    {
        // Exception is null unless the task faulted. A cancelled task therefore logs nothing here,
        // yet still leaves isSdkInitialized false.
        foreach (var error in initialization.Exception?.InnerExceptions.AsEnumerable() ?? [])
            Logger.Error(
                $"$appsFlyerWrapper.Initialize task is failed with exception : {error.GetType().Name} - {error.Message}"
            );
        isSdkInitialized = initialization.IsCompletedSuccessfully;
        if (isSdkInitialized)
            StartSdk();
    }

    private void StartSdk()
    {
        // Checked again because the strategy may have been disabled or disposed while
        // initialization was running.
        if (!enabled || disposed)
            return;
        Identify(GetCustomData());
        appsFlyerWrapper.StartAppsFlyerSDK();
        // Raised before the queue is emptied, so an event tracked from now on goes straight out
        // instead of joining the queue. Held events leave in the order they came, ahead of
        // TrackInstallDau.
        trackingSessionStarted = true;
        while (untrackedEventQueue.TryDequeue(out var held))
            Send(held);
        TrackInstallDau();
    }

    /// <summary>
    /// An event ready to send: eventName is already the translated name, and TrackEvent fills
    /// parameters with an array of its own.
    /// </summary>
    private sealed record UAEventParams(
        string eventName,
        string? currencyCode,
        double revenue,
        TransactionInfo? transactionInfo,
        Parameters? parameters
    );
}
