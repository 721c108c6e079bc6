/*
 * Ties the server's commands for login, tables, play, friends, inbox, bonuses and legal consent to
 * the types that read them and the signals that announce them. AddTo fills the given
 * ResponseRoutes. Most rows name just a response type, a signal and a command; two pass their own
 * reader and handler, because one signal takes no argument and one command stands for several
 * kinds of message. ReadNotice sorts out the latter.
 */
using static Kelvane.Game.App.ProtocolConstants;

namespace Kelvane.Game.App;

/// <summary>The routes of the messages that belong to no single feature's folder.</summary>
internal static class CoreRoutes
{
    /// <summary>
    /// The compiler checks that the types and constants in a row exist, not that they belong
    /// together: a row with another message's command still compiles and would read the wrong
    /// shape. Compare the constant with the one that the matching request passes to its base.
    /// </summary>
    public static void AddTo(ResponseRoutes routes)
    {
        routes.Add<LoginResponse, LoginResponseSignal>(loginCommand);
        routes.Add<JoinRoomResponse, JoinRoomResponseSignal>(JoinRoomCommand);
        routes.Add<AutoPickRoomResponse, AutoPickRoomResponseSignal>(autoPickRoomCommand);
        routes.Add<UserInfoChangeResponse, UserInfoChangeResponseSignal>(userInfoChangeCommand);
        routes.Add<PlayNowResponse, PlayNowResponseSignal>(playNowCommand);
        routes.Add<JokerPlayNowResponse, JokerPlayNowResponseSignal>(jokerPlayNowCommand);
        routes.Add<UserProfileResponse, UserProfileResponseSignal>(userProfileCommand);
        routes.Add<LevelUpResponse, LevelUpResponseSignal>(LevelUpCommand);
        routes.Add<CompletedTutorialGetResponse, CompletedTutorialGetResponseSignal>(CompletedTutorialGetCommand);

        routes.Add<CreateTableResponse, CreateTableResponseSignal>(createTableCommand);
        routes.Add<JoinTableResponse, JoinTableResponseSignal>(joinTableCommand);
        routes.Add<LeaveTableResponse, LeaveTableResponseSignal>(leaveTableCommand);
        routes.Add<InvitableUserListResponse, InvitableUserListResponseSignal>(invitableUserCommand);
        routes.Add<InviteUserResponse, InviteUserResponseSignal>(inviteUserCommand);
        routes.Add<UserLeftResponse, UserLeftResponseSignal>(userLeftCommand);
        routes.Add<UserJoinedResponse, UserJoinedResponseSignal>(userJoinedCommand);
        // Accepting a challenge and joining a friend's table both send this command, so a listener
        // to this signal cannot tell from the route which of the two was asked for.
        routes.Add<JoinFriendTableResponse, JoinFriendTableResponseSignal>(joinFriendTableCommand);
        routes.Add<RestoreGameResponse, RestoreGameResponseSignal>(RestoreGameCommand);
        routes.Add<OpponentReadyToStartResponse, OpponentReadyToStartResponseSignal>(opponentReadyToStartCommand);

        routes.Add<StartGameResponse, StartGameResponseSignal>(startGameCommand);
        routes.Add<TurnChangeResponse, TurnChangeResponseSignal>(turnChangeCommand);
        routes.Add<PassResponse, PassResponseSignal>(passCommand);
        routes.Add<PlayResponse, PlayResponseSignal>(playCommand);
        routes.Add<RoundFinishResponse, RoundFinishResponseSignal>(roundFinishCommand);
        routes.Add<ServerGamePickResponse, ServerGamePickResponseSignal>(ServerGamePickCommand);
        routes.Add<EndGameResponse, EndGameResponseSignal>(endGameCommand);
        routes.Add<DeckFinishResponse, DeckFinishResponseSignal>(deckFinishCommand);
        routes.Add<FeedbackResponse, FeedbackResponseSignal>(feedbackResponseCommand);

        // This response and the next both hold just a list of friends. Their separate types and
        // signals keep the full list and the online list apart for listeners.
        routes.Add<GetFriendsResponse, GetFriendsResponseSignal>(GetFriendsCommand);
        routes.Add<GetOnlineFriendsResponse, GetOnlineFriendsResponseSignal>(GetOnlineFriendsCommand);
        routes.Add<FriendStatusChangeResponse, FriendStatusChangeResponseSignal>(friendStatusChangeCommand);
        // The command is used both ways. Sent by AddFriendRequest, it asks someone; received here,
        // it carries another player's request, not a reply to ours.
        routes.Add<IncomingFriendshipResponse, IncomingFriendshipResponseSignal>(addFriendCommand);
        routes.Add<RemoveFriendResponse, RemoveFriendResponseSignal>(removeFriendCommand);
        // Also used both ways: the player's own answer goes out under this command, and another
        // player's answer comes in under it.
        routes.Add<SentFriendshipResponse, SentFriendshipResponseSignal>(incomingFriendshipReplyCommand);

        routes.Add<InboxResponse, InboxResponseSignal>(InboxCommand);
        // Carries the inbox count and the message count together, whereas the next row's message
        // has a message count with a daily maximum. Both reach the client under separate signals.
        routes.Add<InboxCountResponse, InboxCountResponseSignal>(InboxCountCommand);
        routes.Add<InboxMessageCountResponse, InboxMessageCountResponseSignal>(InboxMessageCountCommand);
        routes.Add<InboxMessageThreadsResponse, InboxMessageThreadsResponseSignal>(InboxMessageThreadsCommand);
        routes.Add<InboxMessageThreadContentResponse, InboxMessageThreadContentResponseSignal>(
            InboxMessageThreadContentCommand
        );
        routes.Add<InboxMessageReceiveResponse, InboxMessageReceiveResponseSignal>(InboxMessageReceiveCommand);

        routes.Add<GetLuckyMatchResponse, GetLuckyMatchResponseSignal>(GetLuckyMatchCommand);
        routes.Add<TimeBonusIntervalsResponse, TimeBonusIntervalsResponseSignal>(timeBonusIntervalsCommand);
        routes.Add<TimeBonusResponse, TimeBonusResponseSignal>(timeBonusCommand);

        // The signal here is not named after the response: an activated feature is announced
        // through the general signal for updating features.
        routes.Add<ClientFeatureActivatedResponse, UpdateFeaturesSignal>(ClientFeatureActivated);
        routes.Add<ClientTicketActivatedResponse, ClientTicketActivatedSignal>(ClientTicketActivated);
        // This row and the next read the plain base response, as neither answer has fields of its
        // own. Only the command and the signal tell the two consents apart.
        routes.Add<VidEdizeResponse, UserAgreementResponseSignal>(userAgreementCommand);
        routes.Add<VidEdizeResponse, VppaAcceptResponseSignal>(vppaAcceptCommand);
        // The signal takes no argument, so the handler discards the message that was read. It
        // looks the signal up when it runs, not while the routes are being added.
        routes.Add(
            userSecondConnection,
            WireJson.Read<VidEdizeResponse>,
            _ => routes.Get<UserSecondConnectionSignal>().Dispatch()
        );
        // One command covers several kinds of notice, so the reader returns the common base type
        // and the handler picks by the actual type.
        routes.Add(
            CustomNotificationCommand,
            ReadNotice,
            notice =>
            {
                // The type test is false for null too, so a notice of unknown kind raises no
                // signal.
                if (notice is RestartMessageResponse restart)
                    routes.Get<RestartMessageResponseSignal>().Dispatch(restart);
            }
        );
    }

    /// <summary>
    /// Reads the text twice: first as the general notice, just to learn its kind, then as the type
    /// for that kind. A RESTART_MESSAGE is thus read again as a RestartMessageResponse with all its
    /// fields. Other kinds give null. A new kind needs an arm here and a test in the handler above.
    /// </summary>
    private static VidEdizeResponse? ReadNotice(string text) =>
        WireJson.Read<CustomNotificationResponse>(text).CustomNotificationType switch
        {
            CustomNotificationResponseType.PREPARED_HAND => WireJson.Read<PreparedHandResponse>(text),
            CustomNotificationResponseType.RESTART_MESSAGE => WireJson.Read<RestartMessageResponse>(text),
            _ => null,
        };
}
