using Kelvane.Game.Common;
using TrellLibrary.Facebook;
using TrellLibrary.Http;
using TrellLibrary.Network;

namespace Kelvane.Platform;

/// <summary>Stands in for a social network: a sheet asks for a name, and the server at the social host knows the rest.</summary>
public sealed class LocalSocialNetwork : ISocialSdk
{
    private const string SessionKey = "SocialSession";
    private const string TryAgain = "That did not work. Please try again.";

    /// <summary>What the network answers for an access token that it does not know or no longer honours.</summary>
    private const int ExpiredTokenCode = 190;

    [Inject]
    public Endpoints Endpoints { get; set; } = null!;

    [Inject]
    public ISecretStore SecretStore { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public InjectionBinder Binder { get; set; } = null!;

    public bool IsInitialized { get; private set; }
    public SocialAccessToken? CurrentAccessToken { get; private set; }
    public string GraphHost => Endpoints.SocialHost;
    public string AppId => Endpoints.SocialAppId;
    public string ClientToken => "";

    /// <summary>
    /// A kept sign-in is shown to the network first. One that it no longer knows, as when its server has lost or deleted
    /// its data, is forgotten, so that the player is asked to sign in again: the game would otherwise log in with it, be
    /// refused and say nothing, and the sign-in button would do the same. A network that cannot be reached proves nothing,
    /// and the sign-in is kept.
    /// </summary>
    public void Init(Action onComplete)
    {
        var kept = WireJson.TryRead<Session>(SecretStore.Get(SessionKey))?.ToToken();
        var done = false;
        if (kept is null)
        {
            Stage.Post(() => Complete(null));
            return;
        }
        HttpClient.Send(
            new HttpRequest.Builder(GraphHost + "me", RequestMethod.GET)
                .AddParameter("access_token", kept.TokenString)
                .Build(),
            response =>
            {
                if (response.IsSuccessful || !IsExpiredToken(response.Text))
                {
                    Complete(kept);
                    return;
                }
                SecretStore.Delete(SessionKey);
                Complete(null);
            },
            // A refusal is reported here too, before its answer: only an error with no answer to follow decides.
            error => Stage.Post(() => Complete(kept))
        );

        void Complete(SocialAccessToken? token)
        {
            if (done)
                return;
            done = true;
            CurrentAccessToken = token;
            IsInitialized = true;
            onComplete();
        }
    }

    public void LogIn(IReadOnlyList<string> readPermissions, Action<SocialResult> onResult)
    {
        var sheet = Binder.GetInstance<IPopupManager>().GetPopup<SignInSheet>(SignInSheetLayout.Build);
        var signedIn = false;
        sheet.nameEntered = name =>
            HttpClient.Send(
                new HttpRequest.Builder(GraphHost + "login", RequestMethod.POST).AddFormField("name", name).Build(),
                response =>
                {
                    if (sheet.IsDestroyed || sheet.IsClosing)
                        return;
                    if (
                        !response.IsSuccessful
                        || WireJson.TryRead<Session>(response.Text) is not { access_token.Length: > 0 } session
                    )
                    {
                        // A name that the network refuses is refused again on every try, so the player hears why.
                        sheet.ShowProblem(
                            WireJson.TryRead<Refusal>(response.Text)?.error is { Length: > 0 } reason
                                ? reason
                                : TryAgain
                        );
                        return;
                    }
                    Keep(session);
                    signedIn = true;
                    sheet.Dismiss();
                },
                _ =>
                {
                    if (!sheet.IsDestroyed && !sheet.IsClosing)
                        sheet.ShowProblem(TryAgain);
                }
            );
        sheet.dismissAction = () => Stage.Post(() => onResult(new SocialResult(Cancelled: !signedIn)));
        sheet.Priority = PopupPriorty.ShowImmediately;
        sheet.Present();
    }

    public void LogOut()
    {
        CurrentAccessToken = null;
        SecretStore.Delete(SessionKey);
    }

    public void Get(string path, Action<SocialResult> onResult) =>
        Send(
            new HttpRequest.Builder(GraphHost + path.TrimStart('/'), RequestMethod.GET).AddParameter(
                "access_token",
                CurrentAccessToken?.TokenString
            ),
            onResult
        );

    public void AppRequest(SocialAppRequest request, Action<SocialResult> onResult)
    {
        var notice = Binder
            .GetInstance<IPopupManager>()
            .GetInfoPopup()
            .SetTexts(
                "LOCAL STAND-IN",
                "This game is not connected to a real social network, so nothing has been sent.",
                "OK"
            );
        notice.dismissAction = () => Stage.Post(() => onResult(new SocialResult(Cancelled: true)));
        notice.Present();
    }

    /// <summary>The stand-in passes nothing on to anyone, so there is nothing to limit.</summary>
    public void SetDataProcessingOptions(IReadOnlyList<string> options, int? country = null, int? state = null) { }

    private void Keep(Session session)
    {
        session.issued = Time.UtcNow;
        SecretStore.Set(SessionKey, WireJson.Write(session));
        CurrentAccessToken = session.ToToken();
    }

    private void Send(HttpRequest.Builder request, Action<SocialResult> onResult) =>
        HttpClient.Send(
            request.Build(),
            response =>
            {
                if (response.IsSuccessful)
                    onResult(new SocialResult(RawJson: response.Text));
            },
            error => onResult(new SocialResult(error.Text))
        );

    private static bool IsExpiredToken(string answer) =>
        WireJson.TryRead<Expired>(answer)?.error?.code == ExpiredTokenCode;

    private sealed class Refusal
    {
        public string error = "";
    }

    private sealed class Expired
    {
        public ExpiredError? error = null;
    }

    private sealed class ExpiredError
    {
        public int code = 0;
    }

    private sealed class Session
    {
        public string access_token = "";
        public string user_id = "";
        public int expires_in = 0;
        public DateTime issued;

        public SocialAccessToken ToToken() =>
            new(access_token, user_id) { ExpirationTime = issued.AddSeconds(expires_in) };
    }
}
