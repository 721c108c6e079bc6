/*
 * Declares event signals; the blitz one alone carries a value, a bool.
 */
namespace Kelvane.Game.Events;

public sealed class VipTrialRequestSignal : Signal;

public sealed class BlitzEventStatusChangedSignal : Signal<bool>;

public sealed class ReredAdedazLobbyButtonTimerDisplayEnded : Signal;
