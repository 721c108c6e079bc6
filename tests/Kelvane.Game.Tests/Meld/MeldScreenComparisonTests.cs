using System.Globalization;
using System.Numerics;
using Kelvane.Game.Cards;
using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using static Kelvane.Game.Tests.Meld.MeldScreenModel;

namespace Kelvane.Game.Tests.Meld;

/// <summary>
/// The meld screen driven from the table by the server's round results, made up at random, beside a plain reading of what
/// it must show: where each card goes and in what order, what each counter says along the way, and where the screen leads.
/// </summary>
public sealed class MeldScreenComparisonTests : IDisposable
{
    private const long Me = -7;
    private const long Rival = 55;
    private const float Near = 0.5f;
    private static readonly string[] Rows = [PlayerMelds, PlayerDeadwood, OpponentMelds, OpponentDeadwood, Layoff];
    private static readonly int Seeds = int.TryParse(Environment.GetEnvironmentVariable("MELD_SCREEN_SEEDS"), out var n)
        ? n
        : 8;

    private static readonly int EndPasses = int.TryParse(
        Environment.GetEnvironmentVariable("MELD_END_PASSES"),
        out var passes
    )
        ? passes
        : 1;

    private GameRig rig = null!;
    private Player player = null!;
    private readonly List<string> trail = [];

    public void Dispose() => rig?.Dispose();

    private GameModel Game => rig.Get<GameModel>();
    private MeldScreenView Screen => Scenes.FindComponents<MeldScreenView>().Single();

    /// <summary>
    /// Rounds built by hand at the edges: a card laid off on a run and listed on a set as well; a run grown at both ends;
    /// a hand of deadwood only against a gin of one long run; an undercut by a knocker whom neither seat knows.
    /// </summary>
    [Theory]
    [InlineData("5 6 7 +8 | 21 34 47 | 40 41 42 | 27", "13 26 39 52 12 25 38 11 24", "NORMAL", true, true)]
    [InlineData("14 15 16 | 26 39 52", "+3 +4 5 6 7 +8 +9 | 20 33 46 | 40 41 42 | 44", "NORMAL", false, false)]
    [InlineData("2 3 4 5 6 7 8 9 10 11 |", "14 15 27 29 31 40 42 44 13 26", "GIN", true, false)]
    [InlineData("18 19 20 | 30 31 32 | 45 46 47 | 4", "40 41 42 43 | 9 22 35 48 | 14 27", "UNDERCUT", true, false, 999)]
    public void An_awkward_round_is_shown_as_the_rules_read(
        string player,
        string opponent,
        string scoreType,
        bool playerKnocks,
        bool untidy,
        long meltUser = 0
    )
    {
        var round = MeldRound.Parse(
            player,
            opponent,
            scoreType,
            playerKnocks,
            meltUser != 0 ? meltUser
                : playerKnocks ? Me
                : Rival
        ) with
        {
            NextRound = 40,
            Untidy = untidy,
        };
        Sit();
        PlayRound(0, round, [round.Points[0], round.Points[1]], first: true, Cut.None, pauseAt: 0);
    }

    [Fact]
    public void The_meld_screen_shows_each_round_as_the_rules_read()
    {
        for (var seed = 1; seed <= Seeds; seed++)
        {
            // Two rounds at one table: the second meets the card views and copies that the first has used.
            Sit();
            var random = new Random(seed);
            var totals = new long[2];
            for (var round = 0; round < 2; round++)
            {
                var result = MeldRound.Make(random, Me, Rival, jokers: random.Next(3) == 0) with
                {
                    NextRound = 40,
                    Untidy = random.Next(3) == 0,
                };
                (totals[0], totals[1]) = (totals[0] + result.Points[0], totals[1] + result.Points[1]);
                var cut = random.Next(4) switch
                {
                    0 => Cut.InBatch,
                    1 => Cut.Pause,
                    _ => Cut.None,
                };
                PlayRound(seed, result, totals, first: round == 0, cut, pauseAt: 0.8f + 3 * random.NextSingle());
                player.WaitUntil(() => RidAvirev.GetTopScene() == SceneMeta.Type.PUBLIC_GAME, 45);
                player.Wait(2);
            }
        }
    }

