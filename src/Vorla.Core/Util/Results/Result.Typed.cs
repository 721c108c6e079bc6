using System.Diagnostics.CodeAnalysis;

namespace Vorla.Core.Util;

/// <summary>A <see cref="Result"/> whose error value has a known type.</summary>
public class Result<TError> : Result
{
    protected Result() { }

    protected Result(ErrorInfo<TError>? errorInfo)
        : base(errorInfo) { }

    // Repeated here so that the compiler knows that a failure has its typed record.
    [MemberNotNullWhen(false, nameof(ErrorInfo))]
    public new bool IsSuccessful => base.IsSuccessful;

    public new ErrorInfo<TError>? ErrorInfo => (ErrorInfo<TError>?)base.ErrorInfo;

    /// <summary>The error of a failure. Reading it from a success is a failed precondition and gives the default.</summary>
    public new TError ErrorValue =>
        Preconditions.False(PeekSuccessful()) && ErrorInfo is { } info ? info.Error : default!;

    public static new Result<TError> Success() => new();

    public static Result<TError> Error(
        TError error,
        string? message = null,
        ErrorInfo? innerError = null,
        Exception? e = null
    ) => new(new ErrorInfo<TError>(error, message, innerError, e));

    public static Result<TError> Error(ErrorInfo<TError>? errorInfo) => new(errorInfo);

    public new Result<TError> ResetErrorCheck() => (Result<TError>)base.ResetErrorCheck();
}

/// <summary>A <see cref="Result{TError}"/> that carries a value when it succeeds.</summary>
public class Result<TSuccess, TError> : Result<TError>
{
    private readonly TSuccess? value;

    protected Result(TSuccess value) => this.value = value;

    protected Result(ErrorInfo<TError>? errorInfo)
        : base(errorInfo) { }

    /// <summary>The value of a success. Reading it from a failure is a failed precondition and gives the default.</summary>
    public TSuccess SuccessValue => Preconditions.True(PeekSuccessful()) ? value! : default!;

    public static Result<TSuccess, TError> Success(TSuccess value) => new(value);

    public static new Result<TSuccess, TError> Error(
        TError error,
        string? message = null,
        ErrorInfo? innerError = null,
        Exception? e = null
    ) => new(new ErrorInfo<TError>(error, message, innerError, e));

    public static new Result<TSuccess, TError> Error(ErrorInfo<TError>? errorInfo) => new(errorInfo);

    public TSuccess? GetValueOrDefaultOnError() => IsSuccessful ? value : default;

    public new Result<TSuccess, TError> ResetErrorCheck() => (Result<TSuccess, TError>)base.ResetErrorCheck();

    public override string ToString() =>
        PeekSuccessful() ? StringUtil.FormatInvariant("Success: {0}", value) : base.ToString();
}
