using static Vorla.Services.SocialGraph.GraphInternalUtils;
using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.SocialGraph;

/// <summary>Turns the service's notifications into events. How they arrive is up to a subclass.</summary>
public abstract class GraphNotifierCommon(ServiceClientBase serviceClient) : GraphNotifierBase
{
    public override event EventHandler<LinkCreatedEventArgs>? LinkCreated;
    public override event EventHandler<LinkRemovedEventArgs>? LinkRemoved;
    public override event EventHandler<BondCreatedEventArgs>? BondCreated;
    public override event EventHandler<BondRemovedEventArgs>? BondRemoved;
    public override event EventHandler<InviteReceivedEventArgs>? InviteReceived;
    public override event EventHandler<IncomingInviteCanceledEventArgs>? IncomingInviteCanceled;
    public override event EventHandler<OutgoingInviteCanceledEventArgs>? OutgoingInviteCanceled;
    public override event EventHandler<BlockedEventArgs>? Blocked;
    public override event EventHandler<PresenceEventArgs>? Presence;

    private enum NotificationType
    {
        Unknown,
        LinkCreated,
        LinkRemoved,
        BondCreated,
        BondRemoved,
        InviteReceived,
        InviteCanceled,
        Blocked,
        Presence,
    }

    /// <summary>Raises at most one event, on the calling thread. Whatever goes wrong, in a subscriber too, is dropped.</summary>
    public virtual void HandleGraphNotification(string? commandJson)
    {
        var checks = new MultiPreconditions();
        checks.True(serviceClient.HasUserAuth, "serviceClient has user auth");
        checks.NotNull(commandJson, nameof(commandJson));
        if (checks.IsSuccessful)
            SwallowedErrors.Guard(() => Raise((Body)Json.Deserialize(commandJson)!));
    }

    private static NotificationType StringToNotificationType(string text) =>
        text switch
        {
            "link.created" => NotificationType.LinkCreated,
            "link.removed" => NotificationType.LinkRemoved,
            "bond.created" => NotificationType.BondCreated,
            "bond.removed" => NotificationType.BondRemoved,
            "invite.received" => NotificationType.InviteReceived,
            "invite.canceled" => NotificationType.InviteCanceled,
            "blocked" => NotificationType.Blocked,
            "presence" => NotificationType.Presence,
            _ => NotificationType.Unknown,
        };

    private void Raise(Body notification)
    {
        var data = notification.GetDictionaryOrThrow("data");
        var me = serviceClient.Session!.PlayerId;
        switch (StringToNotificationType(notification.GetStringOrThrow("type")))
        {
            case NotificationType.LinkCreated:
                LinkCreated?.Invoke(this, new(CreateIncomingLinkFromJson(data)));
                break;
            case NotificationType.LinkRemoved:
                LinkRemoved?.Invoke(this, new(CreateIncomingLinkFromJson(data)));
                break;
            case NotificationType.BondCreated:
                BondCreated?.Invoke(this, new(CreateBondFromJson(data, me)));
                break;
            case NotificationType.BondRemoved:
                BondRemoved?.Invoke(this, new(CreateBondFromJson(data, me)));
                break;
            case NotificationType.InviteReceived:
                InviteReceived?.Invoke(this, new(CreateIncomingInviteFromJson(data)));
                break;
            case NotificationType.InviteCanceled when From(data) == me:
                OutgoingInviteCanceled?.Invoke(this, new(CreateOutgoingInviteFromJson(data)));
                break;
            case NotificationType.InviteCanceled:
                IncomingInviteCanceled?.Invoke(this, new(CreateIncomingInviteFromJson(data)));
                break;
            case NotificationType.Blocked:
                Blocked?.Invoke(this, new(new(From(data), Created(data))));
                break;
            case NotificationType.Presence:
                Presence?.Invoke(
                    this,
                    new(new(From(data), BondTypeOf(data), ParsePresenceStatusFromJson(data), Created(data)))
                );
                break;
        }
    }
}

/// <summary>A notifier that no transport feeds.</summary>
public sealed class GraphNotifierNoOp(ServiceClientBase serviceClient) : GraphNotifierCommon(serviceClient)
{
    protected override void Dispose(bool disposing) { }
}
