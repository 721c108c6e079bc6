/*
 * Ties the signals about friends and challenges to the commands that handle them, puts the
 * friendship banner on the top canvas, and withdraws it at logout. Dispatching a bound signal runs
 * its command, which gets the signal's values by injection, so the types a signal carries must fit
 * what its command injects.
 */
namespace Kelvane.Game.Friends;

/// <summary>The friend list, requests for friendship, and challenges.</summary>
public sealed class FriendsFeature : GameFeature
{
    public override void BindCommands(ICommandBinder commands)
    {
        commands.Bind<GetFriendsResponseSignal, GetFriendsResponseCommand>();
        commands.Bind<GetOnlineFriendsResponseSignal, GetOnlineFriendsResponseCommand>();
        commands.Bind<FriendStatusChangeResponseSignal, FriendStatusChangeResponseCommand>();
        commands.Bind<RemoveFriendRequestSignal, RemoveFriendRequestCommand>();
        commands.Bind<RemoveFriendResponseSignal, RemoveFriendResponseCommand>();

        commands.Bind<AddFriendRequestSignal, AddFriendRequestCommand>();
        commands.Bind<IncomingFriendshipResponseSignal, IncomingFriendshipResponseCommand>();
        commands.Bind<IncomingFriendshipReplyRequestSignal, IncomingFriendshipReplyRequestCommand>();
        commands.Bind<SentFriendshipResponseSignal, SentFriendshipResponseCommand>();

        commands.Bind<InvitableUserListRequestSignal, InvitableUserListRequestCommand>();
        commands.Bind<InvitableUserListResponseSignal, InvitableUserListResponseCommand>();
        commands.Bind<InviteUserRequestSignal, InviteUserRequestCommand>();
        // The one pair here whose names do not match: the answer to an invitation is handled as a
        // challenge.
        commands.Bind<InviteUserResponseSignal, ChallengeCommand>();
        commands.Bind<JoinFriendTableResponseSignal, JoinFriendTableResponseCommand>();
    }

    /// <summary>
    /// The banner comes hidden and is inactive again after each slide out, so OnLogout has to
    /// search inactive nodes as well.
    /// </summary>
    public override IEnumerable<Node> TopCanvasLayouts() => [FriendshipLayout.Build()];

    /// <summary>A request on show or waiting was made to the account that left, and is not the next one's to answer.</summary>
    public override void OnLogout(InjectionBinder binder) =>
        ViewUtil.TopCanvas?.GetInChildren<FriendshipNotificationView>(includeInactive: true)?.Withdraw();
}
