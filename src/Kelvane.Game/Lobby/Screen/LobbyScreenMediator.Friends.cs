using System.Globalization;

namespace Kelvane.Game.Lobby;

public sealed partial class LobbyScreenMediator
{
    private const int VipNoticeSeconds = 10;

    [Inject]
    public ILeaderboardService leaderboardService { get; set; } = null!;

    public void FetchLeaderboard() => leaderboardService.FetchLeaderboard(View.LeaderboardDataReceived);

    public long GetRemainingSecondsForDailyLeaderboard() => leaderboardService.GetRemainingSecondsForDailyLeaderboard();

    private void SendJoinFriendRequest(long friendUid)
    {
        if (IsAskingForSeat("a friend's table"))
            return;
        // No overlay waits for this seat, so the lobby stays open to every other way to a table until it comes.
        StartAskingForSeat();
        isJoiningFriend = true;
        View.friendsPanel.Hide(animate: false);
        (gameModel.lastJoinedFriendId, gameModel.tableJoinType) = (friendUid, "join_friend");
        networkService.Send(
            JoinFriendTableRequest.CreateJoinFriendTableRequest(friendUid.ToString(CultureInfo.InvariantCulture))
        );
    }

    /// <summary>
    /// The challenge's spinner waits for the answer to the acceptance, which may come, as its own time may run out, well
    /// before the seat.
    /// </summary>
    private void OnChallengeAccepted()
    {
        StartAskingForSeat();
        isJoiningFriend = true;
    }

    /// <summary>The invitation's table is asked for as the lobby opens, and no overlay waits for its seat.</summary>
    private void OnOfflineInviteJoinRequested()
    {
        StartAskingForSeat();
        isJoiningFriend = true;
    }

    /// <summary>
    /// A seat, a watcher's place given up at once, a refusal or a lost line: the friend's table, the table of the player's
    /// own, or the quick game offered when a challenge was missed, is no longer on its way.
    /// </summary>
    private void OnSeatAnswered() => (isJoiningFriend, isCreatingTable, isAskingForQuickGame) = (false, false, false);

    private void OnJoinFriendTableError(JoinFriendTableResponse? response)
    {
        isJoiningFriend = false;
        if (response is { InsufficientChipsError: true })
            notificationManager.ShowNotification(
                "Unfortunately, you don't have enough coins to join this table.\nYou can fill your coins balance & enjoy with your friends!",
                id: NotificationId.JoinFriendInsufficientChips
            );
        else if (response is { VipError: true })
            notificationManager.ShowNotification(
                "You need to have V.i.P Pass Card to join your friend's table in V.i.P Room.",
                VipNoticeSeconds,
                NotificationId.Vip
            );
        else
            View.ShowChallengeMissedNotificationView();
    }
}