    /// <summary>A round whose next one comes before the cards are down leaves for the table all the same.</summary>
    [Theory]
    [InlineData(101, 6, false)]
    [InlineData(102, 11, false)]
    [InlineData(103, 18, true)]
    public void A_next_round_that_comes_early_takes_the_screen_back_to_the_table(
        int seed,
        int nextRound,
        bool isPrivate
    )
    {
        Sit(isPrivate);
        var round = MeldRound.Make(new Random(seed), Me, Rival) with { NextRound = nextRound };
        Deal(round);
        var (elapsed, leftAt) = (0f, -1f);
        var (table, meld) = isPrivate
            ? (SceneMeta.Type.PRIVATE_GAME, SceneMeta.Type.PRIVATE_MELD)
            : (SceneMeta.Type.PUBLIC_GAME, SceneMeta.Type.PUBLIC_MELD);
        var melds = new HashSet<SceneMeta.Type>();
        while (RidAvirev.GetTopScene() != table || elapsed < 1)
        {
            rig.Stage.Step();
            elapsed += TestStage.FrameSeconds;
            if (RidAvirev.GetTopScene().IsMeld())
                melds.Add(RidAvirev.GetTopScene());
            if (leftAt < 0 && Game.GameState == FsmState.WAITING_GAME_START)
                leftAt = elapsed;
            Assert.True(
                elapsed < nextRound + 5,
                $"seed {seed}: still on {RidAvirev.GetTopScene()} in {Game.GameState}"
            );
        }
        Assert.InRange(leftAt, nextRound - 0.5f, nextRound + 0.5f);
        Assert.Equal([meld], melds);
    }

    /// <summary>When the game's end comes, against the cards on the screen.</summary>
    public enum EndComes
    {
        BeforeTheRound,
        WhileCardsMove,
        AtRest,
    }

    /// <summary>
    /// However the game's end meets the round, it waits for the cards and the result, then opens one popup, crowns the
    /// winner, counts nothing down, and leads back to the table once the popup has timed out.
    /// </summary>
    [Fact]
    public void The_games_end_waits_for_the_round_opens_one_popup_and_leads_back_to_the_table()
    {
        var random = new Random(7);
        for (var pass = 0; pass < EndPasses; pass++)
            foreach (var comes in Enum.GetValues<EndComes>())
            foreach (var won in new[] { true, false })
            foreach (var winSafe in new[] { true, false })
            foreach (var minimised in new[] { false, true })
            {
                var seed = random.Next(1000);
                var round = MeldRound.Make(new Random(seed), Me, Rival) with { NextRound = 40 };
                // A minimise at some moment of the show, from the first cards to the result's last act.
                var pauseAt = minimised ? 0.5f + 14 * random.NextSingle() : -1;
                trail.Clear();
                trail.Add($"seed {seed} end {comes} won {won} safe {winSafe} pause {pauseAt:0.0}: {round.Json(0)}");
                PlayToGameEnd(round, comes, won, winSafe, pauseAt);
            }
    }

