namespace Kelvane.Game.Login;

public enum AppleCredentialState
{
    Revoked,
    Authorized,
    NotFound,
    Transferred,
}

public enum AppleAuthError
{
    Unknown = 1000,
    Canceled,
    InvalidResponse,
    NotHandled,
    Failed,
}

public sealed record AppleAuthFailure(AppleAuthError Code, string Description);

public sealed record AppleIdCredential(string User, string? Nickname, byte[] AuthorizationCode, byte[] IdentityToken);

/// <summary>The platform's Sign in with Apple. A platform that has one binds it; its answers come during <see cref="Update"/>.</summary>
public interface IAppleAuthService
{
    bool IsCurrentPlatformSupported { get; }

    void Update();

    void SetCredentialsRevokedCallback(Action<string> onRevoked);

    void GetCredentialState(string userId, Action<AppleCredentialState> onState, Action<AppleAuthFailure> onFailure);

    /// <summary>Asks for the full name and not the e-mail address. A credential of another kind arrives as null.</summary>
    void LoginWithAppleId(Action<AppleIdCredential?> onSuccess, Action<AppleAuthFailure> onFailure);
}
