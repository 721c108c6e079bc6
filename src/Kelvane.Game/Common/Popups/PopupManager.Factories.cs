/*
 * Makes popups under the top canvas, from a layout or a registered template, and keeps a pool for
 * each popup class that asks for one. Pooled popups come out through PoolOf and go back through
 * ReturnToPool, which PopupDismissed calls; what no pool takes back, the manager releases.
 */
namespace Kelvane.Game.Common;

public sealed partial class PopupManager
{
    /// <summary>
    /// Keyed by the type argument of the request, which is what lets GetPooledPopup cast to T.
    /// </summary>
    private readonly Dictionary<Type, Pool<Popup>> pools = [];

    public PopupReferencesSo References => PopupReferencesSo.GinPopups;

    public T GetPopup<T>(Func<Node> layout)
        where T : Popup => new Template(layout).Instantiate<T>(ViewUtil.TopCanvas);

    public T GetPopupWithName<T>(string name)
        where T : Popup =>
        (
            Templates.Find(name) ?? throw new KeyNotFoundException($"There is no template named '{name}'.")
        ).Instantiate<T>(ViewUtil.TopCanvas);

    public T GetPooledPopup<T>(Func<Node> layout, int poolSize = 1)
        where T : Popup => (T)PoolOf<T>(layout, poolSize).GetInstance()!;

    public void FillPool<T>(Func<Node> layout, int poolSize = 1)
        where T : Popup
    {
        var pool = PoolOf<T>(layout, poolSize);
        var made = new List<Popup>();
        // All are taken out before any goes back: a popup returned at once could be handed out
        // again, and the count would never reach the size.
        while (pool.InstanceCount < pool.Size)
            made.Add(pool.GetInstance()!);
        foreach (var popup in made)
        {
            pool.ReturnInstance(popup);
            Renderer.DrawAhead(popup.Node);
        }
    }

    private Pool<Popup> PoolOf<T>(Func<Node> layout, int poolSize)
        where T : Popup
    {
        // The first request for a class settles its layout and size; later ones get the same pool,
        // and their arguments go unused.
        if (!pools.TryGetValue(typeof(T), out var pool))
            pools[typeof(T)] = pool = new Pool<Popup>(poolSize, Generate, expandable: true);
        return pool;

        Popup Generate()
        {
            var popup = GetPopup<T>(layout);
            // Must come before the caller gets the popup, or Restore would bring back that
            // caller's settings.
            popup.RememberDefaults();
            return popup;
        }
    }

    public void ClearPoolAndInstances<T>()
        where T : Popup
    {
        // With the pool out of the dictionary, popups still in use find none to return to and are
        // released at their dismissal.
        if (!pools.Remove(typeof(T), out var pool))
            return;
        // Stops at the last idle popup, since a further request would make a new one.
        while (pool.GetAvailableCount() > 0)
            Templates.Release(pool.GetInstance());
        pool.Clean();
    }

    public void GetAddressablePopup(string key, Action<Node?> callback) =>
        Templates.InstantiateAsync(key, ViewUtil.TopCanvas).Completed += load => callback(load.Result);

    public StatefulInfoPopup? GetStatefulInfoPopup(string stateKey)
    {
        if (!StatefulInfoPopup.ShouldShow(stateKey))
        {
            logger.I($"Info popup will not be shown since the user has confirmed state ({stateKey}) before.");
            return null;
        }
        var popup = GetPopup<StatefulInfoPopup>(DialogLayouts.StatefulInfo);
        popup.SetStateKey(stateKey);
        return popup;
    }

    private bool ReturnToPool(IPopup dismissed)
    {
        if (dismissed is not Popup popup)
            return false;
        // A popup does not know its pool, so each is tried until one reports that it took the
        // popup back.
        foreach (var pool in pools.Values)
        {
            pool.ReturnInstance(popup, out var returned);
            if (returned)
                return true;
        }
        return false;
    }
}
