namespace Vorla.Core.Net;

public enum WebMethod
{
    Get = 0,
    Post = 1,
    Put = 2,
    Delete = 3,
    Patch = 4,
}

/// <summary>Why a request failed. <see cref="None"/> is 1, so test the result's success flag and never a zero code.</summary>
public enum WebError
{
    None = 1,
    UnknownError = -1,
    NoInternet = -2,
    NoDns = -3,
    Timeout = -4,
    Status = -6,
    ProgressTimeout = -7,
    BadRequest = -8,
    SslError = -9,
    NetworkingError = -10,
    Canceled = -11,
}

/// <summary>Work that waits in a web queue: told false when its turn comes, true when it never will.</summary>
public delegate void DelayedWebRequest(bool failure);

public class WebRequestEventArgs(WebResult? result, WebRequestBase? request) : EventArgs
{
    public WebRequestBase? Request { get; } = request;

    /// <summary>Null when the request has only started.</summary>
    public WebResult? Result { get; } = result;
}

/// <summary>The detail of a failed web or service call.</summary>
public class WebErrorInfo<TError>(TError error, WebRequestBase? request, IWebResponse? response)
{
    public TError ErrorType { get; } = error;
    public WebRequestBase? Request { get; } = request;
    public IWebResponse? Response { get; } = response;

    public override string ToString() =>
        FormattableString.Invariant($"[WebErrorInfo: ErrorType={ErrorType}, Request={Request}, Response={Response}]");
}
