/*
 * Declares the bot image and popup signals; an image request's callback must accept a null
 * texture.
 */
namespace Kelvane.Game.Common;

public sealed class BotImageRequestSignal : Signal<long, Action<Texture?>>;

public sealed class AllPopupsClosedSignal : Signal;

public sealed class PopupDisplayedSignal : Signal<Type>;

public sealed class PopupDismissedSignal : Signal<Type>;
