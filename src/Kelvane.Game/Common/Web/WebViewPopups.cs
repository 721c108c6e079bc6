namespace Kelvane.Game.Common;

/// <summary>Makes web popups, and keeps one for each kind of campaign that is loaded ahead of its moment.</summary>
public sealed class WebViewPopups
{
    /// <summary>A page never covers a game or the opening of a safe.</summary>
    public static readonly IReadOnlyList<SceneMeta.Type> ScenesToDismiss =
    [
        SceneMeta.Type.PRIVATE_GAME,
        SceneMeta.Type.PUBLIC_GAME,
        SceneMeta.Type.CHEST,
    ];

    private readonly Dictionary<Campaign.Type, IWebViewPopup> cachedPopups = [];

    [Inject]
    public InjectionBinder injectionBinder { get; set; } = null!;

    public IWebViewPopup CreateNewWebViewPopup() => injectionBinder.Create<WebViewPopup>();

    public void CachePopup(Campaign.Type type, IWebViewPopup popup)
    {
        RemoveFromCache(type);
        cachedPopups[type] = popup;
    }

    public IWebViewPopup? GetPopupForType(Campaign.Type type)
    {
        var popup = cachedPopups.GetValueOrDefault(type);
        popup?.Node.OrNull()?.SetActive(true);
        return popup;
    }

    public IWebViewPopup? PopPopupFromCacheForType(Campaign.Type type)
    {
        var popup = GetPopupForType(type);
        cachedPopups.Remove(type);
        return popup;
    }

    public void RemoveFromCache(Campaign.Type type) => DestroyPopup(PopPopupFromCacheForType(type));

    public void DestroyPopup(IWebViewPopup? popup)
    {
        // One that is open or waiting would hold up the queue for good.
        popup?.DismissPopup();
        Templates.Release(popup?.Node);
    }

    public void Reset()
    {
        foreach (var type in cachedPopups.Keys.ToList())
            RemoveFromCache(type);
    }
}
