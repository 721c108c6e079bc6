using Kelvane.Game.Flows;
using Kelvane.Game.Settings;

namespace Kelvane.Platform;

/// <summary>Stands in for a phone's share sheets: whichever is chosen, the message goes to the clipboard.</summary>
public sealed class ClipboardSharing : IShareService
{
    private const int NoticeSeconds = 5;

    [Inject]
    public INotificationManager NotificationManager { get; set; } = null!;

    public bool IsAvailable(SharePopup.Platform channel) => true;

    public void Share(SharePopup.Platform channel, string text, string? link, Action<string>? finished = null)
    {
        var copied = Application.Copy($"{text}\n\n{link}".Trim());
        NotificationManager.ShowNotification(
            copied
                ? "Copied to the clipboard. Paste it wherever you would like to share it."
                : "The clipboard is busy, so nothing was copied. Please try again in a moment.",
            NoticeSeconds
        );
        Stage.Post(() => finished?.Invoke(copied ? "Copied" : "Not copied"));
    }
}
