namespace Kelvane.Game.Lobby;

/// <summary>The player's friends, with where each of them is.</summary>
public sealed class FriendsPanelController : AbstractBottomPanel
{
    public FriendsTab content = null!;
    public LeaderboardGuestPlaceholder guestPlaceholder = null!;
    public Node loadingPanel = null!;

    public void SetFriends(List<Friend> friends)
    {
        var received = this.Injected().userModel.IsFriendsReceived;
        loadingPanel.SetActive(!received);
        guestPlaceholder.SetActive(false);
        content.SetUsers(FriendTabType.Friend, friends);
        content.SetActive(received);
    }

    public void SetFriendsLeaderboardEmptyContent()
    {
        loadingPanel.SetActive(false);
        content.SetActive(false);
        guestPlaceholder.SetActive(true);
    }

    /// <summary>Keeps the scroll position when the change allows it.</summary>
    public void UpdateFriends(string friendId, FriendStatusChange statusChange, UserModel model)
    {
        model.ExcludeFriendsLastSeenOlderThan60Days();
        model.SortFriendList(model.includedFriends);

        var inPlace =
            IsCanvasEnabled
            && statusChange == (content.IsInView(friendId) ? FriendStatusChange.Updated : FriendStatusChange.Removed);
        if (inPlace)
            content.ReloadData(model.includedFriends);
        else
            SetFriends(model.includedFriends);
    }
}
