using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using TableRecord = Kelvane.Game.Table.Table;

namespace Kelvane.Game.Tests.Meld;

/// <summary>
/// The start popup beside a plain reading of its rules, over seeded random news from the table and presses of the player:
/// rivals sitting down and getting up (and spectators doing so), a rival saying that they are ready, the green button,
/// the time passing, the game starting and ending, and the line dropping. After every step the two must agree on what
/// the player sees and on what went to the server.
/// </summary>
public sealed class GameStartPopupComparisonTests
{
    private const long TableId = 77;
    private const int Me = -7;
    private const float Quarter = 0.25f;

    public enum Step
    {
        Show,
        RivalSits,
        LateRivalSits,
        RivalLeaves,
        SpectatorComes,
        SpectatorGoes,
        RivalReady,
        Green,
        Wait,
        LongWait,
        GameStarts,
        GameEnds,
        LineDrops,
        TableJoined,

        /// <summary>
        /// LEAVE, pressed again with both buttons while the popup shrinks away. Once a game has been played at the table
        /// the player is asked first, for the jackpot; otherwise, and after a yes, nothing follows it.
        /// </summary>
        Leave,
        StayWhenAsked,
        LeaveWhenAsked,
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_popup_agrees_with_the_plain_reading_over_random_steps(int seed, int steps)
    {
        var random = new Random(seed);
        var values = Enum.GetValues<Step>();
        var taken = new List<Step>();
        using var table = new StartTable();
        for (var i = 0; i < steps; i++)
        {
            var step = values[random.Next(values.Length)];
            taken.Add(step);
            table.Take(step, random.Next(1, 4));
            table.Compare($"seed {seed}: {string.Join(", ", taken)}");
            if (table.HasLeft)
                return;
        }
    }

    /// <summary>Sized to take a second or two; a few hundred more seeds found nothing further.</summary>
    public static TheoryData<int, int> Seeds()
    {
        var seeds = new TheoryData<int, int>();
        foreach (var seed in Enumerable.Range(1, 40))
            seeds.Add(seed, 80);
        return seeds;
    }

    /// <summary>Awkward orders that a random run seldom reaches.</summary>
    [Theory]
    [InlineData(Step.Show, Step.RivalSits, Step.Green, Step.Green, Step.Wait)]
    [InlineData(Step.Show, Step.RivalSits, Step.Wait, Step.Green, Step.Green, Step.RivalLeaves, Step.Green)]
    [InlineData(Step.RivalSits, Step.RivalReady, Step.Show, Step.Wait, Step.LongWait)]
    [InlineData(Step.Show, Step.RivalSits, Step.RivalReady, Step.RivalReady, Step.LongWait, Step.LongWait)]
    [InlineData(Step.Show, Step.RivalSits, Step.GameStarts, Step.GameEnds, Step.RivalLeaves, Step.Show, Step.Green)]
    [InlineData(Step.Show, Step.RivalSits, Step.GameStarts, Step.RivalLeaves, Step.GameEnds, Step.Show)]
    [InlineData(Step.Show, Step.LateRivalSits, Step.Wait, Step.LongWait, Step.LongWait, Step.LongWait)]
    [InlineData(Step.Show, Step.SpectatorComes, Step.SpectatorGoes, Step.Green, Step.Show, Step.Show)]
    [InlineData(Step.RivalSits, Step.Show, Step.RivalLeaves, Step.RivalSits, Step.Wait, Step.Green)]
    [InlineData(Step.Show, Step.RivalSits, Step.Wait, Step.LineDrops, Step.Show, Step.TableJoined)]
    // The same table shown again under a running count once set it back to ten; one joined anew counts from its own.
    [InlineData(Step.Show, Step.RivalSits, Step.LongWait, Step.TableJoined, Step.Wait)]
    [InlineData(Step.Show, Step.RivalSits, Step.LongWait, Step.Green, Step.Show, Step.LongWait)]
    [InlineData(Step.Show, Step.Leave, Step.Show)]
    // Asked to leave after a game, the player stays: the count goes on; a rival who sat meanwhile is counted to.
    [InlineData(
        Step.Show,
        Step.RivalSits,
        Step.GameStarts,
        Step.GameEnds,
        Step.Show,
        Step.Wait,
        Step.Leave,
        Step.LongWait,
        Step.StayWhenAsked,
        Step.Wait
    )]
    [InlineData(
        Step.Show,
        Step.RivalSits,
        Step.GameStarts,
        Step.GameEnds,
        Step.RivalLeaves,
        Step.Show,
        Step.Leave,
        Step.LateRivalSits,
        Step.Wait,
        Step.StayWhenAsked
    )]
    [InlineData(
        Step.Show,
        Step.RivalSits,
        Step.GameStarts,
        Step.GameEnds,
        Step.Show,
        Step.Leave,
        Step.LeaveWhenAsked,
        Step.StayWhenAsked,
        Step.Show
    )]
    // A line lost while the player was asked whether to leave once left the next popup counting from the old seconds.
    [InlineData(
        Step.Show,
        Step.RivalSits,
        Step.GameStarts,
        Step.GameEnds,
        Step.Show,
        Step.Leave,
        Step.LongWait,
        Step.LongWait,
        Step.LineDrops,
        Step.Show,
        Step.Wait
    )]
    public void Awkward_orders_agree_with_the_plain_reading(params Step[] steps)
    {
        using var table = new StartTable();
        var taken = new List<Step>();
        foreach (var step in steps)
        {
            taken.Add(step);
            table.Take(step, 2);
            table.Compare(string.Join(", ", taken));
        }
    }

