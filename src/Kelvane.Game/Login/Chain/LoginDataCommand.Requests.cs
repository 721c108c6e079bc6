/*
 * Builds the login request for each kind of account. BuildRequest picks the builder by
 * AccountType, and LogsInByEmail then decides whether the player is identified by the stored
 * first-party token instead of a platform credential. The guest and Apple requests share the
 * device hash, and WithStoredToken adds the token where one exists.
 */
using System.Globalization;

namespace Kelvane.Game.Login;

public partial class LoginDataCommand
{
    private const string NoUser = "0";

    /// <summary>An e-mail player who reconnects has only the stored token: without it they would be the device's guest.</summary>
    protected virtual bool LogsInByEmail => AppModel.EmailAutoLogin;

    /// <summary>The kind of account behind the credentials.</summary>
    protected virtual LoginType AccountType => LogsInByEmail ? (LoginType)AppModel.LatestEmailLoginType : LoginType;

    /// <summary>
    /// Sends the whole hours of the current offset, daylight saving included: UTC+2 gives "2" and
    /// UTC-5 gives "-5".
    /// </summary>
    private static string GetLocalTimeZone() =>
        Time.Provider.GetLocalNow().Offset.Hours.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The same device and salt give the same hash each time. NoUser is part of the hashed text and
    /// matches the uid sent beside it.
    /// </summary>
    private string GetGuestToken() =>
        CommonUtil.GetMD5FromString(AppModel.Endpoints.LoginHashSalt + NoUser + BuildInfo.DeviceUID);

    private HttpRequest.Builder BuildRequest()
    {
        var request = new HttpRequest.TrellBuilder(AppModel.GenerateServiceUrl("mobile/login"), RequestMethod.GET);
        // Account types other than Facebook and Apple are sent as a guest request.
        return AccountType switch
        {
            LoginType.FACEBOOK => RequestForFacebook(request),
            LoginType.APPLE => RequestForApple(request),
            _ => RequestForGuest(request),
        };
    }

    private HttpRequest.Builder RequestForFacebook(HttpRequest.Builder request)
    {
        request.AddParameter("timezone", GetLocalTimeZone());
        // An e-mail player has no Facebook session to name, so the uid is "0" and no access token
        // goes along; the stored token identifies them.
        if (LogsInByEmail)
            request.AddParameter("uid", NoUser);
        else
            request
                .AddParameter("uid", FacebookService.LatestUserId())
                .AddParameter("access_token", FacebookService.LiveAccessToken());
        return WithStoredToken(request);
    }

    private HttpRequest.Builder RequestForGuest(HttpRequest.Builder request)
    {
        request.AddParameter("uid", NoUser).AddParameter("hash", GetGuestToken());
        // A plain guest is sent without the stored token, even if one exists, and is identified by
        // the device hash.
        return (LogsInByEmail ? WithStoredToken(request) : request).AddParameter("timezone", GetLocalTimeZone());
    }

    private HttpRequest.Builder RequestForApple(HttpRequest.Builder request) =>
        WithStoredToken(
            request
                .AddParameter("identity_token", AppleSignInManager.GetIdToken())
                .AddParameter("uid", NoUser)
                .AddParameter("hash", GetGuestToken())
                .AddParameter("timezone", GetLocalTimeZone())
        );

    /// <summary>
    /// Looks the token up by AccountType, so an e-mail login finds the one kept for its latest
    /// login type. Without a record the request goes out unchanged.
    /// </summary>
    private HttpRequest.Builder WithStoredToken(HttpRequest.Builder request) =>
        FPTModel.GetFPT(AccountType) is { } record ? request.AddParameter("fpt", record.token) : request;
}
