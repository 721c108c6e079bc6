/*
 * Wraps the callback-based Apple service in tasks and keeps what it returns: user ids and name in
 * preferences, authorization code and identity token in the secret store. Login registers for
 * revocation, checks the stored credential and then asks for a new sign-in, whatever the check
 * found. The service answers during Update, so Update has to be called repeatedly while Login is
 * awaited, or its tasks do not complete. The getters read from storage and so also work after a
 * restart.
 */
using System.Text;

namespace Kelvane.Game.Login;

/// <summary>Signs in through the platform's service, and keeps the credential between runs.</summary>
public sealed class AppleSignInIos(IAppleAuthService service, ISecretStore secrets, ILoggingSystem logger)
    : AppleSignInBase
{
    private const string AppleUserIdKey = "AppleUserId";
    private const string LatestAppleUserIdKey = "LatestAppleUserId";
    private const string AppleUserNameKey = "AppleUserName";
    private const string AppleAuthorizationCodeKey = "AppleAuthorizationCode";
    private const string AppleIdTokenKey = "AppleIdToken";

    /// <summary>
    /// Holds the name of the last sign-in error, such as "Canceled", until a later sign-in
    /// succeeds. ClearData leaves it alone, and AppleSignInManager.IsLoggedIn is false while it has
    /// text.
    /// </summary>
    private string _error = "";

    public override string Error => _error;
    public override bool IsAvailable => service.IsCurrentPlatformSupported;

    public override void Update()
    {
        if (IsAvailable)
            service.Update();
    }

    public override async Task<bool> Login()
    {
        if (!IsAvailable)
            return false;
        // Registered before the calls below, so that a revocation arriving during them clears the
        // stored credential too.
        service.SetCredentialsRevokedCallback(result =>
        {
            logger.I("[AppleSignIos CredentialsRevokedCallback] Received revoked callback " + result);
            ClearData();
        });
        await CheckCredentialStatusForUserId(PlayerPrefsUtil.GetString(AppleUserIdKey));
        return await TrySignInWithApple();
    }

    public override string GetIdToken() => secrets.GetOrAdopt(AppleIdTokenKey);

    public override string GetAuthorizationCode() => secrets.GetOrAdopt(AppleAuthorizationCodeKey);

    public override string GetDisplayName() => PlayerPrefsUtil.GetString(AppleUserNameKey);

    public override string GetLatestUserId() => PlayerPrefsUtil.GetString(LatestAppleUserIdKey);

    public override void Reset() => ClearData();

    /// <summary>Drops the stored credential if the service no longer stands behind it.</summary>
    private Task CheckCredentialStatusForUserId(string userId)
    {
        TaskCompletionSource done = new();
        service.GetCredentialState(
            userId,
            state =>
            {
                if (state is AppleCredentialState.Revoked or AppleCredentialState.NotFound)
                    ClearData();
                done.TrySetResult();
            },
            failure =>
            {
                logger.I(
                    $"[AppleSignInIos IsLoggedIn] Error while trying to get credential state: {failure.Code} {failure.Description}"
                );
                // Completes the task on failure as well: a check that cannot be made neither
                // blocks the sign-in nor drops the stored credential.
                done.TrySetResult();
            }
        );
        return done.Task;
    }

    private Task<bool> TrySignInWithApple()
    {
        // Both callbacks finish this task with a result and not an exception, so the caller sees a
        // refusal as false and finds the reason in Error.
        TaskCompletionSource<bool> signedIn = new();
        service.LoginWithAppleId(
            credential =>
            {
                _error = "";
                if (credential is not null)
                    SetData(credential);
                signedIn.TrySetResult(true);
            },
            failure =>
            {
                _error = failure.Code.ToString();
                logger.I(
                    $"[AppleSignInIos TrySignInWithApple] Sign in with Apple failed: {failure.Code} {failure.Description}"
                );
                signedIn.TrySetResult(false);
            }
        );
        return signedIn.Task;
    }

    private void SetData(AppleIdCredential credential)
    {
        Prefs.SetString(AppleUserIdKey, credential.User);
        Prefs.SetString(LatestAppleUserIdKey, credential.User);
        // Apple sends the name on the first authorization and leaves it out of later ones, so a
        // missing name must not overwrite the stored one.
        if (credential.Nickname is not null)
            Prefs.SetString(AppleUserNameKey, credential.Nickname);
        // The service delivers both values as bytes of UTF-8 text, and they are stored as strings
        // for use as request parameters.
        secrets.Set(AppleAuthorizationCodeKey, Encoding.UTF8.GetString(credential.AuthorizationCode));
        secrets.Set(AppleIdTokenKey, Encoding.UTF8.GetString(credential.IdentityToken));
    }

    private void ClearData()
    {
        // LatestAppleUserIdKey is left out on purpose of the list, so GetLatestUserId still names
        // the last user after a reset or a revocation. The code and the token are removed from
        // preferences here and from the secret store below, so neither place keeps a copy.
        foreach (var key in (string[])[AppleUserIdKey, AppleUserNameKey, AppleAuthorizationCodeKey, AppleIdTokenKey])
            Prefs.DeleteKey(key);
        secrets.Delete(AppleAuthorizationCodeKey);
        secrets.Delete(AppleIdTokenKey);
    }
}
