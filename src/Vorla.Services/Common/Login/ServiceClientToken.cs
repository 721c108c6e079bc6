using SessionResult = Vorla.Core.Util.Result<Vorla.Services.ServiceSession, Vorla.Services.ServiceClientTokenError>;

namespace Vorla.Services;

public enum ServiceClientTokenError
{
    Internal,
    Invalid,
}

/// <summary>Exchanges a token that was issued elsewhere for a session, by asking the external API whose it is.</summary>
public sealed class ServiceClientToken(ServiceClientBase serviceClient)
{
    /// <param name="playerId">When it is known already, nothing is asked.</param>
    public Task<SessionResult> SessionFromToken(string? token, long? playerId = null, Snid? snid = null)
    {
        if (string.IsNullOrWhiteSpace(token))
            return Task.FromResult(SessionResult.Error(ServiceClientTokenError.Invalid, "Invalid Token"));
        if (playerId is { } known)
            return Task.FromResult(CreateServiceSession(token, known, snid, expires: null));

        var settings = new ServicesSettings.Builder(serviceClient.Settings)
        {
            VorlaServiceUrl = serviceClient.Settings.ExternalApiUrl,
        }.Build();

        // This host takes the token bare, without the gateway's prefix.
        var headers = new Dictionary<string, string> { ["Authorization"] = token };
        return serviceClient
            .SimpleRequestJson("session", WebMethod.Get, null, headers, settings)
            .CallbackOrForwardErrors(done => GetSessionData(token, done.Result))
            .Callback(done =>
                done.IsCompletedSuccessfully
                    ? done.Result
                    : Failure(done.Exception?.InnerException?.Message, done.Exception?.InnerException)
            );
    }

    private static SessionResult GetSessionData(string token, ServiceClientResult<Dictionary<string, object?>> answer)
    {
        if (!answer.IsSuccessful)
            return Failure(ServiceClient.GetResponseErrorMessage(answer.Response));
        if (Positive("playerId") is not { } playerId)
            return Failure(null);
        return CreateServiceSession(
            token,
            playerId,
            Positive("networkId") is { } network
                ? Snid.GetOrCreateSnid(checked((int)network), FormattableString.Invariant($"CustomSnidName{network}"))
                : null,
            Positive("expiration") is { } seconds ? TimeUtil.TimestampToDateTime(seconds) : null
        );

        long? Positive(string key) =>
            answer.ResponseValue.GetValueOrDefault(key) is long and > 0 and var number ? number : null;
    }

    private static SessionResult CreateServiceSession(string token, long playerId, Snid? snid, DateTime? expires)
    {
        var jid = new Jid(playerId);
        var session = new ServiceSession(null, jid, snid ?? Snid.TarvoGameAccount, new Snuid(jid.ToString()));
        session.SetToken(token, expires ?? DateTime.MaxValue);
        session.SetPlayerId(new Pid(playerId));
        return SessionResult.Success(session);
    }

    private static SessionResult Failure(string? message, Exception? cause = null) =>
        SessionResult.Error(
            ServiceClientTokenError.Internal,
            string.IsNullOrEmpty(message) ? "Invalid Player ID" : message,
            e: cause
        );
}