    private void PlayToGameEnd(MeldRound round, EndComes comes, bool won, bool winSafe, float pauseAt = -1)
    {
        Sit();
        var endSentClock = DateTimeOffset.MinValue;
        var end = Invariant(
            $$"""
            "winner":"{{(won ? Me : Rival)}}","winSafe":{{(
                winSafe ? "true" : "false"
            )}},"gameId":9,"winnerChips":1000,"nextGameTime":30
            """
        );
        if (comes == EndComes.BeforeTheRound)
        {
            // Both results come while the rival's knock is still being shown, and the table hands both over.
            DealOnly(round, safeChips: Jackpot);
            Game.GameState = FsmState.WAITING_KNOCK_ANIMATION;
            SendRound(round);
            Receive(4008, end);
            endSentClock = rig.Stage.Clock.GetUtcNow();
            player.Wait(0.1f);
            Game.StateMachine.HandleEvent(FsmEvent.CLIENT_KNOCK_FINISHED);
        }
        else
        {
            DealOnly(round, safeChips: Jackpot);
            SendRound(round);
        }
        player.WaitUntil(() => RidAvirev.GetTopScene().IsMeld() && Game.GameState == FsmState.MELD_ANIM_START);
        var screen = Screen;
        var coinPath = screen.jackpotAnimation.flyingCoinController.Node.Require<TrellLibrary.Curves.BezierSpline>();
        var coinsDrawnTo = coinPath.GetControlPoint(3);
        var (jackpot, noJackpotNotice) = (new List<string>(), false);
        DateTimeOffset? leftClock = null;
        var states = new List<FsmState> { Game.GameState };
        Game.StateMachine.OnStateChange += state =>
        {
            if (state != states[^1])
                states.Add(state);
        };
        var (elapsed, endSentAt, timerAfterEnd, popups) = (
            0f,
            comes == EndComes.BeforeTheRound ? 0f : -1f,
            false,
            new List<string>()
        );
        if (comes == EndComes.WhileCardsMove)
        {
            player.Wait(1.5f);
            elapsed += 1.5f;
            Check(Game.GameState == FsmState.MELD_ANIM_START, "the cards had already come to rest");
            Receive(4008, end);
            endSentAt = elapsed;
            endSentClock = rig.Stage.Clock.GetUtcNow();
        }
        var known = new HashSet<Popup>();
        var paused = false;
        while (RidAvirev.GetTopScene() != SceneMeta.Type.PUBLIC_GAME)
        {
            rig.Stage.Step();
            elapsed += TestStage.FrameSeconds;
            Check(elapsed < 60, $"the screen is stuck in {Game.GameState} on {RidAvirev.GetTopScene()}");
            if (pauseAt >= 0 && elapsed >= pauseAt && !paused)
            {
                paused = true;
                trail.Add($"minimised in {Game.GameState}");
                rig.Stage.Stage.SetPaused(true);
                rig.Stage.Stage.SetPaused(false);
            }
            if (comes == EndComes.AtRest && endSentAt < 0 && Game.GameState == FsmState.MELD_ANIM_END)
            {
                player.Wait(0.5f);
                elapsed += 0.5f;
                Receive(4008, end);
                endSentAt = elapsed;
                endSentClock = rig.Stage.Clock.GetUtcNow();
            }
            if (endSentAt >= 0 && Game.GetEndGameResponse() is not null && screen.timer.Node.ActiveInHierarchy)
                timerAfterEnd = true;
            if (
                screen.jackpotAnimation.jackpot.Node.ActiveInHierarchy
                && jackpot.LastOrDefault() != screen.jackpotAnimation.amount.Text
            )
                jackpot.Add(screen.jackpotAnimation.amount.Text);
            noJackpotNotice |= player.Texts.Any(text => text.StartsWith("There was no jackpot winner!"));
            if (leftClock is null && states[^1] == FsmState.WAITING_GAME_START)
                leftClock = rig.Stage.Clock.GetUtcNow();
            foreach (
                var popup in Scenes
                    .FindComponents<Popup>()
                    .Where(popup => popup.Node.ActiveInHierarchy && Game.GameState != FsmState.WAITING_GAME_START)
            )
                if (known.Add(popup))
                    popups.Add(popup.GetType().Name);
            // The crown goes on as the cards come to rest in a game already over; an end that comes later opens its popup only.
            if (Game.GameState == FsmState.GAME_END && comes != EndComes.AtRest)
            {
                var winner = won ? screen.rightPanel.player : screen.rightPanel.opponent;
                var loser = won ? screen.rightPanel.opponent : screen.rightPanel.player;
                Check(
                    winner.crown.ActiveInHierarchy && !loser.crown.ActiveInHierarchy,
                    "the crown is not on the winner"
                );
            }
            if (Game.GameState == FsmState.GAME_END)
                Check(screen.leaveButton.Node.ActiveInHierarchy, "no way to leave a finished game");
        }
        trail.Add($"states {string.Join(" ", states)}; popups {string.Join(" ", popups)}");
        FsmState[] path =
        [
            FsmState.MELD_ANIM_START,
            FsmState.MELD_ANIM_END,
            FsmState.GAME_END,
            FsmState.WAITING_GAME_START,
        ];
        Check(states.Take(path.Length).SequenceEqual(path), "the states went another way");
        Check(!timerAfterEnd, "the next round is counted down in a finished game");
        Check(
            popups.SequenceEqual([won ? nameof(WinPopup) : nameof(GameEndPopup)]),
            "not the one popup of the game's end"
        );
        // The jackpot is counted out only at the end of a round that closed a game already over.
        string[] counted =
            !winSafe || comes == EndComes.AtRest ? []
            : won ? ["0", "5,000"]
            : ["5,000", "0"];
        // A minimise cuts the show short: the jackpot may then not be counted, or stop where it was.
        Check(
            pauseAt >= 0 ? counted.Length > 0 || jackpot.Count == 0
                : jackpot.Count == 0 ? counted.Length == 0
                : counted.Length > 0 && jackpot[0] == counted[0] && jackpot[^1] == counted[1],
            $"the jackpot counted {string.Join(" ", jackpot)}"
        );
        Check(noJackpotNotice == !winSafe, $"the notice of no jackpot shown: {noJackpotNotice}");
        // A jackpot lost sends its coins across to the rival's picture, along the height that their path was drawn to.
        if (counted.Length > 0 && !won && pauseAt < 0)
        {
            var rival = screen.jackpotAnimation.Node.InverseTransformPoint(
                screen.rightPanel.opponent.image.Node.Position
            );
            var landing = coinPath.GetControlPoint(3);
            Check(
                MathF.Abs(landing.X - rival.X) < Near && landing.Y == coinsDrawnTo.Y && landing.Z == coinsDrawnTo.Z,
                $"the coins fly to {landing}, not to {rival.X} at the height {coinsDrawnTo.Y}"
            );
        }
        // The next game's start is counted from the game's end, less the second that the camera takes.
        var gameStart = Math.Max(30 - (int)(leftClock!.Value - endSentClock).TotalSeconds - 1, 0);
        Check(
            Math.Abs(Game.TableInfo!.gameStartTime - gameStart) <= 1,
            $"the next game starts in {Game.TableInfo.gameStartTime} s, not {gameStart}"
        );
    }

