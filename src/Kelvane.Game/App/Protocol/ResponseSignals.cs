/*
 * Gives server messages their own signal types, which ResponseRoutes uses to hand a parsed record
 * to its listeners. The classes are empty because the type itself is the key: the generic Add asks
 * the binder for TSignal and dispatches the record cast to TResponse. Its constraint makes the
 * compiler reject a signal paired with another message's record. Parsing and dispatch are separate
 * steps, and the second finds its row by the record's command field. Failures travel the same way
 * as successes, so a listener has to test isSuccess before it relies on the payload.
 */
namespace Kelvane.Game.App;

public sealed class LoginResponseSignal : Signal<LoginResponse>;

public sealed class JoinRoomResponseSignal : Signal<JoinRoomResponse>;

public sealed class AutoPickRoomResponseSignal : Signal<AutoPickRoomResponse>;

public sealed class UserInfoChangeResponseSignal : Signal<UserInfoChangeResponse>;

public sealed class PlayNowResponseSignal : Signal<PlayNowResponse>;

/// <summary>
/// Has a record type of its own, so a listener on PlayNowResponseSignal does not hear this one;
/// code that handles both must subscribe to both.
/// </summary>
public sealed class JokerPlayNowResponseSignal : Signal<JokerPlayNowResponse>;

public sealed class UserProfileResponseSignal : Signal<UserProfileResponse>;

public sealed class CreateTableResponseSignal : Signal<CreateTableResponse>;

public sealed class JoinTableResponseSignal : Signal<JoinTableResponse>;

public sealed class LeaveTableResponseSignal : Signal<LeaveTableResponse>;

public sealed class InvitableUserListResponseSignal : Signal<InvitableUserListResponse>;

public sealed class InviteUserResponseSignal : Signal<InviteUserResponse>;

public sealed class UserLeftResponseSignal : Signal<UserLeftResponse>;

public sealed class UserJoinedResponseSignal : Signal<UserJoinedResponse>;

public sealed class JoinFriendTableResponseSignal : Signal<JoinFriendTableResponse>;

public sealed class RestoreGameResponseSignal : Signal<RestoreGameResponse>;

public sealed class OpponentReadyToStartResponseSignal : Signal<OpponentReadyToStartResponse>;

public sealed class StartGameResponseSignal : Signal<StartGameResponse>;

public sealed class TurnChangeResponseSignal : Signal<TurnChangeResponse>;

public sealed class PassResponseSignal : Signal<PassResponse>;

public sealed class PlayResponseSignal : Signal<PlayResponse>;

public sealed class RoundFinishResponseSignal : Signal<RoundFinishResponse>;

public sealed class ServerGamePickResponseSignal : Signal<ServerGamePickResponse>;

public sealed class EndGameResponseSignal : Signal<EndGameResponse>;

public sealed class DeckFinishResponseSignal : Signal<DeckFinishResponse>;

public sealed class FeedbackResponseSignal : Signal<FeedbackResponse>;

public sealed class GetFriendsResponseSignal : Signal<GetFriendsResponse>;

public sealed class GetOnlineFriendsResponseSignal : Signal<GetOnlineFriendsResponse>;

public sealed class FriendStatusChangeResponseSignal : Signal<FriendStatusChangeResponse>;

public sealed class IncomingFriendshipResponseSignal : Signal<IncomingFriendshipResponse>;

public sealed class RemoveFriendResponseSignal : Signal<RemoveFriendResponse>;

public sealed class SentFriendshipResponseSignal : Signal<SentFriendshipResponse>;

public sealed class InboxResponseSignal : Signal<InboxResponse>;

public sealed class InboxCountResponseSignal : Signal<InboxCountResponse>;

public sealed class InboxMessageCountResponseSignal : Signal<InboxMessageCountResponse>;

public sealed class InboxMessageThreadsResponseSignal : Signal<InboxMessageThreadsResponse>;

public sealed class InboxMessageThreadContentResponseSignal : Signal<InboxMessageThreadContentResponse>;

public sealed class InboxMessageReceiveResponseSignal : Signal<InboxMessageReceiveResponse>;

public sealed class GetLuckyMatchResponseSignal : Signal<GetLuckyMatchResponse>;

public sealed class TimeBonusIntervalsResponseSignal : Signal<TimeBonusIntervalsResponse>;

public sealed class TimeBonusResponseSignal : Signal<TimeBonusResponse>;

public sealed class RestartMessageResponseSignal : Signal<RestartMessageResponse>;

/// <summary>The account has logged in somewhere else.</summary>
public sealed class UserSecondConnectionSignal : Signal;

/// <summary>
/// Named after what listeners do, not after its record, so a search for the record's name leads
/// here only through the type argument.
/// </summary>
public sealed class UpdateFeaturesSignal : Signal<ClientFeatureActivatedResponse>;

public sealed class ClientTicketActivatedSignal : Signal<ClientTicketActivatedResponse>;

/// <summary>
/// Carries the bare envelope, so a listener learns no more than command, command_name and
/// error_code; the outcome is in isSuccess.
/// </summary>
public sealed class UserAgreementResponseSignal : Signal<VidEdizeResponse>;

/// <summary>
/// Has the same payload type as UserAgreementResponseSignal. The compiler cannot catch a mix-up of
/// the two in a route, since either one satisfies the constraint for VidEdizeResponse.
/// </summary>
public sealed class VppaAcceptResponseSignal : Signal<VidEdizeResponse>;
