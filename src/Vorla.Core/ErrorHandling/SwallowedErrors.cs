using System.Diagnostics;
using Kelvane.Engine;

namespace Vorla.Core.ErrorHandling;

/// <summary>
/// Dispatchers, timers and events drop what their callbacks throw, so that one faulty listener cannot stop the rest.
/// All of that passes through here, where a development build writes it to the console.
/// </summary>
public static class SwallowedErrors
{
    [Conditional("DEBUG")]
    public static void Report(Exception error)
    {
        Log.Warn($"A callback failed and was skipped: {error}");
    }

    /// <summary>Runs the action and swallows what it throws.</summary>
    public static void Guard(Action action) => Guard(action, static run => run());

    /// <inheritdoc cref="Guard(Action)"/>
    public static void Guard<T>(T argument, Action<T> action)
    {
        try
        {
            action(argument);
        }
        catch (Exception error)
        {
            Report(error);
        }
    }

    /// <summary>Calls each subscriber of an event inside a guard of its own.</summary>
    public static void GuardEach<TDelegate>(TDelegate? subscribers, Action<TDelegate> call)
        where TDelegate : Delegate
    {
        foreach (var subscriber in Delegate.EnumerateInvocationList(subscribers))
            Guard(subscriber, call);
    }
}
