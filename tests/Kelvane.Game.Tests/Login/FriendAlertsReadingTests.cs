/*
 * Drives the friend-alerts panel in a real lobby and keeps a Reading beside it, a small model of
 * what the panel should hold. Each action helper performs a step on the panel and makes the
 * matching change to the model; Play then calls Compare, which builds a line from each side and
 * requires them to be equal. Server answers are given by hand through FakeHttp, so they can come
 * late or out of order. One game, panel and Reading serve all seeds of a run, so saves and popups
 * add up. Two further tests check fixed lists and a request that cannot be sent.
 */
using System.Text;
using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using Kelvane.Game.Settings;
using TrellLibrary.Http;
using TrellLibrary.Util;
using Vorla.Core.Net;

namespace Kelvane.Game.Tests.Login;

/// <summary>
/// The friend-alerts panel over the lobby, read plainly from its rules and driven beside the real one with seeded
/// sequences of openings, answers in and out of order, ticks, searches, select-all, saves and closings, compared after
/// every step as the player sees it: whether it shows, its rows, its select-all label and button, and what was saved.
/// </summary>
public sealed class FriendAlertsReadingTests : IDisposable
{
    /// <summary>
    /// Mixed case and shared letters make the searches overlap: "an" finds Ann, ANNA Bell and
    /// joanne, whatever its case, and "zz" finds nobody.
    /// </summary>
    private static readonly string[] Names = ["Ann", "ANNA Bell", "bob", "Nell", "joanne", "Zed", "Ben"];
    private static readonly string[] Searches = ["", "an", "AN", "ne", "zz", "B"];

    /// <summary>
    /// The rig's fake client is fetched and wrapped before the binding is replaced, so calls still
    /// land in game.Http while Unreachable can cut them off.
    /// </summary>
    private readonly GameRig game = new(substitute: binder =>
        binder.RebindValue<IHttpClient>(new Unreachable((FakeHttp)binder.GetInstance<IHttpClient>()))
    );
    private readonly PushNotificationListView panel;
    private readonly Reading reading = new();
    private readonly List<string> story = [];

