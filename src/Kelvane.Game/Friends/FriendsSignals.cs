namespace Kelvane.Game.Friends;

public sealed class SendJoinFriendRequestSignal : Signal<long>;

public sealed class InvitableUserListRequestSignal : Signal;

public sealed class InviteUserRequestSignal : Signal<string>;

public sealed class SendCoinsRequestSignal : Signal<long[]>;

public sealed class AddFriendRequestSignal : Signal<string>;

public sealed class RemoveFriendRequestSignal : Signal<string>;

public sealed class IncomingFriendshipReplyRequestSignal : Signal<string, int>;

public sealed class FriendListUpdatedSignal : Signal<FriendStatusChange, string>;

public sealed class GetFriendsRequestSignal : Signal;

public sealed class FriendsReceivedSignal : Signal;

public sealed class PlaySendFriendshipSignal : Signal;
