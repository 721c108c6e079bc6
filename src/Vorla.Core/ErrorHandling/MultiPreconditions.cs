using System.Globalization;
using System.Text;

namespace Vorla.Core.ErrorHandling;

/// <summary>Gathers several checks into one result with one combined text. The default value is ready for use.</summary>
public struct MultiPreconditions
{
    private const int MaxErrorMessageLength = 8192;
    private const int MaxNumberMessages = 16;
    private const string Ellipsis = "...";

    private uint failCount;
    private StringBuilder? errorMessage;
    private int errorMessageLength;

    public readonly bool IsSuccessful => failCount == 0;

    /// <summary>The combined text, empty when nothing failed.</summary>
    public readonly string ErrorMessage => errorMessage?.ToString() ?? "";

    public readonly PreconditionsResult AsPreconditionsResult() => new(errorMessage?.ToString());

    public PreconditionsResult True(bool b, string? msg = null, params ReadOnlySpan<object?> args) =>
        CheckForFailure(Preconditions.True(b, msg, args));

    public PreconditionsResult False(bool b, string? msg = null, params ReadOnlySpan<object?> args) =>
        CheckForFailure(Preconditions.False(b, msg, args));

    public PreconditionsResult Null(object? o, string? msg = null, params ReadOnlySpan<object?> args) =>
        CheckForFailure(Preconditions.Null(o, msg, args));

    public PreconditionsResult NotNull(object? o, string? msg = null, params ReadOnlySpan<object?> args) =>
        CheckForFailure(Preconditions.NotNull(o, msg, args));

    public PreconditionsResult NullStruct<T>(T? o, string? msg = null, params ReadOnlySpan<object?> args)
        where T : struct => CheckForFailure(Preconditions.NullStruct(o, msg, args));

    public PreconditionsResult NotNullStruct<T>(T? o, string? msg = null, params ReadOnlySpan<object?> args)
        where T : struct => CheckForFailure(Preconditions.NotNullStruct(o, msg, args));

    public PreconditionsResult NullOrEmpty(string? str, string? msg = null, params ReadOnlySpan<object?> args) =>
        CheckForFailure(Preconditions.NullOrEmpty(str, msg, args));

    public PreconditionsResult NotNullOrEmpty(string? str, string? msg = null, params ReadOnlySpan<object?> args) =>
        CheckForFailure(Preconditions.NotNullOrEmpty(str, msg, args));

    /// <summary>Records a result made elsewhere and hands it back.</summary>
    public PreconditionsResult CheckForFailure(PreconditionsResult preconditionsResult)
    {
        if (preconditionsResult.ErrorMessage is not { } text)
            return preconditionsResult;

        failCount++;
        errorMessage ??= new StringBuilder();
        if (failCount > MaxNumberMessages)
        {
            errorMessage.Length = errorMessageLength;
            errorMessage.Append(
                CultureInfo.InvariantCulture,
                $"\n{failCount - MaxNumberMessages} additional error messages not included"
            );
            return preconditionsResult;
        }

        if (failCount > 1)
            errorMessage.Append(";\n");
        if (text.Length > MaxErrorMessageLength)
            errorMessage.Append(text, 0, MaxErrorMessageLength - Ellipsis.Length).Append(Ellipsis);
        else
            errorMessage.Append(text);
        errorMessageLength = errorMessage.Length;
        return preconditionsResult;
    }
}
