/*
 * Carries what has happened in the game or the app to the subscribers of the analytics hooks, as
 * records whose values are set at construction. The service raises its hooks through mHooks once
 * its own checks have passed, and a sampler's refusal to track does not hold them back. Two of the
 * records derive from another concrete record, so a type test for the base matches them too.
 * Record equality also compares the runtime type, so such a derived event never equals a base
 * event with the same values.
 */
namespace Vorla.Analytics;

/// <summary>What a hook tells its subscribers.</summary>
public abstract record HooksBaseEventArgs;

public sealed record AppStartedEventArgs : HooksBaseEventArgs;

public sealed record AppShutdownEventArgs : HooksBaseEventArgs;

public sealed record AppPausedEventArgs : HooksBaseEventArgs;

public sealed record AppResumedEventArgs : HooksBaseEventArgs;

public sealed record UserAuthenticatedEventArgs(Snid Snid) : HooksBaseEventArgs;

public sealed record SetGameLanguageEventArgs(string InGameLanguage) : HooksBaseEventArgs;

public sealed record StartInteractiveEventArgs(string UserData) : HooksBaseEventArgs;

public sealed record StopInteractiveEventArgs : HooksBaseEventArgs;

public sealed record HeartBeatEventArgs : HooksBaseEventArgs;

public sealed record TrackFrameTimeEventArgs(GamePhase GamePhase, string UserData, double FrameTimeInMs)
    : HooksBaseEventArgs;

/// <summary>
/// Look at Discarded before using Duration, since the discarded form below arrives with a duration
/// of zero.
/// </summary>
public record RecordedEventArgs(
    GamePhase GamePhase,
    string UserData,
    string EventName,
    string EventUserData,
    TimeSpan Duration,
    bool Discarded = false
) : HooksBaseEventArgs;

/// <summary>
/// Fixes the duration at zero and the flag at true, so its creator supplies neither and a handler
/// of RecordedEventArgs can still take it.
/// </summary>
public sealed record DiscardedRecordedEventArgs(
    GamePhase GamePhase,
    string UserData,
    string EventName,
    string EventUserData
) : RecordedEventArgs(GamePhase, UserData, EventName, EventUserData, TimeSpan.Zero, Discarded: true);

public record CodeFlowEventArgs(
    GamePhase GamePhase,
    string UserData,
    string CodeFlowName,
    string CodeFlowUserData,
    CodeFlowState State,
    string? CodeFlowInfo
) : HooksBaseEventArgs;

/// <summary>
/// Fixes the state at Missing with no info, so handlers of CodeFlowEventArgs receive it as one more
/// state.
/// </summary>
public sealed record MissingCodeFlowEventArgs(
    GamePhase GamePhase,
    string UserData,
    string CodeFlowName,
    string CodeFlowUserData
) : CodeFlowEventArgs(GamePhase, UserData, CodeFlowName, CodeFlowUserData, CodeFlowState.Missing, null);

public sealed record SuccessfulPurchaseEventArgs(
    TransactionInfo TransactionInfo,
    string LocalCurrency,
    double PriceInLocalCurrency,
    string GameCurrency,
    double AmountOfGameCurrencyPurchased,
    double PriceInUSD
) : HooksBaseEventArgs;

public sealed record RenewSessionEventArgs(bool IsOffline) : HooksBaseEventArgs;

public sealed record CrashEventArgs(string CrashInfo) : HooksBaseEventArgs;

public sealed record LevelUpEventArgs(string Level) : HooksBaseEventArgs;

public sealed record FtueCompletedEventArgs : HooksBaseEventArgs;

public sealed record TutorialCompletedEventArgs(string TutorialName) : HooksBaseEventArgs;

public sealed record UserRegisteredEventArgs(Snid Snid) : HooksBaseEventArgs;

/// <summary>
/// Record equality compares Parameters by its own Equals, so two events with the same texts in
/// separate arrays differ.
/// </summary>
public sealed record CountEventArgs(string Counter, int Value, IReadOnlyList<string?> Parameters) : HooksBaseEventArgs;

public sealed record GameActionEventArgs(string GameAction, int Value, IReadOnlyList<string?> Parameters)
    : HooksBaseEventArgs;

public sealed record LocalNotificationScheduledEventArgs(
    string TemplateName,
    string NotificationId,
    DateTime UtcDeliveryTime
) : HooksBaseEventArgs;

public sealed record LocalNotificationCanceledEventArgs(string TemplateName, string NotificationId)
    : HooksBaseEventArgs;

public sealed record LocalNotificationClickedEventArgs(string TemplateName, string NotificationId) : HooksBaseEventArgs;

public sealed record PushNotificationClickedEventArgs(string SendKey) : HooksBaseEventArgs;

/// <summary>
/// The service trims the path first, and requires the paid amount for MixedSpend and its absence
/// for Free and Paid.
/// </summary>
public sealed record GameEconomyActionEventArgs(
    string Currency,
    string CategoryAndFeaturePath,
    GameEconomy GameEconomy,
    double Amount,
    double BalanceAfter,
    double? PaidAmountIfMixedSpend
) : HooksBaseEventArgs;
