using System.Collections.Concurrent;
using System.Xml;

namespace Kelvane.Engine;

/// <summary>The sprites that ship with the game. "cloth/felt" is the file assets/art/cloth/felt.svg, in the atlas "cloth".</summary>
public static class Art
{
    private static readonly string Folder = Path.Combine(Application.AssetPath, "art");
    private static readonly ConcurrentDictionary<string, Sprite> Loaded = new();
    private static readonly Lazy<HashSet<string>> Shipped = new(ListFiles);
    private static readonly ConcurrentDictionary<string, byte> Unreadable = new();
    private static readonly Lock PreloadGate = new();
    private static Task preloading = Task.CompletedTask;

    /// <summary>Set by a host that shows frames as they come. Without one, painting ahead would be wasted work.</summary>
    public static bool PreloadingEnabled { get; set; }

    public static IEnumerable<string> Names => Shipped.Value;

    /// <summary>A sprite that must exist. A missing one is an error in the log, and draws nothing.</summary>
    public static Sprite Get(string name)
    {
        if (Find(name) is { } sprite)
            return sprite;
        Log.Error($"[Art] There is no sprite named \"{name}\".");
        return new Sprite(name, Vector2.One, _ => { });
    }

    /// <summary>A sprite that may not exist. Only shipped names are looked up, so the name may come from the server.</summary>
    public static Sprite? Find(string name) =>
        Loaded.GetValueOrDefault(name)
        ?? (
            Shipped.Value.Contains(name) && !Unreadable.ContainsKey(name)
                ? Read(name, Path.Combine(Folder, name + ".svg"))
                : null
        );

    /// <summary>
    /// Reads a shipped sprite. A file that a broken copy cut short, or that is not SVG, counts as missing: one error says
    /// why, and the screens that show it are built all the same, rather than a whole atlas, and with it the first screen,
    /// failing with it.
    /// </summary>
    internal static Sprite? Read(string name, string file)
    {
        try
        {
            return Made(name, () => Sprite.FromSvg(name, File.ReadAllText(file)));
        }
        catch (Exception failure)
            when (failure is XmlException or FormatException or IOException or UnauthorizedAccessException)
        {
            if (Unreadable.TryAdd(name, 0))
                Log.Error($"[Art] The sprite \"{name}\" cannot be read: {failure.Message}");
            return null;
        }
    }

    /// <summary>A sprite that code composes, made once and then known by its name like any other.</summary>
    public static Sprite Made(string name, Func<Sprite> make) => Loaded.GetOrAdd(name, _ => make());

    /// <summary>The sprites of an atlas, by name.</summary>
    public static IReadOnlyList<Sprite> Atlas(string atlas) =>
        [.. Shipped.Value.Where(name => IsIn(atlas, name)).Order(StringComparer.Ordinal).Select(Get)];

    /// <summary>Paints an atlas on a worker thread, so that its first frame does not stall.</summary>
    public static void Preload(string atlas)
    {
        foreach (var sprite in PreloadingEnabled ? Atlas(atlas) : [])
            Preload(sprite);
    }

    /// <summary>
    /// Paints the atlases now, in the order given, on this thread and a few others: for a host that readies the first screen
    /// while its window opens. Atlases for later are better left to <see cref="Preload(string)"/>, which takes one thread.
    /// </summary>
    public static void Paint(IEnumerable<string> atlases, int threads) => Paint(atlases.SelectMany(Atlas), threads);

    /// <summary>Paints the sprites now, in the order given, on this thread and a few others. Those already painted are skipped.</summary>
    public static void Paint(IEnumerable<Sprite> sprites, int threads)
    {
        if (!PreloadingEnabled)
            return;
        Parallel.ForEach(
            Partitioner.Create(sprites, EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = threads },
            sprite => Log.Guard(static each => each.Prepare(), sprite)
        );
    }

    /// <summary>Gives back the pixels of an atlas. Its sprites stay usable.</summary>
    public static void Release(string atlas)
    {
        foreach (var (name, sprite) in Loaded)
        {
            if (IsIn(atlas, name))
                sprite.Unload();
        }
    }

    internal static void Preload(Sprite sprite, bool packed = false)
    {
        if (!PreloadingEnabled)
            return;
        lock (PreloadGate)
            preloading = preloading.ContinueWith(
                previous =>
                    Log.Guard(static each => each.Sprite.Prepare(each.Packed), (Sprite: sprite, Packed: packed)),
                TaskScheduler.Default
            );
    }

    private static bool IsIn(string atlas, string name) => name.StartsWith(atlas + "/", StringComparison.Ordinal);

    private static HashSet<string> ListFiles() =>
        Directory.Exists(Folder)
            ?
            [
                .. Directory
                    .EnumerateFiles(Folder, "*.svg", SearchOption.AllDirectories)
                    .Select(file => Path.ChangeExtension(Path.GetRelativePath(Folder, file), null).Replace('\\', '/')),
            ]
            : [];
}
