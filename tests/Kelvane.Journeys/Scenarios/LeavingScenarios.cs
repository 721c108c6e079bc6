using System.Collections;
using Kelvane.Game.Table;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Journeys.Scenarios.TestConstants;

namespace Kelvane.Journeys.Scenarios;

/// <summary>The rival walks out of a game, and the start popup presents the next one.</summary>
public sealed class GameEndOpponentLeavesAnotherGameBegins : IntegrationTestBase
{
    protected override string TestFile => "opponent_leaves_before_game_end_second_game_begins.ginlog";

    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn()
            .FindsTable()
            .Seats()
            .WithDraws(41)
            .DealsAndRivalOpens(ServerLog.AnyHand, upcard: 7, discard: 12)
            .PlayerDrawsAndDiscards(41)
            .After(2)
            .RivalLeaves()
            .PlayerWins()
            .On(ReadyToNewGameCommand)
            .After(2)
            .WithRival(ServerLog.Someone(62, "Casimir", chips: 4_134, level: 16))
            .RivalJoins();

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_PLAY_NOW),
            Wait(10),
            PickFromDeckAndThrow(41),
            WaitForObject(GAMEOBJECT_GAMESTART_POPUP),
            AssertText(TEXT_GAMESTART_POPUP_OPPONENT_NAME, "Casimir"),
            AssertText(TEXT_GAMESTART_POPUP_OPPONENT_CHIPS, "4,134"),
            AssertText(TEXT_GAMESTART_POPUP_OPPONENT_LEVEL, "16"),
            TestPass(),
        ];
}

/// <summary>A challenger leaves during the deal. The player has won, stays for a moment, and then leaves too.</summary>
public sealed class OpponentLeaveAfterGameStart : IntegrationTestBase
{
    protected override string TestFile => "opponent_leave_after_gamestart.ginlog";
    protected override bool HasDailyBonusAnswer => true;
    protected override bool HasQuestEventAnswer => true;

    protected override void SetUp()
    {
        base.SetUp();
        AskBeforeLeaving();
    }

    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn()
            .WithJackpot()
            .On(inviteUserCommand)
            .RivalChallenges()
            .Answer(joinFriendTableCommand)
            .Seats()
            .Deals(ServerLog.AnyHand, upcard: 7)
            .After(1)
            .RivalLeaves()
            .WithAccount(chips: 112_134, level: 10)
            .PlayerWins()
            .PlayerLeaves();

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            Send(inviteUserCommand),
            ClickButton(BUTTON_CHALLENGE_ACCEPT),
            AssertActive(GAMEOBJECT_GAMESTART_POPUP),
            AssertText($"{GAMEOBJECT_GAMEEND_POPUP}/Inline/Left/Chips", "112,134"),
            AssertText(TEXT_GAMEEND_POPUP_HEADER, "YOU WIN", timeout: 10),
            ClickButton($"{GAMEOBJECT_GAMEEND_POPUP}/StartButton"),
            AssertActive(GAMEOBJECT_GAMESTART_POPUP),
            ClickButton(BUTTON_GAMESTART_LEAVE),
            ClickButton(BUTTON_LEAVE_CONFIRM, delayBeforeClick: 5),
            AssertNotFound(GAMEOBJECT_GAMESTART_POPUP),
            WaitForLobbyScreen(),
            TestPass(),
        ];
}

/// <summary>Starts at a table where the player can knock with whatever they draw.</summary>
public abstract class KnockScenario : IntegrationTestBase
{
    private const int Drawn = 52;

    private static readonly int[][] Melds =
    [
        [1, 2, 3],
        [18, 19, 20],
        [34, 35, 36],
    ];

    protected static ServerLog PlayerKnocks(ServerLog server) =>
        server
            .GuestLogsIn(inGame: true)
            .WithDraws(Drawn)
            .Holding([.. Melds.SelectMany(meld => meld), 43], pileTop: 11)
            .SeatsInGame()
            .PlayerDraws()
            .PlayerMoves();

