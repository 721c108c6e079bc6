/*
 * Each scenario pairs a scripted server with a list of player steps: Record lays out what the
 * server says and which requests it waits for, and RunTest returns the coroutines that log in,
 * click and assert. MockNetworkService plays the script back and stands still at each awaited
 * request, so a step that fails to cause its request leaves the later messages unplayed and the
 * next wait runs out. Web calls take another path and are answered by MockHttpClient from canned
 * files. The private table scenarios share a base class that sets the account and takes hold of
 * the lobby's parts, which must happen after the lobby has appeared.
 */
using System.Collections;
using Kelvane.Game.Lobby;
using TrellLibrary.Http;
using TrellLibrary.Network;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Journeys.Scenarios.TestConstants;

namespace Kelvane.Journeys.Scenarios;

/// <summary>Two challenges that are turned down do not keep a third from being shown and taken up.</summary>
public sealed class ChallengeAcceptAndRejectTest : IntegrationTestBase
{
    protected override string TestFile => "ChallengeAcceptAndRejectTest.trelllog";
    protected override bool HasDailyBonusAnswer => true;
    protected override bool HasQuestEventAnswer => true;

    /// <summary>
    /// Messages that follow one request are played without waiting for the player, so a marker
    /// stands before each challenge to hold it back until RunTest sends the matching one. Only the
    /// third challenge is followed by an answer to joinFriendTableCommand, since the first two are
    /// rejected.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn()
            .On(ServerLog.Marker)
            .RivalChallenges()
            .On(ServerLog.Marker)
            .RivalChallenges()
            .On(ServerLog.Marker)
            .RivalChallenges()
            .Answer(joinFriendTableCommand)
            .Seats();

    /// <summary>
    /// Challenges are switched on before the login. After that each marker releases one challenge
    /// and the next click deals with it, so the three Send steps here must stay equal in number to
    /// the three On(ServerLog.Marker) calls in Record.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            Run(() => binder.GetInstance<SettingsModel>().ChallengeOn = true),
            LoginAsGuest(),
            WaitForLobbyScreen(),
            Send(ServerLog.Marker, delay: 5),
            ClickButton(BUTTON_CHALLENGE_REJECT, delayBeforeClick: 5),
            Send(ServerLog.Marker, delay: 5),
            ClickButton(BUTTON_CHALLENGE_REJECT, delayBeforeClick: 5),
            Send(ServerLog.Marker, delay: 5),
            ClickButton(BUTTON_CHALLENGE_ACCEPT, delayBeforeClick: 5),
            WaitForGameScreen(),
            TestPass(),
        ];
}

/// <summary>A table that is made in the lobby seats its maker.</summary>
public sealed class CreateTableTest : IntegrationTestBase
{
    protected override string TestFile => "CreateTableTest.trelllog";

    /// <summary>
    /// The seat is played only after createTableCommand has arrived, so reaching the game screen
    /// shows that the two clicks in the lobby really asked for a table.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server.MemberLogsIn().EntersRoom().Answer(createTableCommand).Seats();

    protected override IEnumerator[] RunTest() =>
        [
            FacebookConnect(),
            ClickButton(BUTTON_CREATE_TABLE_ROOKIES),
            ClickButton(BUTTON_CREATE_TABLE_CONFIRM),
            WaitForGameScreen(),
            TestPass(),
        ];
}

/// <summary>The leaderboard opens and closes, and shows the day's list from the canned reply.</summary>
public sealed class LeaderboardTest : IntegrationTestBase
{
    private const string ScrollListName = "Scroller";

    /// <summary>
    /// Path of a cell without its index: adding 3 gives "Daily/Scroller/Container/FriendCell_3".
    /// </summary>
    private readonly string friendCellNamePrefix;

    public LeaderboardTest() => friendCellNamePrefix = "Daily/" + ScrollListName + "/Container/FriendCell_";

    protected override string TestFile => "leaderboard_test.ginlog";

    protected override void Record(ServerLog server) => server.MemberLogsIn().ListsFriends();

    /// <summary>
    /// The panel is opened a second time because the cells are read while it is showing. The
    /// expected level, name and chips of cell 3 have to agree with the canned leaderboard reply
    /// that MockHttpClient serves, so a change to that reply must be made here too.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            FacebookConnect(),
            WaitForLobbyScreen(20),
            AssertLeaderboardVisibility(false),
            ClickButton("Footer/Leaders"),
            AssertLeaderboardVisibility(true),
            ClickButton("LeaderboardPanel/BackButtonTab/Border/CloseButton"),
            AssertLeaderboardVisibility(false),
            ClickButton("Footer/Leaders"),
            AssertCellText(3, "LevelText", "63"),
            AssertCellText(3, "NameText", "Tobias"),
            AssertCellText(3, "ChipsText", "15 M"),
            AssertActive($"{friendCellNamePrefix}3/Button", false),
            AssertActive($"{friendCellNamePrefix}3/OnlineIndicator", false),
            AssertActive($"{friendCellNamePrefix}3/OfflineIndicator", false),
            AssertWithTimeout(
                () => CellPart(0, "LeaderboardCrown")?.ActiveInHierarchy == true,
                $"Expecting {friendCellNamePrefix}0's LeaderboardCrown to be ACTIVE",
                ShortTimeout
            ),
            TestPass(),
        ];

    /// <summary>A named piece anywhere inside a cell of the day's list.</summary>
    private Node? CellPart(int index, string name) =>
        FindByPath(friendCellNamePrefix + index)?.Tree(includeInactive: true).FirstOrDefault(node => node.Name == name);

    /// <summary>
    /// A missing cell or label yields null, which differs from the expected text, so the check goes
    /// on waiting until the timeout of 10. The message is a lambda so that it quotes the text found
    /// when it is built, not the text at the start of the wait.
    /// </summary>
    private IEnumerator AssertCellText(int index, string name, string expected) =>
        AssertWithTimeout(
            () => CellPart(index, name)?.Get<Label>()?.Text == expected,
            () =>
                $"{name} of cell {index} should have text '{expected}', not '{CellPart(index, name)?.Get<Label>()?.Text}'",
            timeout: 10
        );

    /// <summary>
    /// Without a lobby view the left side is null, which equals neither true nor false. The check
    /// for an invisible panel therefore cannot pass merely because the lobby is absent.
    /// </summary>
    private IEnumerator AssertLeaderboardVisibility(bool isVisible) =>
        AssertWithTimeout(
            () => Scenes.FindComponent<LobbyScreenView>()?.leaderboardPanel.IsCanvasEnabled == isVisible,
            "Leaderboard should be " + (isVisible ? "Visible" : "Invisible")
        );
}

