using System.Globalization;

namespace Kelvane.Game.App;

public partial class UserModel
{
    private const int friendshipInvitationLimit = 2;
    private const int InTournamentScore = 2000;
    private const int InTableScore = 1000;
    private const int OnlineScore = 100;

    public List<Friend> friends = [];
    public List<Friend> includedFriends = [];
    public List<Friend> excludedFriends = [];

    /// <summary>Uids that cannot be sent coins now.</summary>
    public List<string> unsendableFriends = [];

    /// <summary>One uid for each friend request sent since the login.</summary>
    public List<string> sentFriendshipInvitations = [];

    /// <summary>The login's summary, which stands in until the full list has arrived.</summary>
    public FriendsData? friendsData;
    public bool IsFriendsReceived;
    public bool IsMessagesRequested;

    [Inject]
    public FriendListUpdatedSignal friendListUpdatedSignal { get; set; } = null!;

    public bool UseFriendsData => !IsFriendsReceived && friendsData is not null;
    public bool IsGuestAndDoesNotHaveAnyFriends => user is { IsGuest: true } && friends.Count == 0;
    public List<Friend> FacebookFriends => friends.FindAll(friend => !friend.IsGuest);

    public int GetNumberOfOnlineFriends() =>
        UseFriendsData ? friendsData!.onlineCount : friends.Count(friend => friend.online);

    public Friend? GetFriendWithUserId(long uid) => friends.Find(friend => friend.uid == uid);

    public bool CanSendFriendRequest(string uid) =>
        sentFriendshipInvitations.Count(sent => sent == uid) < friendshipInvitationLimit;

    public void AddFriend(Friend friend)
    {
        friends.Add(friend);
        // Until the full list comes, the login's summary is what the lobby counts, so a friend made since then joins it.
        if (UseFriendsData && !friendsData!.uids.Contains(friend.uid))
        {
            friendsData.uids.Add(friend.uid);
            friendsData.onlineCount += friend.online ? 1 : 0;
        }
        friendListUpdatedSignal.Dispatch(FriendStatusChange.Added, UidText(friend));
    }

    public void RemoveFriendWithUserId(string uid)
    {
        var index = friends.FindIndex(friend => UidText(friend) == uid);
        if (index < 0)
            return;
        var friend = friends[index];
        friends.RemoveAt(index);
        if (UseFriendsData && friendsData!.uids.Remove(friend.uid))
            friendsData.onlineCount = Math.Max(friendsData.onlineCount - (friend.online ? 1 : 0), 0);
        friendListUpdatedSignal.Dispatch(FriendStatusChange.Removed, uid);
    }

    public void ResetFriends()
    {
        IsFriendsReceived = false;
        friends.Clear();
    }

    public void ExcludeFriendsLastSeenOlderThan60Days()
    {
        includedFriends.Clear();
        excludedFriends.Clear();
        foreach (var friend in friends)
            (friend.GetLastSeenDateSortScore() == Friend.LongGoneScore ? excludedFriends : includedFriends).Add(friend);
    }

    /// <summary>
    /// Puts the most active friends first. A given list also weighs when each was last seen; without one, the whole
    /// friend list is sorted by presence alone.
    /// </summary>
    public void SortFriendList(List<Friend>? list = null)
    {
        (list ?? friends).Sort((x, y) => Score(y) - Score(x) + x.last_seen.CompareTo(y.last_seen));

        int Score(Friend friend) =>
            (friend.IsInTournament ? InTournamentScore : 0)
            + (friend.isInTable ? InTableScore : 0)
            + (friend.online ? OnlineScore : 0)
            + (list is null ? 0 : friend.GetLastSeenDateSortScore());
    }

    public List<Friend> GetSortedFriendList()
    {
        ExcludeFriendsLastSeenOlderThan60Days();
        SortFriendList(includedFriends);
        return includedFriends;
    }

    public List<Friend> GetFriendListSortedByChipsIncludingMe()
    {
        List<Friend> everyone = [.. friends];
        if (user is not null)
        {
            everyone.Add(new Friend());
            UpdateUser(everyone[^1], user);
        }
        return [.. everyone.OrderByDescending(friend => friend.chips)];
    }

    private static string UidText(Friend friend) => friend.uid.ToString(CultureInfo.InvariantCulture);
}
