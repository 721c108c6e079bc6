/*
 * Cuts the connection, or has a move refused, at different points of a game and checks that the
 * client then shows what the server sends and nothing stale. Record writes the server's log and
 * RunTest the player's steps; Disconnect breaks the line, and the part of the log from Reconnects
 * on answers the new login. With inGame: true a seat at a running game follows, with false the
 * player is left in the lobby. Holding changes only the log's own state, so it must come before
 * the SeatsInGame or RefusesAndRestores that reports it. Three scenarios share a lost game through
 * ReconnectAfterLossScenario.
 */
using System.Collections;
using Kelvane.Game.Cards;
using Kelvane.Game.Table;
using TrellLibrary.Network;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Journeys.Scenarios.TestConstants;

namespace Kelvane.Journeys.Scenarios;

/// <summary>The line is lost while the popup of a lost game is open, or its question about leaving.</summary>
public abstract class ReconnectAfterLossScenario : IntegrationTestBase
{
    /// <summary>
    /// WithJackpot has to precede Seats, which copies the jackpot into the table's data, and
    /// WithDraws the deal, which announces the top of the stock. After both passes the player's
    /// turn runs out and throws card 2. The rival's 60 points then exceed the 50 of a game, so the
    /// game ends with the round.
    /// </summary>
    protected static ServerLog GameIsLost(ServerLog server) =>
        server
            .MemberLogsIn()
            .WithJackpot()
            .FindsTable()
            .Seats()
            .WithDraws(2)
            .Deals(ServerLog.AnyHand, upcard: 7)
            .PlayerPasses()
            .RivalPasses()
            .After(1)
            .TurnTimesOut()
            .After(4)
            .RivalKnocks(points: 60)
            .RivalWins();

    /// <summary>
    /// The end of the lost game has moved the log on to game 2 and cleared its round, and Holding
    /// raises the round to 1. The player is thus seated in the first round of the next game, not
    /// back in the lost one.
    /// </summary>
    protected static void NextGameIsRunning(ServerLog server) =>
        server.Reconnects(inGame: true).Holding(ServerLog.AnyHand, pileTop: 12).SeatsInGame();

    /// <summary>
    /// Passes once and then does nothing, as GameIsLost expects. The timeout of 40 has to cover the
    /// deal, the missed turn and the knock before the popup opens.
    /// </summary>
    protected IEnumerator LoseGame() =>
        InTurn(
            FacebookConnect(),
            ClickButton(BUTTON_PLAY_NOW),
            ClickButton(BUTTON_PASS),
            WaitForObject(GAMEOBJECT_GAMEEND_POPUP, timeout: 40)
        );

    /// <summary>After a moment, since a start popup would open only once the table is back in view.</summary>
    protected IEnumerator AssertNoPopupIsLeft() =>
        InTurn(Wait(3), AssertNotFound(GAMEOBJECT_GAMEEND_POPUP), AssertNotFound(GAMEOBJECT_GAMESTART_POPUP));
}

/// <summary>The seat has been given up meanwhile, so the player comes back to the lobby.</summary>
public sealed class ReconnectAfterGameEndedOnMeldScreenTest : ReconnectAfterLossScenario
{
    protected override string TestFile => "reconnect_after_game_end_on_meld_screen.ginlog";

    /// <summary>
    /// Goes through the same loss as LoseGame, but also checks that the lobby and the table come
    /// into view on the way.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            FacebookConnect(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_PLAY_NOW),
            WaitForGameScreen(),
            ClickButton(BUTTON_PASS),
            WaitForObject(GAMEOBJECT_GAMEEND_POPUP, timeout: 40),
            Disconnect(SocketState.DisconnectedOnPingTimeout),
            WaitForLobbyScreen(10),
            AssertNoPopupIsLeft(),
            TestPass(),
        ];

    /// <summary>
    /// No seat follows the login, so nothing in the log leads the player back to a table.
    /// </summary>
    protected override void Record(ServerLog server) => GameIsLost(server).Reconnects(inGame: false);
}

/// <summary>The player was about to leave, but comes back to the next game.</summary>
public sealed class ReconnectOnLeaveConfirmPopupTest : ReconnectAfterLossScenario
{
    protected override string TestFile => "reconnect_on_leave_confirm_popup.ginlog";

    protected override void SetUp()
    {
        base.SetUp();
        AskBeforeLeaving();
    }

