namespace Vorla.Services;

/// <summary>The token login of one service client. Only the latest login sets its session, and only until a logout.</summary>
public sealed class TokenLoginProvider(ServiceClientBase serviceClient) : TokenLoginProviderBase
{
    private const string Overtaken = "A logout or another login came before the session";

    private bool disposed;

    /// <summary>Counts the logins and logouts, so that an answer can tell whether its login still stands.</summary>
    private int turns;

    public override Task<Result<ServiceClientTokenError>> Login(string? token)
    {
        if (!Preconditions.False(disposed, "disposed"))
            return Task.FromResult(
                Result<ServiceClientTokenError>.Error(ServiceClientTokenError.Internal, "Initialization Error")
            );
        serviceClient.SessionExpired -= OnSessionExpired;
        var turn = Interlocked.Increment(ref turns);
        return new ServiceClientToken(serviceClient)
            .SessionFromToken(token)
            .CallbackOrForwardErrors(done =>
            {
                if (!done.Result.IsSuccessful)
                    return Result<ServiceClientTokenError>.Error(done.Result.ErrorInfo);

                // The session of a player who has logged out, or whom a later login replaced, is not set again.
                if (turn != Volatile.Read(ref turns) || disposed)
                    return Result<ServiceClientTokenError>.Error(ServiceClientTokenError.Internal, Overtaken);
                serviceClient.SetSession(done.Result.SuccessValue);
                serviceClient.SessionExpired -= OnSessionExpired;
                serviceClient.SessionExpired += OnSessionExpired;
                return Result<ServiceClientTokenError>.Success();
            });
    }

    public override void Logout()
    {
        if (!Preconditions.False(disposed, "disposed"))
            return;
        Interlocked.Increment(ref turns);
        serviceClient.SessionExpired -= OnSessionExpired;
        serviceClient.SetSession(null);
    }

    protected override void Dispose(bool disposing)
    {
        disposed |= disposing;
        serviceClient.SessionExpired -= OnSessionExpired;
    }

    private void OnSessionExpired(object? sender, EventArgs e) => RaiseSessionExpired();
}
