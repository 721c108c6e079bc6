using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Messaging;

public sealed partial class MessagingService
{
    public override Task<Result<SavePushNotificationContactError>> SavePushNotificationContact(
        PushNotificationPlatform platform,
        string? productId,
        string? token,
        string? locale,
        Jid? appAuthTarget = null
    )
    {
        var checks = new MultiPreconditions();
        checks.True(platform != PushNotificationPlatform.Unknown, "Unknown push notification platform");
        checks.NotNullOrEmpty(productId, nameof(productId));
        checks.NotNullOrEmpty(token, nameof(token));
        checks.NotNullOrEmpty(locale, nameof(locale));
        var contact = new Body
        {
            ["client_id"] = DeviceInfoBase.ClientId.ToString(),
            ["platform"] = platform.ToWireText(),
            ["product_id"] = productId,
            ["token"] = token,
            ["locale"] = locale,
        };
        return SaveContact<SavePushNotificationContactError>(checks, PushNotificationChannel, contact, appAuthTarget);
    }

    public override Task<Result<SaveEmailContactError>> SaveEmailContact(
        string? emailAddress,
        string? locale,
        bool? optedIn = null,
        string? ipAddress = null,
        OptoutCategory? optoutCategory = null,
        OptOutStatusInputType? type = null
    )
    {
        var checks = new MultiPreconditions();
        checks.NotNullOrEmpty(emailAddress, nameof(emailAddress));
        checks.NotNullOrEmpty(locale, nameof(locale));
        var contact = new Body { ["email"] = emailAddress, ["locale"] = locale }
            .With("opt_out", optedIn is { } wanted ? (wanted ? 0 : 1) : null)
            .With("categories", optoutCategory?.ToDictionary())
            .With("player_ip", ipAddress)
            .With("origin", type is { } origin ? new Body { ["type"] = origin.ToWireText() } : null);
        return SaveContact<SaveEmailContactError>(checks, EmailChannel, contact, null);
    }

    public override Task<Result<EmailContact, GetEmailContactError>> GetEmailContact(Jid? appAuthJid = null) =>
        Read<EmailContact, GetEmailContactError>(
            Authenticated(appAuthJid),
            new(WebMethod.Get, ContactPath(EmailChannel, appAuthJid)),
            MessagingAnswers.EmailContact
        );

    public override Task<
        Result<GetEmailVerificationStatusResponse, GetEmailVerificationStatusError>
    > GetEmailVerificationStatus() =>
        Read<GetEmailVerificationStatusResponse, GetEmailVerificationStatusError>(
            InSession(),
            new(WebMethod.Get, $"{ContactPath(EmailChannel)}/verify"),
            MessagingAnswers.VerificationStatus
        );

    public override Task<Result<ResendEmailError>> ResendEmail() =>
        Change<ResendEmailError>(
            InSession(),
            new(WebMethod.Post, $"{ContactPath(EmailChannel)}/resend", new() { ["event"] = "emailverification" })
        );

    private Task<Result<TError>> SaveContact<TError>(
        MultiPreconditions arguments,
        string channel,
        Body contact,
        Jid? target
    )
        where TError : struct, Enum =>
        Change<TError>(
            arguments.IsSuccessful ? Authenticated(target) : arguments,
            new(WebMethod.Put, ContactPath(channel, target), contact)
        );
}
