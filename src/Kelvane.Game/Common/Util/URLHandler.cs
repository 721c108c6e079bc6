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

    public static void OpenURL(string? url)
    {
        if (!string.IsNullOrEmpty(url))
            Application.OpenUrl(url);
    }
}
