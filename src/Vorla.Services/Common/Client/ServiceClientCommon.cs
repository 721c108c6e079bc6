using Vorla.Core.JLogger;

namespace Vorla.Services;

/// <summary>Keeps the session, and the readiness that callers wait on.</summary>
public abstract class ServiceClientCommon : ServiceClientBase
{
    private static readonly LoggerBase Logger = Log<ServiceClientCommon>.Instance;

    private readonly TaskCompletionSource waitForReadyInternalAuthSrc = new();
    private TaskCompletionSource waitForReadySrc = new();
    private ServiceSession? session;

    public override event EventHandler? SessionExpired;
    public override event EventHandler? Ready;
    public override event EventHandler? ReadyInternalAuth;
    public override event EventHandler<AuthenticationFailedEventArgs>? AuthenticationFailed;

    public override bool HasUserAuth => IsUsable && session is { HasToken: true } && !IsInternalAuth;
    public override bool HasInternalAuth => IsUsable && IsInternalAuth;
    public override ServiceSession? Session => IsUsable ? session : null;

    protected bool IsInternalAuth { get; private set; }
    protected long? JtAppLoadId { get; private set; }

    private bool IsUsable => Preconditions.False(IsDisposed, "disposed");

    public override Task WaitForReady() => waitForReadySrc.Task;

    public override Task WaitForReadyInternalAuth() => waitForReadyInternalAuthSrc.Task;

    public override void SetJtAppLoadId(long? id) => JtAppLoadId = id;

    public override void SetInternalAuth()
    {
        if (!IsUsable)
            return;
        IsInternalAuth = true;
        waitForReadyInternalAuthSrc.TrySetResult();
        ReadyInternalAuth?.Invoke(this, EventArgs.Empty);
    }

    public override void SetSession(ServiceSession? newSession)
    {
        if (!IsUsable)
            return;
        session?.TokenSet -= BroadcastIfReady;
        session = newSession;
        if (session is null)
            return;
        session.TokenSet += BroadcastIfReady;
        BroadcastIfReady(this, EventArgs.Empty);
    }

    /// <summary>Called before anyone else hears that the session is ready, so their first requests already belong to it.</summary>
    protected abstract void OnReady();

    protected void RaiseSessionExpired(GwyError gwyError, string errorMessage)
    {
        SessionExpired.SafeInvoke(Logger, this, EventArgs.Empty);
        AuthenticationFailed.SafeInvoke(Logger, this, new AuthenticationFailedEventArgs(gwyError, errorMessage));
    }

    protected override void Dispose(bool disposing) => session?.TokenSet -= BroadcastIfReady;

    private void BroadcastIfReady(object? sender, EventArgs e)
    {
        if (HasUserAuth)
        {
            OnReady();
            waitForReadySrc.TrySetResult();
            Ready?.Invoke(this, EventArgs.Empty);
        }
        else if (waitForReadySrc.Task.IsCompleted)
            waitForReadySrc = new();
    }
}
