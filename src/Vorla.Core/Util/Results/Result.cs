using System.Diagnostics.CodeAnalysis;

namespace Vorla.Core.Util;

/// <summary>The outcome of an operation that is expected to fail at times. It remembers whether anyone looked at it.</summary>
public class Result
{
    private static readonly Lock lockObj = new();
    private static List<Result> createdResults = [];

    private readonly bool isSuccessful;
    protected readonly ErrorInfo? errorInfo;

    protected Result()
    {
        isSuccessful = true;
        Track();
    }

    protected Result(ErrorInfo? errorInfo)
    {
        this.errorInfo = errorInfo;
        Track();
        AnyError?.Invoke(this, new ResultEventArgs(this));
    }

    /// <summary>Raised inside the constructor of every failure, when only its untyped view is complete.</summary>
    public static event EventHandler<ResultEventArgs>? AnyError;

    /// <summary>Raised by <see cref="DrainTrackedResults"/> for each tracked failure that nobody looked at.</summary>
    public static event EventHandler<UncheckedErrorEventArgs>? UncheckedError;

    /// <summary>A debugging aid: while true, every new result is kept until <see cref="DrainTrackedResults"/>.</summary>
    public static bool TrackAllResults { get; set; }

    [MemberNotNullWhen(false, nameof(ErrorInfo))]
    public bool IsSuccessful
    {
        get
        {
            ErrorChecked = true;
            return isSuccessful;
        }
    }

    /// <summary>The failure's record; null for a success.</summary>
    public ErrorInfo? ErrorInfo
    {
        get
        {
            ErrorChecked = true;
            return errorInfo;
        }
    }

    public object? ErrorValue => Preconditions.False(isSuccessful) ? ErrorInfo?.Error : null;

    public bool IsErrorChecked => ErrorChecked;

    protected bool ErrorChecked { get; set; }

    private string CreationStackTrace { get; set; } = "";

    public static Result Success() => new();

    public static Result Error(
        object? error,
        string? message = null,
        ErrorInfo? innerError = null,
        Exception? e = null
    ) => new(new ErrorInfo(error, message, innerError, e));

    /// <summary>A failure holding the given record. The flag only tells the overloads apart.</summary>
    public static Result Error(ErrorInfo? errorInfo, bool useErrorInfo = true) => new(errorInfo);

    public static List<Result> DrainTrackedResults()
    {
        List<Result> drained;
        lock (lockObj)
            (drained, createdResults) = (createdResults, []);

        foreach (var result in drained.Where(result => !result.isSuccessful && !result.ErrorChecked))
            UncheckedError?.Invoke(result, new UncheckedErrorEventArgs(result, result.CreationStackTrace));
        return drained;
    }

    /// <summary>The success flag, without counting as a look at the outcome.</summary>
    public bool PeekSuccessful() => isSuccessful;

    public void PreventUncheckedError() => ErrorChecked = true;

    public Result ResetErrorCheck()
    {
        ErrorChecked = false;
        return this;
    }

    public override string ToString() => isSuccessful ? "Success" : $"Error: {errorInfo}";

    private void Track()
    {
        if (!TrackAllResults)
            return;
        CreationStackTrace = Environment.StackTrace;
        lock (lockObj)
            createdResults.Add(this);
    }
}
