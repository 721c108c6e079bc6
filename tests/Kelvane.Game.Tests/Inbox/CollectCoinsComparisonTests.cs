/*
 * Runs the real collect-coins tab and a small model of its rules, Plain, through the same steps
 * and compares them after each. A step is a short text such as "press 1" or "collect 0 success";
 * Apply carries it out on both sides, and Compare reads the screen, the balance and the calls. The
 * steps come from seeded draws in Load and Next, or from the hand-written stories in Awkward. Both
 * sides share one notion of time, so the stage may be advanced only through Frames and Run, which
 * move Plain's clock as well. Calls are known by their place in the order of sending, which must
 * match on both sides.
 */
using System.Globalization;
using System.Reflection;
using Kelvane.Game.Common;
using Kelvane.Game.Inbox;
using Kelvane.Game.Shop;

namespace Kelvane.Game.Tests;

/// <summary>
/// The collect-coins tab, driven by seeded sequences of presses, purchases and server answers (late, doubled, refused,
/// unreadable) beside a plain reading of its rules; after each step the rows, counts, badges, coins and the calls to the
/// web backend must agree.
/// </summary>
public sealed class CollectCoinsComparisonTests : IDisposable
{
    private const string CollectPath = "inbox/collect";
    private const string SendPath = "fb_request/send";

    /// <summary>How long a row that has been answered for shows its result before the list closes over it.</summary>
    private const double ResultSeconds = 2.75;

    /// <summary>A press this soon after the list moved under the pointer is not the one that was aimed.</summary>
    private const float PressPause = 0.6f;

    /// <summary>
    /// Seconds after answered rows are swept away in which a press is ignored.
    /// </summary>
    private const double Settling = 0.5;

    private GameRig? game;

    public void Dispose() => game?.Dispose();

    [Fact]
    public void Seeded_sequences_of_collects_and_answers_keep_the_tab_as_the_rules_say()
    {
        for (var seed = 0; seed < 100; seed++)
        {
            // One generator decides the payer, the rows and the steps in turn, so a seed tells the
            // whole story; an extra draw anywhere changes what follows it.
            var random = new Random(seed);
            var (rig, tab) = Open(payer: random.Next(3) == 0);
            var plain = new Plain(payer: rig.Get<UserModel>().paymentInfo.is_paid, chips: Chips(rig));
            List<string> steps = [];
            Apply(rig, tab, plain, Load(random), steps);
            for (var step = 0; step < 25; step++)
            {
                Apply(rig, tab, plain, Next(random, plain), steps);
                // The message lists the steps so far, in the form that Awkward takes, so a failing
                // story can be copied there; a payer's story then needs "pay" in front.
                Compare(rig, tab, plain, $"seed {seed}: {string.Join(" / ", steps)}");
            }
        }
    }

    /// <summary>
    /// Each entry is one story for a player who has not paid. The number after "send" or "collect"
    /// is the index of the call being answered, counted from 0 over sends and collects together.
    /// </summary>
    public static TheoryData<string[]> Awkward =>
        new()
        {
            // Nothing to collect, and a press of everything on nothing.
            new[] { "load", "all", "pay", "all" },
            // The same answer twice: coins are counted once.
            new[] { "load 1:3:100 2:1:50:8", "press 1", "collect 0 success", "collect 0 success", "wait 3" },
            // A refused answer leaves the row to be collected again, and the second try is answered.
            new[] { "load 1:3:100", "press 1", "collect 0 refused", "press 1", "collect 1 success", "wait 3" },
            // An answer that is no JSON, then one that comes with an error status.
            new[] { "load 1:2:70 2:5:30", "press 1", "collect 0 garbage", "press 2", "collect 1 status", "wait 3" },
            // A gift goes back before it is collected, whatever the friend's answer was.
            new[] { "load 1:1:50:8 2:1:50:8", "press 1", "send 0 refused", "collect 1 success", "press 2", "wait 3" },
            // Everything at once for a payer, one row already on its way; then the late single answer.
            new[]
            {
                "pay",
                "load 1:3:100 2:1:50:9 3:5:20",
                "press 1",
                "all",
                "send 1 success",
                "collect 2 success expired",
                "collect 0 success",
                "wait 3",
            },
            // An answer that goes over the daily limit, one that was too late, and one that failed.
            new[]
            {
                "load 1:3:100 2:4:60 3:6:40",
                "press 1",
                "collect 0 limit",
                "press 2",
                "collect 1 expired",
                "press 3",
                "collect 2 fail",
                "wait 3",
            },
            // The last row goes: the empty state shows, for a guest the invitation to connect.
            new[] { "load 1:5:25", "press 1", "collect 0 success", "wait 3" },
        };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Awkward_sequences_agree_with_the_rules(string[] inputs)
    {
        var (rig, tab) = Open(payer: false);
        var plain = new Plain(payer: false, chips: Chips(rig));
        List<string> steps = [];
        foreach (var input in inputs)
        {
            Apply(rig, tab, plain, input, steps);
            Compare(rig, tab, plain, string.Join(" / ", inputs));
        }
    }

