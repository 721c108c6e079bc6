/*
 * Declares the messages that the rewards' views and commands exchange without referring to each
 * other. A type argument is the value sent along; a signal without one only tells that something
 * happened.
 */
namespace Kelvane.Game.Rewards;

public sealed class TimeBonusSignal : Signal<TimeBonusResponse>;

/// <summary>
/// Carries the current step's coins, which TimeBonusRequestCommand receives as its interval.
/// </summary>
public sealed class TimeBonusRequestSignal : Signal<uint>;

public sealed class TimeBonusIntervalsRequestSignal : Signal;

public sealed class TimeBonusIntervalsSignal : Signal;

public sealed class QuestEventRequestSignal : Signal;

public sealed class QuestEventSignal : Signal;

public sealed class QuestEventSpinRequestSignal : Signal;

public sealed class QuestEventCompleteSignal : Signal;

public sealed class QuestEventHourlySignal : Signal;

public sealed class QuestInfoRequestSignal : Signal;

public sealed class ShowQuestEventNotificationSignal : Signal<string>;

public sealed class WheelOfFortuneButtonPressedSignal : Signal;

public sealed class WheelOfFortuneGiftSignal : Signal;

public sealed class DailyBonusSignal : Signal;

public sealed class WheelOfFortuneLobbyButtonPressedSignal : Signal;
