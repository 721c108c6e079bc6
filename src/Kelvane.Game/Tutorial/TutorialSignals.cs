/*
 * Declares signal classes that serve as binding keys; the two DisplayAutoSort ones carry one
 * payload each.
 */
namespace Kelvane.Game.Tutorial;

public sealed class OpenTutorialSignal : Signal;

public sealed class TutorialEndSignal : Signal;

public sealed class HowToPlayActivatedSignal : Signal;

public sealed class DisplayAutoSortTutorialSignal : Signal<string>;

public sealed class DisplayAutoSortExpiredSignal : Signal<bool>;
