using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Messaging;

public sealed partial class MessagingService
{
    public override Task<Result<SendPushNotificationError>> SendPushNotification(
        Pid recipient,
        PushNotificationParameters? parameters
    ) => SendOne<SendPushNotificationError>(PushNotificationChannel, recipient, parameters);

    public override Task<
        Result<Result<SendPushNotificationError>[], SendBatchPushNotificationError>
    > SendBatchPushNotification(IEnumerable<Pid>? recipients, PushNotificationParameters? parameters) =>
        SendToMany<SendPushNotificationError, SendBatchPushNotificationError>(
            PushNotificationChannel,
            recipients,
            parameters
        );

    public override Task<
        Result<Result<SendPushNotificationError>[], SendBatchPushNotificationError>
    > SendBatchPushNotification(IReadOnlyDictionary<Pid, PushNotificationParameters>? batchParameters) =>
        SendToEach<SendPushNotificationError, SendBatchPushNotificationError, PushNotificationParameters>(
            PushNotificationChannel,
            batchParameters
        );

    public override Task<Result<SendEmailError>> SendEmail(Pid recipient, BasicNotificationParameters? parameters) =>
        SendOne<SendEmailError>(EmailChannel, recipient, parameters);

    public override Task<Result<Result<SendEmailError>[], SendBatchEmailError>> SendBatchEmail(
        IEnumerable<Pid>? recipients,
        BasicNotificationParameters? parameters
    ) => SendToMany<SendEmailError, SendBatchEmailError>(EmailChannel, recipients, parameters);

    public override Task<Result<Result<SendEmailError>[], SendBatchEmailError>> SendBatchEmail(
        IReadOnlyDictionary<Pid, BasicNotificationParameters>? batchParameters
    ) => SendToEach<SendEmailError, SendBatchEmailError, BasicNotificationParameters>(EmailChannel, batchParameters);

    public override Task<Result<SendA2UError>> SendA2U(Pid recipient, BasicNotificationParameters? parameters) =>
        SendOne<SendA2UError>(AppToUserChannel, recipient, parameters);

    public override Task<Result<Result<SendA2UError>[], SendBatchA2UError>> SendBatchA2U(
        IEnumerable<Pid>? recipients,
        BasicNotificationParameters? parameters
    ) => SendToMany<SendA2UError, SendBatchA2UError>(AppToUserChannel, recipients, parameters);

    public override Task<Result<Result<SendA2UError>[], SendBatchA2UError>> SendBatchA2U(
        IReadOnlyDictionary<Pid, BasicNotificationParameters>? batchParameters
    ) => SendToEach<SendA2UError, SendBatchA2UError, BasicNotificationParameters>(AppToUserChannel, batchParameters);

    private Task<Result<TError>> SendOne<TError>(string channel, Pid recipient, BasicNotificationParameters? parameters)
        where TError : struct, Enum
    {
        var checks = Authenticated();
        checks.NotNull(parameters, nameof(parameters));
        return Change<TError>(
            checks,
            new(WebMethod.Post, $"{ChannelPath(channel)}/id/{recipient}/send", parameters?.ToDictionary())
        );
    }

    private Task<Result<Result<TEach>[], TError>> SendToMany<TEach, TError>(
        string channel,
        IEnumerable<Pid>? recipients,
        BasicNotificationParameters? parameters
    )
        where TEach : struct, Enum
        where TError : struct, Enum
    {
        var checks = Authenticated();
        checks.NotNull(recipients, nameof(recipients));
        checks.NotNull(parameters, nameof(parameters));
        return SendBatch<TEach, TError>(checks, channel, recipients?.Select(each => parameters?.ToDictionary(each)));
    }

    private Task<Result<Result<TEach>[], TError>> SendToEach<TEach, TError, TParameters>(
        string channel,
        IReadOnlyDictionary<Pid, TParameters>? batchParameters
    )
        where TEach : struct, Enum
        where TError : struct, Enum
        where TParameters : BasicNotificationParameters
    {
        var checks = Authenticated();
        checks.NotNull(batchParameters, nameof(batchParameters));
        return SendBatch<TEach, TError>(
            checks,
            channel,
            batchParameters?.Select(each => each.Value.ToDictionary(each.Key))
        );
    }

    private Task<Result<Result<TEach>[], TError>> SendBatch<TEach, TError>(
        MultiPreconditions checks,
        string channel,
        IEnumerable<Body?>? notifications
    )
        where TEach : struct, Enum
        where TError : struct, Enum =>
        Read<Result<TEach>[], TError>(
            checks,
            new(WebMethod.Post, $"{ChannelPath(channel)}/batchsend", Text: Json.Serialize(notifications?.ToList())),
            MessagingAnswers.Batch<TEach>
        );
}