    /// <summary>
    /// The table, the real popup over it, and the plain reading of what the player should see. Presses are clicks on the
    /// buttons, so a disabled one does nothing.
    /// </summary>
    private sealed class StartTable : IDisposable
    {
        private readonly GameRig rig = new();
        private readonly GameModel game;
        private readonly UserModel users;
        private readonly IPopupManager popups;
        private readonly Reading plain = new();
        private readonly List<string> chats = [];
        private long nextRival = 100;
        private float now;

        public StartTable()
        {
            var me = rig.SignIn();
            me.position = 0;
            (game, users, popups) = (rig.Get<GameModel>(), rig.Get<UserModel>(), rig.Get<IPopupManager>());
            game.TableInfo = Table(10);
            game.players = [me];
            rig.Get<OpponentReadyTextChatSignal>().AddListener(chats.Add);
        }

        private GameStartPopup? Popup => popups.GetActiveGameStartPopup();

        public bool HasLeft => plain.LeaveRequests > 0;

        public void Take(Step step, int seconds)
        {
            switch (step)
            {
                case Step.Show:
                    // A player on the way out is shown nothing more.
                    plain.Show(
                        now,
                        game.IsGameInProgress() || game.isLeaveRequestWaiting,
                        game.AnyGameStartedInThisTable()
                    );
                    rig.Get<ShowGameStartPopupSignal>().Dispatch();
                    // The body, the countdown and the buttons grow in, and then it looks at the seats again.
                    Run(1.5f);
                    plain.Activated(now);
                    break;
                case Step.RivalSits:
                case Step.LateRivalSits:
                    if (plain.Seated is not null)
                        return;
                    var late = step == Step.LateRivalSits ? seconds : 0;
                    var sits = new UserJoinedResponse { player = Rival(nextRival++, 1) };
                    Run(late);
                    plain.Joins(now, sits.player.uid, late);
                    rig.Get<UserJoinedResponseSignal>().Dispatch(sits);
                    break;
                case Step.RivalLeaves:
                    if (plain.Seated is not { } leaver)
                        return;
                    plain.Leaves(now, leaver, game.AnyGameStartedInThisTable());
                    rig.Get<UserLeftResponseSignal>().Dispatch(new() { player = Rival(leaver, 1) });
                    break;
                case Step.SpectatorComes:
                    rig.Get<UserJoinedResponseSignal>().Dispatch(new() { player = Rival(9, -1) });
                    break;
                case Step.SpectatorGoes:
                    rig.Get<UserLeftResponseSignal>().Dispatch(new() { player = Rival(9, -1) });
                    break;
                case Step.RivalReady:
                    if (plain.Seated is null)
                        return;
                    plain.RivalReady();
                    rig.Get<OpponentReadyToStartResponseSignal>().Dispatch(new());
                    break;
                case Step.Green:
                    plain.Green(now, users.IsFriendsReceived);
                    Popup?.greenButton.Click();
                    break;
                case Step.Wait:
                    Run(seconds * Quarter + Quarter);
                    break;
                case Step.LongWait:
                    Run(seconds * 2 + 0.5f);
                    break;
                case Step.GameStarts:
                    if (plain.Seated is null || game.IsGameInProgress())
                        return;
                    (game.gameId, game.gameStartedInThisTable) = (5, TableId);
                    plain.GameStarts();
                    rig.Get<StartGameSignal>().Dispatch(new StartGameResponse());
                    break;
                case Step.GameEnds:
                    game.gameId = GameModel.DEFAULT_ID;
                    break;
                case Step.LineDrops:
                    plain.LineDrops();
                    rig.Get<SocketDisconnectedSignal>().Dispatch(SocketState.DisconnectedOnError);
                    // As the game does on a lost line: the question whether to leave goes with the rest.
                    popups.CloseAllPopups();
                    break;
                case Step.TableJoined:
                    // The table as the join describes it, with the seconds left to its start.
                    var left = 3 + seconds * 2;
                    plain.TableJoined(now, game.IsGameInProgress(), left);
                    game.TableInfo = Table(left);
                    rig.Get<JoinTableSignal>().Dispatch();
                    break;
                case Step.Leave:
                    if (Popup is not { } leaving)
                        return;
                    plain.Leave(now, game.AnyGameStartedInThisTable());
                    leaving.greyButton.Click();
                    leaving.greyButton.Click();
                    leaving.greenButton.Click();
                    leaving.HandleBackButton();
                    break;
                case Step.StayWhenAsked:
                    plain.Stays(now, game.IsGameInProgress(), game.AnyGameStartedInThisTable());
                    popups.GetActivePopup<StatefulConfirmPopup>()?.NoButtonPressed();
                    Run(1.5f);
                    plain.Activated(now);
                    break;
                case Step.LeaveWhenAsked:
                    plain.LeavesWhenAsked();
                    popups.GetActivePopup<StatefulConfirmPopup>()?.YesButtonPressed();
                    break;
            }
            rig.Stage.Step();
            now += TestStage.FrameSeconds;
            plain.Tick(now);
        }

