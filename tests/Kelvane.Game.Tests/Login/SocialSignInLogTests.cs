/*
 * Runs a Facebook login against a scripted social SDK that ends without a token, either cancelled
 * or with an error. The SDK is swapped in while the game is built, and a log listener collects
 * every line from then on. The test then checks that one failure reaches the signal and one
 * matching line reaches the log, with no second report from the login service.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Login;
using TrellLibrary.Facebook;
using TrellLibrary.Logging;

namespace Kelvane.Game.Tests.Login;

/// <summary>What the log says when the player closes the social network's sign-in without signing in.</summary>
public sealed class SocialSignInLogTests : IDisposable
{
    private readonly SocialNetwork network = new();
    private readonly GameRig game;
    private readonly List<string> logged = [];

    public SocialSignInLogTests()
    {
        // The field initializer has already created the network by now, so the binder can hand the
        // same instance to the game that the test scripts later.
        game = new(substitute: binder => binder.RebindValue<ISocialSdk>(network));
        game.Get<ILoggingSystem>().LogListener += logged.Add;
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "The network is down.")]
    public void A_sign_in_that_comes_to_nothing_is_told_once_as_the_login_failure(bool cancelled, string? error)
    {
        game.Stage.ExpectError("FACEBOOK failed with error: ");
        // Must be set before the dispatch, because LogIn reads it at the moment it is called.
        network.Answer = new SocialResult(error, cancelled);
        var failures = new List<Error>();
        game.Get<LoginFailedSignal>().AddListener((_, failure) => failures.Add(failure));

        game.Get<StartFacebookLoginSignal>().Dispatch(LoginType.FACEBOOK, false);
        game.Stage.Step();
        // The login first asks the backend about Facebook's status; a true answer lets it proceed
        // to the SDK.
        game.Http.Single("facebook_status/check").Answer("""{"status":true}""");
        game.Stage.Step(3);

        var failure = Assert.Single(failures);
        Assert.Equal((Error.FACEBOOK, error), (failure.errorCode, failure.errorText));
        // A null error interpolates as nothing, so the cancelled case expects the line to end
        // right after the colon and space.
        Assert.Single(logged, line => line == $"FACEBOOK failed with error: {error}");
        Assert.DoesNotContain(logged, line => line.StartsWith("Login service error", StringComparison.Ordinal));
    }

    /// <summary>
    /// Calls back synchronously and never holds an access token, so a login cannot reuse a session
    /// and must go through LogIn.
    /// </summary>
    private sealed class SocialNetwork : ISocialSdk
    {
        public SocialResult Answer { get; set; } = new();

        public bool IsInitialized { get; private set; }
        public SocialAccessToken? CurrentAccessToken => null;
        public string GraphHost => "https://social.test/";
        public string AppId => "app";
        public string ClientToken => "client";

        public void Init(Action onComplete)
        {
            IsInitialized = true;
            onComplete();
        }

        public void LogIn(IReadOnlyList<string> readPermissions, Action<SocialResult> onResult) => onResult(Answer);

        public void LogOut() { }

        public void Get(string path, Action<SocialResult> onResult) => onResult(new(Error: "Not here."));

        public void AppRequest(SocialAppRequest request, Action<SocialResult> onResult) =>
            onResult(new(Error: "Not here."));

        public void SetDataProcessingOptions(IReadOnlyList<string> options, int? country = null, int? state = null) { }
    }
}