    /// <summary>
    /// The jackpot set in GameIsLost makes the leave button ask first. The question is left
    /// unanswered, and the log waits for no leave request, so the line is lost with both popups
    /// concerned still to be cleared away.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoseGame(),
            ClickButton(BUTTON_GAMEEND_LEAVE),
            Disconnect(SocketState.DisconnectedOnPingTimeout),
            WaitForGameScreen(40),
            AssertNoPopupIsLeft(),
            AssertNotFound(BUTTON_LEAVE_CONFIRM),
            TestPass(),
        ];

    protected override void Record(ServerLog server) => NextGameIsRunning(GameIsLost(server));
}

/// <summary>The next game has begun meanwhile, so nothing counts down to it.</summary>
public sealed class ReconnectWhileGameStartPopupActiveTest : ReconnectAfterLossScenario
{
    protected override string TestFile => "reconnect_while_game_start_popup_active.ginlog";

    /// <summary>
    /// Differs from the leave scenario only in that nothing is clicked before the line is lost: the
    /// log is built in the same way.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoseGame(),
            Disconnect(SocketState.DisconnectedOnPingTimeout),
            WaitForGameScreen(20),
            AssertNoPopupIsLeft(),
            TestPass(),
        ];

    protected override void Record(ServerLog server) => NextGameIsRunning(GameIsLost(server));
}

/// <summary>After a reconnection the hand is the one that the server sends.</summary>
public sealed class ReconnectOnGameScreenTest : IntegrationTestBase
{
    /// <summary>
    /// Has no card in common with After. A shared card would still be in the hand after the
    /// reconnection and fail the check that these are gone.
    /// </summary>
    private static readonly int[] Before = [38, 51, 31, 20, 25, 34, 18, 41, 24, 48];
    private static readonly int[] After = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    protected override string TestFile => "reconnect_on_game_screen.ginlog";

    /// <summary>
    /// Each Holding replaces the whole state of the round, and the SeatsInGame after it sends that
    /// state. The second pair therefore tells of a different hand and pile without any moves in
    /// between.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn(inGame: true)
            .Holding(Before, pileTop: 12)
            .SeatsInGame()
            .Reconnects(inGame: true)
            .Holding(After, pileTop: 13)
            .SeatsInGame();

    /// <summary>
    /// Finding the new cards is not enough, since old ones could remain beside them, so the first
    /// hand is also checked to be gone.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            AssertGameState(Before),
            Wait(5),
            Disconnect(),
            AssertGameState(After),
            AssertCardsInHandIsNull(Before),
            TestPass(),
        ];

    /// <summary>The table must be there at once: the hand is then given its time.</summary>
    private IEnumerator AssertGameState(int[] hand) =>
        InTurn(
            Run(() =>
                (
                    FindByPath("Pile") ?? throw new InvalidOperationException("No discard pile on the table")
                ).Require<Pile>()
            ),
            FindCardsInHand(timeout: 10, hand)
        );

    /// <summary>Signs the player out as well, so that the next scenario starts at the intro.</summary>
    protected override void TearDown()
    {
        // Done before the base class tears down, so that its steps begin with the loading widget
        // already hidden.
        binder.GetInstance<LoadingWidgetController>().HideLoadingWidget();
        base.TearDown();
    }
}

/// <summary>The line is lost over the laid-down hands, and the player comes back to the table.</summary>
public sealed class ReconnectOnMeldScreenTest : IntegrationTestBase
{
    protected override string TestFile => "reconnect_on_meld_screen.trelllog";

    /// <summary>
    /// Each drawn card is discarded again at once, so the hand is still AnyHand at the knock. The
    /// draws must stand in the order of the discards, because each move takes the next from the
    /// queue. The knock's 20 points are below 50, so the game goes on and the seat is reported as
    /// preparing the next round.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .MemberLogsIn()
            .FindsTable()
            .Seats()
            .WithDraws(6, 17, 11)
            .Deals(ServerLog.AnyHand, upcard: 7)
            .PlayerPasses()
            .RivalPasses()
            .PlayerDrawsAndDiscards(6)
            .RivalDiscards(12)
            .PlayerDrawsAndDiscards(17)
            .RivalDiscards(13)
            .PlayerDrawsAndDiscards(11)
            .RivalKnocks(points: 20)
            .Reconnects(inGame: true)
            .SeatsInGame(OngoingGame.GAME_STATE_PREPARING_NEXT_ROUND);

    /// <summary>
    /// The wait after the meld screen opens lets it stand for a while before the line is lost, so
    /// the return has an open screen to deal with.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            FacebookConnect(),
            ClickButton(BUTTON_PLAY_NOW),
            ClickButton(BUTTON_PASS),
            PickFromDeckAndThrow(6),
            PickFromDeckAndThrow(17),
            PickFromDeckAndThrow(11),
            WaitForMeldScreen(),
            Wait(5),
            Disconnect(SocketState.DisconnectedOnPingTimeout),
            WaitForGameScreen(),
            TestPass(),
        ];
}

