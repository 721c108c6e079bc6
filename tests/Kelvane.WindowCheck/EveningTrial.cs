/*
 * Plays game after game in one login and fails when the graphics side holds clearly more at the
 * end than half-way. Play drives the player and hands the sorted times of idle frames to
 * Gauges.Read, which adds memory figures, Skia's cache and a walk by reflection over the engine's
 * objects, and keeps them under a label. After the last game, Report prints what changed and
 * CheckSettled judges it. Both pick out the table readings by labels that end in "idle table", so
 * a change to that wording must be made in all three places.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Kelvane.Desktop;
using Kelvane.Engine;
using Kelvane.Game.App;
using Kelvane.Game.Common;
using Kelvane.LocalServer.Steering;
using Kelvane.Testing;
using SkiaSharp;
using static Kelvane.Testing.MeldSteps;

namespace Kelvane.WindowCheck;

/// <summary>
/// A long evening in one login: game after game, with visits to the lobby and its panels between some. After each game it
/// weighs what the graphics side holds (the process's memory, Skia's resource cache, the renderer's layers, pictures and
/// lists) and times the frames of an idle table, so that what grows with each game and never comes back shows.
/// </summary>
internal static class EveningTrial
{
    /// <summary>
    /// Read takes its percentiles by index from this many sorted times: of 180, the median is at 90
    /// and the 95th percentile at 171.
    /// </summary>
    private const int IdleFrames = 180;

    /// <summary>
    /// What the graphics side holds at an idle table, which must have settled by the evening's middle: over 20 games the cache
    /// and the pictures on the card grew only as screens were first seen (by 1 MB and 5 pictures after the half-way game, a
    /// lobby visit's new art), and the frames' time wandered between 3 and 7 ms with the turn's dial.
    /// </summary>
    private static readonly (string Gauge, double Share, double Spare)[] Settled =
    [
        ("skia cache MB", 0.1, 2),
        ("skia cache count", 0.1, 8),
        ("card images MB", 0.1, 2),
        ("surfaces MB", 0.1, 4.2),
        ("kept picture MB", 0.1, 2),
        ("frame ms p50", 0.5, 4),
    ];

    /// <summary>
    /// Needs at least one game, as CheckSettled indexes the table readings. With 20 games and a
    /// visit every 4, the lobby is seen after games 4, 8, 12 and 16; the loop ends before a visit
    /// could follow game 20.
    /// </summary>
    public static void Play(Player player, DesktopGame game, ServerControl house, int games, int lobbyEvery = 4)
    {
        (house.HouseStyle, house.HouseFriendsAreLively) = (HouseStyle.Passive, false);
        // The same deal for each game keeps the readings comparable.
        house.FixDeals([.. Enumerable.Repeat(GinDeal, games + 1)]);
        player.ArriveAsNewGuest();
        TutorialSteps.MarkHintsSeen();
        var gauges = new Gauges(game);
        var uid = VidEdizeContext.Binder.GetInstance<UserModel>().user!.uid;

        player.SitDown();
        for (var played = 1; played <= games; played++)
        {
            // The chips are set anew before each game, so that what earlier games won or lost does
            // not add up over the evening.
            house.SetPlayer(uid, chips: 50_000);
            player.WaitForTurn();
            // Idle runs first, as an argument, so the collections and the survey inside Read do
            // not count in the frame times.
            gauges.Read($"game {played} idle table", Idle(game.Loop));
            player.PlayGame();
            player.WaitFor("WinPopup", 60);
            player.Wait(1);
            if (played == games)
                break;
            player.Click("PLAY AGAIN");
            player.WaitFor("I'M READY", 30);
            if (played % lobbyEvery == 0)
            {
                player.LeaveToTheLobby();
                VisitThePanels(player, played / lobbyEvery);
                gauges.Read($"lobby after game {played}", Idle(game.Loop));
                player.SitDown();
            }
            else
                player.Click("I'M READY");
        }
        // The report comes first because the check throws, and the figures are what explains a
        // failure.
        gauges.Report();
        gauges.CheckSettled();
    }

    private static void VisitThePanels(Player player, int visit)
    {
        player.Click("Footer/Leaders");
        player.WaitFor("FriendCell_0");
        player.Wait(1);
        player.Click("LeaderboardPanel/BackButtonTab/Border/CloseButton");
        player.Wait(1);
        player.Click("Footer/Friends");
        player.WaitFor("ONLINE");
        player.Wait(1);
        player.GoBack();
        player.Wait(1);
        GameTrial.LookIntoTheInbox(player);
        // Every second visit opens the settings too: with a visit every 4 games, those after games
        // 8 and 16.
        if (visit % 2 == 0)
        {
            player.Click("Footer/Settings");
            player.Wait(1.5f);
            player.GoBack();
        }
        // The caller measures idle frames and then sits down, so the lobby must take clicks again
        // before this returns.
        player.WaitUntil(() => player.CanClick("PLAY NOW"), 30, "PLAY NOW");
        player.Wait(1);
    }

    /// <summary>The work of frames on a screen where nothing is asked of the player, in milliseconds, rest left out.</summary>
    private static double[] Idle(FrameLoop loop)
    {
        var times = new double[IdleFrames];
        for (var i = 0; i < IdleFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            loop.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            loop.Rest();
        }
        // Read relies on this order to find percentiles by index; which frame was the slow one is
        // lost.
        Array.Sort(times);
        return times;
    }

    /// <summary>
    /// A key that starts with "~" or holds a dot is a detail of where something is held. Read
    /// leaves those out of its printed line, but Report still goes through them.
    /// </summary>
    private sealed class Gauges
    {
        /// <summary>
        /// Null when no GPU context is found. The cache gauges are then missing from each reading,
        /// and CheckSettled compares 0 with 0 for them.
        /// </summary>
        private readonly GRContext? card;
        private readonly List<(string When, Dictionary<string, double> Values)> readings = [];

        public Gauges(DesktopGame game)
        {
            // The window is found by its type but the presenter by its field's name, so renaming
            // that field leaves the context unfound with no error but the "none" in the printed
            // line.
            var window = FieldOf<Window>(game.Loop);
            var presenter = window is null ? null : FieldNamed(window, "presenter");
            card = presenter is null ? null : FieldOf<GRContext>(presenter);
            Console.WriteLine(
                $"Presenter {presenter?.GetType().Name ?? "none"}, GPU context {(card is null ? "none" : "found")}, renderer {GlRenderer()}"
            );
        }

        public void Read(string when, double[] frames)
        {
            // The first collection finds dead objects, their finalisers let go of native memory,
            // and the second collection frees what the finalisers had kept alive. Without this,
            // garbage would pass for growth.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var values = new Dictionary<string, double>
            {
                ["frame ms mean"] = frames.Average(),
                ["frame ms p50"] = frames[frames.Length / 2],
                ["frame ms p95"] = frames[frames.Length * 95 / 100],
                ["managed MB"] = GC.GetTotalMemory(false) / 1e6,
            };
            using (var process = Process.GetCurrentProcess())
            {
                values["working set MB"] = process.WorkingSet64 / 1e6;
                values["private MB"] = process.PrivateMemorySize64 / 1e6;
            }
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                // Such a line gives its size in kB, so "RssAnon: 204800 kB" becomes 204.8 under
                // the key "RssAnon MB".
                if (line.StartsWith("RssAnon:") || line.StartsWith("RssFile:") || line.StartsWith("VmData:"))
                {
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    values[parts[0].TrimEnd(':') + " MB"] = long.Parse(parts[1], CultureInfo.InvariantCulture) / 1e3;
                }
            }
            if (card is not null)
            {
                card.GetResourceCacheUsage(out var count, out var bytes);
                values["skia cache count"] = count;
                values["skia cache MB"] = bytes / 1e6;
                values["skia cache limit MB"] = card.GetResourceCacheLimit() / 1e6;
            }
            values["kept picture MB"] = Renderer.KeptPictureBytes / 1e6;
            Survey(values);
            readings.Add((when, values));
            Console.WriteLine(
                $"{DateTime.Now:HH:mm:ss} {when}: "
                    + string.Join(
                        ", ",
                        values
                            .Where(pair => !pair.Key.StartsWith('~') && !pair.Key.Contains('.'))
                            .Select(pair => $"{pair.Key} {pair.Value:0.##}")
                    )
            );
        }

        /// <summary>Fails when a gauge of the last idle table lies well above the half-way one's.</summary>
        public void CheckSettled()
        {
            var tables = readings.Where(reading => reading.When.EndsWith("idle table")).ToList();
            // Of 20 tables the middle is index 10, which is game 11. With a single game both are
            // the same reading, and nothing can have grown.
            var (middle, last) = (tables[tables.Count / 2], tables[^1]);
            // A gauge may rise by its share and its spare together: a Skia cache of 40 MB half-way
            // may reach 40 * 1.1 + 2 = 46 MB. A gauge missing from a reading counts as 0.
            var grown = Settled
                .Where(gauge =>
                    last.Values.GetValueOrDefault(gauge.Gauge)
                    > middle.Values.GetValueOrDefault(gauge.Gauge) * (1 + gauge.Share) + gauge.Spare
                )
                .Select(gauge =>
                    $"{gauge.Gauge} {middle.Values.GetValueOrDefault(gauge.Gauge):0.##} at {middle.When}, {last.Values.GetValueOrDefault(gauge.Gauge):0.##} at {last.When}"
                )
                .ToList();
            if (grown.Count > 0)
                throw new InvalidOperationException($"Grown over the evening: {string.Join("; ", grown)}");
        }

        /// <summary>What rose from the second reading at a table to the last, biggest first.</summary>
        public void Report()
        {
            var tables = readings.Where(reading => reading.When.EndsWith("idle table")).ToList();
            if (tables.Count < 3)
                return;
            // The first table is left out of the comparison, so it takes three readings to have
            // two to compare.
            var (first, last) = (tables[1].Values, tables[^1].Values);
            Console.WriteLine($"From {tables[1].When} to {tables[^1].When}:");
            // Goes through the keys of both readings in the order of their names. A key found in
            // only one counts as 0 in the other, and a value that fell is printed as well.
            foreach (var key in last.Keys.Union(first.Keys).Order())
            {
                var (was, now) = (first.GetValueOrDefault(key), last.GetValueOrDefault(key));
                if (Math.Abs(now - was) > 1e-9)
                    Console.WriteLine($"  {key}: {was:0.###} -> {now:0.###}");
            }
            Console.WriteLine("Each table reading, for what rose:");
            // Keeps what rose by more than a twentieth and a half: 10 must pass 11, while a count
            // going from 1 to 2 is over its limit of 1.55.
            foreach (var key in last.Keys.Where(key => last[key] > first.GetValueOrDefault(key) * 1.05 + 0.5))
                Console.WriteLine(
                    $"  {key}: {string.Join(" ", tables.Select(reading => reading.Values.GetValueOrDefault(key).ToString("0.#", CultureInfo.InvariantCulture)))}"
                );
        }

        /// <summary>
        /// The counts of every collection that the engine's renderer and the engine's and window's classes keep, and the size of
        /// the surfaces and pictures that they hold, by where they are held.
        /// </summary>
        private static void Survey(Dictionary<string, double> values)
        {
            // Shared by all the walks, so that an object reached by several paths is counted once,
            // under the first. The renderer goes first and so claims what static fields also lead
            // to.
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            Walk(Stage.System<Renderer>(), "Renderer", 0, values, seen);
            foreach (var assembly in new[] { typeof(Renderer).Assembly, typeof(Window).Assembly })
            foreach (var (path, value) in StaticFields.Of(assembly))
                Walk(value, path, 1, values, seen);
        }

        /// <summary>
        /// Goes down through whatever an object holds and adds up what it finds under the path that
        /// led there. Surfaces, pictures and other Skia objects are counted and not opened;
        /// collections, created Lazy values, structs and the program's own classes are opened.
        /// </summary>
        private static void Walk(
            object? value,
            string path,
            int depth,
            Dictionary<string, double> values,
            HashSet<object> seen
        )
        {
            if (value is null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum)
                return;
            // A struct is boxed anew each time it is read, so its identity says nothing; only the
            // depth limit bounds a walk through structs.
            if (!value.GetType().IsValueType && !seen.Add(value))
                return;
            switch (value)
            {
                case SKSurface surface:
                    var bounds = surface.Canvas.DeviceClipBounds;
                    Add(values, $"~surface {path} count", 1);
                    Add(values, "surfaces count", 1);
                    // Reckoned at four bytes a pixel: 1000 by 500 gives 2 MB. The cast comes first
                    // so that the product cannot overflow an int.
                    Add(values, "surfaces MB", (double)bounds.Width * bounds.Height * 4 / 1e6);
                    return;
                case SKImage image:
                    Add(values, $"~image {path} count", 1);
                    Add(values, image.IsTextureBacked ? "card images count" : "memory images count", 1);
                    Add(
                        values,
                        image.IsTextureBacked ? "card images MB" : "memory images MB",
                        (double)image.Width * image.Height * 4 / 1e6
                    );
                    return;
                // Must stay below the two cases above, since surfaces and images are SKObjects
                // too.
                case SKObject:
                    Add(values, $"skia {value.GetType().Name} count", 1);
                    return;
                // Stops at the scene and the stage, which would otherwise lead the walk through
                // the whole game.
                case Node or Component or Stage:
                    return;
            }
            // Checked after the cases above, so a surface or picture at depth 7 is still counted,
            // though nothing is opened there.
            if (depth > 6)
                return;
            if (value is ICollection collection)
            {
                if (collection.Count > 0)
                    values[$"~{path} [{collection.Count}]"] = collection.Count;
                values[$"{path} count"] = collection.Count;
                var i = 0;
                foreach (var item in collection)
                {
                    // At most 4,001 items are walked; the count noted above is still the full one.
                    if (i++ > 4000)
                        break;
                    // Older dictionaries such as Hashtable yield these entries; generic ones yield
                    // KeyValuePair, which WalkPair takes apart.
                    if (item is DictionaryEntry entry)
                    {
                        Walk(entry.Key, path + "{k}", depth + 1, values, seen);
                        Walk(entry.Value, path + "{v}", depth + 1, values, seen);
                    }
                    else
                        WalkPair(item, path + "[]", depth + 1, values, seen);
                }
                return;
            }
            var type = value.GetType();
            // Other libraries' classes are not opened, but structs are, whoever declares them,
            // since a tuple may carry the program's own objects.
            var ours = type.Namespace?.StartsWith("Kelvane", StringComparison.Ordinal) == true;
            if (!ours && !type.IsValueType && !(type.IsGenericType && type.Name.StartsWith("Lazy")))
                return;
            if (type.IsGenericType && type.Name.StartsWith("Lazy"))
            {
                // Asking an unused Lazy for its value would create the very thing that is being
                // measured.
                var created = (bool)type.GetProperty("IsValueCreated")!.GetValue(value)!;
                if (created)
                    Walk(type.GetProperty("Value")!.GetValue(value), path, depth + 1, values, seen);
                return;
            }
            if (value is Delegate)
                return;
            // Reflection does not give a base class's private fields through the derived type, so
            // each level is asked for its own.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (
                    var field in t.GetFields(
                        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                    )
                )
                {
                    if (field.FieldType.IsPointer || field.FieldType.IsByRefLike)
                        continue;
                    Walk(field.GetValue(value), $"{path}.{field.Name}", depth + 1, values, seen);
                }
        }

        /// <summary>
        /// Names the two halves "{k}" and "{v}" in the path and keeps the depth as it is, where
        /// opening the pair as a plain struct would spend a level on it.
        /// </summary>
        private static void WalkPair(
            object? item,
            string path,
            int depth,
            Dictionary<string, double> values,
            HashSet<object> seen
        )
        {
            if (item is null)
                return;
            var type = item.GetType();
            if (type.IsGenericType && type.Name.StartsWith("KeyValuePair"))
            {
                Walk(type.GetProperty("Key")!.GetValue(item), path + "{k}", depth, values, seen);
                Walk(type.GetProperty("Value")!.GetValue(item), path + "{v}", depth, values, seen);
            }
            else
                Walk(item, path, depth, values, seen);
        }

        private static void Add(Dictionary<string, double> values, string key, double amount) =>
            values[key] = values.GetValueOrDefault(key) + amount;

        /// <summary>
        /// Takes the first field whose value is a T, whatever its name; fields that hold null are
        /// passed over.
        /// </summary>
        private static T? FieldOf<T>(object owner)
            where T : class =>
            owner
                .GetType()
                .GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
                .Select(field => field.GetValue(owner))
                .OfType<T>()
                .FirstOrDefault();

        private static object? FieldNamed(object owner, string name) =>
            owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner);

        /// <summary>
        /// The presenter's type and method are looked up by name, so renaming either turns the
        /// answer into "unknown" and not an error.
        /// </summary>
        private static string GlRenderer() =>
            typeof(Window)
                .Assembly.GetType("Kelvane.Desktop.GlPresenter")
                ?.GetMethod("IsSoftware", BindingFlags.Static | BindingFlags.NonPublic)
                ?.Invoke(null, null) switch
            {
                true => "software (llvmpipe or softpipe)",
                false => "not software",
                _ => "unknown",
            };
    }
}
