/*
 * Runs scripted show-and-close sequences through a real controller and its model, and fails at the
 * first step after which they disagree. One test draws its items and steps from seeded random
 * numbers; the other reads them from short strings and also checks the exact order in which items
 * were shown. Both go through Pair, which keeps two parallel lists of items, so that one index
 * names the same item on both sides, and applies each action to the controller and then to the
 * model. Items must be made before Init or a step refers to them by index. Difference is called
 * after each step and compares only the trace lines written since the last agreement.
 */
using Kelvane.Game.Flows;

namespace Kelvane.Game.Tests.Flows;

/// <summary>
/// The controller and a plain model of its rules, driven side by side through the same steps: after each, what the items
/// were asked and did, what the log says and what is open must agree.
/// </summary>
public class FlowModelComparisonTests
{
    /// <summary>
    /// Pick is uniform over positions, so a repeated value is a weight: Lobby comes up 3 times in
    /// 10, which makes items limited to it eligible more often.
    /// </summary>
    private static readonly FlowEntry[] Entries =
    [
        FlowEntry.None,
        FlowEntry.Intro,
        FlowEntry.Lobby,
        FlowEntry.Lobby,
        FlowEntry.Lobby,
        FlowEntry.PublicGame,
        FlowEntry.PublicMeld,
        FlowEntry.Inbox,
        FlowEntry.BlitzLobby,
        FlowEntry.Chest,
    ];

    /// <summary>
    /// An empty list means that any entry will do, so with Lobby in three of the other four, 4
    /// lists in 5 accept Lobby.
    /// </summary>
    private static readonly FlowEntry[][] ToLists =
    [
        [],
        [FlowEntry.Lobby],
        [FlowEntry.Lobby],
        [FlowEntry.Lobby, FlowEntry.BlitzLobby],
        [FlowEntry.Inbox],
    ];

    /// <summary>
    /// Three of the five are empty and so accept any origin; fewer would leave many items that are
    /// seldom eligible.
    /// </summary>
    private static readonly FlowEntry[][] FromLists =
    [
        [],
        [],
        [],
        [FlowEntry.PublicGame, FlowEntry.PrivateGame, FlowEntry.PublicMeld, FlowEntry.PrivateMeld],
        [FlowEntry.Chest],
    ];

    /// <summary>
    /// Zero appears twice to make ties likelier. The order in which items are asked is part of the
    /// trace, so ties have to be broken alike on both sides for a run to pass.
    /// </summary>
    private static readonly int[] Priorities = [-9999, -2, -1, 0, 0, 1, 5, 10, 9999, 10000];

    /// <summary>
    /// The seeds are fixed, so a failing seed can be run again by itself.
    /// </summary>
    [Fact]
    public void The_controller_does_what_the_model_does_over_many_random_evenings()
    {
        for (var seed = 1; seed <= 4000; seed++)
            Run(seed, steps: 60);
    }

