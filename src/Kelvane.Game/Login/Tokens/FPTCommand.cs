using System.Text.Json;

namespace Kelvane.Game.Login;

/// <summary>Refreshes the stored first-party token of this login, or obtains a new one.</summary>
public sealed class FPTCommand : LoginStep
{
    private bool isRefresh;

    [Inject]
    public bool NeedsRefresh { get; set; }

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public IFacebookService FacebookService { get; set; } = null!;

    [Inject]
    public FPTModel FPTModel { get; set; } = null!;

    [Inject]
    public AppleSignInManager AppleSignInManager { get; set; } = null!;

    private string? UserId =>
        LoginType switch
        {
            LoginType.APPLE => AppleSignInManager.GetLatestUserId(),
            LoginType.FACEBOOK => FacebookService.LatestUserId(),
            _ => null,
        };

    public override void Execute()
    {
        if (!NeedsRefresh)
            return;
        Retain();
        if (FPTModel.GetFPT(LoginType) is { IsValid: true } record && IsSameUser(record))
            SendFPTRefresh(record);
        else
            SendFPTGenerateRequest();
    }

    private bool IsSameUser(FPTInfo record) =>
        AppModel.EmailAutoLogin
        || LoginType switch
        {
            LoginType.APPLE => record.externalId == UserId,
            LoginType.FACEBOOK => !FacebookService.IsLive || record.externalId == UserId,
            _ => true,
        };

    private bool CanVouch =>
        !AppModel.EmailAutoLogin
        && LoginType switch
        {
            LoginType.APPLE => true,
            LoginType.FACEBOOK => FacebookService.IsLive,
            _ => false,
        };

    private void SendFPTGenerateRequest()
    {
        var (source, accessToken) = LoginType switch
        {
            LoginType.FACEBOOK => ("facebook", FacebookService.AccessTokenString),
            LoginType.APPLE => ("apple", AppleSignInManager.GetIdToken()),
            _ => ("", ""),
        };
        Send(
            AppModel.FPTRequestURL + source,
            new FPTRequestWebBody { access_token = accessToken, uid = UserId },
            "FPTCommand.SendFPTRequest -> Http request successful.",
            "FPTCommand.SendFPTRequest -> Http request failed, error: "
        );
    }

    private void SendFPTRefresh(FPTInfo record)
    {
        isRefresh = true;
        Send(
            AppModel.FPTRefreshURL,
            new FPTRefreshWebBody { secret = record.secret, token = record.token },
            "FPTCommand.SendFPTRefresh -> Http request successful.",
            "FPTCommand.SendFPTRefresh -> Http request failed, error: "
        );
    }

    private void Send(string url, FPTWebBody body, string sent, string failed) =>
        HttpClient.Send(
            new HttpRequest.Builder(url, RequestMethod.POST).AddJson(WireJson.Write(body)).EnableLog().Build(),
            response =>
            {
                if (!IsWaiting)
                    return;
                logger.I(sent);
                CheckWebResponse(response);
            },
            error =>
            {
                if (!IsWaiting)
                    return;
                logger.I(failed + error.Text);
                OnBackendUnreachable();
            }
        );

    private void CheckWebResponse(HttpResponse response)
    {
        if (!response.IsSuccessful)
        {
            OnBackendUnreachable();
            return;
        }
        FPTWebResponse answer;
        try
        {
            answer = WireJson.Read<FPTWebResponse>(response.Text);
        }
        catch (JsonException error)
        {
            OnRefused("FPTCommand.CheckWebResponse -> Exception: " + error.Message);
            return;
        }

        var record = new FPTInfo
        {
            externalId = answer.externalId,
            token = answer.token,
            secret = answer.secret,
        };
        // A refused token is kept only where it is the sole credential: a provider can vouch for a new one. Where one is
        // at hand it does so at once, as when the backend has lost its accounts; failing instead would return the player
        // to the intro with nothing said, for one more press of the same button.
        if (answer is { code: not 0, error: not null } && isRefresh && CanVouch)
        {
            logger.W("FPTCommand.CheckWebResponse -> Error: " + answer.error + ". Asking for a new token.");
            FPTModel.Reset(LoginType);
            isRefresh = false;
            SendFPTGenerateRequest();
        }
        else if (answer is { code: not 0, error: not null })
            OnRefused(
                "FPTCommand.CheckWebResponse -> Error: " + answer.error,
                keepRecord: isRefresh && AppModel.EmailAutoLogin
            );
        else if (!record.IsValid)
            OnRefused("FPTCommand.CheckWebResponse -> Fpt is not valid!");
        else
        {
            FPTModel.SaveFPT(LoginType, record);
            Release();
        }
    }

    /// <summary>Says nothing about the stored token, so that stays for the retry.</summary>
    private void OnBackendUnreachable()
    {
        if (!isRefresh)
            FPTModel.Reset(LoginType);
        LoginFailed(ConnectionError);
    }

    private void OnRefused(string reason, bool keepRecord = false)
    {
        logger.E(reason);
        if (!keepRecord)
            FPTModel.Reset(LoginType);
        LoginFailed(ConnectionError, Error.NEEDS_EMAIL_RELOGIN);
    }
}