    private const long Jackpot = 5000;

    /// <summary>
    /// Each way off the screen, from the cards still moving or at rest: the scene that follows, the popups that it opened
    /// on the way, and whether the next round was counted down on it.
    /// </summary>
    [Theory]
    // The rival walks out: the game is won, its popup shows once, and the table follows.
    [InlineData("moving", "rival leaves", "PUBLIC_GAME", "WinPopup", false)]
    [InlineData("rest", "rival leaves", "PUBLIC_GAME", "WinPopup", true)]
    // The next deal comes while the melds are shown: the table at once.
    [InlineData("moving", "deal", "PUBLIC_GAME", "", false)]
    [InlineData("rest", "deal", "PUBLIC_GAME", "", true)]
    // Seated at the table again, as after a lost line: back to it.
    [InlineData("moving", "join", "PUBLIC_GAME", "", false)]
    // Signed in again after a lost line: back to the table whose game runs on, or to the lobby when it is gone.
    [InlineData("moving", "back in game", "PUBLIC_GAME", "", false)]
    [InlineData("moving", "back, no game", "LOBBY", "", false)]
    // Put off the table for want of coins: no next round, and the lobby once the count runs out.
    [InlineData("moving", "no chips", "LOBBY", "", false)]
    [InlineData("rest", "no chips", "LOBBY", "", true)]
    [InlineData("before", "no chips", "LOBBY", "", false)]
    public void Each_way_off_the_meld_screen_leads_where_it_should(
        string when,
        string what,
        string scene,
        string popups,
        bool countedDown
    )
    {
        Sit();
        var round = MeldRound.Make(new Random(11), Me, Rival) with { NextRound = 40 };
        trail.Add($"{when} {what}: {round.Json(0)}");
        DealOnly(round);
        if (when == "before")
            Receive(2002, """ "noChips":true,"beforeStart":false,"autoKick":false,"tableId":4 """);
        SendRound(round);
        player.WaitUntil(() => RidAvirev.GetTopScene().IsMeld() && Game.GameState == FsmState.MELD_ANIM_START);
        var screen = Screen;
        // Told before the melds came up, the screen offers its own way out from the start.
        Check(screen.leaveButton.Node.ActiveInHierarchy == (when == "before"), "the leave button");
        if (when == "before")
            what = "";
        else if (when == "rest")
            player.WaitUntil(() => Game.GameState == FsmState.MELD_ANIM_END, 30);
        else
            player.Wait(1.5f);
        var timerShown = screen.timer.Node.ActiveInHierarchy;
        switch (what)
        {
            case "rival leaves":
                Receive(2008, Invariant($$""" "player":{"uid":{{Rival}},"position":1} """));
                Receive(
                    4008,
                    Invariant(
                        $$""" "winner":"{{Me}}","winSafe":false,"gameId":9,"winnerChips":1000,"nextGameTime":20 """
                    )
                );
                break;
            case "deal":
                Receive(4000, """ "gameId":9,"roundId":2,"tableId":4,"userHand":[1,2,3,4,5,6,7,8,9,10] """);
                break;
            case "join":
                Receive(
                    2001,
                    Invariant(
                        $$"""
                        "position":0,"game":{},"tableInfo":{"tableId":4,"bet":500},
                        "players":[{"uid":{{Me}},"position":0},{"uid":{{Rival}},"position":1}]
                        """
                    )
                );
                break;
            case "back in game" or "back, no game":
                rig.Get<LoginSuccessSignal>()
                    .Dispatch(LoginType.GUEST, new LoginResponse { isInGame = what == "back in game" });
                break;
            case "no chips":
                Receive(2002, """ "noChips":true,"beforeStart":false,"autoKick":false,"tableId":4 """);
                break;
        }
        var (seen, known, elapsed) = (new List<string>(), new HashSet<Popup>(), 0f);
        while (!(RidAvirev.GetTopScene() is var top && (top.IsGame() || top.IsLobby()) && RidAvirev.Director!.IsIdle))
        {
            rig.Stage.Step();
            elapsed += TestStage.FrameSeconds;
            Check(elapsed < 60, $"stuck in {Game.GameState} on {RidAvirev.GetTopScene()}");
            timerShown |= screen.timer.Node.ActiveInHierarchy && Game.GetEndGameResponse() is null;
            // The table's own popup for the next game may open as the camera moves back to it.
            foreach (var popup in Scenes.FindComponents<Popup>().Where(popup => popup is not GameStartPopup))
                if (popup.Node.ActiveInHierarchy && RidAvirev.GetTopScene().IsMeld() && known.Add(popup))
                    seen.Add(popup.GetType().Name);
            Check(
                seen.Count == 0 || !screen.timer.Node.ActiveInHierarchy,
                "the next round is counted down under the game's end"
            );
        }
        trail.Add($"{RidAvirev.GetTopScene()} after {elapsed:0.0} s; popups {string.Join(" ", seen)}");
        Check(RidAvirev.GetTopScene().ToString() == scene, $"went to {RidAvirev.GetTopScene()}");
        Check(string.Join(" ", seen) == popups, "other popups");
        Check(timerShown == countedDown, $"counted down: {timerShown}");
        if (when == "before" || what == "no chips")
            Check(RidAvirev.GetParameter<bool>("NO_CHIPS"), "the lobby is not told why");
    }