    /// <summary>
    /// Awkward evenings written by hand. Items are "name:priority:kind", the kind one of anyway, feature, event or
    /// blocker, with +once for a one-time item, +closes for one that closes as it shows and +gone for one that expires
    /// when asked while it has nothing to show; those after "|" are made but not registered. Each game lifts the limit.
    /// </summary>
    [Theory]
    [InlineData("", "lobby game meld lobby", "")]
    [InlineData("a:10:anyway b:5:anyway f:0:feature", "game lobby close close close", "a b f")]
    [InlineData("wall:9999:blocker above:10000:anyway x:0:anyway", "lobby close lobby unblock:wall", "above x")]
    [InlineData("f:0:feature e:0:event", "lobby meld game lobby lobby game meld", "f e")]
    [InlineData("e1:0:event e2:0:event f:0:feature", "unwant:f game lobby want:f game lobby game lobby", "e1 e2 f")]
    [InlineData("o:1:anyway+once n:0:anyway", "lobby loading ask:n lobby close", "o n")]
    [InlineData("b:0:anyway | a:1:anyway", "add:a lobby add:a close add:a close want:a add:a", "a b a")]
    [InlineData("a:0:anyway b:0:anyway", "lobby stop ask:b close lobby", "a b")]
    [InlineData("x:5:anyway+gone y:0:anyway", "unwant:x lobby close want:x lobby", "y")]
    [InlineData("f1:0:feature+closes f2:-1:feature f3:-2:feature", "game lobby game lobby", "f1 f2 f3")]
    [InlineData("f:0:feature+once e:0:event", "game lobby loading game lobby", "f e")]
    public void The_controller_does_what_the_model_does_on_awkward_evenings(string items, string steps, string shown)
    {
        var pair = new Pair();
        // Items before the bar are passed to Init; those after it are made too, but join only
        // through an "add" step.
        var parts = items.Split('|');
        var named = new Dictionary<string, int>();
        foreach (var word in string.Join(' ', parts).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "o:1:anyway+once" splits into o, 1, anyway and once. The kind is therefore at index
            // 2, and the flags are looked up in the whole word.
            var field = word.Split(':', '+');
            var kind = field[2];
            // The count is read before the key is inserted, so the first name gets 0, the index
            // Make is about to give that item. Names must be distinct, or later indexes would no
            // longer match.
            named[field[0]] = named.Count;
            pair.Make(
                new ItemScript(
                    field[0],
                    int.Parse(field[1], System.Globalization.CultureInfo.InvariantCulture),
                    Place: named.Count,
                    kind switch
                    {
                        "feature" => EFlowGroup.Feature,
                        "event" => EFlowGroup.Event,
                        _ => EFlowGroup.None,
                    },
                    ShowAnyway: kind == "anyway",
                    OneTimeUsage: word.Contains("+once"),
                    To: [FlowEntry.Lobby],
                    From: [],
                    ConsumesOnShow: true,
                    ClosesInShow: word.Contains("+closes"),
                    ExpiresWhenUnwanted: word.Contains("+gone"),
                    AsksAgainInShow: false
                ),
                blocker: kind == "blocker"
            );
        }

        void Check(string step)
        {
            var difference = pair.Difference();
            Assert.True(difference is null, $"After {step}:\n{difference}");
        }

        // Starting a session sets the limit, so features and events stay hidden until a "game"
        // step lifts it. Items shown anyway are not held back.
        pair.StartSession();
        pair.Trigger(FlowEntry.Intro, FlowEntry.None);
        pair.Init(parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
        Check("the start");
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "unblock:wall" gives the verb unblock and the name wall; a step without a colon is
            // all verb, with an empty name.
            var (verb, name) = step.Split(':') is [var v, var n] ? (v, n) : (step, "");
            var item = name.Length > 0 ? named[name] : -1;
            // "game" only lifts the limit, so a later step has to make the controller look again.
            // For example, with f unwanted, "game lobby" finds no feature, flips to events and
            // shows e1. The turn stays with events, so the next "game lobby" shows e2, and only
            // the one after that shows f.
            Action act = verb switch
            {
                "lobby" => () => pair.Trigger(FlowEntry.Lobby, FlowEntry.Inbox),
                "meld" => () => pair.Trigger(FlowEntry.Lobby, FlowEntry.PublicMeld),
                "loading" => () => pair.Trigger(FlowEntry.None, FlowEntry.None),
                "game" => pair.ResetSession,
                "stop" => pair.Stop,
                "close" => () => pair.Close(pair.OpenOne() ?? 0),
                "add" => () => pair.Add(item),
                "ask" => () => pair.AskAgain(item),
                "want" => () => pair.SetWants(item, true),
                "unwant" => () => pair.SetWants(item, false),
                "unblock" => () =>
                {
                    // Changing the flag alone tells the controller nothing; asking again makes it
                    // search the list, now past the former blocker to x.
                    pair.SetBlocker(item, false);
                    pair.AskAgain(item);
                },
                _ => throw new ArgumentException(step),
            };
            // With no items, a verb that needs one is skipped, since even "close" falls back to
            // index 0.
            if (pair.Count > 0 || verb is "lobby" or "meld" or "loading" or "game" or "stop")
                act();
            Check(step);
        }

        // Agreement alone would let both sides be wrong together, so the items shown are also
        // checked against a list written by hand. The slice drops the five characters of "show ".
        Assert.Equal(
            shown,
            string.Join(' ', pair.Trace.Where(line => line.StartsWith("show ")).Select(line => line[5..]))
        );
    }

