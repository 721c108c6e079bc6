namespace Vorla.Core.Net;

/// <summary>How a web request ended. A failure with an HTTP error status still has its response.</summary>
public class WebResult : Result<WebErrorInfo<WebError>>
{
    public WebResult(WebRequestBase? request, IWebResponse? response)
    {
        Request = request;
        Response = response;
    }

    public WebResult(
        WebRequestBase? request,
        IWebResponse? response,
        bool isRetryable,
        WebError error,
        string? message,
        ErrorInfo? innerError = null,
        Exception? exception = null
    )
        : base(new ErrorInfo<WebErrorInfo<WebError>>(new(error, request, response), message, innerError, exception))
    {
        Request = request;
        Response = response;
        IsRetryable = isRetryable;
    }

    public WebRequestBase? Request { get; set; }
    public IWebResponse? Response { get; set; }

    /// <summary>Whether sending the same request again may succeed.</summary>
    public bool IsRetryable { get; set; }

    public override string ToString() =>
        PeekSuccessful()
            ? $"Success - Request: {Request}\nResponse: {Response}"
            : $"Error - Error Info: {errorInfo}, Retryable: {IsRetryable}, Request: {Request}\nResponse: {Response}";
}
