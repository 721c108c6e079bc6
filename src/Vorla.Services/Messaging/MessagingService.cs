using Vorla.Core.Platform;
using static Vorla.Services.Messaging.MessagingErrors;
using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Messaging;

/// <summary>The messaging service over the kit's client. It keeps no state, retries nothing and logs nothing.</summary>
public sealed partial class MessagingService(ServiceClientBase serviceClient, DeviceInfoBase deviceInfo)
    : MessagingServiceBase
{
    public const string PushNotificationChannel = "pn";
    public const string EmailChannel = "email";
    public const string AppToUserChannel = "a2u";

    private const string InAppChannel = "iam";

    private readonly ServicesSettings settings = serviceClient.Settings;

    private DeviceInfoBase DeviceInfoBase { get; } = deviceInfo;
    private string AppId => settings.VorlaAppId ?? "";
    private string AppPath => $"messaging/v1/app/{AppId}";

    private string ChannelPath(string channel) => $"{AppPath}/channel/{channel}";

    private string ContactPath(string channel, Jid? target = null) =>
        $"{ChannelPath(channel)}/id/{target ?? serviceClient.Session?.Jid}";

    private MultiPreconditions Authenticated()
    {
        var checks = new MultiPreconditions();
        checks.CheckForFailure(ServicesPreconditions.HasUserOrInternalAuth(serviceClient));
        return checks;
    }

    private MultiPreconditions Authenticated<TId>(TId? target)
        where TId : struct
    {
        var checks = new MultiPreconditions();
        checks.CheckForFailure(ServicesPreconditions.HasUserOrInternalAuth(serviceClient, target));
        return checks;
    }

    /// <summary>For operations on the session's player: the application may be authenticated and still have none.</summary>
    private MultiPreconditions InSession()
    {
        var checks = Authenticated();
        if (checks.IsSuccessful)
            checks.NotNull(serviceClient.Session, "session");
        return checks;
    }

    /// <summary>An operation whose answer is only its status.</summary>
    private Task<Result<TError>> Change<TError>(MultiPreconditions checks, Request request)
        where TError : struct, Enum =>
        checks.IsSuccessful
            ? Send(request).CheckIfResponseSuccessful(As<TError>(Unknown), As<TError>(InternalError))
            : Task.FromResult(Result<TError>.Error(As<TError>(PreconditionFailure), checks.ErrorMessage));

    /// <summary>An operation whose answer goes straight to a parser. An unreadable answer is an internal error here.</summary>
    private Task<Result<T, TError>> Read<T, TError>(MultiPreconditions checks, Request request, Func<Body, T> parse)
        where TError : struct, Enum =>
        checks.IsSuccessful
            ? Send(request).ExtractResponse(As<TError>(InternalError), As<TError>(InternalError), parse)
            : Refused<T, TError>(checks.ErrorMessage);

    /// <summary>The status first, then a parser that throws a <see cref="FormatException"/>. Either failure is an internal error with its text.</summary>
    private Task<Result<T, TError>> CheckAndRead<T, TError>(
        MultiPreconditions checks,
        Request request,
        Func<Body, T> parse,
        bool explainRefusal = false
    )
        where TError : struct, Enum
    {
        if (!checks.IsSuccessful)
            return Refused<T, TError>(explainRefusal ? checks.ErrorMessage : null);

        var call = Send(request);
        return call.CheckIfResponseSuccessful(As<TError>(Unknown), As<TError>(InternalError))
            .CallbackOrForwardErrors(status => Outcome(status.Result));

        Result<T, TError> Outcome(Result<TError> status)
        {
            if (!status.IsSuccessful)
                return Result<T, TError>.Error(As<TError>(InternalError), status.ErrorInfo.Message);
            try
            {
                return Result<T, TError>.Success(parse(call.Result.ResponseValue));
            }
            catch (FormatException failure)
            {
                return Result<T, TError>.Error(As<TError>(InternalError), failure.Message);
            }
        }
    }

    private static Task<Result<T, TError>> Refused<T, TError>(string? reason)
        where TError : struct, Enum =>
        Task.FromResult(Result<T, TError>.Error(As<TError>(PreconditionFailure), reason));

    private Task<ServiceClientResult<Body>> Send(Request request)
    {
        var call = request.Text is null
            ? serviceClient.RequestJson(request.Path, request.Method, request.Body)
            : serviceClient.RequestJsonWithString(request.Path, request.Method, request.Text);
        return call.CallbackDisposeRequestOnSuccess();
    }

    /// <param name="Text">A body that is JSON already.</param>
    private readonly record struct Request(WebMethod Method, string Path, Body? Body = null, string? Text = null);
}