    protected static ServerLog Scores(ServerLog server, int points = 20, float after = 0, bool whilePaused = false) =>
        server.ScoresKnock(Drawn, discard: Drawn, points, scoredAfter: after, Melds, whilePaused);
}

/// <summary>The rival leaves while the knock is shown. The hands are still laid down, and the game is won.</summary>
public sealed class OpponentLeaveAfterKnockTest : KnockScenario
{
    protected override string TestFile => "opponent_leave_after_knock.trelllog";
    protected override bool HasDailyBonusAnswer => true;
    protected override bool HasQuestEventAnswer => true;

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            PickFromDeckAndKnock(),
            WaitForFSMState(FsmState.WAITING_KNOCK_ANIMATION),
            Send(ServerLog.FirstCue),
            AssertText(TEXT_NOTIFICATION, $"{ServerLog.RivalName} just left the table."),
            WaitForMeldScreen(),
            AssertActive(GAMEOBJECT_WIN_POPUP, timeout: 60),
            ClickButton(BUTTON_GAMESTART_LEAVE),
            WaitForLobbyScreen(),
            TestPass(),
        ];

    protected override void Record(ServerLog server) =>
        Scores(PlayerKnocks(server)).On(ServerLog.FirstCue).RivalLeaves().PlayerWins().PlayerLeaves();
}

/// <summary>The rival leaves while the hands are laid down, and the game is won.</summary>
public sealed class OpponentLeaveOnMeldScreenTest : KnockScenario
{
    protected override string TestFile => "opponent_leave_on_meldscreen.trelllog";

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            PickFromDeckAndKnock(),
            WaitForMeldScreen(),
            WaitForFSMState(FsmState.MELD_ANIM_START),
            Send(ServerLog.FirstCue),
            AssertText(TEXT_NOTIFICATION, $"{ServerLog.RivalName} just left the table."),
            AssertActive(GAMEOBJECT_WIN_POPUP, timeout: 60),
            ClickButton(BUTTON_GAMESTART_LEAVE),
            WaitForLobbyScreen(),
            TestPass(),
        ];

    protected override void Record(ServerLog server) =>
        Scores(PlayerKnocks(server)).On(ServerLog.FirstCue).RivalLeaves().PlayerWins().PlayerLeaves();
}

/// <summary>
/// A knock that wins the game is scored while the game is minimised, and the game's end is read only a few seconds after
/// the return: the player is still seated, and is shown the win.
/// </summary>
public sealed class GameEndReadLateAfterKnockDuringPauseTest : KnockScenario
{
    protected override string TestFile => "game_end_read_late_after_knock_during_pause.trelllog";

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            PickFromDeckAndKnock(),
            AssertText(TEXT_GAMEEND_POPUP_HEADER, "YOU WIN", timeout: 30),
            TestPass(),
        ];

    protected override void Record(ServerLog server) =>
        PlayerKnocks(server).WhilePaused(away => Scores(away, points: 60)).After(4).PlayerWins();
}

/// <summary>
/// The knock that wins the game has been shown when the game is minimised: its result is read while away, and the game's end
/// only a few seconds after the return, by when the hands are laid down. The win is shown there.
/// </summary>
public sealed class GameEndReadLateOnMeldScreenAfterPauseTest : KnockScenario
{
    protected override string TestFile => "game_end_read_late_on_meld_screen_after_pause.trelllog";

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            PickFromDeckAndKnock(),
            WaitForMeldScreen(),
            AssertActive(GAMEOBJECT_WIN_POPUP, timeout: 30),
            TestPass(),
        ];

    protected override void Record(ServerLog server) =>
        Scores(PlayerKnocks(server), points: 60, after: 5, whilePaused: true).After(4).PlayerWins();
}

