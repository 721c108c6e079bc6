/*
 * Plays friendships between the player and the rival against a recorded server. Each scenario has
 * two halves that must agree: Record lists what the server sends and which command it waits for,
 * and RunTest lists the player's steps that send those commands. The request scenarios share both
 * halves through an abstract base and differ only in whether the friends list was opened first. A
 * change to the steps usually needs the matching change in the recording.
 */
using System.Collections;
using Kelvane.Game.Friends;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Journeys.Scenarios.TestConstants;

namespace Kelvane.Journeys.Scenarios;

/// <summary>The friends list leads to a friend's table.</summary>
public sealed class FriendListJoinTest : IntegrationTestBase
{
    protected override string TestFile => "friend_list_join.ginlog";

    /// <summary>
    /// The indicator is expected to show 2, for the two friends recorded below, before the list is
    /// opened and the join button of its first cell is pressed.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            FacebookConnect(),
            WaitForLobbyScreen(),
            AssertText($"{BUTTON_LOBBY_FRIENDS}/Indicator/Count", "2", timeout: 10),
            ClickButton(BUTTON_LOBBY_FRIENDS),
            ClickButton("FriendCell_0/JoinFriendButton"),
            WaitForGameScreen(),
            TestPass(),
        ];

    protected override void Record(ServerLog server)
    {
        // Both friends are online and last seen now, in milliseconds by the test's clock, but only
        // the rival is marked as sitting at a table.
        Friend[] friends = [ServerLog.Someone(61, "Idris"), server.Rival];
        foreach (var friend in friends)
            (friend.online, friend.last_seen) = (true, (ulong)Time.Provider.GetUtcNow().ToUnixTimeMilliseconds());
        server.Rival.isInTable = true;
        // The order is that of the play: login, the list, the answer to the join command, and then
        // the seating that brings the game screen.
        server.MemberLogsIn(friends: friends).ListsFriends(friends).Answer(joinFriendTableCommand).Seats();
    }
}

/// <summary>The player asks the rival twice, drops them, is asked in turn and accepts, drops them again, and refuses.</summary>
public abstract class FriendRequestScenario : IntegrationTestBase
{
    private const string Name = ServerLog.RivalName;
    private const string Request = GAMEOBJECT_FRIEND_NOTIFICATION_REQUEST_COMPONENTS;
    private const string Reply = GAMEOBJECT_FRIEND_NOTIFICATION_REPLY_COMPONENTS;

    /// <summary>
    /// Records four rounds, in the order in which ExchangeRequests plays them: the player asks and
    /// is rejected, asks and is accepted, drops the rival and accepts their request, then drops
    /// them again and refuses. The caller passes a log that already holds the login.
    /// </summary>
    protected static void RecordRequests(ServerLog server)
    {
        server.FindsTable().Holding(ServerLog.AnyHand, pileTop: 7, myTurn: false).SeatsInGame();
        Answers(ShowsProfile().On(addFriendCommand), IncomingFriendshipReplyRequest.reject);
        Answers(ShowsProfile().On(addFriendCommand), IncomingFriendshipReplyRequest.accept);
        Answers(IsDroppedAndAsks(), IncomingFriendshipReplyRequest.accept);
        // The last round has no answer recorded after the player's reply, because a refusal makes
        // no friendship; the steps then only check that the count stays down.
        IsDroppedAndAsks();

        // Every round opens the rival's profile before its button can be pressed, so each needs
        // its own profile answer.
        ServerLog ShowsProfile() => server.Answer(userProfileCommand, new UserProfileResponse { user = server.Rival });

        // Confirms the removal, has the rival ask one second later, and then holds what follows
        // until the player has replied.
        ServerLog IsDroppedAndAsks() =>
            ShowsProfile()
                .Answer(removeFriendCommand, new RemoveFriendResponse { userId = $"{server.Rival.uid}" })
                .After(1)
                .RivalAsksForFriendship()
                .On(incomingFriendshipReplyCommand);

        // Sends the outcome under the same command id as the reply itself, for requests made by
        // either side.
        static void Answers(ServerLog server, int result) =>
            server.Send(
                incomingFriendshipReplyCommand,
                new SentFriendshipResponse { user = server.Rival, result = result }
            );
    }

