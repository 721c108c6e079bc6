using System.Globalization;

namespace Vorla.Core.ErrorHandling;

/// <summary>
/// Argument and state checks that answer with a result and leave the decision to the caller. A custom message is a
/// format text: its items are the arguments, followed by the check's default message.
/// </summary>
public static class Preconditions
{
    public const string TrueDefaultMessage = "Statement is not true.";
    public const string FalseDefaultMessage = "Statement is not false.";
    public const string NullObjectDefaultMessage = "Object is not null when it's supposed to be null.";
    public const string NotNullObjectDefaultMessage = "Object is null when it's supposed to be not null.";
    public const string NullStructDefaultMessage = "Nullable struct is not null when it's supposed to be null.";
    public const string NotNullStructDefaultMessage = "Nullable struct is null when it's supposed to be not null.";
    public const string NullOrEmptyDefaultMessage =
        "String is not null or empty when it's supposed to be null or empty.";
    public const string NotNullOrEmptyDefaultMessage =
        "String is null or empty when it's supposed to be not null or empty.";

    private static volatile Action<string>? preconditionFailCallback;

    /// <summary>Hands every failure text of the process to <paramref name="callback"/>, on the failing thread.</summary>
    public static void EnablePreconditionFailCallback(Action<string> callback) => preconditionFailCallback = callback;

    public static void DisablePreconditionFailCallback() => preconditionFailCallback = null;

    public static PreconditionsResult True(bool b, string? msg = null, params ReadOnlySpan<object?> args) =>
        CheckForFailure(b, TrueDefaultMessage, msg, args);

    public static PreconditionsResult False(bool b, string? msg = null, params ReadOnlySpan<object?> args) =>
        CheckForFailure(!b, FalseDefaultMessage, msg, args);

    public static PreconditionsResult Null(object? o, string? msg = null, params ReadOnlySpan<object?> args) =>
        CheckForFailure(o is null, NullObjectDefaultMessage, msg, args);

    public static PreconditionsResult NotNull(object? o, string? msg = null, params ReadOnlySpan<object?> args) =>
        CheckForFailure(o is not null, NotNullObjectDefaultMessage, msg, args);

    public static PreconditionsResult NullStruct<T>(T? o, string? msg = null, params ReadOnlySpan<object?> args)
        where T : struct => CheckForFailure(!o.HasValue, NullStructDefaultMessage, msg, args);

    public static PreconditionsResult NotNullStruct<T>(T? o, string? msg = null, params ReadOnlySpan<object?> args)
        where T : struct => CheckForFailure(o.HasValue, NotNullStructDefaultMessage, msg, args);

    public static PreconditionsResult NullOrEmpty(string? str, string? msg = null, params ReadOnlySpan<object?> args) =>
        CheckForFailure(string.IsNullOrEmpty(str), NullOrEmptyDefaultMessage, msg, args);

    public static PreconditionsResult NotNullOrEmpty(
        string? str,
        string? msg = null,
        params ReadOnlySpan<object?> args
    ) => CheckForFailure(!string.IsNullOrEmpty(str), NotNullOrEmptyDefaultMessage, msg, args);

    /// <summary>The core of every check, for callers with a default message of their own.</summary>
    public static PreconditionsResult CheckForFailure(
        bool b,
        string defaultMessage,
        string? customMessage = null,
        params ReadOnlySpan<object?> args
    )
    {
        if (b)
            return default;

        var text = "Precondition Failed! " + defaultMessage;
        if (!string.IsNullOrEmpty(customMessage))
        {
            object?[] items = [.. args, defaultMessage];
            text += " " + string.Format(CultureInfo.InvariantCulture, customMessage, items);
        }

        preconditionFailCallback?.Invoke(text);
        return new PreconditionsResult(text);
    }
}
