/*
 * Drives FacebookService through a recording SDK that holds each callback in a queue until the
 * test calls Finish. Calls shows what the service asked for and in what order, while Finish
 * decides when and how the oldest waiting request ends. That gap between asking and answering lets
 * the tests check that nothing is reported early and that overlapping logins keep their own
 * callbacks.
 */
using TrellLibrary.Facebook;

namespace TrellLibrary.Tests;

/// <summary>What the social service asks of the SDK, and how each answer, however late, reaches its own caller.</summary>
public sealed class FacebookSdkUseTests : LibraryTest
{
    private readonly RecordingSdk sdk = new();
    private readonly FacebookService service;

    /// <summary>
    /// Built here because a field initializer cannot refer to Logger or sdk.
    /// </summary>
    public FacebookSdkUseTests() => service = new() { logger = Logger, Sdk = sdk };

    [Fact]
    public void The_sdk_is_started_once_and_asked_for_the_permissions_profile_picture_and_data_use_in_its_terms()
    {
        var ready = 0;
        service.Init(() => ready++);
        Assert.Equal(0, ready);
        sdk.Finish();
        // The SDK is ready by now, so this call must report back without a Finish, and without a
        // second "init" in Calls.
        service.Init(() => ready++);
        service.ReadLogin(null, null, ["user_birthday"]);
        // No token is held yet, and the expected list has no "log out": the service does not pass
        // on a logout when nobody is logged in.
        service.Logout();
        // Set by hand, since the login above is left unanswered and the profile request needs a
        // token.
        sdk.CurrentAccessToken = new("token", "42");
        service.RequestUserInfo("me", null, null);
        service.SetCCPAStatus(false);
        service.SetCCPAStatus(true);

        Assert.Equal(2, ready);
        Assert.Equal(
            [
                "init",
                "log in public_profile,email,user_friends,user_birthday",
                "get /me?fields=id,first_name,last_name,email",
                "options LDU 0 0",
                "options",
            ],
            sdk.Calls
        );
        Assert.Equal(
            "https://graph.test/42/picture?width=256&height=256&access_token=app|client",
            service.GetUserPictureUrl("42", 256, 256)
        );
    }

    [Fact]
    public void Two_logins_waiting_at_once_each_hear_their_own_ending()
    {
        List<string> heard = [];
        service.ReadLogin(() => heard.Add("first in"), error => heard.Add($"first {error.errorCode}"));
        service.ReadLogin(() => heard.Add("second in"), error => heard.Add($"second {error.errorCode}"));

        sdk.Finish(new SocialResult(Cancelled: true));
        // The token must be there before the second answer, because a login that ends without
        // error but with no token counts as unsuccessful.
        sdk.CurrentAccessToken = new("token", "42");
        sdk.Finish(new SocialResult());

        Assert.Equal(["first 127", "second in"], heard);
    }

    /// <summary>Answers when the test says so, in the order asked.</summary>
    private sealed class RecordingSdk : ISocialSdk
    {
        private readonly Queue<Action<SocialResult>> waiting = new();

        public List<string> Calls { get; } = [];
        public SocialAccessToken? CurrentAccessToken { get; set; }
        public bool IsInitialized { get; private set; }
        public string GraphHost => "https://graph.test/";
        public string AppId => "app";
        public string ClientToken => "client";

        /// <summary>
        /// Answers the request that has waited longest, with a plain success when no result is
        /// given. It throws if nothing is waiting, so a request that the service never made fails
        /// the test.
        /// </summary>
        public void Finish(SocialResult? result = null) => waiting.Dequeue()(result ?? new());

        public void Init(Action onComplete)
        {
            Calls.Add("init");
            waiting.Enqueue(_ =>
            {
                // Turns true only when the test finishes the start, and before the callback runs,
                // so code called from there already sees a ready SDK.
                IsInitialized = true;
                onComplete();
            });
        }

        public void LogIn(IReadOnlyList<string> readPermissions, Action<SocialResult> onResult)
        {
            Calls.Add($"log in {string.Join(',', readPermissions)}");
            waiting.Enqueue(onResult);
        }

        public void LogOut() => Calls.Add("log out");

        public void Get(string path, Action<SocialResult> onResult)
        {
            Calls.Add($"get {path}");
            waiting.Enqueue(onResult);
        }

        public void AppRequest(SocialAppRequest request, Action<SocialResult> onResult) => waiting.Enqueue(onResult);

        public void SetDataProcessingOptions(IReadOnlyList<string> options, int? country = null, int? state = null) =>
            Calls.Add(
                string.Join(' ', ["options", .. options, .. new[] { country, state }.OfType<int>().Select(n => $"{n}")])
            );
    }
}