    /// <summary>
    /// The leave button of a finished game, pressed while the cards still move: a no lets the screen go on to the game's
    /// end and back to the table; a yes asks the server, and its answer takes the player to the lobby with no popup of
    /// the game's end left behind.
    /// </summary>
    [Theory]
    [InlineData("NO", "PUBLIC_GAME", "GameEndPopup")]
    [InlineData("YES", "LOBBY", "")]
    public void Leaving_a_finished_game_asks_first_and_leaves_nothing_behind(string answer, string scene, string popups)
    {
        Sit();
        var round = MeldRound.Make(new Random(5), Me, Rival) with { NextRound = 40 };
        trail.Add($"{answer}: {round.Json(0)}");
        DealOnly(round, safeChips: Jackpot);
        Game.GameState = FsmState.WAITING_KNOCK_ANIMATION;
        SendRound(round);
        Receive(
            4008,
            Invariant($$""" "winner":"{{Rival}}","winSafe":false,"gameId":9,"winnerChips":1000,"nextGameTime":30 """)
        );
        player.Wait(0.1f);
        Game.StateMachine.HandleEvent(FsmEvent.CLIENT_KNOCK_FINISHED);
        player.WaitUntil(() => RidAvirev.GetTopScene().IsMeld() && Game.GameState == FsmState.MELD_ANIM_START);
        player.Wait(1);
        var screen = Screen;
        var sent = rig.Network.Sent.Count;
        player.Click(screen.leaveButton.Node);
        player.WaitFor("LEAVE THE GAME");
        player.Click(answer);
        player.Wait(0.5f);
        var asked = rig.Network.Sent.Skip(sent).OfType<LeaveTableRequest>().Count();
        Check(asked == (answer == "YES" ? 1 : 0), $"{asked} requests to leave");
        if (answer == "YES")
            Receive(2002, """ "noChips":false,"beforeStart":true,"autoKick":false,"tableId":4 """);
        var (seen, known, elapsed) = (new List<string>(), new HashSet<Popup>(), 0f);
        while (!(RidAvirev.GetTopScene() is var top && (top.IsGame() || top.IsLobby()) && RidAvirev.Director!.IsIdle))
        {
            rig.Stage.Step();
            elapsed += TestStage.FrameSeconds;
            Check(elapsed < 60, $"stuck in {Game.GameState} on {RidAvirev.GetTopScene()}");
            foreach (
                var popup in Scenes
                    .FindComponents<Popup>()
                    .Where(popup => popup is not GameStartPopup and not ConfirmPopup)
            )
                if (popup.Node.ActiveInHierarchy && known.Add(popup))
                    seen.Add(popup.GetType().Name);
        }
        player.Wait(3);
        foreach (
            var popup in Scenes.FindComponents<Popup>().Where(popup => popup is not GameStartPopup and not ConfirmPopup)
        )
            if (popup.Node.ActiveInHierarchy && known.Add(popup))
                seen.Add(popup.GetType().Name);
        trail.Add($"{RidAvirev.GetTopScene()} after {elapsed:0.0} s; popups {string.Join(" ", seen)}");
        Check(RidAvirev.GetTopScene().ToString() == scene, $"went to {RidAvirev.GetTopScene()}");
        Check(string.Join(" ", seen) == popups, "other popups");
    }

