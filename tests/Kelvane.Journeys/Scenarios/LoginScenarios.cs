/*
 * Logs players in as guest or member and checks where they arrive: the lobby, the intro after a
 * logout, or a table already in play. Record scripts the server's side and RunTest the player's,
 * and the two are tied by values that must agree, such as the account's chips and the text the
 * profile shows. The server's messages are released by the requests that the steps cause, so the
 * order of the steps decides when each part of the script is played.
 */
using System.Collections;
using Kelvane.Game.Table;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Journeys.Scenarios.TestConstants;

namespace Kelvane.Journeys.Scenarios;

/// <summary>A guest arrives in a lobby that shows their account.</summary>
public sealed class GuestLoginTest : IntegrationTestBase
{
    protected override string TestFile => "guest_login.trelllog";

    protected override string GetUserId() => "-1007";

    /// <summary>
    /// These values return in RunTest as the lobby formats them: 2_596 is expected as "2,596" and 4
    /// as "level: 4".
    /// </summary>
    protected override void Record(ServerLog server) => server.WithAccount(chips: 2_596, level: 4).GuestLogsIn();

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            AssertText("Beginners/Fonts/PlayNowText", "PLAY NOW"),
            AssertText(TEXT_PROFILEVIEW_CHIPS, "2,596"),
            AssertText(TEXT_PROFILEVIEW_LEVEL, "level: 4"),
            TestPass(),
        ];
}

/// <summary>A member of the social network arrives in the lobby.</summary>
public sealed class FacebookLoginTest : IntegrationTestBase
{
    protected override string TestFile => "facebook_login.ginlog";

    protected override void Record(ServerLog server) => server.MemberLogsIn();

    protected override IEnumerator[] RunTest() => [FacebookConnect(), WaitForLobbyScreen(), TestPass()];
}

/// <summary>The settings take a guest back to the intro to sign in, and later log the member out.</summary>
public sealed class LoginLogoutFromSettingsTest : IntegrationTestBase
{
    protected override string TestFile => "loginLogoutFromSettings.trelllog";

    /// <summary>
    /// WithAccount stands between the logins so that it applies to the second. Level 99 and a
    /// single chip then show that the lobby has taken on the member's account and does not still
    /// show the guest's.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server.GuestLogsIn().WithAccount(chips: 1, level: 99).MemberLogsIn();

    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_SETTINGS),
            WaitForSettingsScreen(),
            ClickButton(BUTTON_SETTINGS_FACEBOOK_LOGIN),
            FacebookConnect(),
            WaitForLobbyScreen(),
            AssertText(TEXT_PROFILEVIEW_LEVEL, "level: 99"),
            AssertText(TEXT_PROFILEVIEW_CHIPS, "1"),
            ClickButton(BUTTON_SETTINGS),
            WaitForSettingsScreen(),
            ClickButton(BUTTON_SETTINGS_LOGOUT),
            WaitForScreen(30, SceneMeta.Type.INTRO),
            TestPass(),
        ];
}

/// <summary>A login lands at the running table, where the game and the time bonus go on.</summary>
public sealed class JoinToOngoingGameAfterLoginTest : IntegrationTestBase
{
    private const string FirstStep = "TimeBonusPopup/TimeBonusPopupCell";
    /// <summary>
    /// Comes to "TimeBonusPopup/TimeBonusPopupCell (1)", the sibling of the first cell.
    /// </summary>
    private const string SecondStep = FirstStep + " (1)";

    /// <summary>
    /// The nine cards looked for before the player's throw. Card 37 must be among them, because it
    /// is the one thrown.
    /// </summary>
    private static readonly int[] Hand = [13, 52, 1, 29, 42, 33, 34, 36, 37];

    protected override string TestFile => "join_to_ongoing_game_after_login.trelllog";

    protected override string GetUserId() => "11223344";

    /// <summary>
    /// The rival has the first move, and the cue holds it back until the table is on screen. The
    /// running bonus of 250 at interval 600_000 is the second entry of the intervals reply, so the
    /// 300_000 entry before it counts as collected and the second as pending.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .MemberLogsIn(inGame: true)
            .WithDraws(18)
            .Holding([.. Hand, 48], pileTop: 21, stock: 27, turn: 8, myTurn: false)
            .SeatsInGame(
                timeBonus: new()
                {
                    interval = 600_000,
                    remainingTime = 400_000,
                    bonus = 250,
                }
            )
            .On(ServerLog.FirstCue)
            .RivalDiscards(7)
            .PlayerDrawsAndDiscards(37)
            .Answer(
                timeBonusIntervalsCommand,
                new TimeBonusIntervalsResponse
                {
                    timeBonusIntervals =
                    [
                        new() { interval = 300_000, bonus = 100 },
                        new() { interval = 600_000, bonus = 250 },
                    ],
                }
            );

    /// <summary>
    /// The stock starts at 27, is expected at 26 after the rival's turn and at 25 once the player
    /// has drawn. The cue must follow WaitForGameScreen, and the bonus popup is checked only after
    /// the collect button has been clicked.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            FacebookConnect(),
            WaitForGameScreen(),
            Send(ServerLog.FirstCue),
            CheckDeckStackCount(26),
            FindCardInPile(7),
            FindCardsInHand(timeout: 39, Hand),
            PickFromDeckAndThrow(37),
            CheckDeckStackCount(25),
            ClickButton("TimeBonusView/CollectButton"),
            AssertActive($"{FirstStep}/CollectedText"),
            AssertActive($"{FirstStep}/PendingText", false),
            AssertText($"{FirstStep}/CollectedText", "COLLECTED"),
            AssertActive($"{SecondStep}/PendingText"),
            AssertActive($"{SecondStep}/CollectedText", false),
            AssertText($"{SecondStep}/PendingText", "250 COINS"),
            TestPass(),
        ];
}
