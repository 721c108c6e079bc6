namespace Kelvane.Game.Login;

public sealed class FacebookStatusResponse
{
    public bool status;
}

/// <summary>The first step of a social login: reuses or renews the network's own login, if the backend says that it is up.</summary>
public sealed class FacebookConnectCommand : LoginStep
{
    private const string statusCheckEndpoint = "facebook_status/check";
    private const float LoadingTimeout = 90f;
    private static readonly TimeSpan ShortestUsefulTokenLife = TimeSpan.FromSeconds(30);

    [Inject]
    public IFacebookService FacebookService { get; set; } = null!;

    [Inject]
    public ISocialSdk SocialSdk { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    [Inject]
    public UserLogoutSignal UserLogoutSignal { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public AppleSignInManager AppleSignInManager { get; set; } = null!;

    [Inject]
    public UlvoManager UlvoManager { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    public override void Execute()
    {
        Retain();
        // A second press of a connect button, as a double click gives, comes while the first login is on its way: it
        // would open a second sign-in sheet, left over the lobby once the first one has signed the player in.
        if (AppModel.loginStatus == LoginState.LOGIN_INPROGRESS)
        {
            logger.I("A social login was asked for while a login is in progress; ignored.");
            Fail();
            return;
        }
        AppModel.loginStatus = LoginState.LOGIN_INPROGRESS;
        HttpClient.Send(
            new HttpRequest.TrellBuilder(AppModel.GenerateServiceUrl(statusCheckEndpoint), RequestMethod.GET)
                .EnableLog()
                .Build(),
            CheckSuccess,
            _ => CheckError()
        );
    }

    private void CheckSuccess(HttpResponse response)
    {
        if (!IsWaiting)
            return;
        if (WireJson.TryRead<FacebookStatusResponse>(response.Text) is not { } answer)
        {
            CheckError();
            return;
        }
        FacebookService.IsLive = answer.status;
        if (answer.status)
            FacebookService.Init(OnFacebookInitComplete);
        else
            Release();
    }

    private void CheckError() => GiveUp(ConnectionError, Error.DEFAULT);

    private void OnFacebookInitComplete()
    {
        CheckTokenExpiration();
        if (SocialSdk.CurrentAccessToken is null)
            FacebookService.ReadLogin(OnLoginComplete, OnLoginError);
        else
            OnLoginComplete();
        FacebookService.SetCCPAStatus(!UlvoManager.IsThereOptOutUser);
    }

    private void CheckTokenExpiration()
    {
        if (
            SocialSdk.CurrentAccessToken is not { } token
            || token.ExpirationTime - Time.UtcNow >= ShortestUsefulTokenLife
        )
            return;
        logger.I("less than 30 seconds for token to expire. Logging out and logging in again");
        SocialSdk.LogOut();
    }

    private void OnLoginComplete()
    {
        if (!IsWaiting)
            return;
        if (UserModel.user is not null)
        {
            AppleSignInManager.Reset();
            UserLogoutSignal.Dispatch(false);
        }
        LoadingWidgetController.ShowLoadingWidget(LoadingTimeout);
        Release();
    }

    private void OnLoginError(FacebookError error) => GiveUp(error.errorText, Error.FACEBOOK);

    private void GiveUp(string? text, int code)
    {
        if (!IsWaiting)
            return;
        LoadingWidgetController.HideLoadingWidget();
        StopLogin(text, code);
    }
}
