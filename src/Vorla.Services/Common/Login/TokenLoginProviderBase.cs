using Vorla.Core.JLogger;

namespace Vorla.Services;

/// <summary>Logs in to the services with a token that was issued elsewhere.</summary>
public abstract class TokenLoginProviderBase : IDisposable
{
    /// <summary>Raised only between a successful login and the logout.</summary>
    public event EventHandler? SessionExpired;

    public abstract Task<Result<ServiceClientTokenError>> Login(string? token);

    public abstract void Logout();

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);

    protected void RaiseSessionExpired() =>
        SessionExpired.SafeInvoke(Log<TokenLoginProviderBase>.Instance, this, EventArgs.Empty);
}
