namespace Kelvane.Game.Common;

/// <summary>A view that makes one piece of content when it is first needed, and takes it along when it is destroyed.</summary>
public class AddressableSpawner : View
{
    public Template asset = null!;
    public Node assetRoot = null!;

    private TemplateLoad? _handle;

    public Node? SpawnedObject { get; private set; }

    /// <summary>Only the first call does anything, even when its load fails.</summary>
    public void InstantiateFromAddressable()
    {
        if (_handle is not null)
            return;
        _handle = Templates.InstantiateAsync(asset, assetRoot);
        _handle.Completed += load =>
        {
            if (IsDestroyed || !load.Succeeded)
                return;
            SpawnedObject = load.Result;
            OnSpawned();
        };
    }

    protected virtual void OnSpawned() { }

    protected override void OnDestroy()
    {
        _handle?.Release();
        base.OnDestroy();
    }
}
