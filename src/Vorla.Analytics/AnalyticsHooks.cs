using System.Runtime.CompilerServices;

namespace Vorla.Analytics;

/// <summary>The raising side of the hooks. Some are raised every frame, so a record is built only when someone listens.</summary>
public sealed class AnalyticsHooks : AnalyticsHooksBase
{
    private bool mDisposed;

    public override event EventHandler<AppStartedEventArgs>? AppStarted;
    public override event EventHandler<AppShutdownEventArgs>? AppShutdown;
    public override event EventHandler<AppPausedEventArgs>? AppPaused;
    public override event EventHandler<AppResumedEventArgs>? AppResumed;
    public override event EventHandler<UserAuthenticatedEventArgs>? UserAuthenticated;
    public override event EventHandler<SetGameLanguageEventArgs>? SetGameLanguage;
    public override event EventHandler<StartInteractiveEventArgs>? StartInteractive;
    public override event EventHandler<StopInteractiveEventArgs>? StopInteractive;
    public override event EventHandler<HeartBeatEventArgs>? HeartBeat;
    public override event EventHandler<TrackFrameTimeEventArgs>? TrackFrameTime;
    public override event EventHandler<RecordedEventArgs>? RecordedEvent;
    public override event EventHandler<DiscardedRecordedEventArgs>? DiscardedRecordedEvent;
    public override event EventHandler<CodeFlowEventArgs>? CodeFlow;
    public override event EventHandler<MissingCodeFlowEventArgs>? MissingCodeFlow;
    public override event EventHandler<SuccessfulPurchaseEventArgs>? SuccessfulPurchase;
    public override event EventHandler<RenewSessionEventArgs>? RenewSession;
    public override event EventHandler<CrashEventArgs>? Crash;
    public override event EventHandler<LevelUpEventArgs>? LevelUp;
    public override event EventHandler<FtueCompletedEventArgs>? FtueCompleted;
    public override event EventHandler<TutorialCompletedEventArgs>? TutorialCompleted;
    public override event EventHandler<UserRegisteredEventArgs>? UserRegistered;
    public override event EventHandler<CountEventArgs>? Count;
    public override event EventHandler<GameActionEventArgs>? GameAction;
    public override event EventHandler<LocalNotificationScheduledEventArgs>? LocalNotificationScheduled;
    public override event EventHandler<LocalNotificationCanceledEventArgs>? LocalNotificationCanceled;
    public override event EventHandler<LocalNotificationClickedEventArgs>? LocalNotificationClicked;
    public override event EventHandler<PushNotificationClickedEventArgs>? PushNotificationClicked;
    public override event EventHandler<GameEconomyActionEventArgs>? GameEconomyAction;

    public void RaiseAppStarted() => Live(AppStarted)?.Invoke(this, new());

    public void RaiseAppShutdown() => Live(AppShutdown)?.Invoke(this, new());

    public void RaiseAppPaused() => Live(AppPaused)?.Invoke(this, new());

    public void RaiseAppResumed() => Live(AppResumed)?.Invoke(this, new());

    public void RaiseUserAuthenticated(Snid snid) => Live(UserAuthenticated)?.Invoke(this, new(snid));

    public void RaiseSetGameLanguage(string inGameLanguage) => Live(SetGameLanguage)?.Invoke(this, new(inGameLanguage));

    public void RaiseStartInteractive(string userData) => Live(StartInteractive)?.Invoke(this, new(userData));

    public void RaiseStopInteractive() => Live(StopInteractive)?.Invoke(this, new());

    public void RaiseHeartBeat() => Live(HeartBeat)?.Invoke(this, new());

    public void RaiseTrackFrameTime(GamePhase gamePhase, string userData, double frameTimeInMs) =>
        Live(TrackFrameTime)?.Invoke(this, new(gamePhase, userData, frameTimeInMs));

    public void RaiseRecordedEvent(
        GamePhase gamePhase,
        string userData,
        string eventName,
        string eventUserData,
        TimeSpan duration
    ) => Live(RecordedEvent)?.Invoke(this, new(gamePhase, userData, eventName, eventUserData, duration));

