namespace Kelvane.Game.Login;

/// <summary>Sign in with Apple where the platform has none: nobody is ever signed in.</summary>
public class AppleSignInBase
{
    public virtual string Error => "";
    public virtual bool IsAvailable => false;

    public virtual void Update() { }

    public virtual Task<bool> Login() => Task.FromResult(false);

    public virtual string GetIdToken() => "";

    public virtual string GetAuthorizationCode() => "";

    public virtual string GetDisplayName() => "";

    public virtual void Reset() { }

    public virtual string GetLatestUserId() => "";
}
