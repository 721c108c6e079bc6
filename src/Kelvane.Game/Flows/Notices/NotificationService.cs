/*
 * Passes local notices to the operating system and holds the data of the last clicked push until a
 * reader takes it with GetData and calls Clear. StartService has to run first: it registers the
 * channel that each posted notice names and connects the push events. A click stores the data and
 * arms a tracking event, which the next successful login sends, while a silent push wipes both.
 */
using System.Text.Json;

namespace Kelvane.Game.Flows;

/// <inheritdoc cref="INotificationService"/>
public sealed class NotificationService : INotificationService
{
    public const string TypeKey = "notif_type";
    /// <summary>
    /// OneSignalImpl reads the same key to recognise a silent push.
    /// </summary>
    public const string IdKey = "notif_id";

    private static readonly NoticeChannel Channel = new("channel_id", "Default Channel", "Local Notifications");

    private IReadOnlyDictionary<string, string>? savedAdditionalData;
    /// <summary>
    /// True from a click until the tracking event is sent or a silent push arrives.
    /// </summary>
    private bool sendMobileNotifOpenEvent;

    [Inject]
    public IOneSignal oneSignal { get; set; } = null!;

    [Inject]
    public ISystemNotices SystemNotices { get; set; } = null!;

    [Inject]
    public LoginSuccessSignal loginSuccessSignal { get; set; } = null!;

    [Inject]
    public JTrackHelper JTrackHelper { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    /// <summary>
    /// A push opened with an empty dictionary counts as no data.
    /// </summary>
    public bool HasData => savedAdditionalData is { Count: > 0 };

    public void StartService()
    {
        SystemNotices.RegisterChannel(Channel);
        oneSignal.Init();
        oneSignal.NotificationOpened += OnNotificationOpened;
        oneSignal.NotificationWillShow += OnNotificationWillShow;
        loginSuccessSignal.AddListener(OnLoginSuccess);
    }

    public void ShowLocalNotification(string title, string message) =>
        SystemNotices.Post(new(Channel.Id, title, message, Time.Now));

    public string? GetData(string key) => savedAdditionalData?.GetValueOrDefault(key);

    public void Clear()
    {
        savedAdditionalData = null;
        SystemNotices.CancelAll();
    }

    public void OnNotificationOpened(IReadOnlyDictionary<string, string> data)
    {
        (savedAdditionalData, sendMobileNotifOpenEvent) = (data, true);
        Logger.I("[NotificationService.OnNotificationOpened] result: " + JsonSerializer.Serialize(data));
    }

    public void OnNotificationWillShow() => (savedAdditionalData, sendMobileNotifOpenEvent) = (null, false);

    private void OnLoginSuccess(LoginType type, LoginResponse response)
    {
        if (!sendMobileNotifOpenEvent)
            return;

        sendMobileNotifOpenEvent = false;
        // Logins without a click to report leave the listener in place; the first one that has a
        // click sends the event and ends the listening.
        loginSuccessSignal.RemoveListener(OnLoginSuccess);
        JTrackHelper.SendNotificationEvent(GetData(TypeKey) ?? "", GetData(IdKey) ?? "");
    }
}