        public void Compare(string steps)
        {
            var popup = Popup;
            var sent = rig.Network.Sent;
            Assert.True(plain.Open == popup is not null, $"{steps}: open {popup is not null}, read {plain.Open}");
            Assert.True(
                (plain.Ready, plain.ReadyToNewGame, plain.Friends, plain.Invitable, plain.Chats, plain.LeaveRequests)
                    == (
                        sent.Count(request => request is ReadyToStartRequest { isReady: true }),
                        sent.Count(request => request is ReadyToNewGameRequest),
                        sent.Count(request => request is GetFriendsRequest),
                        sent.Count(request => request is InvitableUserListRequest),
                        chats.Count,
                        sent.Count(request => request is LeaveTableRequest)
                    ),
                $"{steps}: sent 2026 {sent.Count(request => request is ReadyToStartRequest)}, 2014 {sent.Count(request => request is ReadyToNewGameRequest)}, 2024 {sent.Count(request => request is GetFriendsRequest)}, 2004 {sent.Count(request => request is InvitableUserListRequest)}, chats {chats.Count}, leave {sent.Count(request => request is LeaveTableRequest)}; read {(plain.Ready, plain.ReadyToNewGame, plain.Friends, plain.Invitable, plain.Chats, plain.LeaveRequests)}"
            );
            if (popup is null)
                return;
            var seen = (
                popup.Kind,
                popup.RightUser?.uid,
                popup.greenButton.Interactable,
                popup.greenButton.Text,
                popup.searching.ActiveSelf,
                popup.right.Node.ActiveSelf
            );
            var read = (
                plain.Kind,
                plain.Kind == PopupKind.Invite ? null : plain.Shown,
                plain.Kind != PopupKind.Ready,
                plain.Kind == PopupKind.Invite ? "SEND\nCHALLENGE" : "",
                plain.Kind == PopupKind.Invite,
                plain.Kind != PopupKind.Invite
            );
            Assert.True(seen == read, $"{steps}: shows {seen}, read {read}");
            if (plain.CountShown(now) is not { } count)
                return;
            Assert.True(
                popup.countdownText.Text == count,
                $"{steps}: counts {popup.countdownText.Text}, read {count} at {now:0.00} s, counting {plain.Debug}"
            );
            if (plain.ShineKnown(now))
                Assert.True(
                    plain.Shine == Tween.IsRunningOn(popup.greenButton.face),
                    $"{steps}: shine {Tween.IsRunningOn(popup.greenButton.face)}, read {plain.Shine}"
                );
        }

        public void Dispose() => rig.Dispose();

        private void Run(float seconds)
        {
            if (seconds <= 0)
                return;
            var frames = (int)MathF.Ceiling(seconds / TestStage.FrameSeconds);
            for (var frame = 0; frame < frames; frame++)
            {
                rig.Stage.Step();
                now += TestStage.FrameSeconds;
                plain.Tick(now);
            }
        }

        private static TableRecord Table(int secondsToStart) =>
            new()
            {
                tableId = TableId,
                gameStartTime = secondsToStart,
                bet = 100,
                safeChips = 100,
            };