/// <summary>The player comes back between two rounds, and is dealt the next.</summary>
public sealed class ReconnectPreparingNextRoundTest : IntegrationTestBase
{
    private static readonly int[] NextHand = [28, 51, 37, 18, 41, 26, 17, 16, 50, 3];

    protected override string TestFile => "reconnect_preparing_next_round.ginlog";

    /// <summary>
    /// Waits for the pass with On and not PlayerPasses, which would also answer it and announce the
    /// next turn; here the reconnection comes instead. The deal follows the new seat by 10 seconds
    /// and raises the round from 1 to 2.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn(inGame: true)
            .Holding(ServerLog.AnyHand, pileTop: 7, turn: 1)
            .SeatsInGame()
            .On(passCommand)
            .Reconnects(inGame: true)
            .SeatsInGame(OngoingGame.GAME_STATE_PREPARING_NEXT_ROUND)
            .Deals(NextHand, upcard: 7, after: 10);

    /// <summary>
    /// The wait of 25 covers the reconnection, the 10 seconds before the deal and the showing of
    /// the cards.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            ClickButton(BUTTON_PASS),
            Disconnect(SocketState.DisconnectedOnPingTimeout),
            Wait(25),
            FindCardsInHand(checkPosition: false, NextHand),
            TestPass(),
        ];
}

/// <summary>Two moves are refused, and each time the table is laid out anew with the discard back in the hand.</summary>
public sealed class ReloadDuringGameTest : IntegrationTestBase
{
    private static readonly int[] Hand = [8, 3, 33, 46, 20, 6, 42, 37, 40, 32];

    protected override string TestFile => "reload_during_game.ginlog";

    /// <summary>
    /// Deals shows the player 35 as the upcard, and Holding then silently puts 45 on the log's
    /// pile. Neither refusal changes that state, so both restorations send the same hand and the
    /// same pile.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .MemberLogsIn()
            .FindsTable()
            .Seats()
            .Deals(Hand, upcard: 35)
            .Holding(Hand, pileTop: 45)
            .RefusesAndRestores()
            .RefusesAndRestores();

    /// <summary>
    /// The first move takes 35, but the second can take 45 only if the table was really laid out
    /// from the restored game. Both throw 32, whose return to the hand shows that the refused
    /// discard was undone.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            FacebookConnect(),
            ClickButton(BUTTON_PLAY_NOW),
            PickFromPileAndThrow(35, 32),
            Wait(10),
            FindCardsInHand(checkPosition: false, Hand),
            PickFromPileAndThrow(45, 32),
            Wait(10),
            FindCardsInHand(checkPosition: false, Hand),
            FindCardInPile(45),
            TestPass(),
        ];
}

/// <summary>A move is refused when the hand is ready to knock, and the hand comes back as it was before it.</summary>
public sealed class ReloadDuringKnockTest : IntegrationTestBase
{
    protected override string TestFile => "reload_during_knock_test.ginlog";

    /// <summary>
    /// The four moves swap 52, 10, 33 and 45 for 28, 25, 29 and 14. The last move is not entered as
    /// a discard, so the state that is restored still has 28 in the hand and 26 on the pile.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn()
            .FindsTable()
            .Seats()
            .WithDraws(29, 14)
            .Deals([4, 17, 43, 16, 24, 34, 52, 10, 33, 45], upcard: 28)
            .PlayerTakesAndDiscards(52)
            .RivalDiscards(25)
            .PlayerTakesAndDiscards(10)
            .RivalDiscards(38)
            .PlayerDrawsAndDiscards(33)
            .RivalDiscards(48)
            .PlayerDrawsAndDiscards(45)
            .RivalDiscards(26)
            .RefusesAndRestores();

    /// <summary>
    /// Throwing 28 for 26 is the refused move. The cards expected afterwards are those held before
    /// it, with 28 among them and 26 left out.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            ClickButton(BUTTON_PLAY_NOW),
            PickFromPileAndThrow(28, 52),
            PickFromPileAndThrow(25, 10),
            PickFromDeckAndThrow(33),
            PickFromDeckAndThrow(45),
            PickFromPileAndThrow(26, 28),
            Wait(10),
            AssertCardsInHandNotNull(4, 17, 43, 16, 25, 24, 28, 29, 14, 34),
            TestPass(),
        ];
}
