/*
 * Fetches the session data for a login over HTTP and spreads the answer over the app, user,
 * consent and product models, from which later steps read it. Execute sends the request and holds
 * the step open until LoginHashSuccess or LoginHashError is called. A good answer passes through
 * Read and a row of refusal checks before UpdateModel stores it and the step is released. A
 * refused one ends the step through Fail or LoginFailed. Reporting the advertising identifier is a
 * side request, for which the login does not wait.
 */
using System.Text.Json;

namespace Kelvane.Game.Login;

/// <summary>Asks the web backend for this session's tokens, servers and switches.</summary>
public partial class LoginDataCommand : LoginStep
{
    [Inject]
    public IFacebookService FacebookService { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public ShowVideoAdForBannedUserSignal ShowVideoAdForBannedUserSignal { get; set; } = null!;

    [Inject]
    public FirstUserAnalytics FirstUserAnalytics { get; set; } = null!;

    [Inject]
    public AppleSignInManager AppleSignInManager { get; set; } = null!;

    [Inject]
    public FPTModel FPTModel { get; set; } = null!;

    [Inject]
    public VendorIdFacade VendorIdFacade { get; set; } = null!;

    [Inject]
    public ProductModel ProductModel { get; set; } = null!;

    public override void Execute()
    {
        // The step is retained before the request goes out, because both callbacks ignore an
        // answer unless IsWaiting finds it retained.
        Retain();
        // LoginProcessFinalizerCommand later looks for this status to tell a new login from a
        // reconnection.
        AppModel.loginStatus = LoginState.LOGIN_INPROGRESS;
        HttpClient.Send(BuildRequest().EnableLog().Build(), LoginHashSuccess, LoginHashError);
    }

    /// <summary>
    /// Only a bad request also ends the Facebook session. After another error, such as a lost line,
    /// the player stays logged in there.
    /// </summary>
    private void LoginHashError(HttpError error)
    {
        if (!IsWaiting)
            return;
        if (error.IsBadRequest)
            LeaveSocialNetwork();
        LoginFailed(error.Text);
    }

    /// <summary>
    /// The order of the checks decides which refusal is told. An answer with both force_update and
    /// a GDPR status of 1 ends as a forced update, and leaves VorlaModel untouched.
    /// </summary>
    private void LoginHashSuccess(HttpResponse response)
    {
        if (!IsWaiting || Read(response) is not { } data)
            return;
        if (data.force_update)
        {
            // A forced update is announced by its own signal below, so the step fails here without
            // LoginFailed and its LoginFailedSignal.
            Fail();
            ShowVideoAdForBannedUserSignal.Dispatch(LoginType, Error.FORCE_UPDATE, new UserBan(UserBan.NotBanned));
            return;
        }

        (VorlaModel.vorlaData, VorlaModel.gdprData) = (data.vorla, data.gdpr);
        // A missing GDPR record or a status of 0 lets the login go on, and any other status
        // refuses it. Both records are in VorlaModel by now and stay there even if the login is
        // refused.
        if (data.gdpr is { current_status: not 0 })
        {
            LeaveSocialNetwork();
            LoginFailed("Can not authorize due to GDPR", Error.GDPR);
        }
        else if (data.FailedDueToBlockedCountry)
            LoginFailed(data.message, Error.BLOCKED_COUNTRY);
        else if (!data.IsRequestSuccessful)
        {
            LeaveSocialNetwork();
            LoginFailed(data.message);
        }
        else if (data.user is null)
            LoginFailed("The login data names no user");
        else
        {
            // The models are filled before Release at the end of this branch, since the steps that
            // follow read them.
            UpdateModel(data, data.user);
            FirstUserAnalytics.SendLoginData();
            Prefs.DeleteKey(LoginPrefs.ForceUpdateReceived);
            if (ShouldSynchronizeIdfa())
                SynchronizeIdfa(UserModel.Idfa);
            SetPricingAbTest(data.ulvo_experiments);
            Release();
        }
    }

    /// <summary>
    /// Empty text and malformed JSON end the login here, each with its own message. The null
    /// returned after that tells the caller to stop.
    /// </summary>
    private LoginData? Read(HttpResponse response)
    {
        try
        {
            if (response.Text.Length > 0)
                return WireJson.Read<LoginData>(response.Text);
            LoginFailed("Null response from login data");
        }
        catch (JsonException error)
        {
            LoginFailed(error.Message);
        }
        return null;
    }

    private void LeaveSocialNetwork()
    {
        if (LoginType == LoginType.FACEBOOK)
            FacebookService.Logout();
    }

    private void UpdateModel(LoginData data, LoginUser user)
    {
        // A null in a list names no server and no test; the entries around it still count.
        data.servers?.RemoveAll(server => server is null);
        // SendSuccessEventCommand reads a field of each test without a null check, so a null left
        // in this list would throw there.
        data.ab_test?.RemoveAll(test => test is null);

        AppModel.newVersion = data.new_version;
        AppModel.loginDataReceiveDate = Time.Now;
        AppModel.serverList = data.servers;
        // SocketLoginCommand sends this hash as its secret, together with the payload and the user
        // id stored below.
        AppModel.hash = data.hash;
        AppModel.web_token = data.web_token;
        AppModel.payload = data.payload;
        AppModel.botImageUrl = data.b_url;

        UserModel.paymentInfo = user.payment_info;
        UserModel.isUserNewAmongAllPlatforms = user.new_install;
        UserModel.abTests = data.ab_test;
        UserModel.ulvoExperiments = data.ulvo_experiments;
        UserModel.httpLoginUserId = user.id;
        UserModel.features = data.features;
        UserModel.config = data.config;
        UserModel.country = data.country;
        UserModel.AttachedEmail = data.attached_email;
        UserModel.Ip = user.ip_address;
    }

    /// <summary>A regional price test outranks the general one; without either the prices are the default ones.</summary>
    private void SetPricingAbTest(UlvoExperiments? experiments)
    {
        // A missing experiment, or one without a "suffix" entry, counts as no test and falls
        // through to the next branch. With "_a" in the regional test and "_b" in the general one,
        // the suffix is "_a".
        if (experiments?.geopricing_test?.TryToGetValue("suffix", out var regional) == true)
        {
            ProductModel.Suffix = regional;
            logger.I("Geopricing Suffix: " + regional);
        }
        else if (experiments?.android_pricing_test?.TryToGetValue("suffix", out var tried) == true)
        {
            ProductModel.Suffix = tried;
            logger.I("Pricing A/B Suffix: " + tried);
        }
        else
        {
            // The suffix is emptied and not just left alone, so that one set by an earlier login
            // does not outlive its test.
            ProductModel.Suffix = "";
            logger.I("Pricing Suffix: default");
        }
    }

    /// <summary>
    /// Besides answering, this refreshes UserModel.Idfa, which the caller then passes on. The
    /// answer is false without the plug-in, for an empty identifier and for the one already
    /// reported.
    /// </summary>
    private bool ShouldSynchronizeIdfa()
    {
        if (!VendorIdFacade.HasPlugin)
            return false;
        UserModel.Idfa = VendorIdFacade.GetAdvertisingIdentifier();
        return UserModel.Idfa.Length > 0 && UserModel.Idfa != Prefs.GetString(LoginPrefs.ReportedIdfa);
    }

    /// <summary>
    /// A failure here is only logged and does not touch the login. The preference is written on
    /// success alone, so a failed report is tried again at the next login.
    /// </summary>
    private void SynchronizeIdfa(string? idfa)
    {
        logger.I("Idfa Device Id synchronization has been started for idfa: " + Secrets.Hidden);
        HttpClient.Send(
            new HttpRequest.TrellBuilder(
                AppModel.GenerateServiceUrl("mobile/device_information/idfa"),
                RequestMethod.GET
            )
                .AddSignedId("idfa", idfa)
                .EnableLog()
                .Build(),
            response =>
            {
                if (!response.IsSuccessful)
                    return;
                logger.I("Idfa Device Id synchronization has been completed for idfa: " + Secrets.Hidden);
                // The captured argument is stored and not UserModel.Idfa, which may have changed
                // while the request was under way.
                Prefs.SetString(LoginPrefs.ReportedIdfa, idfa);
            },
            error =>
                logger.E(
                    "Idfa Device Id synchronization has been failed for idfa: "
                        + Secrets.Hidden
                        + " with error: "
                        + error.Text
                )
        );
    }
}
