using System.Globalization;

namespace Kelvane.Game.Friends;

/// <summary>Takes the friend list. A refused one leaves the list unreceived, so that it is asked for again.</summary>
public sealed class GetFriendsResponseCommand : FriendsCommand<GetFriendsResponse>
{
    public override void Execute()
    {
        if (!Payload.isSuccess)
            return;
        (userModel.IsFriendsReceived, userModel.friends) = (true, Payload.friends ?? []);
        userModel.SortFriendList();
        Get<FriendsReceivedSignal>().Dispatch();
        if (userModel.IsMessagesRequested)
            networkService.Send(new InboxMessageThreadsRequest());
        if (userModel.user is { IsGuest: false })
            Get<InboxHelper>().RefreshUnsendableFriends();
    }
}

/// <summary>Catches up with who came and went while the connection was down.</summary>
public sealed class GetOnlineFriendsResponseCommand : FriendsCommand<GetOnlineFriendsResponse>
{
    public override void Execute()
    {
        if (!Payload.isSuccess)
            return;
        foreach (var friend in userModel.friends)
        {
            (friend.online, friend.isInTable, friend.isInPrivate) = (false, false, false);
            friend.userMode = UserEventStatus.Standard;
            if (Payload.friends.Find(each => each.uid == friend.uid) is not { } present)
                continue;
            UserModel.UpdateUser(friend, present);
            (friend.online, friend.isInTable) = (present.online, present.isInTable);
        }
        Get<FriendsReceivedSignal>().Dispatch();
    }
}

public sealed class FriendStatusChangeResponseCommand : FriendsCommand<FriendStatusChangeResponse>
{
    public override void Execute()
    {
        if (!userModel.IsFriendsReceived)
        {
            // Until the list comes, the lobby counts the login's summary, which says how many were online then but not
            // who: the news cannot be put into it. The list can, and the count follows it.
            Get<GetFriendsRequestSignal>().Dispatch();
            return;
        }
        if (userModel.friends.Find(each => each.UidText == Payload.userId) is { } friend)
        {
            (friend.online, friend.isInTable, friend.userMode) = (Payload.online, Payload.isInTable, Payload.userMode);
            (friend.isOnFire, friend.isVip) = (Payload.isOnFire, Payload.isVip);
            // Without it the flag from the last full record would keep a friend who has left a private table
            // "playing at a private table" in the lobby.
            friend.isInPrivate = Payload.isInPrivate;
            // News of a friend is a sight of them: one back after two months would otherwise stay off the friend list,
            // which leaves out those last seen that long ago, while the online count has them.
            friend.last_seen = (ulong)Time.Provider.GetUtcNow().ToUnixTimeMilliseconds();
        }
        Get<FriendStatusChangeSignal>().Dispatch(Payload);
    }
}

public sealed class RemoveFriendRequestCommand : FriendsCommand<string>
{
    public override void Execute() => networkService.Send(new RemoveFriendRequest { userId = Payload });
}

public sealed class RemoveFriendResponseCommand : FriendsCommand<RemoveFriendResponse>
{
    public override void Execute()
    {
        userModel.RemoveFriendWithUserId(Payload.userId);
        // Until the full list has come, the login's summary alone knows of the friendship: kept there, the profile would
        // offer only to remove a friend who is gone, and never to ask again.
        if (userModel.UseFriendsData && long.TryParse(Payload.userId, CultureInfo.InvariantCulture, out var uid))
            userModel.friendsData!.uids.Remove(uid);
        Get<InboxMessageModel>().RemoveThreadWithFriendUid(Payload.userId);
        // The server no longer counts that friend's unread messages, which can no longer be read: the badges must not either.
        Get<InboxCountRequestSignal>().Dispatch();
    }
}