/// <summary>Starts with a player one level short of private tables.</summary>
public abstract class PrivateTableScenario : IntegrationTestBase
{
    /// <summary>
    /// These fields stay null until the initializeTestFields step has run, so later steps must read
    /// them inside a lambda and not while the array of steps is being built.
    /// </summary>
    protected LobbyPlayWithFriends lpwf = null!;
    protected CarouselController cc = null!;
    protected CreatePrivateTableController cptc = null!;

    /// <summary>
    /// WithAccount comes before the login that is to report it. Level 2 keeps the card locked until
    /// a scenario raises the level.
    /// </summary>
    protected override void Record(ServerLog server) => server.WithAccount(chips: 10_000, level: 2).GuestLogsIn();

    /// <summary>Takes hold of the lobby's parts, and turns the carousel to the private table.</summary>
    protected IEnumerator initializeTestFields() =>
        Run(() =>
        {
            // The class name doubles as the path of the scene object, so renaming the class
            // changes what is looked up. The lobby must already be loaded, or there is nothing
            // here to take the component from.
            var lobby = FindByPath(nameof(LobbyScreenView))!.Require<LobbyScreenView>();
            (lpwf, cc, cptc) = (lobby.carousel.playPellow, lobby.carousel.controller, lobby.createPrivateTableUI);
            cc.GoTo(LobbyPlayWithFriends.CardName, animate: true);
        });
}

/// <summary>Below the level that it asks for, the card is in chains.</summary>
public sealed class PrivateTableLockedTest : PrivateTableScenario
{
    protected override string TestFile => "private_table_locked.ginlog";

    /// <summary>
    /// No step raises the level, so the account's level 2 still holds when the ChainLock image is
    /// checked.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            AssertActive("Carousel"),
            initializeTestFields(),
            AssertImageEnabled("ChainLock", true),
            TestPass(),
        ];
}

/// <summary>A new level takes the chains off, and a private table can be made.</summary>
public sealed class PrivateTableUnlockedTest : PrivateTableScenario
{
    protected override string TestFile => "private_table_unlocked.ginlog";

    /// <summary>
    /// The level must rise before EvaluateState is called, because that call is given the features
    /// which the level-up reply has just stored. The create panel is looked up again once
    /// ChallengeButton has been clicked.
    /// </summary>
    protected override IEnumerator[] RunTest()
    {
        IEnumerator[] steps =
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            initializeTestFields(),
            LevelUpNotifty(),
            Run(() => lpwf.EvaluateState(userModel.features)),
            ClickButton("ChallengeButton"),
            Run(() => cptc = FindByPath("CreatePrivateTableUI")!.Require<CreatePrivateTableController>()),
            Wait(20),
            Run(() => { }),
            ClickButton("CreatePrivateTableUI/CreateButton"),
            ClickButton("PlayWithFriendsBalloonView/BackButton"),
            TestPass(),
        ];
        // Each step is followed by a pause of its own in the same order, so Wait(20) amounts to 22
        // before the next step begins.
        return [.. steps.Select(step => InTurn(step, Wait(2)))];
    }

    /// <summary>
    /// Raises the level on the client and reports it to the web backend, whose reply replaces the
    /// player's features. MockHttpClient calls back before Send returns, so the features are in
    /// place when the next step reads them.
    /// </summary>
    private IEnumerator LevelUpNotifty() =>
        Run(() =>
        {
            userModel.user!.level = 4;
            var app = binder.GetInstance<AppModel>();
            httpClient.Send(
                new HttpRequest.TrellBuilder(app.HttpHost + "game_event/level_up", RequestMethod.POST)
                    .AddHeader("token", app.web_token)
                    .AddParameter("level", "4")
                    .EnableLog()
                    .Build(),
                response =>
                {
                    // The word "error" anywhere in the reply, in lower case only, leaves the old
                    // features as they were. A failed request is only logged, so it shows up in a
                    // later step and not in this one.
                    if (!response.Text.Contains("error", StringComparison.Ordinal))
                        userModel.features = WireJson.Read<Features>(response.Text);
                },
                error => logger.E("HttpLevelUpNotifyCommand Error: " + error.Text)
            );
        });
}