    /// <summary>
    /// Every choice comes from one generator in a fixed order, so adding, removing or moving a draw
    /// changes what each seed tests.
    /// </summary>
    private static void Run(int seed, int steps)
    {
        var random = new Random(seed);
        var pair = new Pair();
        // The list is built at once; left lazy, the scripts would be drawn in between the blocker
        // draws and drawn anew on each enumeration.
        var scripts = Enumerable.Range(0, random.Next(1, 9)).Select(n => RandomScript(random, n)).ToList();
        var registered = random.Next(scripts.Count + 1);
        foreach (var script in scripts)
            pair.Make(script, blocker: random.Next(10) == 0);

        var log = new List<string>();
        // The step is logged before it is acted on, so the failure message ends with the step that
        // caused the difference.
        void Do(string step, Action<Pair> act)
        {
            log.Add(step);
            act(pair);
            var difference = pair.Difference();
            if (difference is not null)
                Assert.Fail($"Seed {seed}, after:\n  {string.Join("\n  ", log)}\n{difference}");
        }

        if (random.Next(2) == 0)
        {
            Do("StartSession", p => p.StartSession());
            Do("Trigger(Intro, None)", p => p.Trigger(FlowEntry.Intro, FlowEntry.None));
        }
        Do($"Init(first {registered})", p => p.Init(registered));

        for (var step = 0; step < steps; step++)
        {
            // At least one item is made above and none is ever taken out of the pair, so the index
            // is valid.
            var n = random.Next(pair.Count);
            // Cases are tried in order, so each weight is the gap to the previous bound: Trigger
            // gets 24 in 100, ResetSession 32 - 24 = 8, and the default 11.
            switch (random.Next(100))
            {
                case < 24:
                    var (to, from) = (Pick(random, Entries), Pick(random, Entries));
                    Do($"Trigger({to}, {from})", p => p.Trigger(to, from));
                    break;
                case < 32:
                    Do("ResetSession", p => p.ResetSession());
                    break;
                case < 35:
                    Do("StartSession", p => p.StartSession());
                    break;
                case < 38:
                    Do("Stop", p => p.Stop());
                    break;
                case < 43:
                    Do($"Add({pair.Name(n)})", p => p.Add(n));
                    break;
                case < 58:
                    var wants = random.Next(3) != 0;
                    Do($"{pair.Name(n)}.Wants = {wants}", p => p.SetWants(n, wants));
                    break;
                case < 63:
                    var blocks = random.Next(2) == 0;
                    Do($"{pair.Name(n)}.IsBlocker = {blocks}", p => p.SetBlocker(n, blocks));
                    break;
                case < 72:
                    Do($"{pair.Name(n)}.AskAgain", p => p.AskAgain(n));
                    break;
                case < 86:
                    // The open item is preferred so that most closes do something; with none open,
                    // closing an item that is not open is tried too.
                    var open = pair.OpenOne() ?? n;
                    Do($"{pair.Name(open)}.Close", p => p.Close(open));
                    break;
                case < 89:
                    Do($"{pair.Name(n)}.Expire", p => p.Expire(n));
                    break;
                default:
                    // Count is the index the new item will get, so its name matches its position.
                    // It is only made here; an Add step may bring it in later.
                    var script = RandomScript(random, pair.Count);
                    var blocker = random.Next(10) == 0;
                    Do($"new {script}", p => p.Make(script, blocker));
                    break;
            }
        }
    }

    private static ItemScript RandomScript(Random random, int n)
    {
        // Drawn ahead of the others because ConsumesOnShow depends on it.
        var closesInShow = random.Next(7) == 0;
        return new ItemScript(
            Name: $"i{n}",
            Priority: Pick(random, Priorities),
            Place: n * 10,
            Group: (EFlowGroup)random.Next(3),
            ShowAnyway: random.Next(2) == 0,
            OneTimeUsage: random.Next(6) == 0,
            To: Pick(random, ToLists),
            From: Pick(random, FromLists),
            // An item that closes as it shows and still wants to be shown would be shown for ever.
            ConsumesOnShow: closesInShow || random.Next(5) != 0,
            ClosesInShow: closesInShow,
            ExpiresWhenUnwanted: random.Next(10) == 0,
            AsksAgainInShow: random.Next(20) == 0
        );
    }

