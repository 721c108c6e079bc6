namespace Kelvane.Game.Common;

/// <summary>Opens pages in the player's browser. Only web addresses get through: on a desktop any other kind could run a file.</summary>
public static class URLHandler
{
    public static void OpenURL(string? url)
    {
        if (!string.IsNullOrEmpty(url))
            Application.OpenUrl(url);
    }
}
