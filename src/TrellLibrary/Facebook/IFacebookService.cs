namespace TrellLibrary.Facebook;

/// <summary>The game's only door to the social network. Main thread only.</summary>
public interface IFacebookService
{
    /// <summary>Whether the backend says that this way of logging in is available.</summary>
    bool IsLive { get; set; }

    string? AccessTokenString { get; }
    string? UserId { get; }

    void Init(Action? initCallback);

    void ReadLogin(
        Action? callback,
        Action<FacebookError>? errorCallback,
        IEnumerable<string>? extraReadPermissions = null
    );

    void Logout();

    /// <param name="uid">A user's id, or "me".</param>
    void RequestUserInfo(string uid, Action<FacebookUser>? callback, Action<FacebookError>? errorCallback);

    void SendAppRequest(
        string message,
        string? type,
        string? objectId,
        IReadOnlyList<string>? uids,
        string? data,
        string? title,
        Action<SocialResult>? callback
    );

    string GetUserPictureUrl(string uid, int width, int height);

    /// <summary>Passes on whether the player allows the sale of their data.</summary>
    void SetCCPAStatus(bool optIn);
}