    public FriendAlertsReadingTests()
    {
        game.SignIn(level: 30);
        Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.LOBBY);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        panel = Views.Get<PushNotificationListView>()!;
    }

    public void Dispose()
    {
        // An unanswered call would keep the test's own context waiting on it.
        foreach (var call in game.Http.Calls.Where(call => !Answered(call)).ToList())
            Answer(call, "{}", 500);
        game.Stage.Run(1);
        game.Dispose();
    }

    /// <summary>One friend of the backend's list, or null for an empty entry.</summary>
    private sealed record Friend(long Uid, string? Name, bool Selected);

    private sealed class Reading
    {
        public bool Open;
        /// <summary>
        /// Set by the first automatic opening from the lobby and kept through Close, because later
        /// automatic openings are then skipped.
        /// </summary>
        public bool ShownOnce;

        /// <summary>The list of this opening, once it came; each friend with the player's tick.</summary>
        public List<(long Uid, string Name, bool Selected)>? List;
        public string Filter = "";
        public bool SelectAll;
        /// <summary>
        /// Chosen when a list arrives, and left alone by ticks and select-all.
        /// </summary>
        public string Button = "";

        public List<string> Saved = [];
        public List<string> Popups = [];

        /// <summary>
        /// The friends that pass the search, in list order; an empty filter lets all through.
        /// Tick's index counts in this list, not in List.
        /// </summary>
        public List<(long Uid, string Name, bool Selected)> Shown =>
            (List ?? []).FindAll(friend => friend.Name.Contains(Filter, StringComparison.OrdinalIgnoreCase));

        /// <summary>
        /// Counts the whole list, not just the friends a search leaves visible.
        /// </summary>
        public string Label => $"Select all ({List?.Count(f => f.Selected) ?? 0}/{List?.Count ?? 0})";

        /// <summary>
        /// Clears what belongs to one opening. ShownOnce, Saved and Popups last, and Button is set
        /// anew by the next list.
        /// </summary>
        public void Close()
        {
            (Open, List, Filter, SelectAll) = (false, null, "", false);
        }
    }

    [Fact]
    public void The_panel_follows_its_rules_over_seeded_runs()
    {
        // The seeds run one after another in the same game, so each Play has to end with its calls
        // answered and the panel closed.
        for (var seed = 1; seed <= 12; seed++)
            Play(seed, 80);
        // The seeds reach saves and both of their answers, not only openings and closings.
        Assert.True(
            reading.Saved.Count >= 8 && reading.Popups.Distinct().Count() == 2,
            $"{reading.Saved.Count} saves, {string.Join(' ', reading.Popups.Distinct())}"
        );
    }

    /// <summary>
    /// The first friend is ticked, hence SAVE and 1/2; the second has no selected field and counts
    /// as not ticked.
    /// </summary>
    private const string Two = """{"data":[{"uid":-5,"name":"Ann","selected":true},{"uid":-6,"name":"Bob"}]}""";

    /// <summary>The cases that went wrong: a list with an empty entry, and the answer of a panel closed while it loaded.</summary>
    [Theory]
    [InlineData(
        """{"data":[null,{"uid":-5,"name":"Ann"},null]}""",
        "",
        "open True rows 1 Select all (0/1) CREATE [Ann] [] []"
    )]
    [InlineData("""{"data":[null]}""", "", "open True rows 0 Select all (0/0) CREATE")]
    [InlineData("<html>", Two, "open True rows 1 Select all (1/2) SAVE [Ann+] [Bob] []")]
    [InlineData(
        """{"data":[{"uid":-9,"name":"Zed"}]}""",
        Two,
        "open True rows 1 Select all (1/2) SAVE [Ann+] [Bob] []"
    )]
    public void Only_the_latest_opening_takes_its_answer(string first, string second, string seen)
    {
        OpenFromSettings();
        // Closing and opening again leaves two list requests waiting, the first of them belonging
        // to the closed opening.
        if (second.Length > 0)
        {
            Cancel(back: true);
            OpenFromSettings();
        }
        var calls = ListCalls().ToList();
        Answer(calls[0], first, 200);
        if (second.Length > 0)
        {
            Assert.True(panel.content.ActiveSelf, "The answer of the closed opening closes the new one.");
            Assert.True(panel.scroller.list.Count == 0, "The answer of the closed opening fills the new one.");
            Answer(calls[1], second, 200);
        }
        Search("a");
        Search("");
        Assert.Equal(seen, Seen());
    }

    /// <summary>The web layer, which can be down: a request then fails without any answer.</summary>
    private sealed class Unreachable(FakeHttp http) : IHttpClient
    {
        public bool Down { get; set; }

        public void Send(
            HttpRequest request,
            Action<HttpResponse>? responseCallback,
            Action<HttpError>? errorCallback = null,
            Action<float>? progressCallback = null
        ) => http.Send(request, responseCallback, errorCallback, progressCallback);

        /// <summary>
        /// Only this overload obeys Down. It returns a failed task rather than throwing at the
        /// call, so the caller meets the error when it awaits.
        /// </summary>
        public Task<HttpResponse> Send(HttpRequest request) =>
            Down
                ? Task.FromException<HttpResponse>(new InvalidOperationException("The web client has been shut down."))
                : http.Send(request);

        public void SetTimeout(float timeout) => http.SetTimeout(timeout);

        public WebRequestBase ConvertRequest(HttpRequest request) => http.ConvertRequest(request);
    }

    [Fact]
    public void A_list_that_cannot_be_asked_for_closes_the_panel_and_the_next_opening_loads()
    {
        game.Stage.ExpectError("Friend alerts request failed: ");
        var web = (Unreachable)game.Get<IHttpClient>();
        web.Down = true;
        OpenFromSettings();
        Assert.False(panel.content.ActiveSelf, "The panel waits for a request that failed.");
        Assert.False(game.Get<LoadingWidgetController>().IsLoadingWidgetActive);
        // The panel has closed itself, so the model is told; otherwise OpenFromSettings would take
        // it for open and return at once.
        reading.Close();

        web.Down = false;
        OpenFromSettings();
        // Single holds because the failed request was stopped before it reached the fake and left
        // no call there.
        Answer(ListCalls().Single(), Two, 200);
        Assert.Equal("open True rows 1 Select all (1/2) SAVE [Ann+] [Bob] []", Seen());
    }

    private void Play(int seed, int steps)
    {
        var random = new Random(seed);
        for (var step = 0; step < steps; step++)
        {
            // A draw of 0 to 99 picks the step by share: 12 in 100 open from the settings, 3 from
            // the lobby, 20 answer a list, and the last 16 answer a save. A step that does not fit
            // the present state returns early.
            var choice = random.Next(100);
            if (choice < 12)
                OpenFromSettings();
            else if (choice < 15)
                OpenFromLobby();
            else if (choice < 35)
                AnswerList(random);
            else if (choice < 52)
                Tick(random);
            else if (choice < 62)
                Search(Searches[random.Next(Searches.Length)]);
            else if (choice < 70)
                SelectAll(random.Next(2) == 0);
            else if (choice < 78)
                Create();
            else if (choice < 84)
                Cancel(random.Next(2) == 0);
            else
                AnswerSave(random.Next(4) > 0);
            Compare($"seed {seed}");
        }
        // Answers what is still waiting, lists and saves alike, before the next seed starts;
        // ToList takes a copy, so that the loop does not depend on later changes to the
        // collection.
        foreach (var call in game.Http.Calls.Where(call => call.Request.Url.Contains("friends/")).ToList())
        {
            AnswerAny(call);
            Compare($"seed {seed}, the rest");
        }
        if (reading.Open)
            Cancel(false);
        Compare($"seed {seed}, closed");
    }

    private void OpenFromSettings()
    {
        story.Add("settings");
        if (reading.Open)
            return;
        game.Get<ShowPushNotificationListSignal>().Dispatch(false);
        // ShownOnce is left alone here, so an opening from the settings does not use up the
        // automatic one.
        reading.Open = true;
        Settle();
    }

    private void OpenFromLobby()
    {
        story.Add("lobby");
        if (reading.Open)
            return;
        var skipped = false;
        panel.Show(fromLobby: true, null, () => skipped = true);
        if (reading.ShownOnce)
            Assert.True(skipped, "An automatic opening after an earlier one runs its ending at once.");
        else
            (reading.Open, reading.ShownOnce) = (true, true);
        Settle();
    }

    private IEnumerable<FakeHttp.Call> ListCalls() =>
        game.Http.Calls.Where(call => call.Request.Url.Contains("friends/get"));

    private void AnswerList(Random random)
    {
        var calls = ListCalls().ToList();
        var waiting = calls.FindAll(call => !Answered(call));
        if (waiting.Count == 0)
            return;
        // Answers mostly come in the order asked, and now and then a later one overtakes.
        var call = waiting[random.Next(4) == 0 ? random.Next(waiting.Count) : 0];
        // Kinds 0 and 1 are plain lists of up to seven friends, 2 is a long one of 20 to 39, 3 has
        // a null entry, 4 a null name, 5 is not JSON and 6 is status 500.
        var kind = random.Next(7);
        List<Friend?> friends =
        [
            .. Enumerable
                .Range(0, kind == 2 ? random.Next(20, 40) : random.Next(0, 8))
                .Select(i => new Friend(-100 - i, Names[random.Next(Names.Length)], random.Next(3) == 0)),
        ];
        if (kind == 3 && friends.Count > 0)
            friends[random.Next(friends.Count)] = null;
        if (kind == 4 && friends.Count > 0)
            friends[0] = friends[0]! with { Name = null };
        var (body, status) = kind switch
        {
            5 => ("<html>", 200),
            6 => ("{}", 500),
            _ => (ListJson(friends), 200),
        };
        story.Add($"list#{calls.IndexOf(call)} {kind} {friends.Count}");
        Answer(call, body, status);
        // The model changes only when the panel is open and no list request is left unanswered; an
        // answer that leaves another waiting is passed over.
        if (!reading.Open || ListCalls().Any(call => !Answered(call)))
            return;
        if (kind is 5 or 6)
        {
            reading.Close();
            return;
        }
        // Null entries are dropped and a null name becomes empty, which an empty search still
        // matches but the others do not.
        reading.List = [.. friends.OfType<Friend>().Select(f => (f.Uid, f.Name ?? "", f.Selected))];
        // The first friend alone decides: a list that starts with a ticked friend gives SAVE,
        // while one with ticks only further down gives CREATE.
        reading.Button = reading.List is [{ Selected: true }, ..] ? "SAVE" : "CREATE";
    }

    private static string ListJson(IEnumerable<Friend?> friends) =>
        "{\"data\":["
        + string.Join(
            ',',
            friends.Select(f =>
                f is null ? "null"
                : f.Name is null
                    ? Invariant(
                        $$"""{"uid":{{f.Uid}},"name":null,"chips":1234567,"level":3,"selected":{{(f.Selected ? "true" : "false")}}}"""
                    )
                : Invariant(
                    $$"""{"uid":{{f.Uid}},"name":"{{f.Name}}","chips":5000,"level":12,"selected":{{(f.Selected ? "true" : "false")}}}"""
                )
            )
        )
        + "]}";

    private void Tick(Random random)
    {
        var rows = panel.scroller.list.VisibleCells;
        var shown = reading.Shown;
        if (!reading.Open || rows.Count == 0)
            return;
        var (row, cell) = rows.ElementAt(random.Next(rows.Count));
        var column = random.Next(PushNotificationListScroller.ColumnCount);
        // With three columns, row 2 and column 1 give index 7 of the filtered friends. The last
        // row may have empty places, which are passed over below.
        var index = row * PushNotificationListScroller.ColumnCount + column;
        if (index >= shown.Count)
            return;
        story.Add($"tick {index}");
        var toggle = ((PushNotificationListCell)cell).columns[column].Toggle;
        toggle.IsOn = !toggle.IsOn;
        // The index counts filtered friends, so the friend is looked up again in the full list;
        // ids are unique within a list, which makes the match exact.
        var place = reading.List!.IndexOf(shown[index]);
        reading.List[place] = reading.List[place] with { Selected = toggle.IsOn };
        Settle();
    }

    private void Search(string text)
    {
        story.Add($"search '{text}'");
        if (!reading.Open)
            return;
        panel.searchField.Text = text;
        reading.Filter = text;
        Settle();
    }

    private void SelectAll(bool on)
    {
        story.Add($"all {on}");
        if (!reading.Open)
            return;
        panel.selectAllToggle.IsOn = on;
        // Setting the toggle to the value it has changes nothing: after all on and one friend
        // unticked, a second all on leaves that friend unticked. A real change reaches the whole
        // list, filtered-out friends too.
        if (on != reading.SelectAll && reading.List is { } list)
            reading.List = [.. list.Select(f => f with { Selected = on })];
        reading.SelectAll = on;
        Settle();
    }

    private void Create()
    {
        story.Add("create");
        if (!reading.Open)
            return;
        // A second press, in the same frame or on the panel scaling away, saves nothing more.
        panel.OnCreatePressed();
        panel.OnCreatePressed();
        // Before the list has come there is nothing to save, and the panel stays.
        if (reading.List is not { } list)
            return;
        // A comma follows each id, the last one too, as in "-100,-102,". Friends hidden by the
        // search are included, and with nobody ticked the entry is empty but still counts as a
        // save.
        reading.Saved.Add(string.Concat(list.Where(f => f.Selected).Select(f => Invariant($"{f.Uid},"))));
        reading.Close();
        Settle();
    }

    private void Cancel(bool back)
    {
        story.Add(back ? "back" : "cancel");
        if (!reading.Open)
            return;
        if (back)
            panel.HandleBackButton();
        else
            panel.OnCancelPressed();
        reading.Close();
        Settle();
    }

    private void AnswerSave(bool ok)
    {
        // Find gives the first unanswered save in the list of calls, so earlier entries are
        // answered before later ones.
        var call = game.Http.Calls.Find(call => call.Request.Url.Contains("friends/save") && !Answered(call));
        if (call is null)
            return;
        story.Add($"save {ok}");
        Answer(call, ok ? "{\"success\":true}" : "{}", ok ? 200 : 500);
        // The preference is read after the answer has settled: a value of 1 means that no
        // congratulation is expected, while a failure is expected to show its popup each time.
        if (ok && Prefs.GetInt("pushNotificationListInfoPopup") != 1)
            reading.Popups.Add("Congratulations!");
        else if (!ok)
            reading.Popups.Add("Oops...");
    }

    private void AnswerAny(FakeHttp.Call call)
    {
        if (Answered(call))
            return;
        if (call.Request.Url.Contains("friends/save"))
            AnswerSave(true);
        else
        {
            story.Add($"list#{ListCalls().ToList().IndexOf(call)} fail");
            Answer(call, "{}", 500);
            // A failed list closes the open panel, but only once no other list request is waiting,
            // the same rule as in AnswerList.
            if (reading.Open && ListCalls().All(Answered))
                reading.Close();
        }
    }

    /// <summary>
    /// The test's own record of the calls it has answered. Answer alone adds to it, so a call
    /// answered by other means would still count as waiting.
    /// </summary>
    private readonly HashSet<FakeHttp.Call> done = [];

    private bool Answered(FakeHttp.Call call) => done.Contains(call);

    private void Answer(FakeHttp.Call call, string body, int status)
    {
        done.Add(call);
        call.Answer(body, status);
        Settle();
    }

    /// <summary>Past the panel's scaling, the loading overlay's delay and a later frame.</summary>
    private void Settle()
    {
        game.Stage.Run(0.5f);
        DismissPopups();
    }

    private readonly List<string> popups = [];

    private void DismissPopups()
    {
        // Each popup is dismissed and given a second before the next is looked for. One that is
        // already closing ends the loop.
        while (game.Get<IPopupManager>().GetActivePopup<Popup>() is { IsClosing: false } popup)
        {
            var texts = popup.Node.GetAllInChildren<Label>().Select(label => label.Text).ToList();
            // The lobby's own offers come and go beside the panel; only the save's answers are compared.
            if (texts.Contains("Oops...") || texts.Contains("Congratulations!"))
                popups.Add(texts.Contains("Oops...") ? "Oops..." : "Congratulations!");
            popup.Dismiss();
            game.Stage.Run(1);
        }
    }

    /// <summary>
    /// An inactive toggle marks an empty place in a row and prints as [], and a plus marks a tick,
    /// so two friends on one row read "[Ann+] [Bob] []".
    /// </summary>
    private string Seen() =>
        $"open {panel.content.ActiveSelf} rows {panel.scroller.list.Count} {panel.scroller.selectAllText.Text} "
        + $"{panel.greenButtonText.Text}"
        + string.Concat(
            panel
                .scroller.list.VisibleCells.Values.Cast<PushNotificationListCell>()
                .SelectMany(row => row.columns)
                .Select(friend =>
                    friend.Toggle.Node.ActiveSelf ? $" [{friend.Name.Text}{(friend.Toggle.IsOn ? "+" : "")}]" : " []"
                )
        );

    private void Compare(string name)
    {
        var (want, got) = Describe();
        Assert.True(
            want == got,
            $"{name}, after {string.Join(", ", story.TakeLast(12))}\nexpected {want}\nshown    {got}"
        );
    }

    /// <summary>
    /// The two lines are built side by side, part for part, so that a difference comes only from
    /// the values. A closed panel adds no rows to either.
    /// </summary>
    private (string Want, string Got) Describe()
    {
        var model = game.Get<LobbyModel>();
        var want = new StringBuilder($"open {reading.Open} ");
        var got = new StringBuilder($"open {panel.content.ActiveSelf && model.IsPushNotificationListActive} ");
        if (reading.Open)
        {
            // Rounds up to rows of three: 0 friends give 0 rows, 3 give 1 and 4 give 2.
            want.Append($"rows {(reading.Shown.Count + 2) / 3}");
            got.Append($"rows {panel.scroller.list.Count}");
            // Until the list comes, the label and the button are whatever the last opening left.
            if (reading.List is not null)
            {
                want.Append($" {reading.Label} {reading.Button}");
                got.Append($" {panel.scroller.selectAllText.Text} {panel.greenButtonText.Text}");
            }
            var shown = reading.Shown;
            // Only visible rows are walked, so a long list is checked by its row count and the
            // part on screen.
            foreach (var (row, cell) in panel.scroller.list.VisibleCells)
            {
                foreach (var (column, friend) in ((PushNotificationListCell)cell).columns.Index())
                {
                    var index = row * 3 + column;
                    got.Append(
                        friend.Toggle.Node.ActiveSelf
                            ? $" [{friend.Name.Text}{(friend.Toggle.IsOn ? "+" : "")}]"
                            : " []"
                    );
                    want.Append(
                        index < shown.Count
                            ? $" [{TextUtil.GetShortName(shown[index].Name)}{(shown[index].Selected ? "+" : "")}]"
                            : " []"
                    );
                }
            }
        }
        var saved = game
            .Http.Calls.Where(call => call.Request.Url.Contains("friends/save"))
            .Select(call => call.Request.FormFields!["uids"]);
        want.Append($" | saved {string.Join(' ', reading.Saved)} | {string.Join(' ', reading.Popups)}");
        got.Append($" | saved {string.Join(' ', saved)} | {string.Join(' ', popups)}");
        return (want.ToString(), got.ToString());
    }
}
