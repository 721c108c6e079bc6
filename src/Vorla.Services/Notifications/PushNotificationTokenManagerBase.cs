namespace Vorla.Services.Notifications;

/// <summary>Obtains the device's push token, and registers every token as the player's push contact.</summary>
public abstract class PushNotificationTokenManagerBase : IDisposable
{
    public abstract event EventHandler<PushTokenArgs>? PushTokenRetrievedEvent;

    /// <summary>The plug-in has reported a consent other than the stored one.</summary>
    public abstract event EventHandler<PushConsentStatusArgs>? PushConsentStatusChangedEvent;

    public abstract bool HasAlreadyRequestedToken { get; }
    public abstract bool UserConsentGiven { get; }

    /// <summary>The plug-in is asked once; later callers share that outcome.</summary>
    public abstract Task<Result<RequestPushNotificationTokenError>> RequestPushNotificationToken();

    /// <inheritdoc cref="RequestPushNotificationToken"/>
    public abstract Task<bool> FetchPushNotificationConsentStatus();

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);
}

public enum RequestPushNotificationTokenError
{
    InternalError,
    AlreadyRequestedToken,
}

public sealed class PushTokenArgs(string? provider, string? token) : EventArgs
{
    public string? Provider { get; } = provider;
    public string? Token { get; } = token;
}

public sealed class PushConsentStatusArgs(bool status, string mode) : EventArgs
{
    public bool Status { get; } = status;
    public string Mode { get; } = mode;
}
