namespace Kelvane.Game.Friends;

/// <summary>Queues an incoming challenge for the lobby to show, if the player is free and able to take it up.</summary>
public sealed class ChallengeCommand : FriendsCommand<InviteUserResponse>
{
    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    private BlitzRoom? BlitzRoom => lobbyModel.blitzRooms?.Find(room => room.roomId == Payload.roomId);

    public override void Execute()
    {
        if (
            Payload.GetInvitingUser() is { } challenger
            && IsWelcome(challenger)
            && CanSitDown()
            && ChooseQueue() is { } queue
        )
        {
            DropStale(queue);
            queue.Enqueue(Payload);
        }
    }

    /// <summary>
    /// While a popup holds the lobby nothing takes challenges out, and a player away for hours would come back to hundreds,
    /// each too old to show, that the flow would walk one a poll before reaching a fresh one. They come in order of arrival,
    /// so the stale ones are at the front.
    /// </summary>
    private static void DropStale(Queue<InviteUserResponse> queue)
    {
        while (queue.TryPeek(out var oldest) && oldest.IsStale(InviteUserResponse.INVITE_DURATION_SECONDS))
            queue.Dequeue();
    }

    private bool IsWelcome(User challenger) =>
        !userModel.IsMe(challenger.uid)
        && lobbyModel.ShouldShowChallengeRequest(fromFriend: IsFriend(challenger.uid))
        && !gameModel.IsGameInProgress();

    /// <summary>
    /// The login's summary stands in until the friend list has come; after that it is no longer kept, and the list says
    /// who has become a friend or stopped being one since.
    /// </summary>
    private bool IsFriend(long uid) =>
        userModel.GetFriendWithUserId(uid) is not null
        || userModel.UseFriendsData && userModel.friendsData!.uids.Contains(uid);

    private bool CanSitDown() =>
        userModel.user?.chips >= (lobbyModel.GetRoom(Payload.roomId) ?? BlitzRoom)?.minEntry
        && !Payload.table.IsClosed
        && Payload.table.tableId != gameModel.lastPlayedTableId
        && !Payload.IsStale(Payload.table.gameStartTime);

    private Queue<InviteUserResponse>? ChooseQueue()
    {
        if (Payload.table.isPrivate && lobbyModel.IsGameModeClassic)
            return lobbyModel.PrivateChallengeRequests;
        if (Payload.blitzTableData is not null && BlitzRoom is not null)
            return lobbyModel.IsGameModeBlitz ? lobbyModel.BlitzChallengeRequests : null;
        return lobbyModel.IsGameModeClassic ? lobbyModel.ChallengeRequests : null;
    }
}