        private User Rival(long uid, int position)
        {
            var rival = new User
            {
                uid = uid,
                name = $"Rival {uid}",
                position = position,
            };
            if (position >= 0)
                Assert.False(users.IsMe(rival.uid));
            return rival;
        }
    }

    /// <summary>
    /// What the popup should do, read from its rules alone. A countdown reports its length at once and one second less
    /// every second, down to nought; at 8 seconds left, in the start layout, the green button shines unless the rival has
    /// said they are ready.
    /// </summary>
    private sealed class Reading
    {
        private const int StartSeconds = 10;
        private const float SettlingSeconds = 0.5f;
        private float countFrom;
        private int length;
        private bool counting;
        private bool rivalReady;
        private bool readyBeforePopup;
        private float settledAt = float.MinValue;
        private bool activating;
        private int lastTick = int.MinValue;
        private int tableStart = StartSeconds;

        // What a popup shown again after the player asked to leave and stayed counts on from.
        private bool reset = true;
        private int stored;
        private float storedAt;
        private int startedAt;
        private int counted;
        private bool countKnown = true;
        private int asking;

        public bool Open { get; private set; }
        public PopupKind Kind { get; private set; }
        public long? Seated { get; private set; }
        public long? Shown { get; private set; }
        public bool Shine { get; private set; }
        public int Ready { get; private set; }
        public int ReadyToNewGame { get; private set; }
        public int Friends { get; private set; }
        public int Invitable { get; private set; }
        public int Chats { get; private set; }
        public int LeaveRequests { get; private set; }

        public void Show(float now, bool gameInProgress, bool anyGamePlayed)
        {
            if (gameInProgress)
                return;
            if (Open)
            {
                // The open popup is brought up to date with the seats as the table knows them.
                if (Seated is { } rival)
                {
                    Shown = rival;
                    SetKind(PopupKind.Start, now, length);
                }
                else
                    SetKind(PopupKind.Invite, now, 0);
                return;
            }
            (Open, activating, Shine, rivalReady) = (true, true, false, false);
            counted = StartFrom(now);
            Shown = Seated;
            // The table's start time, which is the last rival's count when they sat down at the open popup.
            if (Seated is not null)
                SetKind(PopupKind.Start, now, tableStart);
            else
                SetKind(PopupKind.Invite, now, 0);
            if (Kind == PopupKind.Invite && anyGamePlayed)
                ReadyToNewGame++;
            // The opening stops the shine after the countdown's first second, which may have been the eighth.
            Shine = false;
        }

        /// <summary>The end of the opening: seats that changed meanwhile, and a ready said before it was there.</summary>
        public void Activated(float now)
        {
            if (!Open || !activating)
                return;
            activating = false;
            if (Seated is null && Shown is not null)
                Left(now);
            else if (Seated is { } rival && Shown is null)
                Joined(now, rival, StartSeconds);
            if (readyBeforePopup)
                RivalReadyAtPopup();
            readyBeforePopup = false;
        }

        /// <summary>
        /// Every popup closes, the question whether to leave among them, unanswered: the count it kept for a stay is
        /// forgotten, and the popup shown at the table after the new login counts afresh.
        /// </summary>
        public void LineDrops()
        {
            (asking, reset) = (0, true);
            Closes();
        }

        public void GameStarts()
        {
            reset = true;
            Closes();
        }

        public void Joins(float now, long rival, int late)
        {
            Seated = rival;
            // While the player is asked whether to leave, the new rival's count is what the popup comes back to.
            if (!Open && !reset)
                (tableStart, stored, storedAt) = (StartSeconds - late, 0, now);
            if (Open && !activating)
            {
                (rivalReady, reset) = (false, true);
                Joined(now, rival, StartSeconds - late);
            }
        }

        public void Leaves(float now, long rival, bool anyGamePlayed)
        {
            // A ready that no popup heard was the leaver's.
            (Seated, readyBeforePopup) = (null, false);
            if (!Open || activating || Shown != rival)
                return;
            Left(now);
            if (anyGamePlayed)
                ReadyToNewGame++;
        }

        public void RivalReady()
        {
            if (!Open)
                readyBeforePopup = true;
            else if (!activating)
                RivalReadyAtPopup();
        }

        public void Green(float now, bool friendsReceived)
        {
            if (!Open || now - settledAt < SettlingSeconds)
                return;
            switch (Kind)
            {
                case PopupKind.Start:
                    Ready++;
                    SetKind(PopupKind.Ready, now, length);
                    break;
                case PopupKind.Invite:
                    if (!friendsReceived)
                        Friends++;
                    Invitable++;
                    break;
            }
        }

