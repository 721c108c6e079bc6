namespace Kelvane.Game.Lobby;

public sealed partial class LobbyScreenView
{
    public FriendsPanelController friendsPanel = null!;
    public LeaderboardPanelController leaderboardPanel = null!;

    public void FriendsButtonPressed()
    {
        Mediator.SendGetFriendsRequest();
        RefreshFriendsTab();
        friendsPanel.Show();
    }

    public void LeaderboardButtonPressed()
    {
        Mediator.SendGetFriendsRequest();
        leaderboardPanel.Show();
        leaderboardPanel.SelectTab(LeaderboardPanelController.LeaderboardType.Daily);
        Mediator.FetchLeaderboard();
    }

    // An open panel does not go on showing the winners of a day that has ended under its eyes.
    private void FetchTheNewDaysLeaderboard()
    {
        if (leaderboardPanel.IsCanvasEnabled)
            Mediator.FetchLeaderboard();
    }

    public void RefreshFriendsTab()
    {
        if (userModel.IsGuestAndDoesNotHaveAnyFriends)
            friendsPanel.SetFriendsLeaderboardEmptyContent();
        else
            friendsPanel.SetFriends(userModel.GetSortedFriendList());
    }

    public void UpdateFriendsTab(FriendStatusChange change, string friendId)
    {
        if (friendsPanel.IsCanvasEnabled)
            friendsPanel.UpdateFriends(friendId, change, userModel);
    }

    /// <summary>A friend who is added or removed changes the online count as much as one who comes or goes.</summary>
    public void OnFriendListUpdated(FriendStatusChange change, string friendId)
    {
        SetOnlineFriendsCount(userModel.GetNumberOfOnlineFriends());
        UpdateFriendsTab(change, friendId);
    }

    public void OnFriendStatusChanged(FriendStatusChangeResponse response)
    {
        SetOnlineFriendsCount(userModel.GetNumberOfOnlineFriends());
        UpdateFriendsTab(FriendStatusChange.Updated, response.userId);
    }

    public void OnFriendsReceived()
    {
        SetOnlineFriendsCount(userModel.GetNumberOfOnlineFriends());
        RefreshFriendsTab();
        // Rankings that came before the friends ranked the player alone among them; the kept ones are ranked again.
        if (leaderboardPanel.IsCanvasEnabled)
            Mediator.FetchLeaderboard();
    }

    public void LeaderboardDataReceived(LeaderboardResponse response)
    {
        if (IsDestroyed)
            return;
        var isAlone = userModel.IsGuestAndDoesNotHaveAnyFriends;
        leaderboardPanel.StartDailyLeaderboardCountdownTimer(Mediator.GetRemainingSecondsForDailyLeaderboard());
        leaderboardPanel.SetContent(
            response.top25?.user_list ?? [],
            isAlone ? [] : userModel.GetFriendListSortedByChipsIncludingMe(),
            response.daily?.user_list ?? []
        );
        if (isAlone)
            leaderboardPanel.SetFriendsLeaderboardEmptyContent();
    }
}
