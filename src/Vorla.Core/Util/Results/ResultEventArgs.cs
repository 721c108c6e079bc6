namespace Vorla.Core.Util;

public class ResultEventArgs(Result result) : EventArgs
{
    public Result Result { get; } = result;
}

/// <summary>A failure that nobody looked at, and where it was made.</summary>
public class UncheckedErrorEventArgs(Result result, string stackTrace) : ResultEventArgs(result)
{
    public string StackTrace { get; } = stackTrace;

    public override string ToString() => $"[Result: {Result}, Stack trace on creation: \n{StackTrace}]";
}
