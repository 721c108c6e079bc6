/*
 * Plays out games in which the player is minimised, slow or idle while the server carries on. Each
 * class has two halves: Record builds the server's side as a ServerLog, and RunTest lists the
 * player's steps, ending in TestPass. The halves must agree, because where the log waits for a
 * pass, a draw or a play, the steps have to bring the game to send it before the later messages
 * can come. GuestLogsIn goes with LoginAsGuest and MemberLogsIn with FacebookConnect. ServerLog
 * keeps the hand, pile, stock and draws as it is built, so the order of its calls decides what the
 * messages contain.
 */
using System.Collections;
using Kelvane.Game.Table;
using static Kelvane.Journeys.Scenarios.TestConstants;

namespace Kelvane.Journeys.Scenarios;

/// <summary>Turns that went by while the game was minimised leave the table as the server has it.</summary>
public sealed class ApplicationPauseDuringGameTest : IntegrationTestBase
{
    protected override string TestFile => "application_paused_test.trelllog";
    protected override bool HasDailyBonusAnswer => true;

    protected override string GetUserId() => "-1007";

    /// <summary>
    /// The single draw, 3, is used up by TurnTimesOut, which throws it straight back and so leaves
    /// the hand as dealt. The rival then leaves 23 on the pile, and PlayerTakesAndDiscards reads it
    /// from there as the card taken.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn()
            .FindsTable()
            .Seats()
            .WithDraws(3)
            .Deals([8, 35, 50, 15, 31, 12, 40, 36, 49, 14], upcard: 5)
            .PlayerPasses()
            .WhilePaused(away => away.RivalDiscards(6, fromPile: true).TurnTimesOut().RivalDiscards(23))
            .PlayerTakesAndDiscards(12);

    /// <summary>
    /// The stock starts at 31 and loses one card to the timed-out turn and one to the rival's 23,
    /// which makes 29. Cards 5 and 23 are taken from the pile and cost it nothing. The hand is the
    /// dealt one with 23 in place of 12.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_PLAY_NOW),
            WaitForGameScreen(),
            ClickButton(BUTTON_PASS),
            PickFromPileAndThrow(23, 12),
            AssertTopPileCard(12),
            CheckDeckStackCount(29),
            AssertCardsInHandNotNull(8, 35, 50, 15, 31, 23, 40, 36, 49, 14),
            TestPass(),
        ];
}

/// <summary>A gin that is scored while the game is minimised leads straight to the next deal.</summary>
public sealed class ApplicationPauseDuringKnockTest : IntegrationTestBase
{
    /// <summary>
    /// Shared by the log that deals it and the assertion that looks for it, so that the two cannot
    /// drift apart.
    /// </summary>
    private static readonly int[] NextHand = [39, 46, 37, 1, 25, 44, 14, 27, 9, 22];

    protected override string TestFile => "knock_finished_application_pause_test.ginlog";
    protected override bool HasDailyBonusAnswer => true;

    protected override string GetUserId() => "-1007";

    /// <summary>
    /// Taking 9 for 15, then 10 for 26, leaves exactly the ten cards of the three melds.
    /// ScoresKnock therefore counts nothing loose and reports a gin. It comes after PlayerMoves,
    /// which only waits for the play, and the new deal stands in the same pause so that the result
    /// and the next hand arrive together.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn()
            .FindsTable()
            .Seats()
            .Deals([11, 27, 28, 29, 30, 44, 45, 46, 15, 26], upcard: 9)
            .PlayerTakesAndDiscards(15)
            .RivalDiscards(10)
            .PlayerMoves()
            .WhilePaused(away =>
                away.ScoresKnock(draw: 10, discard: 26, points: 40, [9, 10, 11], [27, 28, 29, 30], [44, 45, 46])
                    .Deals(NextHand, upcard: 24)
            );

    /// <summary>
    /// The pass button serves as the sign of a fresh deal, since it belongs to the offer of the
    /// upcard: first for the opening hand, then for the one dealt while away. Deals sets the stock
    /// back to 31, so that count also shows that nothing of the old round is left.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_PLAY_NOW),
            WaitForGameScreen(),
            AssertActive(BUTTON_PASS, timeout: 30),
            PickFromPileAndThrow(9, 15),
            PickFromPileWithTimeout(10),
            ClickButton(BUTTON_RUN_SORT),
            ClickButton(BUTTON_GIN),
            AssertActive(BUTTON_PASS, timeout: 60),
            AssertTopPileCard(24),
            CheckDeckStackCount(31),
            AssertCardsInHandNotNull(NextHand),
            TestPass(),
        ];
}

