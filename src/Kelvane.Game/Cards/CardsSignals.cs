/*
 * Declares the card table's events as empty signal types, told apart by type alone; two of them
 * carry a bool, the others no data.
 */
namespace Kelvane.Game.Cards;

public sealed class MyPickTurnStartedSignal : Signal;

public sealed class MyPickTurnEndedSignal : Signal<bool>;

public sealed class HandCardBeganDraggingSignal : Signal;

public sealed class PlayerThrewCardSignal : Signal;

public sealed class PlayerPressedSortButtonSignal : Signal;

public sealed class CardIndexChangedByDraggingSignal : Signal;

public sealed class AutoSortSwitchedSignal : Signal<bool>;

public sealed class AutoSortInteractionBlockedSignal : Signal;
