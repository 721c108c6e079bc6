using Body = System.Collections.Generic.IDictionary<string, object?>;
using Headers = System.Collections.Generic.IDictionary<string, string>;
using JsonResult = Vorla.Services.ServiceClientResult<System.Collections.Generic.Dictionary<string, object?>>;
using TextResult = Vorla.Services.ServiceClientResult<string>;

namespace Vorla.Services;

/// <summary>
/// The one door to the services. A request names a path under the base address; its session and settings default to the client's own.
/// Expected failures are results, and nothing is retried here. The "simple" requests carry no token and never expire the session.
/// </summary>
public abstract class ServiceClientBase : IDisposable
{
    /// <summary>The most characters that the parameters of a simple request may print as.</summary>
    public const int RequestLengthThreshold = 175000;

    /// <summary>The gateway has refused the token. Raised once for each time that the session became ready.</summary>
    public abstract event EventHandler? SessionExpired;

    public abstract event EventHandler? Ready;
    public abstract event EventHandler? ReadyInternalAuth;
    public abstract event EventHandler<AuthenticationFailedEventArgs>? AuthenticationFailed;

    public abstract bool HasUserAuth { get; }
    public abstract bool HasInternalAuth { get; }
    public abstract ServiceSession? Session { get; }
    public abstract ServicesSettings Settings { get; }

    protected bool IsDisposed { get; private set; }

    /// <summary>Ends when the client has a session with a token.</summary>
    public abstract Task WaitForReady();

    public abstract Task WaitForReadyInternalAuth();

    /// <summary>Authenticates as the application from now on, for good.</summary>
    public abstract void SetInternalAuth();

    public abstract void SetSession(ServiceSession? session);

    /// <summary>Asks whose token this is, and sets that player's session.</summary>
    public Task<Result<ServiceClientTokenError>> SetSessionFromToken(string? token) =>
        new ServiceClientToken(this)
            .SessionFromToken(token)
            .CallbackOrForwardErrors(done =>
            {
                if (!done.Result.IsSuccessful)
                    return Result<ServiceClientTokenError>.Error(done.Result.ErrorInfo);
                SetSession(done.Result.SuccessValue);
                return Result<ServiceClientTokenError>.Success();
            });

    /// <summary>Every later request carries this id.</summary>
    public abstract void SetJtAppLoadId(long? id);

    /// <param name="text">A body that is JSON already.</param>
    public Task<TextResult> RequestString(
        string uri,
        WebMethod method,
        string? text = null,
        ServiceSession? session = null,
        ServicesSettings? settings = null,
        Headers? headers = null
    ) => Refusal(uri) ?? DoRequest(uri, method, text, session, settings, headers);

    public Task<TextResult> RequestString(
        string uri,
        WebMethod method,
        Body? parameters,
        ServiceSession? session = null,
        ServicesSettings? settings = null,
        Headers? headers = null
    ) => Refusal(uri) ?? Serialized(parameters, text => DoRequest(uri, method, text, session, settings, headers));

    /// <summary>An answer that is not a JSON object is a failure.</summary>
    public Task<JsonResult> RequestJson(
        string uri,
        WebMethod method,
        Body? parameters = null,
        ServiceSession? session = null,
        ServicesSettings? settings = null,
        Headers? headers = null
    ) => AsJson(RequestString(uri, method, parameters, session, settings, headers));

    public Task<JsonResult> RequestJsonWithString(
        string uri,
        WebMethod method,
        string? text,
        ServicesSettings? settings = null
    ) => AsJson(DisposedRefusal() ?? RequestString(uri, method, text, settings: settings));

    public Task<TextResult> SimpleRequestString(
        string uri,
        WebMethod method,
        string? text,
        Headers? headers = null,
        ServicesSettings? settings = null
    ) => Refusal(uri) ?? DoSimpleRequest(uri, method, text, headers, settings);

    public Task<TextResult> SimpleRequestString(
        string uri,
        WebMethod method,
        Body? parameters,
        Headers? headers = null,
        ServicesSettings? settings = null
    ) =>
        Refusal(uri)
        ?? RefusalOf(parameters)
        ?? Serialized(parameters, text => DoSimpleRequest(uri, method, text, headers, settings));

