/*
 * Typed signals for earned cosmetics: a deck travels with its collected amounts, a crown as a bare
 * string.
 */
namespace Kelvane.Game.Safes;

public sealed class DeckEarnSignal : Signal<UserEarnedDeck>;

public sealed class CrownEarnSignal : Signal<string>;
