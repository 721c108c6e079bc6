namespace Vorla.Services.Messaging;

public enum PushNotificationPlatform
{
    Unknown,
    Adm,
    Apns,
    ApnsSandbox,
    Gcm,
}

public sealed record EmailContact(Jid Id, string Email, string Locale);

/// <param name="ChannelId">The player's id on the in-app channel.</param>
public sealed record IamContact(Jid Id, string ChannelId);

public sealed record GetEmailVerificationStatusResponse(
    bool Verified,
    string Email,
    bool VerificationInProgress,
    string? NewEmail
);
