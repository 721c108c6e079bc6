namespace Vorla.Services.Notifications;

public enum ClickActionType
{
    ACTION_LAUNCH,
    ACTION_DISMISS,
    ACTION_OPEN_URL,
    ACTION_DEEPLINK,
}

/// <summary>A call-to-action button of a notification.</summary>
public sealed record NotificationCTAButton(string? Name, ClickActionType ClickAction, string? ClickURL);

/// <summary>One push notification.</summary>
public sealed class NotificationData(
    string title,
    string text,
    int id,
    IDictionary<string, string> userData,
    string profile,
    int badgeNumber,
    string? mediaUrl,
    string? iconUrl
)
{
    public string Title { get; } = title;
    public string Text { get; } = text;
    public int Id { get; } = id;
    public string? MediaUrl { get; } = mediaUrl;
    public string? IconUrl { get; } = iconUrl;
    public IReadOnlyDictionary<string, string> UserData { get; } = userData.AsReadOnly();
    public string NotificationProfile { get; } = profile;
    public int BagdeNumber { get; } = badgeNumber;
    public ClickActionType ClickAction { get; set; }
    public string? ClickURL { get; set; }
    public List<NotificationCTAButton> CTAButtons { get; set; } = [];
    public NotificationCTAButton? ClickedButton { get; set; }

    public sealed class Builder(
        string title,
        string text,
        int id,
        Dictionary<string, string> userData,
        string profile,
        int badgeNumber,
        string? mediaUrl,
        string? iconUrl
    )
    {
        public string Title { get; set; } = title;
        public string Text { get; set; } = text;
        public int Id { get; set; } = id;
        public string? MediaUrl { get; set; } = mediaUrl;
        public string? IconUrl { get; set; } = iconUrl;
        public Dictionary<string, string> UserData { get; set; } = userData;
        public string NotificationProfile { get; set; } = profile;
        public int BadgeNumber { get; set; } = badgeNumber;
        public ClickActionType ClickAction { get; set; }
        public string? ClickURL { get; set; }
        public List<NotificationCTAButton> CTAButtons { get; set; } = [];
        public NotificationCTAButton? ClickedButton { get; set; }

        public NotificationData Build() =>
            new(Title, Text, Id, UserData, NotificationProfile, BadgeNumber, MediaUrl, IconUrl)
            {
                ClickAction = ClickAction,
                ClickURL = ClickURL,
                CTAButtons = CTAButtons,
                ClickedButton = ClickedButton,
            };
    }
}
