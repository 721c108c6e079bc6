/*
 * Gives the login steps one object to call whether or not the platform offers Apple sign-in. It
 * forwards to AppleSignInBase, which reports itself unavailable, until Init finds a bound
 * IAppleAuthService and switches to AppleSignInIos.
 */
namespace Kelvane.Game.Login;

/// <summary>Holds the Apple credential for the login steps, on platforms with and without Sign in with Apple.</summary>
public sealed class AppleSignInManager
{
    private AppleSignInBase _appleSignIn = new();

    [Inject]
    public InjectionBinder Binder { get; set; } = null!;

    public bool IsAvailable => _appleSignIn.IsAvailable;

    /// <summary>
    /// Needs both stored values and no error from the last attempt, so a failed sign-in makes this
    /// false even if an older credential is still stored.
    /// </summary>
    public bool IsLoggedIn =>
        _appleSignIn.Error.Length == 0 && GetIdToken().Length > 0 && GetAuthorizationCode().Length > 0;

    [PostConstruct]
    public void Init()
    {
        // The binding is tested first because a platform without the service binds none; the inert
        // base object then stays in use.
        if (Binder.IsBound<IAppleAuthService>())
            _appleSignIn = new AppleSignInIos(
                Binder.GetInstance<IAppleAuthService>(),
                Binder.GetInstance<ISecretStore>(),
                Binder.GetInstance<ILoggingSystem>()
            );
    }

    public void Update() => _appleSignIn.Update();

    public Task<bool> Login() => _appleSignIn.Login();

    public string GetIdToken() => _appleSignIn.GetIdToken();

    public string GetAuthorizationCode() => _appleSignIn.GetAuthorizationCode();

    public string GetLatestUserId() => _appleSignIn.GetLatestUserId();

    public string GetDisplayName() => _appleSignIn.GetDisplayName();

    public void Reset() => _appleSignIn.Reset();
}
