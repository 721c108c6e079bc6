namespace Vorla.Services.Compliance;

/// <summary>Reads the compliance backend's answers.</summary>
public static class ComplianceServiceUtils
{
    public const int ClientSideErrorCodePreconditions = 4998;
    public const int ClientSideErrorCodeUnknown = 4999;

    private const int GatewayTimeout = 504;
    private const string Unreadable = "The response could not be read.";

    /// <summary>The categories by their wire text. The others arise only in the client.</summary>
    public static readonly IReadOnlyDictionary<string, ComplianceServiceErrorCategory> ErrorCategories = new Dictionary<
        string,
        ComplianceServiceErrorCategory
    >
    {
        ["Compliance.Player.Deleted"] = ComplianceServiceErrorCategory.PlayerDeleted,
        ["SESSION_EXPIRED"] = ComplianceServiceErrorCategory.SessionExpired,
        ["VENDOR_ERROR"] = ComplianceServiceErrorCategory.VendorError,
        ["Request.NetworkError"] = ComplianceServiceErrorCategory.RequestNetworkError,
        ["Request.ServiceUnavailable"] = ComplianceServiceErrorCategory.RequestServiceUnavailable,
        ["Request.BadInput"] = ComplianceServiceErrorCategory.RequestBadInput,
        ["Request.BadRequest"] = ComplianceServiceErrorCategory.RequestBadRequest,
    };

    /// <summary>The task always ends with a result. A body is read as the envelope whatever its HTTP status.</summary>
    public static Task<Result<T, ComplianceErrorData>> ParseComplianceResponse<T>(
        Task<ServiceClientResult<string>> task,
        Func<JsonReader, T> parseData,
        Action<long>? headerCallback = null
    ) =>
        task.Callback(done =>
        {
            if (done.IsCanceled)
                return ComplianceErrorData.Unknown("Task was canceled.").AsResult<T>();
            if (done.IsFaulted)
                return ComplianceErrorData.Unknown("Task was faulted.").AsResult<T>(done.Exception);
            try
            {
                if (headerCallback is not null)
                    ProcessHeaders(done.Result, headerCallback);
                return Interpret(done.Result, parseData);
            }
            catch (Exception error)
            {
                // A parser's own message may quote the body, and the body may hold a PIN.
                return ComplianceErrorData.Unknown(Unreadable, error.GetType().Name).AsResult<T>();
            }
        });

    /// <summary>Passes on the cache lifetime and then the poll interval. One that is no whole number is skipped.</summary>
    public static void ProcessHeaders(ServiceClientResult<string> result, Action<long> headerCallback)
    {
        if (result is not { IsSuccessful: true, Response: { } response })
            return;
        if (response.GetHeader("x-cache-control") is { } caching && !caching.Contains("no-cache"))
            PassOn(caching.Split('=').ElementAtOrDefault(1));
        PassOn(response.GetHeader("X-Poll-Interval"));

        void PassOn(string? text)
        {
            if (long.TryParse(text, CultureInfo.InvariantCulture, out var seconds))
                headerCallback(seconds);
        }
    }

    private static Result<T, ComplianceErrorData> Interpret<T>(
        ServiceClientResult<string> result,
        Func<JsonReader, T> parseData
    ) =>
        result switch
        {
            { Response.Text: { Length: > 0 } body } => ReadEnvelope(new JsonReader(body), parseData),
            { Response: { } empty } => new ComplianceErrorData(
                empty.Status,
                Message: empty.HtmlStatus.ToString()
            ).AsResult<T>(),
            { ErrorInfo.Error: { } transport } => new ComplianceErrorData(
                GatewayTimeout,
                ComplianceServiceErrorCategory.Timeout,
                transport.ErrorType.ToString()
            ).AsResult<T>(),
            _ => ComplianceErrorData.Unknown(Unreadable).AsResult<T>(),
        };

    private static Result<T, ComplianceErrorData> ReadEnvelope<T>(JsonReader reader, Func<JsonReader, T> parseData)
    {
        // Which member counts depends on the status, which may come last, so each is only bookmarked.
        var members = JsonReaderUtils.ParseDictionary(reader, Bookmark) ?? [];
        if (members.GetValueOrDefault("status_code")?.ReadInt() == 0)
        {
            return members.TryGetValue("data", out var data)
                ? Result<T, ComplianceErrorData>.Success(parseData(data))
                : ComplianceErrorData.Unknown(Unreadable).AsResult<T>();
        }
        var error = members.TryGetValue("error_data", out var errorData) ? ComplianceErrorData.Parse(errorData) : null;
        return (error ?? ComplianceErrorData.Unknown(Unreadable)).AsResult<T>();

        static JsonReader Bookmark(JsonReader at)
        {
            var mark = new JsonReader(at);
            at.IgnoreObject();
            return mark;
        }
    }
}
