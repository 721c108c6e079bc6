namespace TrellLibrary.Facebook;

/// <summary>Turns the social SDK's results into callbacks and numbered errors.</summary>
public sealed class FacebookService : IFacebookService
{
    private const string accessTokenExpiredErrorCode = "190";
    private const string userInfoRequest = "?fields=id,first_name,last_name,email";
    private const string LimitedDataUse = "LDU";
    private static readonly string[] defaultReadPermissions = ["public_profile", "email", "user_friends"];

    [Inject]
    public ISocialSdk Sdk { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    public bool IsLive { get; set; }
    public string? AccessTokenString => Sdk.CurrentAccessToken?.TokenString;
    public string? UserId => Sdk.CurrentAccessToken?.UserId;

    private bool IsLoggedIn => Sdk.CurrentAccessToken is not null;

    public void Init(Action? initCallback)
    {
        if (Sdk.IsInitialized)
            initCallback?.Invoke();
        else
            Sdk.Init(() => initCallback?.Invoke());
    }

    public void ReadLogin(
        Action? callback,
        Action<FacebookError>? errorCallback,
        IEnumerable<string>? extraReadPermissions = null
    ) =>
        Sdk.LogIn(
            [.. defaultReadPermissions, .. extraReadPermissions ?? []],
            result =>
            {
                if (result.Error?.Contains(accessTokenExpiredErrorCode) == true)
                    Logout();
                if (FailureOf(result, "Read Login Error: ") is { } failure)
                    errorCallback?.Invoke(failure);
                else if (IsLoggedIn)
                    callback?.Invoke();
                else
                    errorCallback?.Invoke(new FacebookError(FacebookError.kErrorLoginUnsuccessful));
            }
        );

    public void Logout()
    {
        if (IsLoggedIn)
            Sdk.LogOut();
    }

    public void RequestUserInfo(string uid, Action<FacebookUser>? callback, Action<FacebookError>? errorCallback)
    {
        if (!IsLoggedIn)
        {
            logger.I("User not logged in");
            errorCallback?.Invoke(new FacebookError(FacebookError.kErrorNotLoggedIn));
            return;
        }

        Sdk.Get(
            $"/{Uri.EscapeDataString(uid)}{userInfoRequest}",
            result =>
            {
                if (FailureOf(result, "User request error: ") is { } failure)
                    errorCallback?.Invoke(failure);
                else if (WireJson.TryRead<FacebookUser>(result.RawJson) is { } user)
                    callback?.Invoke(user);
                else
                    errorCallback?.Invoke(new FacebookError(FacebookError.kErrorEmptyResponse));
            }
        );
    }

    public void SendAppRequest(
        string message,
        string? type,
        string? objectId,
        IReadOnlyList<string>? uids,
        string? data,
        string? title,
        Action<SocialResult>? callback
    ) =>
        Sdk.AppRequest(
            new SocialAppRequest(message, type, objectId, uids, data, title),
            result => callback?.Invoke(result)
        );

    public string GetUserPictureUrl(string uid, int width, int height) =>
        $"{Sdk.GraphHost.TrimEnd('/')}/{Uri.EscapeDataString(uid)}/picture?width={width}&height={height}&access_token={Sdk.AppId}|{Sdk.ClientToken}";

    public void SetCCPAStatus(bool optIn)
    {
        if (optIn)
            Sdk.SetDataProcessingOptions([]);
        else
            Sdk.SetDataProcessingOptions([LimitedDataUse], country: 0, state: 0);
    }

    private FacebookError? FailureOf(SocialResult result, string logPrefix)
    {
        FacebookError? failure = result switch
        {
            { Error.Length: > 0 } => new(FacebookError.kErrorFacebookSdk, result.Error),
            { Cancelled: true } => new(FacebookError.kErrorCancelled),
            _ => null,
        };
        if (failure is not null)
            logger.I(logPrefix + Secrets.Mask(failure.errorText ?? "Cancelled"));
        return failure;
    }
}
