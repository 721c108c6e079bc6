/*
 * Describes what a player does as typed events, each of which wraps a visit, install, count or
 * message record made with a fixed event name and version. Setters pass their values straight to
 * BaseEvent, sometimes under a different name there, so the same property name can land in
 * different fields from one event to the next. The two notification events share their channel and
 * sender through JTrackMessagingNotification and add their own actions.
 */
namespace Vorla.Services.Track;

// The player's visits, language, friends and notifications.

public sealed class JTrackPlayerActive() : JTrackEvent<JTrackVisit>(new("visit.player_active", "1.0.0"))
{
    public bool? IsActive
    {
        set => BaseEvent.IsActive = value;
    }
    public string? SNUid
    {
        set => BaseEvent.SNUid = value;
    }
    public long? AppLoadId
    {
        set => BaseEvent.AppLoadId = value;
    }
    /// <summary>
    /// The visit record is stamped with whole seconds when it is made. A value set here replaces
    /// that stamp, so it should be in seconds as well.
    /// </summary>
    public long? ClientDeviceTs
    {
        set => BaseEvent.ClientDeviceTs = value;
    }
}

public sealed class JTrackPlayerAuth() : JTrackEvent<JTrackInstall>(new("install.player_auth", "1.0.0"))
{
    public string? Channel
    {
        set => BaseEvent.Channel = value;
    }
    public long? ClientDeviceTs
    {
        set => BaseEvent.ClientDeviceTs = value;
    }
    public long? ClientId
    {
        set => BaseEvent.ClientId = value;
    }
    public long? PlayerId
    {
        set => BaseEvent.PlayerId = value;
    }
}

/// <summary>
/// The counter is plain locale and differs from the event's name. Kingdom carries the value, and
/// Phylum says which language it is: GameUiLang becomes game_ui_lang.
/// </summary>
public sealed class JTrackGameLocale()
    : JTrackEvent<JTrackCount>(new("count.game_locale", "1.0.0") { Counter = "locale" })
{
    public enum EPhylum
    {
        GameUiLang,
        GameboardLang,
    }

    public string? Kingdom
    {
        set => BaseEvent.Kingdom = value;
    }
    public EPhylum Phylum
    {
        set => BaseEvent.Phylum = WireText.Of(value);
    }
}

public sealed class JTrackFriendList() : JTrackEvent<JTrackMessage>(new("message.friend_list", "1.0.1"))
{
    public enum EChannel
    {
        Graph,
        GameClient,
        GameBackend,
    }

    public enum EGroup
    {
        Invite,
        Bond,
    }

    public enum EAction
    {
        Created,
        Accepted,
        Viewed,
        Deleted,
    }

    /// <summary>
    /// Lands in OverrideFamily, whereas the action of a notification event lands in Status.
    /// </summary>
    public EAction Action
    {
        set => BaseEvent.OverrideFamily = WireText.Of(value);
    }
    public EChannel Channel
    {
        set => BaseEvent.Channel = WireText.Of(value);
    }
    public EGroup Group
    {
        set => BaseEvent.OverrideKingdom = WireText.Of(value);
    }
    public long? Sender
    {
        set => BaseEvent.FromPlayerId = value;
    }
    public long[]? Recipient
    {
        set => BaseEvent.TargetPlayerIds = value;
    }
}

/// <summary>One step in the life of a notification.</summary>
public abstract class JTrackMessagingNotification(JTrackMessage record) : JTrackEvent<JTrackMessage>(record)
{
    /// <summary>
    /// Snake case splits at each inner capital, so the casing of the short names matters: Pn
    /// becomes pn, where PN would become p_n.
    /// </summary>
    public enum ESourceChannel
    {
        Pn,
        Email,
        A2u,
        Sms,
        Facebook,
        Twitter,
        Feed,
    }

    public ESourceChannel SourceChannel
    {
        set => BaseEvent.Channel = WireText.Of(value);
    }
    public long? FromPlayerId
    {
        set => BaseEvent.FromPlayerId = value;
    }
}

public sealed class JTrackMessagingNotificationLocal()
    : JTrackMessagingNotification(new("message.messaging_notification_local", "1.0.0"))
{
    public enum EAction
    {
        Sent,
        Failed,
        Received,
        Opened,
        Clicked,
        Canceled,
        Scheduled,
    }

    public EAction Action
    {
        set => BaseEvent.Status = WireText.Of(value);
    }
}

public sealed class JTrackMessagingNotificationScheduled()
    : JTrackMessagingNotification(new("message.messaging_notification_scheduled", "1.0.0"))
{
    /// <summary>
    /// Declared apart from the local notification's actions because the sets differ: Canceled
    /// exists only there.
    /// </summary>
    public enum EAction
    {
        Sent,
        Failed,
        Received,
        Opened,
        Clicked,
        Scheduled,
    }

    public EAction Action
    {
        set => BaseEvent.Status = WireText.Of(value);
    }
    public string? CampaignIdAndName
    {
        set => BaseEvent.OverrideClass = value;
    }
    public string? TemplateIdAndName
    {
        set => BaseEvent.OverrideFamily = value;
    }
    public string? InstanceId
    {
        set => BaseEvent.OverrideGenus = value;
    }
}
