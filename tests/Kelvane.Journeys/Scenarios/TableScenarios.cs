/*
 * Plays three scenarios at the card table against a server log that is told in advance: an inbox
 * closed by the end of the round, a stock that runs out, and a move to another table. Record
 * writes what the server will say, and RunTest drives the client through the steps that release
 * it. The two halves share their numbers, so a changed hand, card or count of draws has to change
 * in both.
 */
using System.Collections;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Journeys.Scenarios.TestConstants;

namespace Kelvane.Journeys.Scenarios;

/// <summary>The end of a round closes the inbox that was opened over the table.</summary>
public sealed class InboxBeforeMeldAfterGameFinished : IntegrationTestBase
{
    private static readonly int[] NextHand = [26, 30, 31, 39, 38, 3, 20, 44, 1, 43];

    protected override string TestFile => "InboxBeforeMeldAfterGameFinished.ginlog";

    protected override string GetUserId() => "-75647";

    /// <summary>
    /// The hand lacks one card for gin: drawing 10 completes 10, 23, 36, and 15 is the discard.
    /// Marker holds the knock back until RunTest has seen the inbox open, or the round could end
    /// before there is an inbox to close.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn(inGame: true)
            .Holding([3, 16, 29, 42, 6, 19, 32, 15, 23, 36], pileTop: 10)
            .SeatsInGame()
            .PlayerMoves()
            .Answer(InboxCommand)
            .On(ServerLog.Marker)
            .ScoresKnock(draw: 10, discard: 15, points: 40, [10, 23, 36], [3, 16, 29, 42], [6, 19, 32])
            .Deals(NextHand, upcard: 7, after: 20);

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(60),
            PickFromPileWithTimeout(10),
            ClickButton(BUTTON_GIN),
            ClickButton(BUTTON_MENU),
            Run(() => userModel.lockedFeatures = null),
            ClickButton(BUTTON_INBOX_INGAME),
            AssertActive("InboxView"),
            Send(ServerLog.Marker),
            WaitForMeldScreen(60),
            WaitForGameScreen(60),
            AssertNotFound("InboxView"),
            AssertActive(BUTTON_PASS),
            AssertCardsInHandNotNull(NextHand),
            TestPass(),
        ];
}

/// <summary>The last card of the stock voids the round, and the next one is dealt.</summary>
public sealed class NoCardLeftTest : IntegrationTestBase
{
    private static readonly int[] NextHand = [50, 14, 2, 27, 37, 10, 26, 12, 43, 28];

    protected override string TestFile => "no_card_left.ginlog";

    /// <summary>
    /// The count of 21 must match the one that RunTest gives to PickFromDeckAndThrow, as the new
    /// round is dealt only after the last of these draws.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn(inGame: true)
            .WithDraws(21)
            .Holding(ServerLog.AnyHand, pileTop: 7, stock: 1, turn: 33)
            .SeatsInGame()
            .PlayerDrawsAndDiscards(21)
            .Deals(NextHand, upcard: 7, after: 6);

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            PickFromDeckAndThrow(21),
            AssertActive(GAMEOBJECT_INFO_POPUP),
            AssertText(TEXT_INFO_POPUP_HEADER, "CARD FINISHED"),
            AssertCardsInHandNotNull(NextHand),
            TestPass(),
        ];
}

/// <summary>The player is moved to another table before the first has come into view.</summary>
public sealed class LeaveAndJoinAnotherGameBeforeGameSceneShownTest : IntegrationTestBase
{
    protected override string TestFile => "LeaveAndJoinAnotherGameBeforeGameSceneShownTest.ginlog";

    /// <summary>
    /// A delay falls on the next message written, so the seat is lost 0.2 seconds after it was
    /// given. The second rival has another name, by which the last check in RunTest knows the
    /// second table from the first.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn()
            .FindsTable()
            .Seats()
            .After(0.2f)
            .Unseats(new() { beforeStart = true })
            .After(2)
            .WithRival(ServerLog.Someone(62, "Casimir"))
            .Seats();

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_PLAY_NOW),
            WaitForGameScreen(),
            WaitForLobbyScreen(),
            WaitForGameScreen(),
            AssertText(TEXT_GAMESTART_POPUP_OPPONENT_NAME, "Casimir"),
            TestPass(),
        ];
}
