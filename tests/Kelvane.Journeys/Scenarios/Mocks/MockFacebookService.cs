/*
 * Answers social network calls on the spot by invoking the success callback before the method
 * returns, so callers must be ready for a callback in the middle of their own call. The error
 * callbacks are never used.
 */
using TrellLibrary.Facebook;

namespace Kelvane.Journeys.Scenarios;

/// <summary>A social network in which the scenario's player is always signed in, and everything succeeds at once.</summary>
public sealed class MockFacebookService : IFacebookService
{
    /// <summary>
    /// One result shared by all app requests; its list of recipients is empty whatever uids were
    /// passed.
    /// </summary>
    private static readonly SocialResult MockAppRequestResult = new(RawJson: """{"request":"0","to":[]}""");

    private FacebookUser me = new();

    public bool IsLive { get; set; }
    public string AccessTokenString => "MockAccessToken";
    public string UserId => "MockUserId";

    /// <summary>
    /// Sets the user that RequestUserInfo hands out, whichever uid is asked for. UserId does not
    /// follow it and stays "MockUserId".
    /// </summary>
    public void MockInit(string uid) => me = new FacebookUser { id = uid };

    public void Init(Action? initCallback) => initCallback?.Invoke();

    public void ReadLogin(
        Action? callback,
        Action<FacebookError>? errorCallback,
        IEnumerable<string>? extraReadPermissions = null
    ) => callback?.Invoke();

    public void Logout() { }

    public void RequestUserInfo(string uid, Action<FacebookUser>? callback, Action<FacebookError>? errorCallback) =>
        callback?.Invoke(me);

    public void SendAppRequest(
        string message,
        string? type,
        string? objectId,
        IReadOnlyList<string>? uids,
        string? data,
        string? title,
        Action<SocialResult>? callback
    ) => callback?.Invoke(MockAppRequestResult);

    public string GetUserPictureUrl(string uid, int width, int height) => "fake_profile_picture_url";

    public void SetCCPAStatus(bool optIn) { }
}
