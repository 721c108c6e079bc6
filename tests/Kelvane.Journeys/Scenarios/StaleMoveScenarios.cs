using System.Collections;
using Kelvane.Game.Table;
using static Kelvane.Game.App.ProtocolConstants;

namespace Kelvane.Journeys.Scenarios;

/// <summary>
/// The rival's discard arrives, and the line is lost before the turn change that would have shown it. The game that the
/// server then describes is the whole truth: the discard that was held back must not be acted out on top of it.
/// </summary>
public sealed class HeldBackDiscardIsForgottenOnReconnectionTest : IntegrationTestBase
{
    private const int HeldBack = 40;
    private const int ServersPileTop = 13;
    private static readonly int[] Hand = [38, 51, 31, 20, 25, 34, 18, 41, 24, 48];

    protected override string TestFile => "held_back_discard.ginlog";

    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn(inGame: true)
            .Holding(Hand, pileTop: 12, turn: 4, myTurn: false)
            .SeatsInGame()
            .After(3)
            .Send(
                playCommand,
                new PlayResponse
                {
                    uid = server.Rival.uid,
                    from = 1,
                    throwCard = HeldBack,
                }
            )
            .Reconnects(inGame: true)
            .Holding(Hand, pileTop: ServersPileTop, turn: 5)
            .SeatsInGame();

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForGameScreen(),
            Wait(5),
            Disconnect(),
            WaitForFSMState(FsmState.MY_TURN_PICK),
            Wait(3),
            AssertTopPileCard(ServersPileTop),
            TestPass(),
        ];
}