    public void RaiseDiscardedRecordedEvent(
        GamePhase gamePhase,
        string userData,
        string eventName,
        string eventUserData
    ) => Live(DiscardedRecordedEvent)?.Invoke(this, new(gamePhase, userData, eventName, eventUserData));

    public void RaiseCodeFlow(
        GamePhase gamePhase,
        string userData,
        string codeFlowName,
        string codeFlowUserData,
        CodeFlowState state,
        string? codeFlowInfo
    ) => Live(CodeFlow)?.Invoke(this, new(gamePhase, userData, codeFlowName, codeFlowUserData, state, codeFlowInfo));

    public void RaiseMissingCodeFlow(
        GamePhase gamePhase,
        string userData,
        string codeFlowName,
        string codeFlowUserData
    ) => Live(MissingCodeFlow)?.Invoke(this, new(gamePhase, userData, codeFlowName, codeFlowUserData));

    public void RaiseSuccessfulPurchase(
        TransactionInfo transactionInfo,
        string localCurrency,
        double priceInLocalCurrency,
        string gameCurrency,
        double amountOfGameCurrencyPurchased,
        double priceInUSD
    ) =>
        Live(SuccessfulPurchase)
            ?.Invoke(
                this,
                new(
                    transactionInfo,
                    localCurrency,
                    priceInLocalCurrency,
                    gameCurrency,
                    amountOfGameCurrencyPurchased,
                    priceInUSD
                )
            );

    public void RaiseRenewSession(bool isOffline) => Live(RenewSession)?.Invoke(this, new(isOffline));

    public void RaiseCrash(string crashInfo) => Live(Crash)?.Invoke(this, new(crashInfo));

    public void RaiseLevelUp(string level) => Live(LevelUp)?.Invoke(this, new(level));

    public void RaiseFtueCompleted() => Live(FtueCompleted)?.Invoke(this, new());

    public void RaiseTutorialCompleted(string tutorialName) => Live(TutorialCompleted)?.Invoke(this, new(tutorialName));

    public void RaiseUserRegistered(Snid snid) => Live(UserRegistered)?.Invoke(this, new(snid));

    public void RaiseCountPerformed(string counter, int value, IReadOnlyList<string?> parameters) =>
        Live(Count)?.Invoke(this, new(counter, value, parameters));

    public void RaiseGameAction(string gameAction, int value, IReadOnlyList<string?> parameters) =>
        Live(GameAction)?.Invoke(this, new(gameAction, value, parameters));

    public void RaiseLocalNotificationScheduled(string templateName, string notificationId, DateTime utcDeliveryTime) =>
        Live(LocalNotificationScheduled)?.Invoke(this, new(templateName, notificationId, utcDeliveryTime));

    public void RaiseLocalNotificationCanceled(string templateName, string notificationId) =>
        Live(LocalNotificationCanceled)?.Invoke(this, new(templateName, notificationId));

    public void RaiseLocalNotificationClicked(string templateName, string notificationId) =>
        Live(LocalNotificationClicked)?.Invoke(this, new(templateName, notificationId));

    public void RaisePushNotificationClicked(string sendKey) =>
        Live(PushNotificationClicked)?.Invoke(this, new(sendKey));

    public void RaiseGameEconomyAction(
        string currency,
        string categoryAndFeaturePath,
        GameEconomy gameEconomy,
        double amount,
        double balanceAfter,
        double? paidAmountIfMixedSpend
    ) =>
        Live(GameEconomyAction)
            ?.Invoke(
                this,
                new(currency, categoryAndFeaturePath, gameEconomy, amount, balanceAfter, paidAmountIfMixedSpend)
            );

    protected override void Dispose(bool disposing) => mDisposed = true;

    private Subscribers<T>? Live<T>(EventHandler<T>? handlers, [CallerMemberName] string operation = "") =>
        Preconditions.False(mDisposed, "AnalyticsHooks was already disposed when calling {0}()", operation)
        && handlers is not null
            ? new(handlers)
            : null;

    /// <summary>A subscriber that throws ends the raise, and the raiser never hears of it.</summary>
    private readonly struct Subscribers<T>(EventHandler<T> handlers)
    {
        public void Invoke(object sender, T args) =>
            SwallowedErrors.Guard((handlers, sender, args), static raise => raise.handlers(raise.sender, raise.args));
    }
}
