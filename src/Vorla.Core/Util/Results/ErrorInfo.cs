namespace Vorla.Core.Util;

/// <summary>Why an operation failed: an error value, a message, and what caused it.</summary>
public class ErrorInfo(object? error, string? message, ErrorInfo? innerError = null, Exception? exception = null)
{
    public object? Error { get; } = error;
    public string Message { get; } = message ?? error?.ToString() ?? innerError?.Message ?? exception?.Message ?? "";
    public Exception? Exception { get; } = exception;
    public ErrorInfo? InnerError { get; } = innerError;

    public override string ToString()
    {
        if (Exception is { } e)
        {
            return StringUtil.FormatInvariant(
                "Error={0}, Message={1}, Exception Type={2}, Exception Message={3}, Stack Trace: {4}",
                Error,
                Message,
                e.GetType().FullName,
                e.Message,
                e.StackTrace
            );
        }

        var inner = InnerError is null ? "" : "  Inner Error: \n" + InnerError;
        return StringUtil.FormatInvariant("Error={0}, Message={1}.{2}", Error, Message, inner);
    }
}

/// <summary>An <see cref="ErrorInfo"/> whose error value has a known type.</summary>
public class ErrorInfo<TError>(
    TError error,
    string? message = null,
    ErrorInfo? innerError = null,
    Exception? exception = null
) : ErrorInfo(error, message, innerError, exception)
{
    public new TError Error { get; } = error;
}
