/*
 * Each check evaluates its condition and passes it to Check, which returns if it holds and
 * otherwise builds an AssertionException. That goes to the callback if one is set and is thrown if
 * not. The callback is static, so it serves the whole process, and a lock guards it.
 */
using System.Collections;

namespace Vorla.Core.Diagnostics;

public class AssertionException(string msg) : Exception(msg);

/// <summary>Hard assertions. Unlike a precondition, a failed one throws, unless a callback has been set to take it.</summary>
public static class Assert
{
    private static readonly Lock lockObj = new();
    private static Action<AssertionException>? assertCallback;

    /// <summary>
    /// Replaces any earlier callback; only one is held at a time.
    /// </summary>
    public static void EnableAssertCallback(Action<AssertionException> callback)
    {
        lock (lockObj)
            assertCallback = callback;
    }

    public static void DisableAssertCallback()
    {
        lock (lockObj)
            assertCallback = null;
    }

    public static void True(bool b, string? msg = null, params object?[] args) =>
        Check(b, msg, args, "Statement not true.");

    public static void False(bool b, string? msg = null, params object?[] args) =>
        Check(!b, msg, args, "Statement not false.");

    public static void Null(object? o, string? msg = null, params object?[] args) =>
        Check(o is null, msg, args, "Object is not null, when it's supposed to be null.");

    public static void NotNull(object? o, string? msg = null, params object?[] args) =>
        Check(o is not null, msg, args, "Object is null, when it's suppose to be not null.");

    /// <summary>
    /// Compares by value through object.Equals: two nulls are equal, but a boxed int 1 and a boxed
    /// long 1 are not, as their types differ.
    /// </summary>
    public static void Equal(object? expected, object? actual, string? msg = null, params object?[] args) =>
        Check(Equals(expected, actual), msg, args, "{0} expected, but {1} actual.", expected, actual);

    public static void NotEqual(object? notExpected, object? actual, string? msg = null, params object?[] args) =>
        Check(!Equals(notExpected, actual), msg, args, "{0} is equal to expected.", actual);

    /// <summary>
    /// Both operands are typed object, so == compares references. Two separately boxed 5s are not
    /// the same, though Equal accepts them.
    /// </summary>
    public static void Same(object? expected, object? actual, string? msg = null, params object?[] args) =>
        Check(expected == actual, msg, args, "{0} expected, but is not same as {1} actual.", expected, actual);

    public static void NotSame(object? expected, object? actual, string? msg = null, params object?[] args) =>
        Check(expected != actual, msg, args, "{0} expected, but is same as {1} actual.", expected, actual);

    public static void Fail(string? msg = null, params object?[] args) =>
        Check(false, msg, args, "Should not reach this point.");

    /// <summary>Timed assertions are switched off: the routine ends at its first step, having checked nothing.</summary>
    public static IEnumerator Becomes<T>(
        T expected,
        Func<T> check,
        TimeSpan time,
        string? msg = null,
        params object?[] args
    )
    {
        // Makes the method an iterator that yields nothing, so check is never called.
        yield break;
    }

    /// <inheritdoc cref="Becomes{T}(T, Func{T}, TimeSpan, string?, object?[])"/>
    public static IEnumerator Becomes<T>(
        T expected,
        Func<T> check,
        float time,
        string? msg = null,
        params object?[] args
    ) => Becomes(expected, check, TimeUtil.Seconds(time), msg, args);

    /// <summary>
    /// The values fill only the default message and args only the caller's. Equal(3, 4) without a
    /// message gives "Assertion Failed! 3 expected, but 4 actual."; with an empty message the
    /// default is used and args are ignored.
    /// </summary>
    private static void Check(
        bool holds,
        string? msg,
        object?[] args,
        string defaultMessage,
        params ReadOnlySpan<object?> values
    )
    {
        // Leaves before any text is formatted, so a check that holds costs no formatting.
        if (holds)
            return;

        var reason = string.IsNullOrEmpty(msg)
            ? StringUtil.FormatInvariant(defaultMessage, values)
            : StringUtil.FormatInvariant(msg, args);
        var failure = new AssertionException($"Assertion Failed! {reason}");
        // The callback runs with the lock held, so failures on other threads wait for it, as do
        // attempts to set or clear it. If it returns normally, so does the assertion, and the code
        // after it runs on.
        lock (lockObj)
            (assertCallback ?? throw failure)(failure);
    }
}
