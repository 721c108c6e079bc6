namespace Vorla.Services;

public enum TransportError
{
    None = 1,
    Unknown = -1,
    InternalError = -2,
    CouldNotSerializeRequest = -3,
    CouldNotDeserializeResponse = -4,
    Timeout = -5,
    PreconditionFailed = -6,
}

/// <summary>The raw outcome of one exchange with a service, with the request and the response that produced it.</summary>
public sealed class ServiceClientResult<T> : Result<WebErrorInfo<TransportError>>
{
    public ServiceClientResult(T responseValue, WebRequestBase? request, IWebResponse? response) =>
        (ResponseValue, Request, Response) = (responseValue, request, response);

    public ServiceClientResult(
        TransportError error,
        WebRequestBase? request = null,
        IWebResponse? response = null,
        string? message = null,
        ErrorInfo? innerError = null,
        bool isRetryable = false
    )
        : this(
            new ErrorInfo<WebErrorInfo<TransportError>>(new(error, request, response), message, innerError),
            request,
            response,
            isRetryable
        ) { }

    public ServiceClientResult(
        ErrorInfo<WebErrorInfo<TransportError>>? errorInfo,
        WebRequestBase? request,
        IWebResponse? response,
        bool isRetryable
    )
        : base(errorInfo) => (Request, Response, IsRetryable) = (request, response, isRetryable);

    /// <summary>Meaningful only on success.</summary>
    public T ResponseValue { get; } = default!;

    public WebRequestBase? Request { get; }
    public IWebResponse? Response { get; }
    public bool IsRetryable { get; }

    public override string ToString() =>
        (PeekSuccessful() ? $"Success: ResponseValue={ResponseValue}" : $"Error: Info={ErrorInfo}")
        + $", Request={Request}, Response={Response}, IsRetryable={IsRetryable}";
}
