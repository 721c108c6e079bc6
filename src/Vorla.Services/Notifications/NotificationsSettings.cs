namespace Vorla.Services.Notifications;

/// <summary>The push package's settings, which the application registers.</summary>
/// <param name="HandleReceivedNotifications">Whether to listen for notifications that arrive while the application runs.</param>
public sealed record NotificationsSettings(
    string Locale,
    string ProductId,
    bool HandleReceivedNotifications,
    bool UseApnsSandbox,
    bool ShowWhenAppInForeground
)
{
    public sealed class Builder(
        string locale,
        string productId,
        bool apnsSandbox = false,
        bool showWhenAppInForeground = true
    )
    {
        public Builder(NotificationsSettings settings)
            : this(settings.Locale, settings.ProductId, settings.UseApnsSandbox, settings.ShowWhenAppInForeground) =>
            HandleReceivedNotifications = settings.HandleReceivedNotifications;

        public string Locale { get; set; } = locale;
        public string ProductId { get; set; } = productId;
        public bool HandleReceivedNotifications { get; set; } = true;
        public bool UseApnsSandbox { get; set; } = apnsSandbox;
        public bool ShowWhenAppInForeground { get; set; } = showWhenAppInForeground;

        public NotificationsSettings Build() =>
            new(Locale, ProductId, HandleReceivedNotifications, UseApnsSandbox, ShowWhenAppInForeground);
    }
}
