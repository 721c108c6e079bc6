namespace TrellLibrary.Http;

public enum RequestMethod
{
    GET,
    POST,
    PUT,
}

/// <summary>A web request, made with a <see cref="Builder"/> or, for the game's backend, a <see cref="TrellBuilder"/>.</summary>
public sealed partial class HttpRequest
{
    private OrderedDictionary<string, string>? headers;
    private OrderedDictionary<string, string>? parameters;
    private OrderedDictionary<string, string>? formFields;

    private HttpRequest(string url, RequestMethod method) => (Url, Method) = (url, method);

    /// <summary>The final address, query included.</summary>
    public string Url { get; set; }

    /// <summary>Tags this request's log lines.</summary>
    public string RequestId { get; set; } = "";
    public RequestMethod Method { get; }
    public byte[]? PostData { get; private set; }
    public IReadOnlyDictionary<string, string>? Headers => headers;
    public IReadOnlyDictionary<string, string>? Parameters => parameters;
    public IReadOnlyDictionary<string, string>? FormFields => formFields;
    public bool LogEnabled { get; private set; }
    public bool BriefLogEnabled { get; private set; }

    /// <summary>Whoever knows the address may use it, as an upload address handed out by the backend: it is never logged.</summary>
    public bool AddressIsSecret { get; private set; }
}
