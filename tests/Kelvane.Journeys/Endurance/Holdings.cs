using System.Collections;
using System.Reflection;
using TrellLibrary.Images;

namespace Kelvane.Journeys;

/// <summary>
/// What a running game holds, counted: every collection and every event's handlers reachable from the stage, its
/// systems, the engine's and the game's statics, the bound instances and the built-in server's records of its players
/// and tables, each by the path that reaches it first, with the nodes in the scenes, the managed heap after a full
/// collection, the process's open files and sockets, the drawing library's live objects and the files in the profile.
/// Two readings apart show what grew between them.
/// </summary>
internal static class Holdings
{
    private const int Deepest = 7;

    // A reading is a row of numbers, one for each path ever counted, so that the readings kept do not swell the heap
    // that they weigh.
    private static readonly List<string> Paths = [];
    private static readonly Dictionary<string, int> Columns = [];

    /// <summary>The managed heap may wander by this much between two readings in the lobby.</summary>
    public const long HeapSpareKb = 768;

    /// <summary>Stored marks of milestones met once, as a level first reached, may come in any round.</summary>
    public const long MilestonesSpare = 3;

    /// <summary>The logger holds up to ten lines before it writes them.</summary>
    public const long LinesWaiting = 10;

    /// <summary>
    /// The sum of every count also takes in what a story meets for the first time late, as the celebration of a level:
    /// some dozens.
    /// </summary>
    public const long FirstMeetings = 48;

    /// <summary>The thread pool's workers come and go with the machine's load.</summary>
    public const long PoolThreads = 3;

    /// <summary>
    /// The web client keeps a few lines to the server open, and lets an idle one go; on a loaded machine, where requests
    /// overlap longer, the first rounds may not yet have opened all that the later ones keep (a story whose handles settled at
    /// 199 read 193 and 195 after its second and third mornings). A handle kept each round still shows by the fiftieth.
    /// </summary>
    public const long PooledLines = 6;

    /// <summary>
    /// A playing emitter's particles come and go: the lobby's glints, six a second with lives of up to 1.1 s, number from
    /// none to seven at the moment of a reading, whatever came before.
    /// </summary>
    public const long LiveParticles = 7;

    /// <summary>What any long story may see between two readings with nothing kept that should have gone.</summary>
    public static long CommonSpare(string path) =>
        path switch
        {
            "heap KB" => HeapSpareKb,
            "all counts" => FirstMeetings,
            "threads" => PoolThreads,
            "open handles" => PooledLines,
            _ when path.StartsWith("Stage.<Prefs>", StringComparison.Ordinal) => MilestonesSpare,
            _ when IsLoggersQueue(path) => LinesWaiting,
            _ when path.EndsWith("particles count", StringComparison.Ordinal) => LiveParticles,
            _ => 0,
        };

    /// <summary>The walk names the logger by the first road that it finds to it: whoever's field or property that is.</summary>
    private static bool IsLoggersQueue(string path) =>
        path.EndsWith(".messages count", StringComparison.Ordinal)
        && path[..^".messages count".Length].Split('.')[^1].Contains("logger>", StringComparison.OrdinalIgnoreCase);

    public static long[] Read(HeadlessGame game)
    {
        var counts = Collect(game);
        foreach (var path in counts.Keys.Where(path => !Columns.ContainsKey(path)))
        {
            Columns[path] = Paths.Count;
            Paths.Add(path);
        }
        var reading = new long[Paths.Count];
        foreach (var (path, count) in counts)
            reading[Columns[path]] = count;
        return reading;
    }

    public static long Of(long[] reading, string path) =>
        Columns.TryGetValue(path, out var column) && column < reading.Length ? reading[column] : 0;

    /// <summary>The readings that the journey prints, beside the paths that grew.</summary>
    public static readonly string[] Gauges =
    [
        "nodes",
        "signal listeners",
        "all counts",
        "all handlers",
        "heap KB",
        "timers",
        "threads",
        "open handles",
        "Skia objects",
        "profile files",
        "profile KB",
    ];

