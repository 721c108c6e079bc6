/*
 * Declares the meld popups' signals; only the toggled one carries a value.
 */
namespace Kelvane.Game.Meld;

public sealed class DisplayGameEndPopupSignal : Signal;

public sealed class ShowGameStartPopupSignal : Signal;

public sealed class GameStartPopupToggledSignal : Signal<bool>;