    public Task<JsonResult> SimpleRequestJson(
        string uri,
        WebMethod method,
        Body? parameters,
        Headers? headers = null,
        ServicesSettings? settings = null
    ) => AsJson(DisposedRefusal() ?? SimpleRequestString(uri, method, parameters, headers, settings));

    public void Dispose()
    {
        if (!IsDisposed)
            Dispose(disposing: IsDisposed = true);
        GC.SuppressFinalize(this);
    }

    protected internal abstract Task<TextResult> DoRequest(
        string uri,
        WebMethod method,
        string? text,
        ServiceSession? session,
        ServicesSettings? settings,
        Headers? headers
    );

    protected internal abstract Task<TextResult> DoSimpleRequest(
        string uri,
        WebMethod method,
        string? text,
        Headers? headers,
        ServicesSettings? settings
    );

    protected abstract void Dispose(bool disposing);

    private Task<TextResult>? Refusal(string? uri) =>
        Preconditions.False(IsDisposed, "Service Client is disposed") & Preconditions.NotNull(uri, "Uri is null")
            ? null
            : Failed(TransportError.PreconditionFailed, "Service Client is disposed or uri is null");

    /// <summary>A JSON request with a ready text, and a simple JSON request, first check only that the client is open.</summary>
    private Task<TextResult>? DisposedRefusal() =>
        Preconditions.False(IsDisposed, "disposed")
            ? null
            : Failed(TransportError.PreconditionFailed, "Service Client is disposed");

    private static Task<TextResult>? RefusalOf(Body? parameters)
    {
        if (HasCircularReference(parameters, new(ReferenceEqualityComparer.Instance)))
            return Failed(TransportError.CouldNotSerializeRequest, "Request params contain circular references");
        if (parameters is null)
            return null;
        int printed;
        try
        {
            printed = CollectionsUtil.GetContentsAsString(new Dictionary<string, object?>(parameters)).Length;
        }
        catch (Exception)
        {
            // A value that cannot be printed cannot be written either.
            return Failed(TransportError.CouldNotSerializeRequest);
        }
        return printed > RequestLengthThreshold
            ? Failed(TransportError.CouldNotSerializeRequest, "Request parameters too large to serialize")
            : null;
    }

    /// <summary>Only the path from the root counts: the same list may well hang in two places. Endless depth counts as a cycle.</summary>
    private static bool HasCircularReference(object? value, HashSet<object> path)
    {
        if (((value as Body)?.Values ?? value as IEnumerable<object?>) is not { } inner)
            return false;
        if (!path.Add(value!) || path.Count > Json.MaxDepth)
            return true;
        var found = inner.Any(each => HasCircularReference(each, path));
        path.Remove(value!);
        return found;
    }

    private static Task<TextResult> Serialized(Body? parameters, Func<string?, Task<TextResult>> send)
    {
        string? text;
        try
        {
            text = parameters is null ? null : Json.Serialize(parameters);
        }
        catch (Exception)
        {
            // Whatever the parameters hold, the caller gets a result: a value whose text throws is as unwritable as a cycle.
            return Failed(TransportError.CouldNotSerializeRequest);
        }
        return send(text);
    }

    private static Task<JsonResult> AsJson(Task<TextResult> call) =>
        call.CallbackOrForwardErrors(done =>
            done.Result switch
            {
                { IsSuccessful: false } failed => new JsonResult(
                    failed.ErrorInfo,
                    failed.Request,
                    failed.Response,
                    failed.IsRetryable
                ),
                var answer when Json.Deserialize(answer.ResponseValue) is Dictionary<string, object?> json =>
                    new JsonResult(json, answer.Request, answer.Response),
                var other => new JsonResult(TransportError.CouldNotDeserializeResponse, other.Request, other.Response),
            }
        );

    private static Task<TextResult> Failed(TransportError error, string? message = null) =>
        Task.FromResult(new TextResult(error, message: message));
}
