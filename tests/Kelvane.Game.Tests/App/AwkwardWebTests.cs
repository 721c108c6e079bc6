using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Inbox;
using Kelvane.Game.Rewards;
using Kelvane.Game.Settings;
using TrellLibrary.Http;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// The game's calls to the web backends answered as a backend under load, a newer one, a proxy or a captive portal may
/// answer them: any status, an empty body, a page, JSON of the wrong shape, an answer twice, one that never comes and
/// one that comes after its player has gone. Whatever comes, no callback fails, no wait stays and coins stay whole.
/// </summary>
public sealed class AwkwardWebTests : IDisposable
{
    private const int StepsEach = 120;

    private static readonly int Seeds = int.TryParse(Environment.GetEnvironmentVariable("AWKWARD_WEB_SEEDS"), out var n)
        ? n
        : 24;

    private static readonly int[] Statuses = [0, 200, 204, 301, 400, 401, 403, 404, 429, 500, 502, 503];

    private const string Portal =
        "<!DOCTYPE html><html><head><title>Sign in</title></head><body><form>Accept the terms to go on</form></body></html>";

    private static readonly string[] Bodies =
    [
        "",
        "not json at all",
        Portal,
        "null",
        "[]",
        "[null]",
        "{}",
        "\"ok\"",
        "42",
        """{"error":"busy"}""",
        """{"success":false,"error":"Try later"}""",
        """{"status":"error","message":"Internal error"}""",
        """{"success":true,"data":null}""",
        """{"status":"ok","data":[null]}""",
        """{"success":true,"data":{"total_bonus":9223372036854775807,"sequence":2147483647}}""",
        """{"success":true,"data":{"success":[null,{"id":2,"chips":-50}],"expired":[null]}}""",
    ];

    /// <summary>The record that each web path is read as, so that an honest answer can be made and then spoilt.</summary>
    private static readonly (string Path, Type Record)[] Records =
    [
        ("dailybonus/collect", typeof(DailyBonusData)),
        ("feature/", typeof(FeaturesHttpWrapper)),
        ("game_event/level_up", typeof(FeaturesHttpWrapper)),
        ("inbox/collect", typeof(CollectCoinsResponse)),
        ("sent_chips_friends", typeof(UnsendableFriendResponse)),
        ("leaderboard", typeof(LeaderboardResponse)),
        ("cs_popup/info", typeof(CustomerSupportInfo)),
        ("mobile/login", typeof(LoginData)),
        ("push_notification/friends/get", typeof(PushNotificationListResponse)),
    ];

    /// <summary>Answers as the backends' records read them, most flags set; a list on the way to a spoil may gain a null.</summary>
    private static readonly AwkwardJson Answers = new()
    {
        Texts = ["", "ok", "success", "5", "chat", "x"],
        Flag = random => random.Next(3) != 0,
        NumbersBelow = 600,
        Keys = ["chat", "private_table", "auto_card_sort"],
        NullsInLists = true,
        Spoils =
        [
            null,
            null,
            "abc",
            new JsonObject(),
            new JsonArray(),
            int.MaxValue,
            long.MaxValue,
            -1,
            long.MinValue,
            new JsonArray((JsonNode?)null),
            1e300,
            AwkwardJson.Gone,
        ],
    };

    private readonly GameRig rig = new();
    private readonly HashSet<FakeHttp.Call> answered = new(ReferenceEqualityComparer.Instance);
    private int pressed;

