namespace Kelvane.Game.Table;

public sealed class UserJoinedResponseCommand : TableCommand<UserJoinedResponse>
{
    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public UserJoinedSignal userJoinedSignal { get; set; } = null!;

    public override void Execute()
    {
        if (response.player is { IsPlayer: true } player)
        {
            Seat(player);
            audioManager.PlaySfx(GinAudioConstants.USER_JOINED);
        }
        userJoinedSignal.Dispatch(response);
    }

    /// <summary>
    /// A player already seated is seated afresh, not twice: a second copy would outlast the leave that takes the first,
    /// and stand for the rival long after they had gone.
    /// </summary>
    private void Seat(User player)
    {
        if (gameModel.players is not { } players)
            return;
        if (players.FindIndex(seated => seated.uid == player.uid) is >= 0 and var seat)
            players[seat] = player;
        else
            players.Add(player);
    }
}

public sealed class UserLeftResponseCommand : TableCommand<UserLeftResponse>
{
    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public UserLeftSignal userLeftSignal { get; set; } = null!;

    [Inject]
    public LeaveTableRequestSignal leaveTableRequestSignal { get; set; } = null!;

    [Inject]
    public InvitableUserListRequestSignal invitableUserListRequestSignal { get; set; } = null!;

    private bool IsAloneAtPrivateTable =>
        gameModel is { TableInfo.isPrivate: true, Opponent: null } && !gameModel.IsGameInProgress();

    public override void Execute()
    {
        if (userModel.user is { IsSpectator: true })
            return;
        if (response.player is { IsPlayer: true } leaver)
            Unseat(leaver);
        if (IsAloneAtPrivateTable && !userModel.IsInEvent)
            CloseOrRefillTable();
        userLeftSignal.Dispatch(response);
    }

    private void Unseat(User leaver)
    {
        gameModel.previouslyPlayedOpponent = gameModel.Opponent;
        gameModel.RemovePlayer(leaver.uid);
        gameModel.DidOpponentRecoverWinStreak = false;
        gameModel.opponentLeftBeforeGameEnd |= gameModel.GetEndGameResponse() is null;
        // A ready that no start popup heard goes with the one who said it, as the server forgets it too: kept, the next
        // popup would put it in the mouth of whoever sits down next.
        GameStartPopup.opponentReadyBeforePopup = false;

        if (gameModel.roundFinishResponse is not null && gameModel.IsGameInProgress() && !userModel.IsInEvent)
            notificationManager.ShowNotification(
                new Notification
                {
                    message = $"{leaver.name} just left the table.",
                    id = NotificationId.UserJoinedLeft,
                    user = leaver,
                }
            );
    }

    private void CloseOrRefillTable()
    {
        if (!gameModel.IsGuestLeftAlone)
        {
            invitableUserListRequestSignal.Dispatch();
            return;
        }
        if (popupManager.ActivePopupCount > 0)
            popupManager.CloseAllPopups();
        leaveTableRequestSignal.Dispatch();
    }
}
