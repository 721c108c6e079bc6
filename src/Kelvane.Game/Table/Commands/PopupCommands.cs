namespace Kelvane.Game.Table;

/// <summary>Opens the start popup between games, or brings the open one up to date.</summary>
public sealed class ShowGameStartPopupCommand : Command
{
    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public AppModel appModel { get; set; } = null!;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public LeaveTableRequestSignal leaveTableRequestSignal { get; set; } = null!;

    [Inject]
    public InvitableUserListRequestSignal invitableUserListRequestSignal { get; set; } = null!;

    public override void Execute()
    {
        // A player who has asked to leave is on the way to the lobby, as when the back key left the popup while the
        // camera came back from the meld screen.
        // With no table yet, as while the tutorial's seat is on its way, the joining of the table shows the popup.
        // A failed login, with its line let go, has lost the table even where one still comes into sight, as when the
        // server went while the camera came back from the meld screen: the intro is on its way, and the popup would
        // cover its way back.
        if (
            IsLoginLost()
            || gameModel.TableInfo is null
            || gameModel.IsGameInProgress()
            || gameModel.isLeaveRequestWaiting
            || gameModel.reconnectedGame
            || gameModel.isTutorialActive
            || userModel.IsInEvent
        )
            return;
        if (gameModel.IsGuestLeftAlone)
        {
            leaveTableRequestSignal.Dispatch();
            return;
        }
        if (gameModel is { IsPrivateTable: true, Opponent: null })
            invitableUserListRequestSignal.Dispatch();

        var open = popupManager.GetActiveGameStartPopup();
        var popup = open ?? popupManager.GetGameStartPopup();
        (popup.Priority, popup.LeftUser) = (PopupPriorty.ShowImmediately, userModel.user);
        popup.UpdateTableInfo(gameModel);
        if (open is null)
            popup.Present();
    }

    private bool IsLoginLost() =>
        appModel.loginStatus == LoginState.NOT_LOGGED_IN
        && networkService.connectionState is not (SocketState.Connected or SocketState.SlowConnection);
}

public sealed class OpponentReadyToStartCommand : TableCommand<OpponentReadyToStartResponse>
{
    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public OpponentReadyToStartSignal opponentReadyToStartSignal { get; set; } = null!;

    public override void Execute()
    {
        if (popupManager.GetActiveGameStartPopup() is null)
            GameStartPopup.opponentReadyBeforePopup = true;
        else
            opponentReadyToStartSignal.Dispatch(response);
    }
}

/// <summary>Closes a game that ended at the table, with no meld screen.</summary>
public sealed class DisplayGameEndPopupCommand : Command
{
    private const int PopupSeconds = 5;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public LeaveTableRequestSignal leaveTableRequestSignal { get; set; } = null!;

    [Inject]
    public ShowGameStartPopupSignal showGameStartPopupSignal { get; set; } = null!;

    public override void Execute()
    {
        if (
            userModel.IsInEvent
            || gameModel.GetEndGameResponse() is not { } result
            || gameModel.TableInfo is not { } table
        )
            return;

        var popup = popupManager.GetGameEndPopup();
        var opponent = gameModel.previouslyPlayedOpponent;
        // Both scores show as the game left them; a walk-out credits the player the game's points only afterwards.
        (popup.LeftUser, popup.RightUser, popup.timeout) = (gameModel.Player, opponent, PopupSeconds);
        if (gameModel.roundFinishResponse is null)
        {
            popup.OpponentLeft(gameModel);
            gameModel.Player?.score = (uint)Table.GetGameType(table.gameType);
        }
        else
            popup.GamePlayed(result, userModel, gameModel, opponent?.name?.ToUpperInvariant() ?? "");
        (popup.greyButtonAction, popup.greenButtonAction) = (leaveTableRequestSignal.Dispatch, ShowGameStartPopup);
        popup.Present();

        // The start popup that follows counts down what is left to the next game from when it opens: that is when this
        // popup's seconds are up, or sooner, or, when the window lay minimised meanwhile, later.
        void ShowGameStartPopup()
        {
            table.gameStartTime = Math.Max(result.CalculateRemainingSeconds(result.nextGameTime) - 1, 0);
            showGameStartPopupSignal.Dispatch();
        }
    }
}
