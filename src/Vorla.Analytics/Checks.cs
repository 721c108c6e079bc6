using System.Runtime.CompilerServices;

namespace Vorla.Analytics;

/// <summary>Preconditions that report their own source text. Join them with <c>&amp;</c>, so that every failure is reported.</summary>
internal static class Checks
{
    public static bool Holds(bool condition, [CallerArgumentExpression(nameof(condition))] string text = "") =>
        Preconditions.True(condition, text);

    public static bool Present(object? value, [CallerArgumentExpression(nameof(value))] string name = "") =>
        Preconditions.NotNull(value, name);

    public static bool Fails(bool condition, [CallerArgumentExpression(nameof(condition))] string text = "") =>
        Preconditions.False(condition, text);

    /// <summary>Measuring must never bring the game down: work that throws has merely failed.</summary>
    public static bool Attempt(Func<bool> work) => Attempt(work, static run => run());

    /// <inheritdoc cref="Attempt(Func{bool})"/>
    public static bool Attempt<TState>(TState state, Func<TState, bool> work)
    {
        try
        {
            return work(state);
        }
        catch (Exception error)
        {
            SwallowedErrors.Report(error);
            return false;
        }
    }
}
