namespace TrellLibrary.Facebook;

/// <summary>How a call into the social network ended. It succeeded when there is no error and it was not cancelled.</summary>
public sealed record SocialResult(string? Error = null, bool Cancelled = false, string? RawJson = null);

public sealed record SocialAccessToken(string TokenString, string UserId)
{
    /// <summary>In UTC.</summary>
    public DateTime ExpirationTime { get; init; } = DateTime.MaxValue;

    public override string ToString() => $"Access token of {UserId}";
}

public sealed record SocialAppRequest(
    string Message,
    string? ActionType,
    string? ObjectId,
    IReadOnlyList<string>? Recipients,
    string? Data,
    string? Title
);

/// <summary>What the platform supplies of the social network. Callbacks come on the main thread, on a later frame.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Null while nobody is logged in.</summary>
    SocialAccessToken? CurrentAccessToken { get; }

    /// <summary>The base address of profiles and pictures.</summary>
    string GraphHost { get; }
    string AppId { get; }
    string ClientToken { get; }

    void Init(Action onComplete);

    void LogIn(IReadOnlyList<string> readPermissions, Action<SocialResult> onResult);

    void LogOut();

    /// <summary>A GET of a path and query under <see cref="GraphHost"/>, as the logged-in player.</summary>
    void Get(string path, Action<SocialResult> onResult);

    void AppRequest(SocialAppRequest request, Action<SocialResult> onResult);

    void SetDataProcessingOptions(IReadOnlyList<string> options, int? country = null, int? state = null);
}