    /// <summary>
    /// The array must not be empty.
    /// </summary>
    private static T Pick<T>(Random random, T[] values) => values[random.Next(values.Length)];

    /// <summary>The real controller and the model, each with its own copy of every item.</summary>
    internal sealed class Pair
    {
        private readonly List<string> realTrace = [];
        private readonly List<string> modelTrace = [];
        private readonly TracingController real;
        private readonly FlowModel model;
        private readonly List<ScriptedItem> realItems = [];
        private readonly List<FlowModel.Item> modelItems = [];
        /// <summary>
        /// How many lines of both traces have already been found equal; one number serves both
        /// because it moves only after a match.
        /// </summary>
        private int compared;

        public Pair()
        {
            real = new TracingController(realTrace);
            model = new FlowModel(modelTrace);
        }

        public int Count => realItems.Count;

        public IReadOnlyList<string> Trace => realTrace;

        public string Name(int n) => realItems[n].Script.Name;

        /// <summary>
        /// Looks at the real items only, which is enough because the last comparison found the open
        /// states equal.
        /// </summary>
        public int? OpenOne()
        {
            var open = realItems.FindIndex(item => item.IsOpen);
            return open < 0 ? null : open;
        }

        /// <summary>
        /// The script is shared, but each side gets its own item, as wants, blocker and open states
        /// change during a run.
        /// </summary>
        public void Make(ItemScript script, bool blocker)
        {
            realItems.Add(new ScriptedItem(script, realTrace) { IsBlocker = blocker });
            modelItems.Add(new FlowModel.Item(script, modelTrace) { IsBlocker = blocker });
        }

        /// <summary>
        /// Each side is given a fresh list. The model adds to and removes from the one it receives,
        /// which would otherwise shift the indexes used here.
        /// </summary>
        public void Init(int count)
        {
            real.Init([.. realItems.Take(count)]);
            model.Init([.. modelItems.Take(count)]);
        }

        public void Trigger(FlowEntry to, FlowEntry from)
        {
            real.Trigger(to, from);
            model.Trigger(to, from);
        }

        public void StartSession()
        {
            real.StartSession();
            model.StartSession();
        }

        public void ResetSession()
        {
            real.ResetSession();
            model.ResetSession();
        }

        public void Stop()
        {
            real.Stop();
            model.Stop();
        }

        public void Add(int n)
        {
            real.Add(realItems[n]);
            model.Add(modelItems[n]);
        }

        /// <summary>
        /// Sets the flag on both without notifying either side; it counts the next time the item is
        /// asked.
        /// </summary>
        public void SetWants(int n, bool wants) => (realItems[n].Wants, modelItems[n].Wants) = (wants, wants);

        public void SetBlocker(int n, bool blocks) =>
            (realItems[n].IsBlocker, modelItems[n].IsBlocker) = (blocks, blocks);

        public void AskAgain(int n)
        {
            realItems[n].AskAgain();
            modelItems[n].AskAgain();
        }

        public void Close(int n)
        {
            realItems[n].CloseFLow();
            modelItems[n].Close();
        }

        public void Expire(int n)
        {
            realItems[n].Expire();
            modelItems[n].Expire();
        }

        /// <summary>What differs since the last comparison, or null.</summary>
        public string? Difference()
        {
            var realNew = realTrace[compared..].Select(Named).ToList();
            var modelNew = modelTrace[compared..];
            if (!realNew.SequenceEqual(modelNew))
                return $"controller:\n    {string.Join("\n    ", realNew)}\nmodel:\n    {string.Join("\n    ", modelNew)}";
            compared = realTrace.Count;
            // State is compared as well, since it can drift without either side writing a line.
            if (real.FlowInProgress != model.FlowInProgress)
                return $"flow in progress: controller {real.FlowInProgress}, model {model.FlowInProgress}";
            for (var n = 0; n < realItems.Count; n++)
                if (realItems[n].IsOpen != modelItems[n].IsOpen || realItems[n].Wants != modelItems[n].Wants)
                    return $"{Name(n)}: open {realItems[n].IsOpen}/{modelItems[n].IsOpen}, wants {realItems[n].Wants}/{modelItems[n].Wants}";
            return null;
        }

        /// <summary>The controller names an item by its class where the model names it by its script.</summary>
        private static string Named(string line) => line;
    }
}