    /// <param name="others">How many friends the player has beside the rival.</param>
    protected IEnumerator[] ExchangeRequests(int others) =>
        [
            ClickButton(BUTTON_PLAY_NOW),
            AssertFriendCount(others),
            WaitForGameScreen(),
            InProfile(BUTTON_GAME_ADD_FRIEND),
            AssertActive(Reply),
            AssertText($"{Reply}/CenteredInfoText", $"SORRY... {Name} REJECTED YOUR FRIEND REQUEST."),
            AssertFriendCount(others),
            ClickButton($"{Reply}/CloseButton"),
            InProfile(BUTTON_GAME_ADD_FRIEND),
            AssertText(
                $"{Reply}/CenteredInfoText",
                $"CONGRATULATIONS!\nYOU AND {Name} ARE GAME FRIENDS NOW! YOU CAN ASK & SHARE FREE COINS BETWEEN EACH OTHER."
            ),
            AssertActive(Reply),
            ClickButton($"{Reply}/CloseButton", delayBeforeClick: 2),
            AssertFriendCount(others + 1),
            InProfile(BUTTON_GAME_REMOVE_FRIEND),
            AssertText($"{Request}/InfoText", $"{Name} WANTS TO BE YOUR GAME FRIENDS?"),
            AssertActive(Request),
            AssertActive(Reply, false),
            AssertFriendCount(others),
            ClickButton($"{Request}/GreenButton"),
            ClickButton($"{Reply}/CloseButton", delayBeforeClick: 2),
            AssertFriendCount(others + 1),
            InProfile(BUTTON_GAME_REMOVE_FRIEND),
            ClickButton("RedButton", delayBeforeClick: 2),
            Wait(5),
            AssertFriendCount(others),
        ];

    /// <summary>
    /// Adding and removing both start from the opponent's view at the table. The button is pressed
    /// two seconds after it becomes clickable, and is checked again just before the press.
    /// </summary>
    private IEnumerator InProfile(string button) =>
        InTurn(ClickGameObject(GAMEOBJECT_OPPONENT_PLAYER_VIEW), ClickButton(button, delayBeforeClick: 2));
}

/// <summary>Friendships come and go on top of a list that has been fetched.</summary>
public sealed class FriendRequestSendReceiveAfterFriendsFetchedTest : FriendRequestScenario
{
    protected override string TestFile => "friend_request_send_receive_after_friends_fetched.trelllog";

    /// <summary>
    /// Opening the list before play fetches the one recorded friend, so the checked counts run 1,
    /// 1, 2, 1, 2, 1: unchanged by the rejection, then up and down with each friendship.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_LOBBY_FRIENDS),
            .. ExchangeRequests(others: 1),
            TestPass(),
        ];

    protected override void Record(ServerLog server) =>
        RecordRequests(server.GuestLogsIn().ListsFriends(ServerLog.Someone(61, "Idris")));
}

/// <summary>Friends are counted rightly even if the list was never opened.</summary>
public sealed class FriendRequestSendReceiveBeforeFriendsFetchedTest : FriendRequestScenario
{
    protected override string TestFile => "friend_request_send_receive_before_friends_fetched.trelllog";

    /// <summary>
    /// The list is never opened, so the count starts from nothing and runs 0, 0, 1, 0, 1, 0.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [LoginAsGuest(), WaitForLobbyScreen(), .. ExchangeRequests(others: 0), TestPass()];

    /// <summary>
    /// No friends list is recorded here, unlike in the scenario that fetches it.
    /// </summary>
    protected override void Record(ServerLog server) => RecordRequests(server.GuestLogsIn());
}

/// <summary>A request that the player ignores is refused for them, and goes away.</summary>
public sealed class FriendRequestTimeoutTest : IntegrationTestBase
{
    protected override string TestFile => "friend_request_timeout.trelllog";

    /// <summary>
    /// The rival asks straight after the deal, and the recording ends by waiting for the reply,
    /// which has to come without a press.
    /// </summary>
    protected override void Record(ServerLog server) =>
        server
            .GuestLogsIn()
            .FindsTable()
            .Seats()
            .Deals(ServerLog.AnyHand, upcard: 7)
            .RivalAsksForFriendship()
            .On(incomingFriendshipReplyCommand);

    /// <summary>
    /// No button of the request is pressed. It must appear and then the whole notification view
    /// must go away, with the friend count at 0 before and after.
    /// </summary>
    protected override IEnumerator[] RunTest() =>
        [
            LoginAsGuest(),
            WaitForLobbyScreen(),
            ClickButton(BUTTON_PLAY_NOW),
            WaitForGameScreen(),
            AssertFriendCount(0),
            AssertActive(GAMEOBJECT_FRIEND_NOTIFICATION_REQUEST_COMPONENTS),
            AssertActive(GAMEOBJECT_FRIEND_NOTIFICATION_VIEW, false),
            AssertFriendCount(0),
            TestPass(),
        ];
}