    public AwkwardWebTests()
    {
        rig.SignIn();
        // What a bad answer makes the game log is its business; a callback that fails is not.
        rig.Stage.AllowErrors(record => record.Exception is null);
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.LOBBY);
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
    }

    public void Dispose() => rig.Dispose();

    private UserModel Users => rig.Get<UserModel>();

    /// <summary>What sets off each of the game's web calls.</summary>
    private Dictionary<string, Action> Triggers(Random random) =>
        new()
        {
            ["after login"] = () => rig.Get<StartPostLoginSignal>().Dispatch(LoginType.GUEST),
            ["guest login"] = () => rig.Get<StartGuestLoginSignal>().Dispatch(LoginType.GUEST),
            ["features"] = () => rig.Get<GetUserFeaturesRequestSignal>().Dispatch(),
            ["locked query"] = () => rig.Get<LockedFeaturesQuerySignal>().Dispatch(),
            ["locked buy"] = () => rig.Get<LockedFeaturesBuySignal>().Dispatch("chat_7"),
            ["locked purchased"] = () => rig.Get<LockedFeaturesPurchasedSignal>().Dispatch(),
            ["trial"] = () => rig.Get<LockedFeaturesTriggerTrialSignal>().Dispatch("auto_card_sort_trial"),
            ["inbox count"] = () => rig.Get<InboxCountRequestSignal>().Dispatch(),
            ["rating"] = () => rig.Get<RateHelper>().GetServerInfo(),
            ["notice"] = () => rig.Get<ProcessNotificationDataSignal>().Dispatch(),
            ["install"] = () => rig.Get<AppsFlyerInstalledRequestSignal>().Dispatch(),
            ["tutorial"] = () => rig.Get<CompletedTutorialSetRequestSignal>().Dispatch(20),
            ["push list"] = () => rig.Get<ShowPushNotificationListSignal>().Dispatch(false),
            ["level up"] = () => rig.Get<LevelUpSignal>().Dispatch(7),
            ["collect"] = () =>
                rig.Get<InboxHelper>().CollectCoinsRequest(_ => { }, [random.Next(1, 9).ToString(Invariant)]),
            ["send coins"] = () => rig.Get<InboxHelper>().SendCoinsRequest((_, _) => { }, ["5", "6"]),
            ["unsendable"] = () => rig.Get<InboxHelper>().RefreshUnsendableFriends(),
            ["support"] = () => rig.Get<CustomerSupportController>().CheckAvailability(),
            ["support claim"] = () => rig.Get<CustomerSupportController>().ClaimReward(),
            ["leaderboard"] = () => rig.Get<ILeaderboardService>().FetchLeaderboard(_ => { }),
            ["leaderboard panel"] = () => Lobby?.LeaderboardButtonPressed(),
            ["inbox"] = OpenInbox,
            ["inbox press"] = () => PressRow(random),
            ["inbox all"] = () =>
            {
                Users.paymentInfo.is_paid = true;
                CollectTab?.allButton.button.Click();
            },
            ["lobby"] = () => GoTo(SceneMeta.Type.LOBBY),
            ["feedback"] = () =>
                rig.Get<FeedbackHelper>()
                    .SendFeedback(new FeedbackModel { uid = -7, message = "Cards vanish" }, () => { }, (_, _) => { }),
        };

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    [Fact]
    public void A_seeded_run_of_awkward_answers_over_every_web_call_leaves_the_game_whole()
    {
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var random = new Random(seed);
            var triggers = Triggers(random);
            var names = triggers.Keys.ToList();
            List<string> steps = [];
            for (var step = 0; step < StepsEach; step++)
            {
                try
                {
                    Act(random, triggers, names, steps);
                    rig.Stage.Step(2);
                }
                catch (Exception error)
                {
                    throw new InvalidOperationException(
                        $"Seed {seed}, step {step}: {string.Join(" / ", steps.TakeLast(8))}",
                        error
                    );
                }
                Assert.True(Users.user?.chips is null or >= 0, $"Seed {seed}: coins below zero");
            }
            // The client gives up on every answer that has not come.
            foreach (var call in Pending())
                Answer(call, 0, "");
            rig.Stage.Run(20);
            LeavesNothingOpen($"seed {seed}");
            rig.Http.Calls.Clear();
            answered.Clear();
            SignInAgain();
        }
    }

    /// <summary>The answers that once broke the game, each with what the player must have after it.</summary>
    public static TheoryData<string, string, int, string, string> Faults =>
        new()
        {
            // A null among the collected items failed the tab as it counted them, and the coins, the spinner and the
            // rows were left as they were.
            {
                "inbox press",
                "inbox/collect",
                200,
                """{"success":true,"data":{"success":[null,{"id":2,"chips":100}],"expired":[null]}}""",
                "chips 5100 spinner False"
            },
            // A leaderboard that the backend failed to give left the panel's spinner turning for as long as it was
            // open, and for the next 100 seconds at every opening.
            { "leaderboard panel", "leaderboard", 503, Portal, "leaderboard spinner False" },
            { "leaderboard panel", "leaderboard", 200, Portal, "leaderboard spinner False" },
            { "leaderboard panel", "leaderboard", 0, "", "leaderboard spinner False" },
            // A null among the ranked players failed the cell that was to show it, at every filling of the list.
            {
                "leaderboard panel",
                "leaderboard",
                200,
                """{"daily":{"user_list":[null],"time":9223372036854775807},"top25":{"user_list":[null,{"uid":5}]}}""",
                "leaderboard spinner False"
            },
        };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_answer_that_once_broke_the_game_is_taken_in_its_stride(
        string trigger,
        string path,
        int status,
        string body,
        string expected
    )
    {
        var random = new Random(1);
        var triggers = Triggers(random);
        if (trigger.StartsWith("inbox", StringComparison.Ordinal))
            OpenInbox();
        triggers[trigger]();
        rig.Stage.Step(2);
        var call = Pending().Last(call => call.Request.Url.Contains(path, StringComparison.Ordinal));
        Answer(call, status, body);
        rig.Stage.Run(5);
        Assert.Equal(expected, Describe(expected.Split(' ')[0]));
        if (trigger == "leaderboard panel")
        {
            // And opened again at once, it still shows what it has.
            Lobby!.leaderboardPanel.Hide(animate: false);
            triggers[trigger]();
            rig.Stage.Run(5);
            Assert.Equal(expected, Describe("leaderboard"));
        }
    }

    private string Describe(string what) =>
        what switch
        {
            "leaderboard" => $"leaderboard spinner {Lobby?.leaderboardPanel.loadingPanel.ActiveInHierarchy}",
            _ => $"chips {Users.user?.chips} spinner {rig.Get<LoadingWidgetController>().IsLoadingWidgetActive}",
        };

    private void Act(Random random, Dictionary<string, Action> triggers, List<string> names, List<string> steps)
    {
        var pending = Pending();
        var roll = random.Next(10);
        if (roll < 4 || pending.Count == 0)
        {
            // While the inbox is open, most of what the player does is there.
            var name =
                CollectTab is not null && random.Next(3) != 0
                    ? new[] { "inbox", "inbox press", "inbox press", "inbox press", "inbox all" }[random.Next(5)]
                    : names[random.Next(names.Count)];
            steps.Add(name);
            triggers[name]();
        }
        else if (roll < 9)
        {
            var call = pending[random.Next(pending.Count)];
            var (status, body) = Awkward(call, random);
            steps.Add($"{Path(call)} {status} {Brief(body)}");
            Answer(call, status, body);
            // Now and then a second request of the same kind, sent before the first was answered, is answered alike.
            if (random.Next(4) == 0 && pending.Find(other => other != call && Path(other) == Path(call)) is { } twin)
                Answer(twin, status, body);
        }
        else
        {
            steps.Add("logout");
            SignInAgain();
        }
    }

    private static LobbyScreenView? Lobby => Scenes.FindComponent<LobbyScreenView>();

    private static CollectCoinsTab? CollectTab => Scenes.FindComponent<InboxView>()?.collectCoinsTabView;

    private void GoTo(SceneMeta.Type scene)
    {
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(scene);
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
    }

    /// <summary>The inbox, with a gift from a friend and two rewards to collect.</summary>
    private void OpenInbox()
    {
        if (Scenes.FindComponent<InboxView>() is null)
            GoTo(SceneMeta.Type.INBOX);
        rig.Get<InboxResponseSignal>()
            .Dispatch(
                new InboxResponse
                {
                    inbox =
                    [
                        new()
                        {
                            id = 1,
                            type = 1,
                            chips = 50,
                            extraParams = """{"sender":{"uid":"8","name":"F8"}}""",
                        },
                        new()
                        {
                            id = 2,
                            type = 3,
                            chips = 100,
                            extraParams = "{}",
                        },
                        new()
                        {
                            id = 3,
                            type = 4,
                            chips = 70,
                            extraParams = "{}",
                        },
                    ],
                }
            );
        var view = Scenes.FindComponent<InboxView>()!;
        view.tabController.SelectTab(view.collectCoinsTabView);
        rig.Stage.Run(0.6f);
    }

    private void PressRow(Random random)
    {
        if (CollectTab is not { } tab || tab.scroller.VisibleCells.Count == 0)
            return;
        var cells = tab.scroller.VisibleCells.Values.OfType<CollectCoinsItem>().ToList();
        // The first press of a run collects a reward, which asks for no gift back.
        var cell = pressed++ == 0 ? cells.Find(cell => cell.Data?.id == 2) : null;
        (cell ?? cells[random.Next(cells.Count)]).button.Click();
    }

    private void SignInAgain()
    {
        rig.Get<UserLogoutSignal>().Dispatch(false);
        rig.Stage.Step(2);
        rig.SignIn();
    }

    private List<FakeHttp.Call> Pending() => rig.Http.Calls.Where(call => !answered.Contains(call)).ToList();

    private void LeavesNothingOpen(string when)
    {
        var player = new Player(rig.Stage);
        for (var i = 0; i < 30 && Scenes.FindComponents<Popup>().Any(); i++)
        {
            player.GoBack();
            rig.Stage.Run(1);
        }
        Assert.True(
            !Scenes.FindComponents<Popup>().Any(),
            $"{when}: {string.Join(", ", Scenes.FindComponents<Popup>().Select(p => p.GetType().Name))} stays"
        );
        Assert.False(rig.Get<LoadingWidgetController>().IsLoadingWidgetActive, $"{when}: the spinner stays");
        var raw = Scenes
            .FindComponents<Label>()
            .Where(label => label.Node.ActiveInHierarchy)
            .Select(label => label.ShownText)
            .FirstOrDefault(text => text.Contains('<') || text.Contains("HTTP/") || text.Contains("{\""));
        Assert.True(raw is null, $"{when}: the player is shown {raw}");
    }

    /// <summary>As the web client reports an exchange: see <see cref="IHttpClient.Send(HttpRequest, Action{HttpResponse}?, Action{HttpError}?, Action{float}?)"/>.</summary>
    private void Answer(FakeHttp.Call call, int status, string body)
    {
        answered.Add(call);
        var ok = status is >= 200 and < 300;
        if (!ok)
        {
            var reason = status == 0 ? "The operation has timed out." : $"HTTP/1.1 {status} {Reason(status)}";
            call.OnError?.Invoke(new HttpError(call.Request.RequestId, reason));
            // A request sent as a task has no error callback, and is given an unsuccessful answer without a body.
            if (status == 0 && call.OnError is not null)
                return;
        }
        var text = ok || status >= 400 ? body : "";
        call.OnResponse?.Invoke(
            new HttpResponse(call.Request.Url, call.Request.RequestId, text, Encoding.UTF8.GetBytes(text), null, ok)
        );
    }

    private static string Reason(int status) =>
        status switch
        {
            301 => "Moved Permanently",
            400 => "Bad Request",
            401 => "Unauthorized",
            403 => "Forbidden",
            404 => "Not Found",
            429 => "Too Many Requests",
            500 => "Internal Server Error",
            502 => "Bad Gateway",
            _ => "Service Unavailable",
        };

    private static string Path(FakeHttp.Call call) =>
        Uri.TryCreate(call.Request.Url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : call.Request.Url;

    private static string Brief(string body) => body.Length > 60 ? body[..60] + "…" : body;

    private static (int Status, string Body) Awkward(FakeHttp.Call call, Random random)
    {
        // Most awkward answers come with a good status.
        var status = random.Next(2) == 0 ? 200 : Statuses[random.Next(Statuses.Length)];
        var record = Records.FirstOrDefault(entry => call.Request.Url.Contains(entry.Path, StringComparison.Ordinal));
        if (record.Record is not null && random.Next(2) == 0)
        {
            var node = Answers.Honest(record.Record, random);
            for (var i = random.Next(0, 3); i > 0; i--)
                Answers.Spoil(node, random);
            var text = node.ToJsonString();
            return (status, random.Next(8) == 0 ? text[..(text.Length / 2)] : text);
        }
        return random.Next(25) == 0
            ? (200, "{\"data\":\"" + new string('x', 4_000_000) + "\"}")
            : (status, Bodies[random.Next(Bodies.Length)]);
    }
}
