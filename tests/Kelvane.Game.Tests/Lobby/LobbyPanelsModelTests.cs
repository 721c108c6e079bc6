/*
 * Runs the real lobby in a game rig and compares what its views show with expectations worked out
 * separately in the test. The constructor signs in and opens the lobby, and the tests share the
 * view it finds there. The random tests apply each step to the game and to their own record of the
 * rules, let the motion finish, and compare two strings, with a log of the steps in the message.
 * The other tests follow fixed timelines for the side panel, refused joins and notices. Waiting is
 * done by running the rig's stage, so durations are in game time.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Inbox;
using Kelvane.Game.Lobby;
using static Kelvane.Game.Lobby.LeaderboardPanelController;

namespace Kelvane.Game.Tests;

/// <summary>
/// The real lobby's bottom panels and leaderboard, driven by random presses, answers, logins and waits beside a plain
/// reading of their rules, and compared after each step with what the player sees: which panel is up, which tab, the
/// spinner, the offer to connect, the rows of each tab, the countdown, and how often the rankings were asked for.
/// </summary>
public sealed class LobbyPanelsModelTests : IDisposable
{
    private readonly GameRig game = new();
    private readonly User user;
    private readonly LobbyScreenView view;

    /// <summary>
    /// The tutorial preference and the rooms are set before the lobby scene is opened, so the view
    /// finds them as it comes up. The director must be idle before and after the scene change, or
    /// the search for the view could run on a scene still loading.
    /// </summary>
    public LobbyPanelsModelTests()
    {
        user = game.SignIn(level: 12);
        Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
        game.Get<LobbyModel>().Rooms = Rooms;
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.LOBBY);
        game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        view = Scenes
            .Loaded.SelectMany(scene => scene.Roots)
            .Select(root => root.GetInChildren<LobbyScreenView>(includeInactive: true))
            .First(found => found is not null)!;
        game.Stage.Run(1);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Six rooms whose stakes grow fivefold: the first takes bets from 100 to 1,000, the sixth from
    /// 312,500 to 3,125,000.
    /// </summary>
    private static List<Room> Rooms =>
        [
            .. new[] { "beginners", "rookies", "sharks", "stars", "high rollers", "joker" }.Select(
                (name, i) =>
                    new Room
                    {
                        roomId = (ushort)(i + 1),
                        name = name,
                        minBet = 100 * (long)Math.Pow(5, i),
                        maxBet = 1000 * (long)Math.Pow(5, i),
                    }
            ),
        ];

    /// <summary>
    /// Counts requests sent, answered or not. Compared with Plain.requests it shows both a missing
    /// request and a needless one.
    /// </summary>
    private int LeaderboardCalls => game.Http.Calls.Count(call => call.Request.Url.Contains("/leaderboard?"));

    /// <summary>
    /// An answer of the rankings service in JSON, with the seconds left of the day beside the daily
    /// list. The two lists start at different uids, 500 and 100, so no player is in both.
    /// </summary>
    private static string Board(int top, int daily, long seconds) =>
        "{\"daily\":{\"time\":"
        + seconds
        + ",\"user_list\":["
        + Players(daily, 500)
        + "]},"
        + "\"top25\":{\"user_list\":["
        + Players(top, 100)
        + "]}}";

    /// <summary>
    /// Chips fall as the uid rises, so the players come ranked already. A count of 0 gives an empty
    /// list.
    /// </summary>
    private static string Players(int count, int from) =>
        string.Join(
            ",",
            Enumerable
                .Range(from, count)
                .Select(uid => $$"""{"uid":{{uid}},"name":"Player {{uid}}","chips":{{9_000 - uid}},"level":9}""")
        );

    /// <summary>What the rules say the player sees, kept by hand.</summary>
    private sealed class Plain
    {
        // The service's memory of the rankings.
        public float? asked;
        /// <summary>
        /// True from a request until an answer, even a failed one. It tells a first request still
        /// under way, when the spinner stays, from one that failed, when empty lists take its
        /// place.
        /// </summary>
        public bool asking;
        public (int Top, int Daily, long Seconds)? stored;
        /// <summary>
        /// When the stored rankings came, so that a later showing can take the time passed off
        /// their countdown.
        /// </summary>
        public float storedAt;
        public int requests;

        // The panels.
        public bool leaderboardUp,
            friendsUp;
        public LeaderboardType tab = LeaderboardType.Daily;
        /// <summary>
        /// Null until something is first delivered, which is what keeps the spinner up. After that
        /// a new request leaves the old rows on show until its answer comes.
        /// </summary>
        public (int Top, int Friends, int Daily)? rows;
        public bool friendsOfferConnecting;
        /// <summary>
        /// The seconds left and the moment they were counted from; the time on show is worked out
        /// from both when it is needed.
        /// </summary>
        public (long Seconds, float From)? countdown;

        // The friends panel, and the count of friends online on its button.
        public string friendsShown = "";
        public int online;

        /// <summary>
        /// Asks the service at most once in 100 seconds, and within that time shows what is stored.
        /// The friends' rows come as a function, so they are counted at delivery and only if there
        /// is one.
        /// </summary>
        public void Fetch(float now, Func<(int, int)> friendsRows)
        {
            if (asked is { } at && now - at <= 100)
            {
                // A request that brought nothing leaves the last rankings, or none, in place of the spinner.
                if (stored is not null || !asking)
                    Deliver(stored ?? default, now, friendsRows());
                return;
            }
            (asked, requests, asking) = (now, requests + 1, true);
        }

        /// <summary>
        /// A board stored with 500 seconds left and shown 40 seconds later starts at 460. When
        /// nothing is left the former countdown stays as it was, so an answer with a time of zero
        /// or less neither starts nor resets the clock.
        /// </summary>
        public void Deliver((int Top, int Daily, long Seconds) board, float now, (int Rows, int Alone) friends)
        {
            var left = board.Seconds - (long)(now - storedAt);
            if (left > 0)
                countdown = (left, now);
            rows = (board.Top, friends.Rows, board.Daily);
            friendsOfferConnecting = friends.Alone == 1;
        }

        /// <summary>Hidden until a leaderboard has said when the day ends.</summary>
        public string Timer(float now) =>
            countdown is not { } count ? "hidden" : Clock(Math.Max(0, count.Seconds - (long)(now - count.From)));

        /// <summary>
        /// Hours wrap at 24, so 3,725 seconds read 01:02:05 and a full 86,400 read 00:00:00.
        /// </summary>
        public static string Clock(long seconds) =>
            string.Create(
                CultureInfo.InvariantCulture,
                $"{seconds / 3600 % 24:00}:{seconds / 60 % 60:00}:{seconds % 60:00}"
            );
    }

    /// <summary>
    /// Reads the views into one line, in the very wording that Expected uses; change the two
    /// together. A closed panel is just "down", so its hidden contents are not compared. A tab
    /// shows its cell count when its list is active and "-" when not.
    /// </summary>
    private string Seen(float now)
    {
        var panel = view.leaderboardPanel;
        var tabs = string.Join(
            " ",
            Enum.GetValues<LeaderboardType>()
                .Select(type =>
                {
                    var content = panel.content[(int)type];
                    var header = panel.headerTexts[(int)type].activeHeader.ActiveSelf ? "*" : "";
                    var shown = content.Node.ActiveSelf ? $"{content.CellCount}" : "-";
                    return $"{type}{header}:{shown}";
                })
        );
        var timer = panel.dailyLeaderboardTimer.Node.ActiveSelf ? panel.dailyLeaderboardTimer.timerText.Text : "hidden";
        var board = panel.IsCanvasEnabled
            ? $"up [{tabs}] spinner {panel.loadingPanel.ActiveSelf} connect {panel.guestPlaceholder.Node.ActiveSelf} timer {timer}"
            : "down";
        return $"leaderboard {board}"
            + $" friends {Friends()} online {(view.onlineFriendsIndicator.Node.ActiveSelf ? view.onlineFriendsIndicator.countText.Text : "-")}"
            + $" asked {LeaderboardCalls}";

        string Friends()
        {
            var friends = view.friendsPanel;
            if (!friends.IsCanvasEnabled)
                return "down";
            var rows = friends.content.Node.ActiveSelf ? $"{friends.content.CellCount}" : "-";
            // Each row in sight shows its friend as the friend now is.
            var model = game.Get<UserModel>();
            // Compares the online mark of the cells now in view with the model. Expected has no
            // word for stale rows, so one wrong mark makes the strings differ and the message
            // names the friend.
            var stale = friends
                .content.scroller.VisibleCells.Values.OfType<FriendCell>()
                .Where(cell =>
                    cell.onlineIndicator.ActiveSelf != model.GetFriendWithUserId(long.Parse(cell.GetFriendId()))?.online
                )
                .Select(cell => cell.GetFriendId());
            if (friends.content.Node.ActiveSelf && stale.Any())
                rows += $" stale {string.Join(",", stale)}";
            return $"up spinner {friends.loadingPanel.ActiveSelf} connect {friends.guestPlaceholder.Node.ActiveSelf} rows {rows}";
        }
    }

    /// <summary>
    /// The same line as Seen, worked out from the plain record alone. The timer belongs to the
    /// daily tab and the offer to connect to the friends tab, so both depend on the chosen tab as
    /// well as on what was delivered.
    /// </summary>
    private static string Expected(Plain plain, float now)
    {
        var tabs = string.Join(
            " ",
            Enum.GetValues<LeaderboardType>()
                .Select(type =>
                {
                    var header = type == plain.tab ? "*" : "";
                    var count =
                        plain.rows is not { } rows ? 0
                        : type == LeaderboardType.Top25 ? rows.Top
                        : type == LeaderboardType.Friend ? rows.Friends
                        : rows.Daily;
                    var connecting = type == LeaderboardType.Friend && plain.friendsOfferConnecting;
                    // A list shows only on the chosen tab and once rankings are in; on the friends
                    // tab the offer to connect takes its place.
                    var shown = type == plain.tab && plain.rows is not null && !connecting ? $"{count}" : "-";
                    return $"{type}{header}:{shown}";
                })
        );
        var timer = plain.rows is not null && plain.tab == LeaderboardType.Daily ? plain.Timer(now) : "hidden";
        var connect = plain.tab == LeaderboardType.Friend && plain.friendsOfferConnecting;
        var board = plain.leaderboardUp
            ? $"up [{tabs}] spinner {plain.rows is null} connect {connect} timer {timer}"
            : "down";
        return $"leaderboard {board}"
            + $" friends {(plain.friendsUp ? plain.friendsShown : "down")} online {(plain.online > 0 ? $"{plain.online}" : "-")}"
            + $" asked {plain.requests}";
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_presses_answers_and_waits_show_the_panels_as_their_rules_say(int seed)
    {
        var random = new Random(seed);
        var model = game.Get<UserModel>();
        var plain = new Plain();
        var log = $"seed {seed}:";
        // How many requests have been answered. They are answered in the order they were sent, and
        // several may be open at once after a login or a long wait.
        var answered = 0;

        (int Rows, int Alone) FriendsRows() =>
            model.IsGuestAndDoesNotHaveAnyFriends ? (0, 1) : (model.friends.Count + (model.user is null ? 0 : 1), 0);

        // Friends last seen more than sixty days ago are left out of the panel.
        var daysAway = new Dictionary<long, int>();
        // What the friends panel shows at this moment: the offer to connect, the spinner while no
        // friends have come, or the number of friends seen within sixty days. The offer counts
        // when the panel opens or a list arrives, but not when a single friend is added or
        // removed.
        string FriendsShown(bool guestMayConnect)
        {
            if (guestMayConnect && model.IsGuestAndDoesNotHaveAnyFriends)
                return "up spinner False connect True rows -";
            var rows = model.IsFriendsReceived ? $"{model.friends.Count(friend => daysAway[friend.uid] <= 60)}" : "-";
            return $"up spinner {!model.IsFriendsReceived} connect False rows {rows}";
        }
        Friend NewFriend(long uid)
        {
            // The ages lie well to either side of the sixty days, so the time that passes during a
            // run cannot carry a friend over the limit.
            daysAway[uid] = random.Next(3) switch
            {
                0 => 0,
                1 => 20,
                _ => 90,
            };
            return new Friend
            {
                uid = uid,
                name = $"F{uid}",
                online = random.Next(2) == 0,
                last_seen = (ulong)Time.Provider.GetUtcNow().AddDays(-daysAway[uid]).ToUnixTimeMilliseconds(),
            };
        }

        for (var step = 0; step < 70; step++)
        {
            // What the lobby's flows bring up in the meantime, such as the offer to share, is not under test here.
            game.Get<IPopupManager>().CloseAllPopups();
            var now = Time.RealTime;
            // Cases whose condition does not hold fall to the default, which just lets some frames
            // pass. Thus a press that the player could not make at the moment turns into a short
            // wait.
            switch (random.Next(14))
            {
                // The panels cover the menu, so only one can be opened at a time.
                case 0 or 1 when !plain.leaderboardUp && !plain.friendsUp:
                    log += " leaders;";
                    view.LeaderboardButtonPressed();
                    (plain.leaderboardUp, plain.tab) = (true, LeaderboardType.Daily);
                    // Called on opening, as the lobby does: a second opening within 100 seconds
                    // adds no request, which the count in the compared line would show.
                    plain.Fetch(now, FriendsRows);
                    break;
                case 2 when plain.leaderboardUp:
                    var tab = (LeaderboardType)random.Next(3);
                    log += $" tab {tab};";
                    view.leaderboardPanel.SelectTab(tab);
                    plain.tab = tab;
                    break;
                case 3:
                    log += " back;";
                    view.HandleBackButton();
                    if (plain.leaderboardUp)
                        plain.leaderboardUp = false;
                    else if (plain.friendsUp)
                        plain.friendsUp = false;
                    else
                    {
                        // Neither panel nor dialog takes the key: the question to quit comes, and is answered no.
                        game.Stage.Run(0.6f);
                        var popups = game.Get<IPopupManager>();
                        var quit = popups.GetActivePopup<ConfirmPopup>();
                        Assert.True(
                            quit is not null,
                            $"{log} the question to quit is not up: {popups.ActivePopupCount} open ({popups.GetActivePopup<Popup>()?.Name}), {popups.PopupQueueCount} waiting, {string.Join(",", game.Stage.Records.TakeLast(5))}"
                        );
                        // The question has to be answered and gone before the next step, since the
                        // plain record has no place for it.
                        quit!.Dismiss();
                        game.Stage.Run(0.6f);
                    }
                    break;
                case 4 when plain.leaderboardUp:
                    log += " close;";
                    view.leaderboardPanel.CloseButtonPressed();
                    plain.leaderboardUp = false;
                    break;
                case 5 when !plain.leaderboardUp && !plain.friendsUp:
                    log += " friends;";
                    view.FriendsButtonPressed();
                    (plain.friendsUp, plain.friendsShown) = (true, FriendsShown(guestMayConnect: true));
                    break;
                case 6 when LeaderboardCalls > answered:
                    var call = game
                        .Http.Calls.Where(call => call.Request.Url.Contains("/leaderboard?"))
                        .ElementAt(answered++);
                    var kind = random.Next(5);
                    if (kind == 0)
                    {
                        log += " answer garbage;";
                        call.Answer("<html>busy</html>", status: 503);
                        plain.asking = false;
                        // A failed answer brings back the stored rankings, or empty lists if there
                        // are none, so the spinner goes either way. The time of asking is kept, so
                        // no new request goes out until the 100 seconds are over.
                        plain.Deliver(plain.stored ?? default, now, FriendsRows());
                        break;
                    }
                    // The ranges take in the edges: empty lists, a full 25, and a time of zero or
                    // below, which must not touch the countdown.
                    var board = (
                        Top: random.Next(0, 26),
                        Daily: random.Next(0, 12),
                        Seconds: (long)random.Next(-5, 90_000)
                    );
                    log += $" answer {board};";
                    call.Answer(Board(board.Top, board.Daily, board.Seconds));
                    (plain.stored, plain.storedAt, plain.asking) = (board, now, false);
                    plain.Deliver(board, now, FriendsRows());
                    break;
                case 7:
                    // One wait in four falls around the 100 seconds after which the rankings are
                    // asked for again; the short ones stay well below it.
                    var seconds = random.Next(4) == 0 ? random.Next(90, 130) : random.Next(1, 20);
                    log += $" wait {seconds};";
                    game.Stage.Run(seconds);
                    break;
                case 8:
                    log += " login;";
                    game.Get<LoginSuccessSignal>().Dispatch(LoginType.GUEST, new LoginResponse());
                    // A login makes the next showing ask again at once, however recent the last
                    // request. The stored rankings and the rows on show stay until the answer.
                    plain.asked = null;
                    break;
                case 9:
                    // The player's friends as the server tells them: none, or a few.
                    var count = random.Next(3) == 0 ? 0 : random.Next(1, 6);
                    log += $" {count} friends;";
                    model.friends = [.. Enumerable.Range(0, count).Select(i => NewFriend(300 + step * 10 + i))];
                    model.IsFriendsReceived = true;
                    // The model is filled before the signal, because the listeners read the
                    // friends from it.
                    game.Get<FriendsReceivedSignal>().Dispatch();
                    (plain.friendsShown, plain.online) = (
                        FriendsShown(guestMayConnect: true),
                        model.friends.Count(f => f.online)
                    );
                    // The open leaderboard ranks the friends again, as a fetch does.
                    if (plain.leaderboardUp)
                        plain.Fetch(now, FriendsRows);
                    break;
                case 12 when model.friends.Count > 0:
                    var news = model.friends[random.Next(model.friends.Count)];
                    // The number of rows does not change here, only the badge and the mark on the
                    // friend's row; the search for stale cells in Seen checks the latter.
                    news.online = !news.online;
                    log += $" {news.uid} online {news.online};";
                    game.Get<FriendStatusChangeSignal>()
                        .Dispatch(new FriendStatusChangeResponse { userId = $"{news.uid}", online = news.online });
                    plain.online = model.friends.Count(f => f.online);
                    break;
                case 11 when model.IsFriendsReceived:
                    // A friend made, or one who leaves the list.
                    if (random.Next(2) == 0 || model.friends.Count == 0)
                    {
                        log += " a new friend;";
                        model.AddFriend(NewFriend(900 + step));
                    }
                    else
                    {
                        var gone = model.friends[random.Next(model.friends.Count)];
                        log += $" {gone.uid} gone;";
                        // Adding and removing go through the model's own methods with no signal
                        // from the test, so the views have to hear of the change from the model.
                        model.RemoveFriendWithUserId($"{gone.uid}");
                    }
                    plain.online = model.friends.Count(f => f.online);
                    if (plain.friendsUp)
                        plain.friendsShown = FriendsShown(guestMayConnect: false);
                    break;
                case 10:
                    // Switches between a guest's uid and a connected player's. Nothing is
                    // dispatched, so the panels keep what they show until the next delivery or
                    // opening.
                    user.uid = random.Next(2) == 0 ? -7 : 4242;
                    log += $" uid {user.uid};";
                    break;
                default:
                    game.Stage.Run(random.Next(1, 30) / 60f);
                    log += " frames;";
                    break;
            }
            // Every slide is over before the player looks.
            game.Stage.Run(0.35f);
            // The time is read again, since the slide moved the clock on: the countdown must be
            // worked out for the moment at which the view is read.
            var at = Time.RealTime;
            Assert.True(
                Expected(plain, at) == Seen(at),
                $"{log}\n  seen     {Seen(at)}\n  expected {Expected(plain, at)}"
            );
        }
    }

    /// <summary>
    /// The side panel's five slots fill the screen's height, overlapping, and its fly-in brings header, slots, foot and menu back to where
    /// it rests, in 2.1 seconds, once for each preparation, also when the lobby is left and shown again on the way.
    /// </summary>
    [Fact]
    public void The_side_panel_lays_out_its_slots_and_flies_everything_home_once_a_preparation()
    {
        var panel = view.sideEventsPanelScript;
        var menu = panel.menuButtonsPanelRect;
        // The lobby's first showing flies the menus in by itself.
        game.Stage.RunUntil(() => !panel.isAnimating && !panel.preparedForAnimation);
        var finished = 0;
        // The listener is added after the lobby's own first fly-in has ended, so the count starts
        // with the preparations made below.
        game.Get<EventsPanelAnimationFinishedSignal>().AddListener(() => finished++);
        // Everything the fly-in moves or fades, in one string, so that being home again is a
        // single comparison. Rounding hides small float differences.
        string Where() =>
            string.Join(" ", panel.slots.Select(slot => Invariant($"{slot.AnchoredPosition.Y:0}/{slot.Height:0}")))
            + Invariant($" header {panel.headerRect.AnchoredPosition.Y:0} foot {panel.footerRect.AnchoredPosition.Y:0}")
            + Invariant($" menu {menu.AnchoredPosition.Y:0} shade {panel.background.Alpha:0.##}");

        var home = Where();
        // Position and height of the five slots. They stand 137 apart and are 210 high, so each
        // overlaps the next by 73.
        Assert.StartsWith("258/210 121/210 -16/210 -153/210 -290/210", home);
        // With no preparation pending there is nothing to fly in, so the call is refused.
        Assert.False(panel.Animate());

        foreach (var leaveOnTheWay in new[] { false, true })
        {
            panel.PrepareForAnimation();
            Assert.NotEqual(home, Where());
            Assert.True(panel.Animate());
            // The first call used up the preparation, so a second one while the motion runs must
            // neither start it again nor report that it did.
            Assert.False(panel.Animate());
            if (leaveOnTheWay)
            {
                // Leaves after 0.8 seconds, stays away for 0.5 and watches another 0.75: 2.05 in
                // all, as in the other branch. The time away therefore counts towards the 2.1
                // seconds.
                game.Stage.Run(0.8f);
                view.Deactivate();
                game.Stage.Run(0.5f);
                view.Activate();
                game.Stage.Run(0.75f);
            }
            else
                game.Stage.Run(2.05f);
            // Still moving at 2.05 seconds and done at 2.15, which holds the length to 2.1 within
            // a twentieth of a second.
            Assert.True(panel.isAnimating);
            game.Stage.Run(0.1f);
            Assert.False(panel.isAnimating);
            Assert.Equal(home, Where());
            Assert.Equal(leaveOnTheWay ? 2 : 1, finished);
        }
        // Waits longer than a whole fly-in, to show that no late end of the interrupted one is
        // reported a third time.
        game.Stage.Run(3);
        Assert.Equal(2, finished);
    }

    /// <summary>A friend's table that cannot be joined says why, and any reason the lobby has no words for offers a game.</summary>
    [Theory]
    [InlineData(-1, "missed")]
    [InlineData(3, "JoinFriendInsufficientChips 5 Unfortunately, you don't have enough coins to join this table.")]
    [InlineData(9, "Vip 10 You need to have V.i.P Pass Card to join your friend's table in V.i.P Room.")]
    [InlineData(7, "missed")]
    [InlineData(99, "missed")]
    public void A_refused_join_of_a_friends_table_tells_the_player_why(int code, string expected)
    {
        game.Stage.RunUntil(() => !view.sideEventsPanelScript.isAnimating);
        var banners = game.Get<INotificationManager>();
        game.Get<IPopupManager>().CloseAllPopups();
        view.FriendsButtonPressed();
        game.Stage.Run(0.4f);
        // The id is too large for 32 bits, so it would come out wrong in the request or the model
        // if it were narrowed anywhere on the way.
        game.Get<SendJoinFriendRequestSignal>().Dispatch(123_456_789_012);
        var sent = Assert.IsType<JoinFriendTableRequest>(game.Network.Sent[^1]);
        Assert.Equal(("123456789012", true, false), (sent.userId, sent.autoSit, sent.isInvited));
        var table = game.Get<GameModel>();
        Assert.Equal((123_456_789_012, "join_friend"), (table.lastJoinedFriendId, table.tableJoinType));
        // The friends panel closes as soon as the request is sent, before any answer, which leaves
        // the lobby clear for the refusal.
        Assert.False(view.friendsPanel.IsCanvasEnabled);

        // A negative code stands for an error that comes with no response at all; it must end in
        // the same offer of a game as a code without words.
        game.Get<JoinFriendTableErrorSignal>()
            .Dispatch(code < 0 ? null! : new JoinFriendTableResponse { error_code = code });
        game.Stage.Run(0.5f);
        var missed = view.challengeMissedNotificationView;
        // The slider is looked at first, then the banner. A banner is described by its id, its
        // timeout and the first line of its message, so the expected string checks all three.
        var shown =
            missed.IsSliderOpen() ? "missed"
            : banners.notificationView?.currentNotification is { } banner
                ? $"{banner.id} {banner.timeout} {banner.message.Split('\n')[0]}"
            : "nothing";
        Assert.Equal(expected, shown);
        if (missed.IsSliderOpen())
        {
            game.Stage.Run(5);
            Assert.False(missed.IsSliderOpen());
        }
    }

    /// <summary>What a free-coins link brought, in words and offers for who the player is, gone again by itself.</summary>
    [Theory]
    [InlineData(
        1,
        true,
        "CONGRATULATIONS!|YOU JUST GRABBED 2500 COINS.|WANNA SHARE FREE COINS WITH YOUR FRIENDS? connect"
    )]
    [InlineData(
        1,
        false,
        "CONGRATULATIONS!|YOU JUST GRABBED 2500 COINS.|WANNA SHARE FREE COINS WITH YOUR FRIENDS? share"
    )]
    [InlineData(3, false, "SORRY... YOU WERE TOO LATE TO GRAB 2500 COINS. none")]
    [InlineData(2, true, "SORRY... YOU WERE TOO LATE TO GRAB 2500 COINS. none")]
    public void A_campaigns_outcome_is_told_and_taken_away(int status, bool guest, string expected)
    {
        // The uid is set before the signal, because the offer depends on whether the player is a
        // guest when the notice is built.
        user.uid = guest ? -7 : 4242;
        game.Get<ShowCampaignNotificationSignal>().Dispatch(status, 2500);
        game.Stage.Run(0.6f);
        var notice = ViewUtil.TopCanvas!.GetInChildren<CampaignNotificationView>(includeInactive: true).OrNull();
        Assert.NotNull(notice);
        // At most one offer is named, the one to connect first. A player who came too late must
        // have neither, guest or not.
        var offer =
            notice!.needMore.ActiveSelf ? "connect"
            : notice.spreadCoins.ActiveSelf ? "share"
            : "none";
        Assert.Equal(expected, $"{notice.text.Text.Replace('\n', '|')} {offer}");
        Assert.Equal(0, notice.Node.AnchoredPosition.Y, 1);
        // The notice was in place after 0.6 seconds and has to be destroyed, not just hidden, by
        // 11.1.
        game.Stage.Run(10.5f);
        Assert.True(notice.IsDestroyed);
    }

    [Fact]
    public void The_notice_of_too_few_coins_stays_twenty_seconds_from_its_coming_and_is_gone_in_under_half_a_second()
    {
        view.ShowNotEnoughChipsNotification();
        var notice = ViewUtil.TopCanvas!.GetInChildren<NotEnoughChipsNotification>(includeInactive: true)!;
        game.Stage.Run(0.55f);
        Assert.Equal(0, notice.Node.AnchoredPosition.Y, 1);
        // At 19.95 seconds the notice must still be at rest, just short of the twenty.
        game.Stage.Run(19.4f);
        Assert.Equal(0, notice.Node.AnchoredPosition.Y, 1);

        // Twenty seconds after it was shown it is on its way, and out of sight by the middle of its slide.
        game.Stage.Run(0.3f);
        Assert.True(notice.Node.AnchoredPosition.Y > notice.Node.Height, $"{notice.Node.AnchoredPosition.Y}");
        // This makes 20.45 seconds in all, so the slide out and the removal together take less
        // than 0.45.
        game.Stage.Run(0.2f);
        Assert.True(notice.IsDestroyed);
    }

    /// <summary>
    /// The badges of the menu follow the news while the lobby is up, hear none of it while a table is, and catch up with
    /// what the models hold as the lobby comes back.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_news_at_the_lobby_and_at_tables_leave_the_badges_as_the_models_say(int seed)
    {
        var random = new Random(seed);
        var model = game.Get<UserModel>();
        // Six friends, none of them online at first, so the online badge starts hidden and can
        // reach 6.
        model.friends = [.. Enumerable.Range(0, 6).Select(i => new Friend { uid = 700 + i, name = $"F{i}" })];
        model.IsFriendsReceived = true;
        game.Get<FriendsReceivedSignal>().Dispatch();
        var atLobby = true;
        // What the inbox offers besides its messages, such as the offer to share, counts on its badge too.
        int Offers() => game.Get<ExclusiveOfferManager>().TotalOfferCount;
        var (inbox, help, online) = (view.ActiveFooter.inbox.count.Text, "0", "-");
        string Badge(NotificationButton button) => button.indicator.ActiveSelf ? button.count.Text : "-";
        // One for each changed document, so 0 to 2. Mandatory terms count for nothing here, nor
        // does having no agreement at all.
        int Terms() =>
            model.userAgreement is { IsMandatory: false } terms
                ? (terms.ppUpdated ? 1 : 0) + (terms.tosUpdated ? 1 : 0)
                : 0;
        string Online() => model.friends.Count(f => f.online) is > 0 and var count ? $"{count}" : "-";
        (inbox, help, online) = (Badge(view.ActiveFooter.inbox), Badge(view.ActiveFooter.help), Online());
        var log = $"seed {seed}:";

        for (var step = 0; step < 24; step++)
        {
            switch (random.Next(5))
            {
                case 0:
                    // Gives anything from -39 to 117, with zero often, so the badge is tried with
                    // counts that must hide it and with three digits.
                    var waiting = random.Next(-1, 4) * random.Next(0, 40);
                    log += $" inbox {waiting};";
                    model.unreadMessages = waiting;
                    game.Get<InboxCountSignal>().Dispatch(waiting);
                    // The expected badge changes only at the lobby; at a table the model alone
                    // takes the news. The offers are added to the messages, so a negative count
                    // can cancel them and hide the badge.
                    if (atLobby)
                        inbox = waiting + Offers() > 0 ? $"{waiting + Offers()}" : "-";
                    break;
                case 1:
                    model.userAgreement = random.Next(4) switch
                    {
                        0 => null,
                        1 => new UserAgreement
                        {
                            type = UserAgreement.mandatory,
                            ppUpdated = true,
                            tosUpdated = true,
                        },
                        _ => new UserAgreement { ppUpdated = random.Next(2) == 0, tosUpdated = random.Next(2) == 0 },
                    };
                    log += $" terms {Terms()};";
                    // The response is sent with nothing set in it, so the badge has to take its
                    // count from the agreement in the model.
                    game.Get<UserAgreementResponseSignal>().Dispatch(new VidEdizeResponse());
                    if (atLobby)
                        help = Terms() > 0 ? $"{Terms()}" : "-";
                    break;
                case 2:
                    var friend = model.friends[random.Next(model.friends.Count)];
                    friend.online = !friend.online;
                    log += $" {friend.uid} online {friend.online};";
                    game.Get<FriendStatusChangeSignal>()
                        .Dispatch(new FriendStatusChangeResponse { userId = $"{friend.uid}", online = friend.online });
                    if (atLobby)
                        online = Online();
                    break;
                // From here on the three expected texts stand still while the models go on
                // changing, until the way back.
                case 3 when atLobby:
                    log += " to a table;";
                    game.SitAtTable("-7", 55);
                    game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
                    atLobby = false;
                    break;
                // Coming back, the badges must match the models as they now are, with no new
                // signal to tell them.
                case 4 when !atLobby:
                    log += " back to the lobby;";
                    RidAvirev.SetScene(SceneMeta.Type.LOBBY);
                    game.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
                    (atLobby, inbox, help, online) = (
                        true,
                        model.unreadMessages + Offers() > 0 ? $"{model.unreadMessages + Offers()}" : "-",
                        Terms() > 0 ? $"{Terms()}" : "-",
                        Online()
                    );
                    break;
            }
            game.Stage.Run(0.1f);
            // There is no lobby to read at a table, so news that came there is checked after the
            // return.
            if (!atLobby)
                continue;
            var seen =
                $"inbox {Badge(view.ActiveFooter.inbox)} help {Badge(view.ActiveFooter.help)} online "
                + (view.onlineFriendsIndicator.Node.ActiveSelf ? view.onlineFriendsIndicator.countText.Text : "-");
            Assert.True(
                $"inbox {inbox} help {help} online {online}" == seen,
                $"{log}\n  seen {seen}\n  expected inbox {inbox} help {help} online {online}"
            );
        }
    }

    /// <summary>
    /// The challenge panel at a table, opened, filled, searched and switched at random beside a plain reading: the search
    /// box's hint and whether it takes text, the tab in front and its rows (the offer to ask everybody first while no
    /// name is searched), the note that no friend is online, the one that nobody is free to ask and the one that the search
    /// found nobody.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    public void Random_lists_searches_and_tabs_of_the_challenge_panel_show_as_its_rules_say(int seed, bool isPrivate)
    {
        var random = new Random(seed);
        game.SitAtTable("-7", 55, isPrivate);
        game.Stage.Run(1);
        var panel = Scenes
            .Loaded.SelectMany(scene => scene.Roots)
            .Select(root => root.GetInChildren<ChallengePanelController>(includeInactive: true))
            .First(found => found is not null)!;
        // Chosen for the search: mixed case for "jo" and "MIR", "Ajo" with the letters further in,
        // an empty name that no typed search finds, and one outside ASCII. Names may repeat within
        // a list.
        string[] names = ["John", "joanna", "Ajo", "JO", "Mira", "mirabel", "Otis", "", "Zoë"];
        List<ChallengeUser> Users(int from) =>
            [
                .. Enumerable
                    .Range(0, random.Next(0, 7))
                    .Select(i => new ChallengeUser
                    {
                        uid = from + i,
                        name = names[random.Next(names.Length)],
                        online = random.Next(3) > 0,
                    }),
            ];
        // The plain record of the panel: whether search is on, both lists, whether the row to ask
        // everybody is offered, the tab and the text searched for.
        var (enabled, players, friends, withAll, tab, text) = (
            false,
            new List<ChallengeUser>(),
            new List<ChallengeUser>(),
            false,
            ChallengeType.Players,
            ""
        );
        var log = $"seed {seed}:";

        for (var step = 0; step < 60; step++)
        {
            // The first step opens the panel, since the other steps need one that is filled. While
            // search is off, its cases fall to the default and bring new friends instead.
            switch (step == 0 ? 0 : random.Next(6))
            {
                case 0:
                    // As the table opens it.
                    enabled = isPrivate && random.Next(4) > 0;
                    (players, friends, tab, text) = (Users(100), Users(200), (ChallengeType)random.Next(2), "");
                    withAll = enabled;
                    log += $" open {players.Count}/{friends.Count} search {enabled} on {tab};";
                    // The lists are set before the tab is chosen, and opening again starts with an
                    // empty search whatever was typed before.
                    panel.Show();
                    panel.SetSearchFriendEnable(enabled);
                    panel.SetPlayers(players, enabled);
                    panel.SetFriends(friends);
                    panel.SelectTab(tab);
                    break;
                case 1:
                    tab = (ChallengeType)random.Next(2);
                    // Changing the tab clears the search, also when the same tab is chosen again.
                    text = "";
                    log += $" tab {tab};";
                    panel.SelectTab(tab);
                    break;
                case 2 or 3 when enabled:
                    text = random.Next(4) switch
                    {
                        0 => "",
                        1 => "jo",
                        2 => "MIR",
                        _ => names[random.Next(names.Length)],
                    };
                    log += $" search '{text}';";
                    panel.searchFriendInputField.Text = text;
                    break;
                case 4:
                    // A new list leaves the tab and the typed text alone, so the panel has to
                    // filter the new names by the search still standing.
                    players = Users(300 + step * 10);
                    log += $" {players.Count} players;";
                    panel.SetPlayers(players, enabled);
                    break;
                default:
                    friends = Users(600 + step * 10);
                    log += $" {friends.Count} friends;";
                    panel.SetFriends(friends);
                    break;
            }
            game.Stage.Run(0.35f);

            var shown = tab == ChallengeType.Players ? players : friends;
            // A name is found by how it begins, in any case: "jo" finds John, joanna and JO but
            // not Ajo. Empty text finds everybody, and friends who are offline count too.
            var found = shown.Count(user => (user.name ?? "").StartsWith(text, StringComparison.OrdinalIgnoreCase));
            // The extra row comes on the players' tab alone, with no search and somebody to ask:
            // four players give five rows, none gives none.
            var rows = found + (tab == ChallengeType.Players && withAll && text == "" && found > 0 ? 1 : 0);
            var hint =
                !enabled ? "Searching names is available at private tables only."
                : tab == ChallengeType.Players ? "Search for a player"
                : "Search for a friend";
            // The notes do not follow one rule. The one on friends is for tables that are not
            // private, and shows on either tab; the one on matches needs a list with people in it,
            // so that an empty list is not blamed on the search.
            var noFriends = friends.Count == 0 && !isPrivate;
            var noMatch = shown.Count > 0 && found == 0;
            var expected =
                $"hint '{hint}' typing {enabled} tab {tab} rows {rows} none online {noFriends} none found {noMatch}"
                + $" none free {players.Count == 0}";
            var content = tab == ChallengeType.Players ? panel.playersContent : panel.friendsContent;
            var other = tab == ChallengeType.Players ? panel.friendsContent : panel.playersContent;
            // With neither header lit the value is -1, which equals no tab, so the comparison
            // fails and does not pass by chance.
            var selected =
                panel.playersHeaderText.activeHeader.ActiveSelf ? ChallengeType.Players
                : panel.friendssHeaderText.activeHeader.ActiveSelf ? ChallengeType.Friends
                : (ChallengeType)(-1);
            // Rows read -1 unless the chosen list is up and the other is down, so two lists on
            // show at once are caught as well.
            var seen =
                $"hint '{panel.searchFriendInputField.Placeholder}' typing {panel.searchFriendInputField.Interactable}"
                + $" tab {selected} rows {(content.Node.ActiveSelf && !other.Node.ActiveSelf ? content.CellCount : -1)}"
                + $" none online {panel.noFriendText.Node.ActiveSelf} none found {panel.noMatchText.Node.ActiveSelf}"
                + $" none free {panel.noPlayerText.Node.ActiveSelf}";
            Assert.True(expected == seen, $"{log}\n  seen     {seen}\n  expected {expected}");
            if (noFriends)
                Assert.Equal("YOU CURRENTLY HAVE NO GAME BUDDIES ONLINE.", panel.noFriendText.Text);
            if (noMatch)
                Assert.Equal(
                    $"No {(tab == ChallengeType.Players ? "player" : "friend")}'s name starts with your search.",
                    panel.noMatchText.Text
                );
        }
    }
}
