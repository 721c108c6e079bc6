namespace TrellLibrary.Root;

/// <summary>Starts the library. It must wake before the game's own root, so that its context is the first.</summary>
public sealed class GamingLibRoot : ContextView
{
    private const int MAX_DISK_CACHE_ITEM = 200;

    [Inject]
    public IDiskCache diskCache { get; set; } = null!;

    protected override void Awake()
    {
        _ = new GamingLibContext(this);
        Node.KeepAcrossScenes();
        MainThreadDispatcher.Initialize();
        ((DiskCache)diskCache).Initialize(MAX_DISK_CACHE_ITEM, "cache/");
    }
}