    /// <summary>The buttons of the popup that closes a lost game, for a player with coins to go on and one without.</summary>
    [Theory]
    [InlineData(false, "PLAY AGAIN", "PUBLIC_GAME", false, false)]
    [InlineData(false, "LEAVE", "", false, true)]
    [InlineData(true, "PLAY AGAIN", "LOBBY", true, false)]
    [InlineData(true, "LEAVE", "LOBBY", false, false)]
    public void The_lost_games_popup_leads_on_as_its_buttons_say(
        bool noChips,
        string button,
        string scene,
        bool toldNoChips,
        bool asksToLeave
    )
    {
        Sit();
        var round = MeldRound.Make(new Random(9), Me, Rival) with { NextRound = 40 };
        trail.Add($"{noChips} {button}: {round.Json(0)}");
        DealOnly(round);
        Game.GameState = FsmState.WAITING_KNOCK_ANIMATION;
        SendRound(round);
        Receive(
            4008,
            Invariant($$""" "winner":"{{Rival}}","winSafe":true,"gameId":9,"winnerChips":1000,"nextGameTime":30 """)
        );
        if (noChips)
            Receive(2002, """ "noChips":true,"beforeStart":false,"autoKick":false,"tableId":4 """);
        player.Wait(0.1f);
        Game.StateMachine.HandleEvent(FsmEvent.CLIENT_KNOCK_FINISHED);
        var popup = player.WaitFor<GameEndPopup>(40);
        var sent = rig.Network.Sent.Count;
        if (button == "LEAVE")
            player.Click(popup.Node.Find("LeaveButton")!);
        else
            player.Click(button);
        player.Wait(2);
        var asked = rig.Network.Sent.Skip(sent).OfType<LeaveTableRequest>().Count();
        trail.Add($"{RidAvirev.GetTopScene()}, {asked} requests to leave");
        Check(asked == (asksToLeave ? 1 : 0), "asked the server wrongly");
        if (scene.Length > 0)
        {
            Check(RidAvirev.GetTopScene().ToString() == scene, $"went to {RidAvirev.GetTopScene()}");
            if (scene == "LOBBY")
                Check(RidAvirev.GetParameter<bool>("NO_CHIPS") == toldNoChips, "the lobby is told wrongly why");
        }
    }

    private void Sit(bool isPrivate = false)
    {
        rig?.Dispose();
        rig = new GameRig();
        rig.SignIn();
        player = new Player(rig.Stage);
        rig.SitAtTable(Me.ToString(CultureInfo.InvariantCulture), Rival, isPrivate);
        player.Wait(0.5f);
    }

    /// <summary>Deals the player's ten cards, lets the rival's knock come to rest, and sends the round's result.</summary>
    private void Deal(MeldRound round, int roundId = 1)
    {
        DealOnly(round, roundId);
        SendRound(round);
    }

    private DateTimeOffset roundSentAt;

    private void SendRound(MeldRound round)
    {
        Receive(4005, round.Json(0));
        roundSentAt = rig.Stage.Clock.GetUtcNow();
    }

    private void DealOnly(MeldRound round, int roundId = 1, long safeChips = 0)
    {
        Receive(
            4000,
            Invariant(
                $$"""
            "gameId":9,"roundId":{{roundId}},"tableId":4,"safeChips":{{safeChips}},"userHand":[{{string.Join(",", round.Player.Held)}}],
            "desktop":{"stackCount":31,"discardedCards":[{{Enumerable.Range(1, 52).Except(round.Player.Held).Except(
                round.Opponent.Held
            ).First()}}]}
            """
            )
        );
        Receive(
            4001,
            Invariant(
                $$"""
                "turnInfo":{"turnId":1,"currentPlayerId":{{Rival}},"remainingSeconds":20,"turnState":"FIRST_CARD_TAKE"},
                "desktop":{"stackCount":31,"topCard":0,"discardedCards":[]}
                """
            )
        );
        player.WaitUntil(() =>
            Scenes.FindComponents<GameScreenView>().Single().GetPlayerCards().Count(card => card is not null) == 10
        );
        player.Wait(1);
        Game.GameState = FsmState.WAITING_ROUND_FINISH;
    }