/// <summary>Three turns run out, each at a later point of the move, and the player is sent away.</summary>
public sealed class AutoKickDuringApplicationPauseTest : IntegrationTestBase
{
    protected override string TestFile => "auto_kick_cannot_find_card_exception.ginlog";
    protected override bool HasDailyBonusAnswer => true;
    protected override bool HasQuestEventAnswer => true;

    protected override string GetUserId() => "-1007";

    /// <summary>
    /// Each TurnTimesOut throws the next of the three draws and raises the count of missed turns
    /// that is sent along: 1 with card 2, 2 with 19, 3 with 33. The third move is awaited with
    /// PlayerMoves, because PlayerTakesAndDiscards would set that count back to 0.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn()
            .FindsTable()
            .Seats()
            .WithDraws(2, 19, 33)
            .Deals([13, 15, 17, 22, 27, 31, 37, 42, 46, 50], upcard: 8)
            .PlayerPasses()
            .RivalPasses()
            .PlayerDraws()
            .After(2)
            .WhilePaused(away => away.TurnTimesOut())
            .RivalDiscards(51)
            .After(6)
            .WhilePaused(away => away.TurnTimesOut())
            .RivalDiscards(10)
            .PlayerMoves()
            .WhilePaused(away => away.TurnTimesOut().RefusesAsLate().Unseats(new() { autoKick = true }));

    /// <summary>
    /// The first turn is cut short after a draw from the stock, the second after 51 was taken from
    /// the pile, and the third once 13 has been thrown for 10. By then the server has already
    /// played for the player, so it refuses the throw as late and unseats them.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_PLAY_NOW),
            WaitForGameScreen(),
            ClickButton(BUTTON_PASS),
            PickFromDeck(),
            PickFromPileWithTimeout(51),
            PickFromPileAndThrow(10, 13),
            AssertText(TEXT_INFO_POPUP_HEADER, "SORRY..."),
            AssertText(
                $"{GAMEOBJECT_INFO_POPUP}/Inline/InfoText",
                "You hadn't played 3 in a row on your turns and you were kicked out from table."
            ),
            ClickButton($"{GAMEOBJECT_INFO_POPUP}/DefaultButton"),
            TestPass(),
        ];
}

/// <summary>The server throws the very card that the player is dragging.</summary>
public sealed class AutoplayWhileCardWasDraggingTest : IntegrationTestBase
{
    protected override string TestFile => "autoplayWhileCardWasDragging.ginlog";

    /// <summary>
    /// The rival opens by taking the upcard, so the player's first turn is an ordinary draw.
    /// PlayerDraws leaves 43 in the queue, and TurnTimesOut then takes it out, which is why the
    /// card thrown is the one just drawn.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .MemberLogsIn()
            .FindsTable()
            .Seats()
            .WithDraws(43)
            .DealsAndRivalOpens(ServerLog.AnyHand, upcard: 7, discard: 12)
            .PlayerDraws()
            .After(2)
            .TurnTimesOut();

    /// <summary>
    /// The drag lasts 4 seconds, while the server's throw follows the draw by 2, so it is meant to
    /// land in mid-drag. A shorter drag could be over before the throw arrives, and the case would
    /// go untested.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            FacebookConnect(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_PLAY_NOW),
            WaitForGameScreen(),
            PickFromDeck(timeout: 43),
            AssertCardsInHandNotNull(43),
            MoveCardInHand(43, 52, duration: 4),
            AssertTopPileCard(43),
            AssertCardsInHandIsNull(43),
            TestPass(),
        ];
}

/// <summary>The offer of the upcard runs out during a pause that began in the deal, and takes its button along.</summary>
public sealed class PausedDuringCardDealTest : IntegrationTestBase
{
    protected override string TestFile => "pausedDuringCardDeal.ginlog";

    /// <summary>
    /// The cues are requests that the script sends itself. The first holds back the deal and the
    /// second the expired pass, so the script and not the clock decides when each is released.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn()
            .FindsTable()
            .Seats()
            .On(ServerLog.FirstCue)
            .Deals(ServerLog.AnyHand, upcard: 7)
            .On(ServerLog.SecondCue)
            .WhilePaused(away => away.PassTimesOut());

