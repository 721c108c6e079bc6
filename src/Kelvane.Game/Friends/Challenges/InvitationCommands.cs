/*
 * Carries table invitations to and from the server: two commands send requests, and two take
 * answers, updating friends or the loading widget before they pass a payload on by signal.
 */
namespace Kelvane.Game.Friends;

public sealed class InvitableUserListRequestCommand : FriendsCommand
{
    public override void Execute() => networkService.Send(new InvitableUserListRequest());
}

/// <summary>The list is fresher than the friend list, which takes its figures.</summary>
public sealed class InvitableUserListResponseCommand : FriendsCommand<InvitableUserListResponse>
{
    public override void Execute()
    {
        foreach (var user in Payload.users)
        {
            // Changes the friend object in place; a listed user who is not a friend is skipped.
            if (userModel.GetFriendWithUserId(user.uid) is { } friend)
                (friend.userType, friend.chips, friend.level) = (user.userType, user.chips, user.level);
        }
        // Sent after the loop, so listeners that look at the friend list find the new figures.
        Get<InvitableUserListSignal>().Dispatch(Payload);
    }
}

public sealed class InviteUserRequestCommand : FriendsCommand<string>
{
    public override void Execute() => networkService.Send(new InviteUserRequest { userId = Payload });
}

/// <summary>
/// The loading widget goes away on either outcome, and only a failure is signalled on from here.
/// </summary>
public sealed class JoinFriendTableResponseCommand : FriendsCommand<JoinFriendTableResponse>
{
    public override void Execute()
    {
        Get<LoadingWidgetController>().HideLoadingWidget();
        if (!Payload.isSuccess)
            Get<JoinFriendTableErrorSignal>().Dispatch(Payload);
    }
}