        public void Closes()
        {
            (Open, counting, Shine, Shown) = (false, false, false, null);
        }

        /// <summary>Before any game at this table nothing stands to be lost, so the request goes at once.</summary>
        public void Leave(float now, bool anyGamePlayed)
        {
            (stored, storedAt, reset) = (Counted(now), now, false);
            Closes();
            // A question asked while another still waits, as when the popup came back over the first, waits beside it.
            if (anyGamePlayed)
                asking++;
            else
                SendLeave();
        }

        public void Stays(float now, bool gameInProgress, bool anyGamePlayed)
        {
            if (asking == 0)
                return;
            asking--;
            Show(now, gameInProgress, anyGamePlayed);
        }

        public void LeavesWhenAsked()
        {
            if (asking == 0)
                return;
            asking--;
            SendLeave();
        }

        private void SendLeave()
        {
            reset = true;
            LeaveRequests++;
        }

        /// <summary>A table joined anew comes with its own seconds to the start, from which a seated rival's count runs.</summary>
        public void TableJoined(float now, bool gameInProgress, int secondsToStart)
        {
            tableStart = secondsToStart;
            if (gameInProgress)
                Closes();
            else if (Open && Seated is { } rival)
            {
                Shown = rival;
                Kind = PopupKind.Start;
                Shine = false;
                (counting, countFrom, length, lastTick, startedAt) = (
                    true,
                    now,
                    secondsToStart,
                    int.MinValue,
                    StartFrom(now)
                );
                Tick(now);
            }
            else if (Open)
                SetKind(PopupKind.Invite, now, 0);
        }

        public void Tick(float now)
        {
            // The count goes on, ready or not; its eighth second warns only in the start layout.
            if (!counting || startedAt > length)
                return;
            var elapsed = (int)MathF.Floor(now - countFrom + 0.01f);
            var remaining = length - startedAt - elapsed;
            if (remaining == 8 && lastTick != 8 && Kind == PopupKind.Start)
                Shine = !rivalReady;
            lastTick = remaining;
        }

        /// <summary>The count on the popup, where it cannot be a frame either side of a change.</summary>
        public string? CountShown(float now)
        {
            if (Kind == PopupKind.Invite)
                return $"{StartSeconds}";
            if (!counting || !countKnown)
                return null;
            var since = now - countFrom;
            var part = since - MathF.Floor(since);
            if (part < 0.2f || part > 0.8f)
                return null;
            return $"{Math.Max(0, length - startedAt - (int)MathF.Floor(since)):00}";
        }

        public string Debug => $"{length} s from {countFrom:0.00} s, {startedAt} s counted then";

        public bool ShineKnown(float now) => CountShown(now) is not null || Kind == PopupKind.Invite;

        private void RivalReadyAtPopup()
        {
            if (Kind != PopupKind.Start)
                return;
            Shine = !rivalReady;
            Chats++;
            rivalReady = true;
        }

        private void Joined(float now, long rival, int remaining)
        {
            (Shown, tableStart) = (rival, remaining);
            settledAt = now;
            SetKind(PopupKind.Start, now, remaining);
        }

        private void Left(float now)
        {
            Shown = null;
            settledAt = now;
            SetKind(PopupKind.Invite, now, 0);
        }

        /// <summary>The seconds counted so far: they stand still while no countdown runs, and stop one past its end.</summary>
        private int Counted(float now) =>
            counting ? Math.Min(startedAt + (int)MathF.Floor(now - countFrom + 0.01f), length + 1) : counted;

        /// <summary>Nought, or after a stay the seconds counted when the player asked, with the time since, rounded.</summary>
        private int StartFrom(float now)
        {
            countKnown = true;
            if (reset)
                return 0;
            var seconds = stored + now - storedAt;
            countKnown = Math.Abs(seconds - MathF.Floor(seconds) - 0.5f) > 0.05f;
            return (int)MathF.Round(seconds);
        }

        private void SetKind(PopupKind kind, float now, int seconds)
        {
            var was = Kind;
            Kind = kind;
            Shine = false;
            if (kind == PopupKind.Invite)
            {
                (counted, counting) = (Counted(now), false);
                return;
            }
            // A countdown that runs goes on; a new one starts from the seconds given.
            if (kind == PopupKind.Start && (!counting || was == PopupKind.Invite))
            {
                (counting, countFrom, length, lastTick, startedAt) = (true, now, seconds, int.MinValue, StartFrom(now));
                Tick(now);
            }
        }
    }
}