    /// <summary>
    /// The paths whose count in every one of the later readings lies above its count in every one of the earlier ones by
    /// more than the spare: a count that only comes and goes, like a tween that happens to run, is in neither always.
    /// </summary>
    public static List<string> Grown(long[][] earlier, long[][] later, Func<string, long> spare) =>
        [
            .. Paths
                .Where(path =>
                    later.Min(reading => Of(reading, path)) > earlier.Max(reading => Of(reading, path)) + spare(path)
                )
                .Select(path =>
                    $"{path}: {string.Join(" ", earlier.Concat(later).Select(reading => Of(reading, path)))}"
                ),
        ];

    private static Dictionary<string, long> Collect(HeadlessGame game)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var counts = new Dictionary<string, long>
        {
            ["nodes"] = Scenes
                .Loaded.Append(Scenes.Permanent)
                .Distinct()
                .SelectMany(scene => scene.Roots)
                .Sum(root => root.Tree(includeInactive: true).Count()),
            ["heap KB"] = GC.GetTotalMemory(false) / 1024,
            ["profile files"] = Kept(game.Profile).Count(),
            ["profile KB"] = Kept(game.Profile).Sum(path => new FileInfo(path).Length) / 1024,
        };
        counts["threads"] = System.Diagnostics.Process.GetCurrentProcess().Threads.Count;
        counts["timers"] = Timer.ActiveCount;
        // Files, sockets and pipes of the game and of its server, which shares the process.
        if (Directory.Exists("/proc/self/fd"))
            counts["open handles"] = Directory.GetFiles("/proc/self/fd").Length;
        // Each house player's picture is kept for the whole run, and the house has only so many players.
        counts["Skia objects"] = LiveSkiaObjects() - game.Get<IImageRepository>().BotImageDictionary.Count;
        counts["signal listeners"] = game
            .Binder.Keys.Where(typeof(SignalBase).IsAssignableFrom)
            .Sum(key => ((SignalBase)game.Binder.GetInstance(key)).ListenerCount);
        // The bound services first, whose paths are the same at every reading, then what only the stage reaches.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var key in game.Binder.Keys.OrderBy(key => key.FullName, StringComparer.Ordinal))
            Walk(SafeInstance(game.Binder, key), $"bound {key.Name}", 1, counts, seen);
        Walk(Stage.Current, "Stage", 0, counts, seen);
        // The built-in server shares the process, and what it keeps of each player, table and request is weighed too.
        Walk(game.Server, "Server", 0, counts, seen);
        foreach (
            var assembly in AppDomain.CurrentDomain.GetAssemblies().Where(assembly => IsOurs(assembly.GetName().Name))
        )
        foreach (
            var (path, value) in StaticFields.Of(
                assembly,
                skip: type => type.Namespace?.StartsWith("Kelvane.LocalServer", StringComparison.Ordinal) == true
            )
        )
            Walk(value, path, 1, counts, seen);
        // A path may change as what holds a thing changes its order, so the totals are weighed too.
        counts["all counts"] = counts
            .Where(pair => pair.Key.EndsWith(" count", StringComparison.Ordinal))
            .Sum(pair => pair.Value);
        counts["all handlers"] = counts
            .Where(pair => pair.Key.EndsWith(" handlers", StringComparison.Ordinal))
            .Sum(pair => pair.Value);
        return counts;
    }

    /// <summary>
    /// Bitmaps, pictures, images, surfaces, paints and the like still held: the drawing library keeps each one that it
    /// has handed out in a table of its own until it is disposed or collected.
    /// </summary>
    private static long LiveSkiaObjects()
    {
        var keeper = typeof(SkiaSharp.SKObject).Assembly.GetType("SkiaSharp.HandleDictionary");
        var instances = keeper?.GetField("instances", BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null);
        var gate = keeper?.GetField("instancesLock", BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null);
        var gateType = gate?.GetType().GetInterfaces().FirstOrDefault(type => type.Name == "IPlatformLock");
        if (instances is not IDictionary table || gateType is null)
            throw new InvalidOperationException("The drawing library no longer keeps its objects where it did.");
        gateType.GetMethod("EnterReadLock")!.Invoke(gate, null);
        try
        {
            return table.Values.OfType<WeakReference>().Count(reference => reference.IsAlive);
        }
        finally
        {
            gateType.GetMethod("ExitReadLock")!.Invoke(gate, null);
        }
    }

    /// <summary>
    /// The game's files in the profile, but for its logs, which the logger prunes by count and size, and the built-in
    /// server's database.
    /// </summary>
    private static IEnumerable<string> Kept(string profile) =>
        Directory
            .EnumerateFiles(profile, "*", SearchOption.AllDirectories)
            .Where(path =>
                Path.GetExtension(path) != ".log"
                && Path.GetRelativePath(profile, path).Split(Path.DirectorySeparatorChar)[0] != "server"
            );

    private static bool IsOurs(string? name) =>
        name is not null
        && (
            name.StartsWith("Kelvane.", StringComparison.Ordinal)
            || name.StartsWith("Vorla.", StringComparison.Ordinal)
            || name == "TrellLibrary"
        )
        && !name.Contains("Tests", StringComparison.Ordinal)
        && !name.Contains("Journeys", StringComparison.Ordinal)
        && !name.Contains("Testing", StringComparison.Ordinal);

    private static object? SafeInstance(InjectionBinder binder, Type key)
    {
        try
        {
            return binder.GetInstance(key);
        }
        catch
        {
            return null;
        }
    }

    private static void Walk(
        object? value,
        string path,
        int depth,
        Dictionary<string, long> counts,
        HashSet<object> seen
    )
    {
        if (value is null || value is string || value is Type || value.GetType().IsPrimitive || value.GetType().IsEnum)
            return;
        if (!value.GetType().IsValueType && !seen.Add(value))
            return;
        if (value is Delegate handler)
        {
            counts[$"{path} handlers"] = handler.GetInvocationList().Length;
            foreach (var one in handler.GetInvocationList())
                Walk(one.Target, $"{path}()", depth + 1, counts, seen);
            return;
        }
        if (value is Node)
            return;
        if (depth > Deepest)
            return;
        if (value is ICollection collection)
        {
            counts[$"{path} count"] = collection.Count;
            var i = 0;
            foreach (var item in collection)
            {
                if (i++ > 2000)
                    break;
                if (item is DictionaryEntry entry)
                    Walk(entry.Value, path + "[]", depth + 1, counts, seen);
                else
                    WalkPair(item, path + "[]", depth + 1, counts, seen);
            }
            return;
        }
        var type = value.GetType();
        if (!IsOurs(type.Assembly.GetName().Name) && type.GetProperty("Count") is { PropertyType.Name: "Int32" } count)
        {
            counts[$"{path} count"] = (int)count.GetValue(value)!;
            if (value is IEnumerable items)
            {
                var i = 0;
                foreach (var item in items)
                {
                    if (i++ > 2000)
                        break;
                    WalkPair(item, path + "[]", depth + 1, counts, seen);
                }
            }
            return;
        }
        if (type.IsGenericType && type.Name.StartsWith("Lazy", StringComparison.Ordinal))
        {
            if ((bool)type.GetProperty("IsValueCreated")!.GetValue(value)!)
                Walk(type.GetProperty("Value")!.GetValue(value), path, depth + 1, counts, seen);
            return;
        }
        if (!IsOurs(type.Assembly.GetName().Name) && !type.IsValueType)
            return;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (
                var field in t.GetFields(
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                )
            )
            {
                if (field.FieldType.IsPointer || field.FieldType.IsByRefLike)
                    continue;
                object? inner;
                try
                {
                    inner = field.GetValue(value);
                }
                catch
                {
                    continue;
                }
                Walk(inner, $"{path}.{field.Name}", depth + 1, counts, seen);
            }
    }

    private static void WalkPair(
        object? item,
        string path,
        int depth,
        Dictionary<string, long> counts,
        HashSet<object> seen
    )
    {
        if (item is null)
            return;
        var type = item.GetType();
        if (type.IsGenericType && type.Name.StartsWith("KeyValuePair", StringComparison.Ordinal))
            Walk(type.GetProperty("Value")!.GetValue(item), path, depth, counts, seen);
        else
            Walk(item, path, depth, counts, seen);
    }
}