    /// <summary>How the round's show is cut short, if at all.</summary>
    public enum Cut
    {
        None,

        /// <summary>The result was read on the way back from the background.</summary>
        InBatch,

        /// <summary>The window is minimised and brought back while the cards move.</summary>
        Pause,
    }

    private void PlayRound(int seed, MeldRound round, long[] totals, bool first, Cut cut, float pauseAt)
    {
        if (first)
            trail.Clear();
        trail.Add($"seed {seed} {cut} {pauseAt:0.00}: {round.Json(0)}");
        DealOnly(round, roundId: first ? 1 : 2);
        inBatch = cut == Cut.InBatch;
        SendRound(round);
        inBatch = false;
        player.WaitUntil(() => RidAvirev.GetTopScene().IsMeld() && Game.GameState == FsmState.MELD_ANIM_START);
        var screen = Screen;
        var panel = screen.meldPanel;
        var rows = new Dictionary<Node, string>
        {
            [panel.playerBand.meldRow] = PlayerMelds,
            [panel.playerBand.deadwoodRow] = PlayerDeadwood,
            [panel.opponentBand.meldRow] = OpponentMelds,
            [panel.opponentBand.deadwoodRow] = OpponentDeadwood,
            [panel.layoff] = Layoff,
        };
        var byName = rows.ToDictionary(row => row.Value, row => row.Key);
        var model = new MeldScreenModel(
            round,
            Me,
            Rival,
            name => byName[name].Width,
            (CardRow.padding, CardRow.groupSpacing, CardRow.maxSeparation)
        );
        var cards = screen
            .playerCards.Select(card => ("P", card))
            .Concat(screen.opponentCards.cards.Where(card => card.RawIndex > 0).Select(card => ("O", card)))
            .ToList();
        var parents = cards.ToDictionary(entry => entry.card, entry => entry.card.Node.Parent);
        var moves = new List<(int, string)>();
        var scores = new List<(long, long)>();
        var praise = new List<(string, string, Vector3, float)>();
        var texts = panel
            .meldTexts.Select((text, i) => ($"meld {i}", text))
            .Append(("deadwood", panel.deadwoodText))
            .Append(("layoff", panel.layoffText))
            .ToList();
        var shownTexts = new HashSet<FeedbackText>();
        var notified = false;
        var states = new List<FsmState> { Game.GameState };
        var elapsed = 0f;
        var ended = false;
        var movesBeforePause = -1;
        while (!ended)
        {
            rig.Stage.Step();
            elapsed += TestStage.FrameSeconds;
            Check(elapsed < 35, $"the screen has not come to rest in {Game.GameState}");
            if (cut == Cut.Pause && movesBeforePause < 0 && elapsed >= pauseAt)
            {
                Check(Game.GameState == FsmState.MELD_ANIM_START, "the cards came to rest before the pause");
                movesBeforePause = moves.Count;
                rig.Stage.Stage.SetPaused(true);
                rig.Stage.Stage.SetPaused(false);
            }
            var moved = cards.Where(entry => entry.card.Node.Parent != parents[entry.card]).ToList();
            Check(
                moved.Count <= 1 || movesBeforePause >= 0,
                $"cards set off together: {string.Join(" ", moved.Select(m => m.card.RawIndex))}"
            );
            foreach (var (_, card) in moved)
            {
                parents[card] = card.Node.Parent;
                if (card.Node.Parent is { } parent && rows.TryGetValue(parent, out var row))
                    moves.Add((card.RawIndex, row));
            }
            var score = (Read(screen.rightPanel.player.score), Read(screen.rightPanel.opponent.score));
            if (scores.Count == 0 || scores[^1] != score)
                scores.Add(score);
            foreach (var (name, text) in texts)
            {
                if (text.word.Alpha > 0.01f && shownTexts.Add(text))
                    praise.Add((name, text.word.Text, text.Node.Position, text.word.Node.AnchoredPosition.Y));
            }
            notified |= panel.layoffNotification.ActiveInHierarchy;
            if (Game.GameState != states[^1])
                states.Add(Game.GameState);
            ended = Game.GameState == FsmState.MELD_ANIM_END;
        }
        // Every card has come to rest by the end of the animations.
        player.Wait(0.5f);

        trail.Add($"moves {string.Join(" ", moves.Select(m => $"{m.Item1}>{m.Item2}"))}");
        // Once the show is cut short the rest of the cards go at once, several in a frame, in no order that shows.
        var inOrder = movesBeforePause < 0 ? moves.Count : movesBeforePause;
        Check(
            moves.Take(inOrder).SequenceEqual(model.Moves.Take(inOrder))
                && moves.Skip(inOrder).Order().SequenceEqual(model.Moves.Skip(inOrder).Order()),
            $"moves\n  want {string.Join(" ", model.Moves.Select(m => $"{m.Card}>{m.Row}"))}\n  got  {string.Join(" ", moves.Select(m => $"{m.Item1}>{m.Item2}"))}"
        );
        foreach (var (side, card) in cards)
        {
            var want = model.Rest[(side, card.RawIndex)];
            var got = new Spot(
                card.Node.Parent is { } p && rows.TryGetValue(p, out var r) ? r : "?",
                card.Node.LocalPosition.X
            );
            Check(
                want.Row == got.Row && MathF.Abs(want.X - got.X) < Near,
                $"card {side}{card.RawIndex} rests at {got}, not {want}"
            );
        }
        var copies = screen
            .Node.GetAllInChildren<Doppelganger>(includeInactive: false)
            .Select(copy => new Spot(
                copy.Node.Parent is { } p && rows.TryGetValue(p, out var r) ? r : "?",
                copy.Node.LocalPosition.X
            ))
            .OrderBy(spot => spot.ToString())
            .ToList();
        var wantCopies = model.Copies.OrderBy(spot => spot.ToString()).ToList();
        Check(
            copies.Count == wantCopies.Count
                && copies
                    .Zip(wantCopies)
                    .All(pair => pair.First.Row == pair.Second.Row && MathF.Abs(pair.First.X - pair.Second.X) < Near),
            $"copies {string.Join(" ", copies)}, not {string.Join(" ", wantCopies)}"
        );
        Check(
            praise.Count == model.Praise.Count
                && praise
                    .Zip(model.Praise)
                    .All(pair =>
                        pair.First.Item1 == pair.Second.Text
                        && MeldScreenModel.Words[pair.Second.Type].Select(word => $"{word}!").Contains(pair.First.Item2)
                        && IsOver(byName[pair.Second.Over.Row], pair.First.Item3, pair.Second.Over.X, pair.First.Item4)
                    ),
            $"praise {string.Join(", ", praise)}, not {string.Join(", ", model.Praise)}"
        );
        Check(notified == model.ShowsNotification, $"lay-off notice shown: {notified}");
        var wantScores = model.Scores(0, totals[0], totals[1], results: cut == Cut.None);
        Check(
            scores.SequenceEqual(wantScores),
            $"scores {string.Join(" ", scores)}, not {string.Join(" ", wantScores)}"
        );
        Check(
            states.SequenceEqual([FsmState.MELD_ANIM_START, FsmState.MELD_ANIM_END]),
            $"states {string.Join(" ", states)}"
        );
        Check(screen.timer.Node.ActiveInHierarchy, "the countdown is not shown at rest");
        var left = round.NextRound - (int)(rig.Stage.Clock.GetUtcNow() - roundSentAt).TotalSeconds;
        Check(
            Math.Abs(int.Parse(screen.countdown.Text, CultureInfo.InvariantCulture) - left) <= 1,
            $"the countdown says {screen.countdown.Text}, not {left}"
        );
        Check(!screen.leaveButton.Node.ActiveInHierarchy, "the leave button shows in a game that goes on");
    }

    /// <summary>Whether a word stands at this place along the row, over its cards, and rose from a hundred below it.</summary>
    private static bool IsOver(Node row, Vector3 world, float x, float wordStartY)
    {
        var local = row.InverseTransformPoint(world);
        return MathF.Abs(local.X - x) < Near && MathF.Abs(local.Y) < Near && MathF.Abs(wordStartY + 100) < 10;
    }

    private static long Read(Label label) => long.Parse(label.Text, CultureInfo.InvariantCulture);

    private void Check(bool holds, string what)
    {
        if (!holds)
            Assert.Fail($"{what}\n{string.Join("\n", trail)}");
    }

    private bool inBatch;

    private void Receive(int command, string fields) =>
        rig.Network.MockSendMessage(
            Invariant(
                $$"""{"command":{{command}},"command_name":"","error_code":0,"inBatch":{{(inBatch ? "true" : "false")}},{{fields}}}"""
            )
        );
}
