using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Inbox;
using Kelvane.Game.Login;

namespace Kelvane.Game.Tests.Flows;

/// <summary>
/// Evenings in the lobby with the real items, beside a plain reading of what each arrival owes the player: notices
/// opened, an inbox link, a friend's invitation, the notice of a player short of chips, the friends list once they are
/// settled, the daily invitation to share, visits to the inbox and tables, and a dropped line. After each step the items
/// that opened, in order, and what they left behind must agree, and nothing may stay open.
/// </summary>
public class LobbyArrivalComparisonTests
{
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Each_arrival_shows_what_the_reading_expects_in_its_order_and_the_chain_ends(int seed)
    {
        var random = new Random(seed);
        var steps = Enumerable.Range(0, 12).Select(_ => Steps[random.Next(Steps.Length)]).ToList();
        Play(steps, random, $"seed {seed}");
    }

    /// <summary>Evenings written by hand: the same thing twice, a failure in the middle, each limit.</summary>
    [Theory]
    [InlineData("table:poor table:poor")]
    [InlineData("table:poor inbox inbox")]
    [InlineData("table:poor drop drop")]
    [InlineData("link table link invite table")]
    [InlineData("invite invite table:poor inbox")]
    [InlineData("friends:5:5 table friends:5:5 table")]
    [InlineData("day:23 table day:1 table day:24 table")]
    [InlineData("link:collect table:poor drop inbox")]
    public void Awkward_evenings_agree_with_the_reading(string story)
    {
        Play([.. story.Split(' ')], new Random(7), story);
    }

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 12)];

    private static readonly string[] Steps =
    [
        "table",
        "table:poor",
        "inbox",
        "link",
        "link:collect",
        "invite",
        "friends",
        "day",
        "drop",
    ];

    private static void Play(List<string> steps, Random random, string name)
    {
        var clock = new SettableClock();
        using var game = new GameRig(clock: clock);
        game.SignIn(level: 3);
        var reading = new Reading();
        Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
        var (user, inbox) = (game.Get<UserModel>(), game.Get<InboxMessageModel>());
        user.IsFriendsReceived = true;
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        var story = new List<string>();
        var linked = false;
        var logs = game.Get<ILoggingSystem>();
        logs.I(Marker(0));
        Arrive(game, poor: false);
        Check(game, reading, reading.Arrive(FlowEntry.None, poor: false), story, "first lobby", name);

        foreach (var step in steps)
        {
            logs.I(Marker(story.Count));
            var parts = step.Split(':');
            List<string> expected = [];
            switch (parts[0])
            {
                case "table":
                    var poor = parts.Length > 1;
                    RidAvirev.SetScene(SceneMeta.Type.PUBLIC_GAME);
                    game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
                    // A game outlasts any seat that the lobby waited for, such as an invitation's that no server answers here.
                    game.Stage.Run(31);
                    reading.Leave();
                    Arrive(game, poor);
                    expected = reading.Arrive(FlowEntry.PublicGame, poor);
                    break;
                case "inbox":
                    RidAvirev.AddScene(SceneMeta.Type.INBOX);
                    expected = reading.VisitInbox();
                    break;
                case "link":
                    // Only the first notice of a run is followed.
                    if (linked)
                        break;
                    linked = true;
                    if (parts.Length > 1)
                        inbox.shouldOpenCollect = reading.CollectLink = true;
                    else
                        inbox.shouldOpenInbox = reading.InboxLink = true;
                    break;
                case "invite":
                    user.offlineInviterUid = reading.Inviter = random.Next(100, 999);
                    break;
                case "friends":
                    // Random evenings keep below five friends, and the list is left to the evening written by hand: a rig that
                    // showed the list at the return of a lost line or from the inbox, and then stayed in the lobby, could
                    // not be put away.
                    var (level, friends) =
                        parts.Length > 2
                            ? (int.Parse(parts[1]), int.Parse(parts[2]))
                            : (random.Next(3, 8), random.Next(3, 5));
                    user.user!.level = reading.Level = level;
                    user.friends =
                    [
                        .. Enumerable.Range(1, friends).Select(k => new Friend { uid = k, name = $"F{k}" }),
                    ];
                    reading.Friends = friends;
                    break;
                case "day":
                    var hours = parts.Length > 1 ? int.Parse(parts[1]) : random.Next(1, 30);
                    clock.SetBy(TimeSpan.FromHours(hours));
                    reading.Now += TimeSpan.FromHours(hours);
                    break;
                case "drop":
                    game.Get<IFlowController>().Stop();
                    game.Stage.Run(0.5f);
                    game.Get<FlowTrigger>().Restore();
                    expected = reading.Restore();
                    break;
            }
            Check(game, reading, expected, story, step, name);
        }
    }

    private static void Arrive(GameRig game, bool poor) =>
        RidAvirev.SetScene(
            SceneMeta.Type.LOBBY,
            new Dictionary<string, object?> { [LobbyScreenView.SceneParameter.NOCHIPS] = poor }
        );

    /// <summary>Plays the items out as a player would, answering each, and compares with the reading.</summary>
    private static void Check(
        GameRig game,
        Reading reading,
        List<string> expected,
        List<string> story,
        string step,
        string name
    )
    {
        var items = GameFeatures
            .All.SelectMany(f => f.FlowItems)
            .Select(t => (FlowItem)game.Binder.GetInstance(t))
            .ToList();
        // Many items close in the very call that shows them, so the controller's own account is read.
        var logs = game.Get<ILoggingSystem>();
        var shown = new List<string>();
        var quiet = 0f;
        for (var elapsed = 0f; elapsed < 60 && quiet < 1.5f; elapsed += 0.1f)
        {
            game.Stage.Run(0.1f);
            var now = items.SingleOrDefault(item => item.IsOpen);
            var busy = now is not null || !RidAvirev.Director!.IsIdle;

            if (RidAvirev.Director!.IsIdle && RidAvirev.GetTopScene() == SceneMeta.Type.INBOX)
            {
                RidAvirev.UnloadTopScene();
                busy = true;
            }
            else if (game.Get<IPopupManager>().GetActivePopup<Popup>() is { IsClosing: false } popup)
                popup.Dismiss();
            else if (game.Get<LobbyModel>().IsPushNotificationListActive)
                Views.Get<PushNotificationListView>()!.Close();
            quiet = busy ? 0 : quiet + 0.1f;
        }

        shown.AddRange(Shown(logs, story.Count));

        // The menus fly in at the first arrival of a login; the reading leaves them out.
        shown.RemoveAll(item => item == nameof(LobbyEventPanelAnimationFlow));
        var (user, inbox) = (game.Get<UserModel>(), game.Get<InboxMessageModel>());
        var left =
            $"inviter {user.offlineInviterUid} links {inbox.shouldOpenInbox}/{inbox.shouldOpenCollect} "
            + $"list {Prefs.GetInt(PushNotificationListView.ShownKey)} joins {game.Network.Sent.Count(r => r is JoinFriendTableRequest)}";
        var want = $"{string.Join(" ", expected)} | {reading.Left}";
        var got = $"{string.Join(" ", shown)} | {left}";
        story.Add(step);
        Assert.True(
            want == got && !game.Get<IFlowController>().FlowInProgress,
            $"{name}, after {string.Join(" ", story)}\nexpected {want}\nshown    {got}"
                + $"\nin progress {game.Get<IFlowController>().FlowInProgress}"
        );
    }

    private static List<string> Shown(ILoggingSystem logs, int step) =>
        [
            .. logs.ReadLogs()
                .Split('\n')
                .SkipWhile(line => !line.Contains(Marker(step)))
                .Where(line => line.Contains(ShowFlowLine) || line.Contains("Opening inbox via deep link."))
                .Select(line =>
                    line.Contains(ShowFlowLine)
                        ? line[(line.IndexOf(ShowFlowLine) + ShowFlowLine.Length)..].Trim()
                        : "(inbox)"
                ),
        ];

    /// <summary>Written before each step, so that what it led to can be read from the log.</summary>
    private static string Marker(int step) => $"~ step {step} ~";

    private const string ShowFlowLine = "FlowController ShowFlow Flow: ";

    /// <summary>What the player is owed, read from the rules of the items alone.</summary>
    private sealed class Reading
    {
        public bool InboxLink;
        public bool CollectLink;
        public long Inviter;
        public int Level = 3;
        public int Friends;
        public DateTimeOffset Now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

        private DateTimeOffset? shared;
        private bool listShown;
        private int joins;
        private bool poor;
        private bool noticeShown;
        private FlowEntry from;

        public string Left =>
            $"inviter {Inviter} links {InboxLink}/{CollectLink} list {(listShown ? 1 : 0)} joins {joins}";

        /// <summary>A table between: the lobby's notice may come again at the next arrival.</summary>
        public void Leave() => noticeShown = false;

        public List<string> Arrive(FlowEntry from, bool poor)
        {
            (this.from, this.poor) = (from, poor);
            return Lobby();
        }

        /// <summary>The inbox chooses its first tab by the links, and so uses them up.</summary>
        public List<string> VisitInbox()
        {
            // The inbox's own opening replaces the lobby's scene parameters, the word of a lack of chips among them.
            (noticeShown, poor, InboxLink, CollectLink) = (false, false, false, false);
            from = FlowEntry.Inbox;
            return Lobby();
        }

        /// <summary>The line came back: what was cut off has its chance again, and nothing is shown twice.</summary>
        public List<string> Restore() => Lobby();

        private List<string> Lobby()
        {
            List<string> shown = [];
            if (InboxLink || CollectLink)
            {
                shown.AddRange([nameof(InboxDeeplinkFlow), "(inbox)"]);
                shown.AddRange(VisitInbox());
                return shown;
            }
            if (Inviter != 0)
            {
                shown.Add(nameof(OfflineInviteDeepLinkFlow));
                (Inviter, joins) = (0, joins + 1);
            }
            if (!listShown && Level >= 5 && Friends >= 5)
            {
                shown.Add(nameof(AutoShowPushNotificationListFlow));
                listShown = true;
            }
            if (shared is not { } last || Now - last >= TimeSpan.FromDays(1))
            {
                shown.Add(nameof(ShowSharePopupFlow));
                shared = Now;
            }
            if (poor && !noticeShown)
            {
                shown.Add(nameof(NotEnoughChipsFlow));
                noticeShown = true;
            }
            return shown;
        }
    }
}
