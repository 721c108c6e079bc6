using Vorla.Services.Eventbus;

namespace Vorla.Analytics;

/// <summary>
/// Turns what happens to the application and its player into tracking calls. An operation answers false when a check or its
/// work failed, and never throws. It belongs to the main thread.
/// </summary>
public abstract class AnalyticsServiceBase : IDisposable
{
    /// <summary>Null while no session runs.</summary>
    public abstract string? SessionId { get; }

    public abstract bool OnAppStarted();

    public abstract bool OnAppPaused();

    public abstract bool OnAppResumed();

    public abstract bool OnAppShutdown();

    public abstract bool OnHeartBeat();

    public abstract bool OnCrash(string? crashInfo);

    public abstract bool OnRenewSession(bool isOffline);

    public virtual bool SetOfflineStatus(bool isOffline) => true;

    /// <summary>Ends the load that is being measured: the player can act from now on.</summary>
    public abstract bool OnStartInteractive(string? userData = null);

    public abstract bool OnStopInteractive();

    public abstract bool OnUserAuthenticated(Snid snid);

    public abstract bool OnUserRegistered(Snid snid);

    public abstract bool OnSetGameLanguage(string inGameLanguage, string? localeType = null);

    public abstract bool OnLevelUp(string level);

    public abstract bool OnFtueCompleted();

    public abstract bool OnTutorialCompleted(string tutorialName);

    public bool Count(string counter, string?[]? parameters) => Count(counter, 1, parameters);

    /// <param name="parameters">Up to five taxonomy levels.</param>
    public abstract bool Count(string counter, int value, string?[]? parameters);

    public bool OnGameAction(string gameAction, string?[]? parameters = null) =>
        OnGameAction(gameAction, 1, parameters);

    /// <param name="parameters">Up to four taxonomy levels below the action.</param>
    public abstract bool OnGameAction(string gameAction, int value, string?[]? parameters);

    public abstract bool OnSuccessfulPurchase(
        TransactionInfo transactionInfo,
        string localCurrency,
        double priceInLocalCurrency,
        string gameCurrency,
        double amountOfGameCurrencyPurchased,
        double priceInUSD
    );

    /// <param name="categoryAndFeaturePath">Up to four levels and a feature, as in "shop/coins@daily_bonus".</param>
    /// <param name="amount">Negative for a spend.</param>
    public abstract bool OnGameEconomyAction(
        string currency,
        string categoryAndFeaturePath,
        GameEconomy gameEconomy,
        double amount,
        double balanceAfter,
        double? paidAmountIfMixedSpend = null
    );

    public abstract bool OnLocalNotificationScheduled(
        string templateName,
        string notificationId,
        DateTime utcDeliveryTime
    );

    public abstract bool OnLocalNotificationCanceled(string templateName, string notificationId);

    public abstract bool OnLocalNotificationClicked(string templateName, string notificationId);

    public abstract bool OnPushNotificationClicked(string sendKey);

    public abstract Task<Result<TrackEventError>> LogEvent(TrackEventBase? trackEvent);

    public Task<Result<TrackEventError>> LogEvent(JTrackEvent? trackEvent) => LogEvent(trackEvent?.ToTrackEvent());

    /// <summary>Sends a free-form event to the event bus.</summary>
    public abstract Task<Result<EventbusEventError>> LogEvent(
        string eventName,
        IDictionary<string, object?>? eventData
    );

    public abstract bool SetGamePhase(GamePhase phase);

    public abstract bool SetUserData(string? userData);

    /// <summary>Counts one frame under the current game phase and user data.</summary>
    public abstract bool DoTrackFrameTime(double frameTimeInMs);

    public bool DoTrackFrameTime(GamePhase phase, double frameTimeInMs) =>
        SetGamePhase(phase) & DoTrackFrameTime(frameTimeInMs);

    public bool DoTrackFrameTime(GamePhase phase, string? userData, double frameTimeInMs) =>
        SetGamePhase(phase) & SetUserData(userData) & DoTrackFrameTime(frameTimeInMs);

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);
}
