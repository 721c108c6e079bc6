/*
 * Checks how FacebookService turns one SDK answer into one outcome, for logins and for profile
 * requests. ScriptedSdk gives the same prepared result to every request and calls back before the
 * request returns, so the outcomes can be read straight after the call. Whether a token is held is
 * set beforehand, independently of the result.
 */
using TrellLibrary.Facebook;

namespace TrellLibrary.Tests;

public sealed class FacebookServiceTests : LibraryTest
{
    [Theory]
    [InlineData(null, false, true, 0, true)]
    [InlineData(null, false, false, FacebookError.kErrorLoginUnsuccessful, false)]
    [InlineData(null, true, false, FacebookError.kErrorCancelled, false)]
    [InlineData("offline", false, true, FacebookError.kErrorFacebookSdk, true)]
    [InlineData("(#190) expired", false, true, FacebookError.kErrorFacebookSdk, false)]
    public void A_login_ends_in_one_callback(string? error, bool cancelled, bool hasToken, int code, bool staysLoggedIn)
    {
        var service = ServiceOver(new SocialResult(error, cancelled), hasToken);
        List<int> outcomes = [];
        service.ReadLogin(() => outcomes.Add(0), failure => outcomes.Add(failure.errorCode));

        // Comparing the whole list also catches a callback that comes twice or not at all.
        Assert.Equal([code], outcomes);
        Assert.Equal(staysLoggedIn, service.UserId is not null);
    }

    [Theory]
    [InlineData("""{"email":"a@b.example","extra":1}""", true, "a@b.example")]
    [InlineData("<html>", true, "125")]
    [InlineData("{}", false, "123")]
    public void A_profile_needs_a_login_and_a_readable_answer(string json, bool hasToken, string outcome)
    {
        List<string> outcomes = [];
        ServiceOver(new SocialResult(RawJson: json), hasToken)
            .RequestUserInfo("me", user => outcomes.Add(user.email), failure => outcomes.Add($"{failure.errorCode}"));

        Assert.Equal([outcome], outcomes);
    }

    /// <summary>
    /// A null token with a result free of errors plays a login that ends without granting anything.
    /// </summary>
    private FacebookService ServiceOver(SocialResult result, bool hasToken) =>
        new()
        {
            logger = Logger,
            Sdk = new ScriptedSdk(result) { CurrentAccessToken = hasToken ? new("token", "42") : null },
        };

    private sealed class ScriptedSdk(SocialResult result) : ISocialSdk
    {
        public SocialAccessToken? CurrentAccessToken { get; set; }
        public bool IsInitialized => true;
        public string GraphHost => "";
        public string AppId => "";
        public string ClientToken => "";

        public void Init(Action onComplete) => onComplete();

        public void LogIn(IReadOnlyList<string> readPermissions, Action<SocialResult> onResult) => onResult(result);

        /// <summary>
        /// Dropping the token lets a logout by the service show up in UserId.
        /// </summary>
        public void LogOut() => CurrentAccessToken = null;

        public void Get(string path, Action<SocialResult> onResult) => onResult(result);

        public void AppRequest(SocialAppRequest request, Action<SocialResult> onResult) => onResult(result);

        public void SetDataProcessingOptions(IReadOnlyList<string> options, int? country = null, int? state = null) { }
    }
}