    /// <summary>
    /// Waiting for the dealing state between the cue and the pause makes the pause begin inside the
    /// deal. The second cue is sent only after the return, and the wait of 10 gives the expired
    /// pass time to be handled before the button is looked for.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_PLAY_NOW),
            WaitForGameScreen(),
            Send(ServerLog.FirstCue),
            WaitForFSMState(FsmState.SHUFFLE_AND_DEAL),
            PauseAndResumeApplication(5),
            Send(ServerLog.SecondCue),
            Wait(10),
            AssertNotFound(BUTTON_PASS),
            TestPass(),
        ];
}

/// <summary>The server has passed for a player who has just taken the upcard and discarded: both cards go back.</summary>
public sealed class PasstimoutAfterTrowCardTest : IntegrationTestBase
{
    /// <summary>
    /// Holds 35, which the script throws, but not 49, which it takes, so finding all ten again
    /// proves that the discard came back.
    /// </summary>
    private static readonly int[] Hand = [15, 17, 43, 50, 10, 14, 52, 35, 7, 4];

    protected override string TestFile => "passtimeout_after_throwcard.ginlog";

    /// <summary>
    /// Turn 1 keeps the upcard on offer; the default turn would be past it. PlayerMoves only waits
    /// for the play and leaves the log's hand and pile alone, so for the server the player still
    /// holds 35 and 49 still lies on the pile.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn(inGame: true)
            .Holding(Hand, pileTop: 49, turn: 1)
            .SeatsInGame()
            .PlayerMoves()
            .PassTimesOut()
            .RefusesAsLate();

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            PickFromPileAndThrow(49, 35),
            AssertTopPileCard(49),
            FindCardsInHand(checkPosition: false, Hand),
            TestPass(),
        ];
}

/// <summary>A player who touches nothing sees the game lost, and with it their last coins, and ends in the lobby.</summary>
public sealed class MeldTimeOutTest : IntegrationTestBase
{
    private const string Board = "MeldScreenView/Meld UI/Meld Container/MeldRightPanel";

    protected override string TestFile => "meld_time_out.ginlog";

    /// <summary>
    /// The 64 points are beyond the 50 that games here go to, so the knock is followed by the end
    /// of the game. RivalKnocks also waits for a play from the player's side, which the game has to
    /// send without a click.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn(inGame: true)
            .Holding(ServerLog.AnyHand, pileTop: 7, myTurn: false)
            .SeatsInGame()
            .After(4)
            .RivalKnocks(points: 64)
            .RivalWins()
            .Unseats(new() { noChips = true });

    /// <summary>
    /// Neither score nor crown needs a click to appear. The crowns get a long timeout because the
    /// knock and the player's unanswered time come first; the scores are read once the board is
    /// known to be up.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            AssertImageEnabled($"{Board}/Opponent Score/Crown", true, timeout: 60),
            AssertImageEnabled($"{Board}/Player Score/Crown", false, timeout: 60),
            AssertText($"{Board}/Opponent Score/Score/Value", "64"),
            AssertText($"{Board}/Player Score/Score/Value", "0"),
            WaitForLobbyScreen(),
            TestPass(),
        ];
}

/// <summary>
/// The rival's knock that takes the player's last coins is shown, and the game is minimised during it: the result is read
/// while away, and the server's word that the player cannot pay for another game only just after the return. The loss is
/// shown at the table, and the player ends in the lobby, told that the coins are gone.
/// </summary>
public sealed class NoChipsReadAfterReturnFromKnockTest : IntegrationTestBase
{
    protected override string TestFile => "no_chips_read_after_return_from_knock.ginlog";

    /// <summary>
    /// Unseats stands outside the pause on purpose: moved into it, the lack of coins would be read
    /// together with the result, and the order under test would be lost.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn(inGame: true)
            .Holding(ServerLog.AnyHand, pileTop: 7, myTurn: false)
            .SeatsInGame()
            .After(4)
            .RivalKnocks(points: 64, scoredWhilePaused: true)
            .WhilePaused(away => away.RivalWins())
            .Unseats(new() { noChips = true });

    /// <summary>
    /// The loss is checked before the lobby, so a game that skipped the popup and went straight
    /// there would fail.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            AssertText(TEXT_GAMEEND_POPUP_HEADER, "YOU LOST", timeout: 30),
            WaitForLobbyScreen(),
            AssertFound("NotEnoughChipsNotification(Clone)", timeout: 10),
            TestPass(),
        ];
}