    /// <summary>
    /// Replaces the rig of the story before, so that no state carries over, and leaves the new one
    /// in the field for Dispose. The director must be idle both before the scene is changed and
    /// after, when the tab is looked up.
    /// </summary>
    private (GameRig, CollectCoinsTab) Open(bool payer)
    {
        game?.Dispose();
        var rig = game = new GameRig();
        rig.SignIn();
        rig.Get<UserModel>().paymentInfo.is_paid = payer;
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.INBOX);
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        var view = Scenes.FindComponent<InboxView>()!;
        var tab = view.collectCoinsTabView;
        rig.Stage.Step(2);
        return (rig, tab);
    }

    private static long Chips(GameRig rig) => rig.Get<UserModel>().user!.chips;

    // Rows are written id:type:chips[:sender].
    private static string Load(Random random)
    {
        var rows = Enumerable
            .Range(1, random.Next(0, 7))
            .Select(id =>
            {
                // Type 1 stands twice in the list, so gifts come up in two draws of seven. Their
                // senders are 8, 9 or 10, few enough that one friend often has several gifts and
                // the rule on returning them is put to use.
                var type = new[] { 1, 1, 2, 3, 4, 5, 6 }[random.Next(7)];
                var chips = random.Next(1, 20) * 10;
                return type == 1
                    ? Invariant($"{id}:{type}:{chips}:{8 + random.Next(3)}")
                    : Invariant($"{id}:{type}:{chips}");
            });
        return string.Join(' ', ["load", .. rows]);
    }

    /// <summary>
    /// Picks the next step from the model's state, not the game's, so a fault in the game cannot
    /// steer the story. Of ten draws, three press a row, one presses the button for everything or
    /// pays, two answer a call, and four let time pass or change the page.
    /// </summary>
    private static string Next(Random random, Plain plain)
    {
        var pendingCollects = plain.Calls.Count(call => call.Path == CollectPath && !call.Answered);
        var pendingSends = plain.Calls.Count(call => call.Path == SendPath && !call.Answered);
        switch (random.Next(10))
        {
            case 0:
            case 1:
            case 2:
                var items = plain.Rows.Where(row => !row.IsTotal).ToList();
                return items.Count == 0 ? "wait 1" : Invariant($"press {items[random.Next(items.Count)].Id}");
            case 3:
                return random.Next(3) == 0 ? "pay" : "all";
            case 4:
            case 5:
            {
                if (pendingCollects == 0 && pendingSends == 0)
                    return "wait 1";
                // An answered call stays in the choice one time in six, which gives doubled
                // answers. The list cannot be empty, since at least one call is unanswered here.
                var pending = plain
                    .Calls.Select((call, index) => (call, index))
                    .Where(entry => !entry.call.Answered || random.Next(6) == 0)
                    .ToList();
                var (chosen, at) = pending[random.Next(pending.Count)];
                if (chosen.Path == SendPath)
                    return Invariant($"send {at} {(random.Next(3) == 0 ? "refused" : "success")}");
                string[] outcomes = ["success", "success", "success", "expired", "limit", "fail"];
                // Five draws in eight give a readable answer with one outcome for each id of the
                // call, such as "success expired" for two ids; the other three fail as a whole.
                var outcome = random.Next(8) switch
                {
                    0 => "refused",
                    1 => "garbage",
                    2 => "status",
                    _ => string.Join(
                        ' ',
                        chosen.Ids.Select(_ => outcomes[random.Next(outcomes.Length)]).DefaultIfEmpty("success")
                    ),
                };
                return Invariant($"collect {at} {outcome}");
            }
            case 6:
                return random.Next(2) == 0 ? "wait 3" : "away";
            default:
                return Invariant($"wait {random.Next(1, 10) / 10.0:0.0}");
        }
    }

    private static void Apply(GameRig rig, CollectCoinsTab tab, Plain plain, string input, List<string> steps)
    {
        steps.Add(input);
        var words = input.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (words[0])
        {
            case "load":
                var rows = words[1..].Select(Row.Parse).ToList();
                rig.Get<InboxResponseSignal>()
                    .Dispatch(
                        new InboxResponse
                        {
                            inbox = [.. rows.Select(row => row.ToData())],
                            processedItems = [new() { type = 1, count = 2 }, new() { type = 3, count = 1 }],
                        }
                    );
                // The two counts repeat the processedItems sent above: 2 of type 1 and 1 of type
                // 3, shown together as 3/40.
                plain.Load(rows, gifts: 2, shares: 1);
                // The page chosen for the player may be another's; they open this one.
                Scenes.FindComponent<InboxView>()!.tabController.SelectTab(tab);
                Run(rig, plain, PressPause);
                break;
            case "press":
                // The list may have moved just before, and the game ignores a press that comes too
                // soon. Rows can also be swept away during this pause, so the index is looked up
                // after it.
                Run(rig, plain, PressPause);
                var id = int.Parse(words[1], CultureInfo.InvariantCulture);
                var index = plain.Rows.FindIndex(row => row.Id == id && !row.IsTotal);
                if (index < 0)
                    break;
                // The model's index serves for the game's list because the last comparison found
                // the same rows in the same order. The jump brings the row into view, as only
                // visible rows have a cell, and the frames let that cell be filled.
                tab.scroller.JumpTo(index);
                Frames(rig, plain, 2);
                var cell = tab
                    .scroller.VisibleCells.Values.OfType<CollectCoinsItem>()
                    .Single(cell => cell.Data?.id == id && !cell.Data.IsTotal);
                cell.button.Click();
                plain.Press(id);
                break;
            case "all":
                tab.allButton.button.Click();
                plain.CollectAll();
                break;
            case "pay":
                rig.Get<UserModel>().paymentInfo.is_paid = true;
                rig.Get<PurchaseVerifiedSignal>().Dispatch();
                plain.Pay();
                break;
            case "send" or "collect":
                var at = int.Parse(words[1], CultureInfo.InvariantCulture);
                var call = InboxCalls(rig)[at];
                // The model settles the call first and supplies the text, so both sides work from
                // one and the same answer.
                var answer = plain.Answer(at, words[2..]);
                call.Answer(answer.Text, answer.Status);
                break;
            case "away":
                // To another page and back, which fills the list's cells anew.
                var tabs = Scenes.FindComponent<InboxView>()!.tabController;
                tabs.SelectTab(tabs.GetTabByType(TabView.TabType.SEND_COINS)!);
                Frames(rig, plain, 2);
                tabs.SelectTab(tab);
                break;
            case "wait":
                Run(rig, plain, float.Parse(words[1], CultureInfo.InvariantCulture));
                break;
        }
        // Calls go out on the same frame; the plain reading notes them as it goes.
        Frames(rig, plain, 1);
    }

    private static void Frames(GameRig rig, Plain plain, int count)
    {
        rig.Stage.Step(count);
        plain.AdvanceTo(plain.Now + count * TestStage.FrameSeconds);
    }

    /// <summary>Runs both for about this long, and a little more where a step of the rules falls near the end.</summary>
    private static void Run(GameRig rig, Plain plain, float seconds)
    {
        var until = plain.Now + seconds;
        // The stage's clock and the model's can differ slightly, so a run must not end close to a
        // sweep or to the end of its settling time. With a sweep due at 2.75, an end at 2.65 moves
        // in steps of 0.1 to 2.95.
        while (plain.Due.Any(moment => Math.Abs(moment - until) < 0.15))
            until += 0.1;
        rig.Stage.Run((float)(until - plain.Now));
        plain.AdvanceTo(until);
    }

    private static void Compare(GameRig rig, CollectCoinsTab tab, Plain plain, string story)
    {
        // The rows are read from the tab's private field, since the cells show just the part in
        // view. GetField finds a private field on the declaring type alone, hence the base class
        // here; renaming the field breaks this line.
        var data =
            (List<CollectCoinsData>)
                typeof(InboxScrollTab<CollectCoinsItem, CollectCoinsData>)
                    .GetField("data", BindingFlags.NonPublic | BindingFlags.Instance)!
                    .GetValue(tab)!;
        Assert.True(
            string.Join(' ', plain.Rows.Select(row => row.Describe())) == string.Join(' ', data.Select(Describe)),
            $"rows: {story}\nplain {string.Join(' ', plain.Rows.Select(row => row.Describe()))}\ngame  {string.Join(' ', data.Select(Describe))}"
        );
        var count = tab.itemCount;
        // Before the first list the count's text is empty, and both then and at "0" its parent
        // node is hidden.
        Assert.True(
            (plain.ShownCount ?? "", plain.ShownCount is not (null or "0"))
                == (count.Text, count.Node.Parent!.ActiveSelf),
            $"count {count.Text} {count.Node.Parent!.ActiveSelf}, not {plain.ShownCount}: {story}"
        );
        var all = tab.allButton;
        Assert.True(
            (!plain.Payer, plain.Badge, plain.Badge != "0")
                == (all.lockImage.ActiveSelf, all.notificationCount.Text, all.notificationBubble.ActiveSelf),
            $"button {all.notificationCount.Text}: {story}"
        );
        Assert.True(plain.AllInteractable == all.button.Interactable, $"button interactable: {story}");
        Assert.True(
            plain.Info == tab.inboxInfoItem.infoText.Text,
            $"info {tab.inboxInfoItem.infoText.Text}, not {plain.Info}: {story}"
        );
        Assert.True(
            plain.Empty == (tab.notification.Node.ActiveSelf ? tab.notification.header.Text : "none"),
            $"empty state: {story}"
        );
        Assert.True(plain.Chips == Chips(rig), $"chips {Chips(rig)}, not {plain.Chips}: {story}");
        Assert.True(
            plain.Updates == rig.Network.Sent.OfType<UserUpdateRequest>().Count(),
            $"balance asked for: {story}"
        );
        Assert.True(
            string.Join(" | ", plain.Calls.Select(call => call.Describe()))
                == string.Join(" | ", InboxCalls(rig).Select(DescribeCall)),
            $"calls: {story}\nplain {string.Join(" | ", plain.Calls.Select(call => call.Describe()))}\ngame  {string.Join(" | ", InboxCalls(rig).Select(DescribeCall))}"
        );
        // Cells are checked one by one because the list reuses them: a cell filled anew must not
        // keep the result face of the row it held before.
        foreach (var cell in tab.scroller.VisibleCells.Values.OfType<CollectCoinsItem>())
        {
            var row = plain.Rows.Find(row => row.Describe() == Describe(cell.Data!));
            Assert.True(
                row?.Result == (cell.resultContent.ActiveSelf ? cell.resultHeader.Text : null),
                $"face of {cell.Node.Name}: {cell.resultHeader.Text}: {story}"
            );
        }
    }

    /// <summary>
    /// Must write a row just as Row.Describe does, since Compare matches the two texts. A total has
    /// no id of its own and is told by type and amount, as in "102=20".
    /// </summary>
    private static string Describe(CollectCoinsData row) => row.IsTotal ? $"{row.type}={row.chips}" : $"{row.id}";

    /// <summary>
    /// Keeps the order of sending, on which the indexes in "send" and "collect" rest.
    /// </summary>
    private static List<FakeHttp.Call> InboxCalls(GameRig rig) =>
        rig.Http.Calls.FindAll(call => call.Request.Url.Contains(SendPath) || call.Request.Url.Contains(CollectPath));

    private static string DescribeCall(FakeHttp.Call call) =>
        call.Request.Url.Contains(SendPath)
            ? $"send {call.Request.FormFields!["uids"]}"
            : $"collect {call.Request.FormFields!["ids"]}";

    /// <summary>
    /// A row as the model sees it. Result is the text on its answered face, and null means it can
    /// still be collected or is on its way.
    /// </summary>
    private sealed record Row(int Id, int Type, long Chips, string? Sender)
    {
        public string? Result { get; set; }

        public static Row Parse(string text)
        {
            var parts = text.Split(':');
            return new(
                int.Parse(parts[0], CultureInfo.InvariantCulture),
                int.Parse(parts[1], CultureInfo.InvariantCulture),
                long.Parse(parts[2], CultureInfo.InvariantCulture),
                parts.Length > 3 ? parts[3] : null
            );
        }

        /// <summary>
        /// Totals are not server rows: after everything is collected at once, 101 sums up what had
        /// expired and 102 what was gained.
        /// </summary>
        public bool IsTotal => Type is 101 or 102;

        public string Describe() => IsTotal ? $"{Type}={Chips}" : $"{Id}";

        public CollectCoinsData ToData() =>
            new()
            {
                id = Id,
                type = Type,
                chips = Chips,
                extraParams = Sender is null
                    ? Type == 5
                        ? """{"ad_type":"video"}"""
                        : "{}"
                    : $$$"""{"sender":{"uid":"{{{Sender}}}","name":"F{{{Sender}}}"}}""",
            };
    }

    /// <summary>
    /// A request the model expects. A send carries Then and a collect carries OnCollected, and
    /// Answer runs the one that belongs to the path at the first answer.
    /// </summary>
    private sealed class Call(string path, string[] ids)
    {
        public string Path { get; } = path;
        public string[] Ids { get; } = ids;
        public bool Answered { get; set; }

        /// <summary>What the collect that waits on this send will ask for, and how its answer is taken.</summary>
        public Action? Then { get; init; }
        public Action<Outcome?>? OnCollected { get; init; }

        public string Describe() =>
            Path == SendPath ? $"send {string.Join(',', Ids)}" : $"collect {string.Join(',', Ids)}";
    }

    private sealed record Outcome(List<(int Id, string Kind)> Entries);

    /// <summary>
    /// The rules of the tab without any screen. Its public methods mirror what the player, the
    /// server and the clock do; the properties are what Compare reads.
    /// </summary>
    private sealed class Plain(bool payer, long chips)
    {
        /// <summary>
        /// Ids from the press until their collect is answered, which includes the time spent
        /// waiting for a gift to be sent back.
        /// </summary>
        private readonly HashSet<int> inFlight = [];
        /// <summary>
        /// Friends who have had a gift back successfully and are not sent another; a refused send
        /// leaves them out, so the next gift of theirs tries again.
        /// </summary>
        private readonly HashSet<string> unsendable = [];
        private int gifts;
        private int shares;
        /// <summary>
        /// When the answered rows are to be swept away, or null when none wait.
        /// </summary>
        private double? sweepAt;

        public List<Row> Rows { get; private set; } = [];
        public List<Call> Calls { get; } = [];
        public double Now { get; private set; }
        public bool Payer { get; private set; } = payer;
        public long Chips { get; private set; } = chips;
        public int Updates { get; private set; }

        /// <summary>None until the first list has come.</summary>
        public string? ShownCount { get; private set; }
        public string Badge { get; private set; } = "0";
        public bool AllInteractable { get; private set; } = !payer;
        public string Info { get; private set; } = "";
        public string Empty { get; private set; } = "none";

        /// <summary>Rows closed up under the pointer until then: a press is taken as meant for the row that was there.</summary>
        private double settledAt = double.MinValue;

        public IEnumerable<double> Due => sweepAt is { } at ? [at, at + Settling] : [settledAt];

        /// <summary>
        /// What can still be collected, worked out at each use from the rows and inFlight. The
        /// counts, the button and CollectAll all go by it.
        /// </summary>
        private IEnumerable<Row> Open =>
            Rows.Where(row => !row.IsTotal && !inFlight.Contains(row.Id) && row.Result is null);

        public void Load(List<Row> rows, int gifts, int shares)
        {
            (this.gifts, this.shares) = (gifts, shares);
            ShowInfo();
            Show(rows);
        }

        // Video rewards first, in the server's order; then the rest from the newest.
        private void Show(List<Row> rows)
        {
            // Rows 1:3, 2:1 and 3:5 come out as 3, 2, 1. The totals pass through here too, so 102
            // stands above 101 although it is added after it.
            Rows = [.. rows.Where(row => row.Type == 5), .. rows.Where(row => row.Type != 5).Reverse()];
            Reload();
        }

        public void Pay()
        {
            Payer = true;
            EvaluateButton();
        }

        public void Press(int id)
        {
            var row = Rows.Find(row => row.Id == id && !row.IsTotal)!;
            // A pause before the press is not enough to rule out the first case: a sweep in the
            // middle of that pause leaves the list settling when the press comes.
            if (Now < settledAt || inFlight.Contains(id) || row.Result is not null)
                return;
            Collect([row], single: true);
        }

        public void CollectAll()
        {
            // For a player who has not paid the button can be pressed, but it sends nothing.
            if (!AllInteractable || !Payer || !Open.Any())
                return;
            AllInteractable = false;
            // The spread makes a fixed list. Open itself would turn empty as soon as Collect marks
            // the rows as in flight.
            Collect([.. Open], single: false);
        }

        /// <summary>
        /// Marks the rows and sends one call, leaving the counts alone: with three rows, a press on
        /// one keeps both at 3, and a purchase then takes the badge to 2 while the tab's own count
        /// stays at 3.
        /// </summary>
        private void Collect(List<Row> rows, bool single)
        {
            foreach (var row in rows)
                inFlight.Add(row.Id);
            var ids = rows.Select(row => $"{row.Id}").ToArray();
            var senders = rows.Where(row => row.Type == 1 && row.Sender is not null)
                .Select(row => row.Sender!)
                .ToArray();
            void SendCollect() =>
                Calls.Add(new(CollectPath, ids) { OnCollected = outcome => Collected(rows, outcome, single) });
            // All is true for no senders, so rows without gifts are collected at once. If even one
            // sender still lacks a gift, the send names them all.
            if (senders.All(unsendable.Contains))
                SendCollect();
            else
                Calls.Add(new(SendPath, senders) { Then = SendCollect });
        }

        /// <summary>Settles a call, and says what the server answers.</summary>
        public (string Text, int Status) Answer(int at, string[] words)
        {
            var call = Calls[at];
            // A second answer is still put into words for the game, but changes nothing in the
            // model.
            var first = !call.Answered;
            call.Answered = true;
            if (call.Path == SendPath)
            {
                var sent = words[0] == "success";
                if (first)
                {
                    if (sent)
                        unsendable.UnionWith(call.Ids);
                    // The collect goes out whether or not the gift was sent, so a refused send
                    // does not cost the player the coins.
                    call.Then!();
                }
                return (sent ? """{"success":true}""" : """{"success":false,"error":"no"}""", 200);
            }
            // Null stands for an answer that tells nothing about the rows; otherwise the first
            // word goes with the first id, and so on.
            var outcome = words[0] switch
            {
                "refused" or "garbage" or "status" => null,
                _ => new Outcome([
                    .. call.Ids.Zip(words, (id, kind) => (int.Parse(id, CultureInfo.InvariantCulture), kind)),
                ]),
            };
            if (first)
                call.OnCollected!(outcome);
            return words[0] switch
            {
                "refused" => ("""{"success":false}""", 200),
                "garbage" => ("<html>busy</html>", 200),
                "status" => ("""{"error":"busy"}""", 500),
                _ => (Json(outcome!), 200),
            };

            string Json(Outcome outcome)
            {
                string Entries(string kind) =>
                    string.Join(
                        ',',
                        outcome
                            .Entries.Where(entry => entry.Kind == kind)
                            .Select(entry =>
                                $$"""{"id":{{entry.Id}},"chips":{{ChipsOf(entry.Id)}},"type":{{TypeOf(entry.Id)}}}"""
                            )
                    );
                return $$$"""{"success":true,"data":{"success":[{{{Entries("success")}}}],"expired":[{{{Entries("expired")}}}],"limit_fail":[{{{Entries("limit")}}}],"fail":[{{{Entries("fail")}}}]}}""";
            }
        }

        /// <summary>
        /// Each server row that was ever listed, by id. An answer that comes twice or late still
        /// needs its chips and type when the row has left Rows.
        /// </summary>
        private readonly Dictionary<int, Row> everRequested = [];

        private long ChipsOf(int id) => everRequested[id].Chips;

        private int TypeOf(int id) => everRequested[id].Type;

        private void Collected(List<Row> rows, Outcome? outcome, bool single)
        {
            foreach (var row in rows)
                inFlight.Remove(row.Id);
            // The rows are no longer in flight by now, so the reload counts them as open again and
            // they can be pressed a second time.
            if (outcome is null)
            {
                Reload();
                return;
            }
            var collected = outcome.Entries.Where(entry => entry.Kind == "success").ToList();
            foreach (var (id, _) in collected)
            {
                // Looked up in the present list: a row that was replaced by the totals before its
                // answer came adds to neither count.
                var row = Rows.Find(row => row.Id == id && !row.IsTotal);
                if (row?.Type == 1)
                    gifts++;
                else if (row?.Type == 3)
                    shares++;
            }
            // Taken from the rows of this call, not the present list, so a late answer still pays.
            // In the story of the payer, the answer for everything brings 20, and the late one for
            // row 1 adds its 100 though the row is gone.
            var coins = collected.Sum(entry => rows.First(row => row.Id == entry.Id).Chips);
            if (coins > 0)
            {
                Chips += coins;
                // The balance is asked for once per answer that brings coins, however many rows it
                // covers.
                Updates++;
            }
            ShowInfo();
            // Collecting everything replaces the whole list with its totals. If each row failed or
            // met the limit there are no totals, and the empty state shows.
            if (!single)
            {
                var expired = outcome.Entries.Where(entry => entry.Kind == "expired").Sum(e => ChipsOf(e.Id));
                List<Row> totals = [];
                if (expired > 0)
                    totals.Add(new(0, 101, expired, null));
                if (coins > 0)
                    totals.Add(new(0, 102, coins, null));
                Show(totals);
                return;
            }
            foreach (var (id, kind) in outcome.Entries)
            {
                // A failed row gets no result and so is open again at once.
                if (Rows.Find(row => row.Id == id && !row.IsTotal) is not { } row || kind == "fail")
                    continue;
                row.Result = kind switch
                {
                    "success" => "CONGRATULATIONS!",
                    "expired" => $"SORRY... YOU WERE TOO LATE TO GRAB {row.Chips} COINS.",
                    _ => row.Type == 1
                        ? "YOU REACHED DAILY GIFT LIMIT FROM FRIENDS"
                        : "YOU REACHED YOUR DAILY BOUNTY LIMIT",
                };
            }
            // What is answered for is no longer counted, though its result still shows.
            ShownCount = Badge = $"{Open.Count()}";
            // A later answer moves the sweep for the rows already answered too: with answers at 1
            // and 2 seconds, both rows go at 4.75.
            sweepAt = Now + ResultSeconds;
        }

        public void AdvanceTo(double moment)
        {
            if (sweepAt <= moment)
            {
                // Presses are held off only if a row was in fact removed. The time counts from the
                // sweep itself, not from the end of the step that passed it.
                if (Rows.RemoveAll(row => !row.IsTotal && row.Result is not null) > 0)
                    settledAt = sweepAt.Value + Settling;
                sweepAt = null;
                Reload();
            }
            Now = moment;
        }

        private void Reload()
        {
            foreach (var row in Rows.Where(row => !row.IsTotal))
                everRequested[row.Id] = row;
            // Totals carry their result from the start; they do not wait for an answer, and the
            // sweep passes them by.
            foreach (var total in Rows.Where(row => row.IsTotal))
                total.Result =
                    total.Type == 101 ? $"SORRY... YOU WERE TOO LATE TO GRAB {total.Chips} COINS." : "CONGRATULATIONS!";
            ShownCount = $"{Open.Count()}";
            EvaluateButton();
            Empty = Rows.Count > 0 ? "none" : "MORE FRIENDS & MORE COINS";
        }

        private void EvaluateButton()
        {
            Badge = $"{Open.Count()}";
            // A player who has not paid can press the button even when nothing is open; for a
            // payer it goes dead until something can be collected.
            AllInteractable = Open.Any() || !Payer;
        }

        private void ShowInfo() => Info = $"YOU HAVE COLLECTED {gifts + shares}/40 DAILY GIFTS";
    }
}