/// <summary>
/// The knock that wins the game has been shown by the time its result comes, and the game's end comes right behind the
/// result: the winner may leave from the meld screen while the cards are laid down.
/// </summary>
public sealed class LeaveOfferedWhenGameEndFollowsMeldScreenTest : KnockScenario
{
    protected override string TestFile => "leave_offered_when_game_end_follows_meld_screen.trelllog";

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            PickFromDeckAndKnock(),
            WaitForMeldScreen(),
            ClickButton("MeldScreenView/Meld UI/Meld Container/LeaveButton", timeout: 5),
            WaitForLobbyScreen(),
            TestPass(),
        ];

    protected override void Record(ServerLog server) =>
        Scores(PlayerKnocks(server), points: 60, after: 5).PlayerWins().PlayerLeaves();
}

/// <summary>
/// A knock is scored while the game is minimised, so the player waits at the table for the next round, and the rival walks
/// out during that wait: the player is shown the win.
/// </summary>
public sealed class OpponentLeavesWhileNextRoundAwaitedAfterPauseTest : KnockScenario
{
    protected override string TestFile => "opponent_leaves_while_next_round_awaited_after_pause.trelllog";

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            PickFromDeckAndKnock(),
            AssertText(TEXT_NOTIFICATION, "Preparing next round... Please wait", timeout: 10),
            AssertText(TEXT_GAMEEND_POPUP_HEADER, "YOU WIN", timeout: 30),
            TestPass(),
        ];

    protected override void Record(ServerLog server) =>
        PlayerKnocks(server).WhilePaused(away => Scores(away)).After(6).RivalLeaves().PlayerWins();
}

/// <summary>The rival leaves after a knock while the game is minimised, so the end popup comes without the meld screen.</summary>
public sealed class OpponentLeavesAfterKnockDuringPauseTest : KnockScenario
{
    protected override string TestFile => "opponent_leave_after_knock_during_pause.trelllog";

    protected override void SetUp()
    {
        base.SetUp();
        AskBeforeLeaving();
    }

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            PickFromDeckAndKnock(),
            AssertActive(GAMEOBJECT_GAMEEND_POPUP, timeout: 60),
            ClickButton(BUTTON_GAMEEND_LEAVE),
            ClickButton(BUTTON_LEAVE_CONFIRM, delayBeforeClick: 5),
            WaitForLobbyScreen(),
            TestPass(),
        ];

    protected override void Record(ServerLog server) =>
        PlayerKnocks(server.WithJackpot()).WhilePaused(away => Scores(away).RivalLeaves().PlayerWins()).PlayerLeaves();
}

/// <summary>The winner leaves between two games, and the next is dealt with someone else.</summary>
public sealed class OpponentLeavesAfterGameEndSeconGameBegins : IntegrationTestBase
{
    private static readonly int[] NextHand = [25, 39, 48, 33, 22, 29, 44, 34, 23, 24];

    protected override string TestFile => "opponent_leaves_after_game_end_second_game_begins.ginlog";

    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn()
            .FindsTable()
            .Seats()
            .WithDraws(8)
            .DealsAndRivalOpens(ServerLog.AnyHand, upcard: 7, discard: 12)
            .PlayerDrawsAndDiscards(8)
            .RivalKnocks(points: 55)
            .RivalWins()
            .On(userLeftCommand)
            .RivalLeaves()
            .On(ReadyToNewGameCommand)
            .WithRival(ServerLog.Someone(62, "Casimir"))
            .RivalJoins()
            .Deals(NextHand, upcard: 7);

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_PLAY_NOW),
            WaitForGameScreen(),
            PickFromDeckAndThrow(8),
            WaitForMeldScreen(),
            AssertText(TEXT_GAMEEND_POPUP_HEADER, "YOU LOST"),
            AssertText($"{GAMEOBJECT_GAMESTART_POPUP}/Header/Score/Inline/Value", "50 POINTS"),
            Send(userLeftCommand),
            FindCardsInHand(timeout: 40, NextHand),
            TestPass(),
        ];
}
