namespace Vorla.Services;

/// <summary>The token login of one service client.</summary>
public sealed class TokenLoginProvider(ServiceClientBase serviceClient) : TokenLoginProviderBase
{
    private bool disposed;

    public override Task<Result<ServiceClientTokenError>> Login(string? token)
    {
        if (!Preconditions.False(disposed, "disposed"))
            return Task.FromResult(
                Result<ServiceClientTokenError>.Error(ServiceClientTokenError.Internal, "Initialization Error")
            );
        serviceClient.SessionExpired -= OnSessionExpired;
        return serviceClient
            .SetSessionFromToken(token)
            .CallbackOrForwardErrors(done =>
            {
                // Again, for a login that overlapped this one.
                serviceClient.SessionExpired -= OnSessionExpired;
                if (done.Result.PeekSuccessful() && !disposed)
                    serviceClient.SessionExpired += OnSessionExpired;
                return done.Result;
            });
    }

    public override void Logout()
    {
        if (!Preconditions.False(disposed, "disposed"))
            return;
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
