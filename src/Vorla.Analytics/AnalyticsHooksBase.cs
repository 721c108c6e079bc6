namespace Vorla.Analytics;

/// <summary>
/// What the analytics library saw, for other packages to hear. A hook is raised after the library's own work, whether or not the
/// sampler let that be tracked.
/// </summary>
public abstract class AnalyticsHooksBase : IDisposable
{
    public abstract event EventHandler<AppStartedEventArgs>? AppStarted;
    public abstract event EventHandler<AppShutdownEventArgs>? AppShutdown;
    public abstract event EventHandler<AppPausedEventArgs>? AppPaused;
    public abstract event EventHandler<AppResumedEventArgs>? AppResumed;
    public abstract event EventHandler<UserAuthenticatedEventArgs>? UserAuthenticated;
    public abstract event EventHandler<SetGameLanguageEventArgs>? SetGameLanguage;
    public abstract event EventHandler<StartInteractiveEventArgs>? StartInteractive;
    public abstract event EventHandler<StopInteractiveEventArgs>? StopInteractive;
    public abstract event EventHandler<HeartBeatEventArgs>? HeartBeat;
    public abstract event EventHandler<TrackFrameTimeEventArgs>? TrackFrameTime;
    public abstract event EventHandler<RecordedEventArgs>? RecordedEvent;
    public abstract event EventHandler<DiscardedRecordedEventArgs>? DiscardedRecordedEvent;
    public abstract event EventHandler<CodeFlowEventArgs>? CodeFlow;
    public abstract event EventHandler<MissingCodeFlowEventArgs>? MissingCodeFlow;
    public abstract event EventHandler<SuccessfulPurchaseEventArgs>? SuccessfulPurchase;
    public abstract event EventHandler<RenewSessionEventArgs>? RenewSession;
    public abstract event EventHandler<CrashEventArgs>? Crash;
    public abstract event EventHandler<LevelUpEventArgs>? LevelUp;
    public abstract event EventHandler<FtueCompletedEventArgs>? FtueCompleted;
    public abstract event EventHandler<TutorialCompletedEventArgs>? TutorialCompleted;
    public abstract event EventHandler<UserRegisteredEventArgs>? UserRegistered;
    public abstract event EventHandler<CountEventArgs>? Count;
    public abstract event EventHandler<GameActionEventArgs>? GameAction;
    public abstract event EventHandler<LocalNotificationScheduledEventArgs>? LocalNotificationScheduled;
    public abstract event EventHandler<LocalNotificationCanceledEventArgs>? LocalNotificationCanceled;
    public abstract event EventHandler<LocalNotificationClickedEventArgs>? LocalNotificationClicked;
    public abstract event EventHandler<PushNotificationClickedEventArgs>? PushNotificationClicked;
    public abstract event EventHandler<GameEconomyActionEventArgs>? GameEconomyAction;

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);
}
