/*
 * Builds and sends HTTP requests and turns their outcomes into results. DoRequest adds the
 * application id and the credentials, then hands over to DoSimpleRequest, which compresses the
 * body, sends it and applies the timeout. On the way back DoRequest looks for a refusal that means
 * the token is dead. A running request number, noted when the session becomes ready, keeps a late
 * refusal of an old token from ending the new session.
 */
using System.Text;
using Vorla.Core.Platform;

namespace Vorla.Services;

/// <summary>The HTTP envelope around every request to the services: address, headers, compression, timeout and session expiry.</summary>
public class ServiceClient(WebClientBase webClient, ServicesSettings ownSettings, DeviceInfoBase deviceInfo)
    : ServiceClientCommon
{
    /// <summary>
    /// Compared with the message header, not the category, as the category alone does not tell that
    /// the account is gone.
    /// </summary>
    private const string TarvoAccountNotFound = "tarvo.account.accountNotFound";
    private const string AppIdHeader = "app-id";

    private int currentRequestId;

    /// <summary>The first request made with the present token. Answers to earlier ones say nothing about it.</summary>
    private int sessionRestoredRequestId = -1;

    /// <summary>
    /// True from OnReady until the expiry is raised, which limits the event to one per ready
    /// session.
    /// </summary>
    private bool isSessionValid;

    public override ServicesSettings Settings => ownSettings;

    public static string GetResponseErrorMessage(IWebResponse? response) =>
        response?.GetHeader(GwyErrorUtils.MessageHeader) ?? "";

    public static byte[] CompressPayload(byte[] bytes)
    {
        var packed = new MemoryStream();
        // The stream must be disposed before ToArray, because gzip writes its last bytes only
        // then; otherwise the payload would be cut short.
        using (var gzip = ServiceUtils.CreateGzipCompressionStream(packed))
            gzip.Write(bytes);
        return packed.ToArray();
    }

    /// <summary>
    /// If the counter stands at 5, the next request takes number 5 and counts for this session,
    /// while those numbered 4 or lower no longer do.
    /// </summary>
    protected override void OnReady() => (isSessionValid, sessionRestoredRequestId) = (true, currentRequestId);

    protected internal override Task<ServiceClientResult<string>> DoRequest(
        string uri,
        WebMethod method,
        string? text,
        ServiceSession? session,
        ServicesSettings? settings,
        IDictionary<string, string>? headers
    )
    {
        settings ??= Settings;

        // A copy: the token must not be left behind in a dictionary that the caller keeps.
        var all = headers is null ? [] : new Dictionary<string, string>(headers);
        // Overwrites an app id given by the caller, unlike DoSimpleRequest, which only fills a
        // gap.
        all[AppIdHeader] = settings.VorlaAppId ?? "";
        // Application authentication wins over a player's token. With neither, the request goes
        // out without credentials.
        if (IsInternalAuth || settings.ForceInternalAuth)
            all["auth-type"] = "app";
        else if ((session ?? Session) is { HasToken: true } user)
            (all["Authorization"], all["network-id"]) = ($"token {user.Token}", Digits((int)user.Snid));

        // Read before DoSimpleRequest raises the counter; read in the callback, it would make an
        // old request look new.
        var requestId = currentRequestId;
        return DoSimpleRequest(uri, method, text, all, settings)
            .CallbackOrForwardErrors(done =>
            {
                // A session passed in by the caller is not the client's own, so its refusal must
                // not expire the latter. The caller gets the refusal as a result in either case.
                if (
                    session is null
                    && isSessionValid
                    && requestId >= sessionRestoredRequestId
                    && done.Result.Response is { HtmlStatus: HtmlStatus.Forbidden } refusal
                )
                    ExpireIfTokenIsDead(refusal);
                return done.Result;
            });
    }

    protected internal override Task<ServiceClientResult<string>> DoSimpleRequest(
        string uri,
        WebMethod method,
        string? text,
        IDictionary<string, string>? headers,
        ServicesSettings? settings
    )
    {
        settings ??= Settings;
        // A GET drops its text and sends no body.
        var plain = method == WebMethod.Get || text is null ? null : Encoding.UTF8.GetBytes(text);
        var packed = plain?.Length >= settings.MinimumCompressionLength ? CompressPayload(plain!) : null;
        // Compression is used only if it helps: 2000 bytes that pack into 2010 go out plain. With
        // no body or one below the minimum, packed is null and the comparison is false.
        var isCompressed = packed?.Length < plain?.Length;
        // Joined without adding a slash, so the base address must end in one: "/a/b" is appended
        // as "a/b".
        var address = settings.VorlaServiceUrl + (uri.StartsWith('/') ? uri[1..] : uri);
        if (webClient.CreateRequest(method, address, isCompressed ? packed : plain) is not { } request)
            return Task.FromResult(
                new ServiceClientResult<string>(TransportError.InternalError, message: "Web request error.")
            );

        if (plain is not null)
            request.Headers["Content-Type"] = "application/json";
        // Comes after Content-Type, which a caller may thus replace, but before Content-Encoding
        // and client-id, which must match what is really sent.
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
            request.Headers[name] = value;
        if (isCompressed)
            request.Headers["Content-Encoding"] = "gzip";
        request.Headers.TryAdd(AppIdHeader, settings.VorlaAppId ?? "");
        request.Headers["client-id"] = Digits((int)deviceInfo.ClientId);
        if (JtAppLoadId is { } appLoadId)
            request.Headers["Jt-App-Load-Id"] = Digits(appLoadId);
        request.TimeoutExcludesPreparationTasks = settings.TimeoutExcludesPreparationTasks;
        // Only a request that could be created uses up a number. The increment is atomic, as
        // requests may start on several threads.
        Interlocked.Increment(ref currentRequestId);

        // A request that times out here is not aborted; its late outcome is ignored.
        var outcome = new TaskCompletionSource<ServiceClientResult<string>>();
        request
            .Send()
            .CallbackWithTimeout(
                (sending, timedOut) =>
                {
                    // A timeout must be ruled out before ResultOf is called, since that reads the
                    // task's result and would block on one still running.
                    if (sending.Exception is { } fault)
                        outcome.SetException(fault.InnerExceptions);
                    else
                        outcome.SetResult(
                            timedOut
                                ? new(TransportError.Timeout, request, isRetryable: true)
                                : ResultOf(sending, request)
                        );
                },
                settings.ServiceTimeoutTimeSpan,
                settings.ThreadDispatcher
            );
        return outcome.Task;
    }

    private ServiceClientResult<string> ResultOf(Task<WebResult> sending, WebRequestBase request)
    {
        // Checked first, because reading the result of a canceled task throws.
        if (sending.IsCanceled)
            return new(TransportError.Unknown, request, message: "Web request canceled.");
        var web = sending.Result;
        if (!web.IsSuccessful)
            return new(
                TransportError.InternalError,
                request,
                web.Response,
                "Web request error.",
                web.ErrorInfo,
                web.IsRetryable
            );
        // An empty text is a valid answer; only null is refused, unless the settings allow it.
        return web.Response?.Text is not null || Settings.AllowNullHttpResponses
            ? new(web.Response?.Text!, request, web.Response)
            : new(
                TransportError.InternalError,
                request,
                web.Response,
                "Response text is null, which is not allowed by ServicesSettings.",
                isRetryable: web.IsRetryable
            );
    }

    private void ExpireIfTokenIsDead(IWebResponse refusal)
    {
        var (category, message) = (GwyErrorUtils.GetGwyError(refusal), GetResponseErrorMessage(refusal));
        // AuthException does not end a session by itself, only together with this message.
        var accountIsGone =
            category == GwyError.AuthException
            && TarvoAccountNotFound.Equals(message, StringComparison.OrdinalIgnoreCase);
        if (!accountIsGone && !GwyErrorUtils.EndsSession(category))
            return;
        // Cleared before the event, so that a handler which makes the client ready again does not
        // have its new session marked invalid.
        isSessionValid = false;
        RaiseSessionExpired(category, message);
    }

    private static string Digits(long number) => number.ToString(CultureInfo.InvariantCulture);
}
