namespace Kelvane.Game.Friends;

public sealed class InvitableUserListSignal : Signal<InvitableUserListResponse>;

public sealed class FriendStatusChangeSignal : Signal<FriendStatusChangeResponse>;

public sealed class SendJoinFriendRequestSignal : Signal<long>;

public sealed class IncomingFriendshipSignal : Signal<IncomingFriendshipResponse>;

public sealed class SentFriendshipSignal : Signal<SentFriendshipResponse>;

public sealed class InvitableUserListRequestSignal : Signal;

public sealed class InviteUserRequestSignal : Signal<string>;

public sealed class SendCoinsRequestSignal : Signal<long[]>;

public sealed class AddFriendRequestSignal : Signal<string>;

public sealed class RemoveFriendRequestSignal : Signal<string>;

public sealed class IncomingFriendshipReplyRequestSignal : Signal<string, int>;

public sealed class FriendListUpdatedSignal : Signal<FriendStatusChange, string>;

public sealed class GetFriendsRequestSignal : Signal;

public sealed class FriendsReceivedSignal : Signal;

public sealed class JoinFriendTableErrorSignal : Signal<JoinFriendTableResponse>;

/// <summary>A challenge has been accepted, and the challenger's table asked for.</summary>
public sealed class ChallengeAcceptedSignal : Signal;

/// <summary>The table of the friend whose invitation was opened from a push has been asked for.</summary>
public sealed class OfflineInviteJoinRequestedSignal : Signal;

public sealed class PlaySendFriendshipSignal : Signal;
