namespace Kelvane.Game.Common;

/// <summary>Opens pages in the player's browser. Only web addresses get through: on a desktop any other kind could run a file.</summary>
public static class URLHandler
{
    /// <summary>For the pages of stores: https only, unless the page is the local server's.</summary>
    public static void OpenSecureURL(string? url)
    {
        if (
            Uri.TryCreate(url, UriKind.Absolute, out var page) && (page.Scheme == Uri.UriSchemeHttps || page.IsLoopback)
        )
            OpenURL(url);
        else
            Log.Warn("Refused to open a store page that is not https.");
    }

    /// <summary>
    /// A web page that no browser takes, as on a desktop with none set up, is told to the player with its address, to be
    /// opened by hand: a link that did nothing would read as broken.
    /// </summary>
    public static void OpenURL(string? url)
    {
        if (string.IsNullOrEmpty(url) || Application.OpenUrl(url))
            return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var page) || page.Scheme is not ("http" or "https"))
            return;
        // Both clicks of a double click come here before the first banner is down: the second would only say it again.
        var banners = RuntimeInjector.GetInstance<INotificationManager>();
        var notice = $"No browser would open the page. You can find it at {page.AbsoluteUri}";
        if (banners.notificationView?.currentNotification?.message != notice)
            banners.ShowNotification(notice, NoticeSeconds);
    }

    private const int NoticeSeconds = 5;
}
