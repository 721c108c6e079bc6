using Vorla.Core.JLogger;

namespace Vorla.Core.Util;

/// <summary>
/// Raises an event so that a failing subscriber neither stops the others nor reaches the raiser. Without a log, nothing
/// is raised.
/// </summary>
public static class EventsUtil
{
    public static void SafeInvoke<T>(this EventHandler<T>? handler, LoggerBase log, object? sender, T eventArgs) =>
        Raise(handler, log, subscriber => subscriber(sender, eventArgs));

    public static void SafeInvoke(this EventHandler? handler, LoggerBase log, object? sender, EventArgs eventArgs) =>
        Raise(handler, log, subscriber => subscriber(sender, eventArgs));

    public static void SafeInvoke(this Action? action, LoggerBase log) =>
        Raise(action, log, subscriber => subscriber());

    public static void SafeInvoke<T>(this Action<T>? action, LoggerBase log, T arg) =>
        Raise(action, log, subscriber => subscriber(arg));

    private static void Raise<TDelegate>(TDelegate? subscribers, LoggerBase log, Action<TDelegate> call)
        where TDelegate : Delegate
    {
        if (Preconditions.NotNull(log, "log"))
            SwallowedErrors.GuardEach(subscribers, call);
    }
}
