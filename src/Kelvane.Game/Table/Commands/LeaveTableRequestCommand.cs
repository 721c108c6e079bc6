namespace Kelvane.Game.Table;

/// <summary>Asks to leave the table, after a warning when the player has something to lose by it.</summary>
public sealed class LeaveTableRequestCommand : RetainedSocketCommand
{
    private const float AnswerSeconds = 10;
    private const float WidgetDelay = 1;
    private const string Header = "LEAVE THE GAME";

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public LoadingWidgetController loadingWidgetController { get; set; } = null!;

    [Inject]
    public LeaveTableResponseSignal leaveTableResponseSignal { get; set; } = null!;

    [Inject]
    public LeaveConfirmPopupNoButtonPressedSignal leaveConfirmPopupNoButtonPressedSignal { get; set; } = null!;

    [Inject]
    public ShowGameStartPopupSignal showGameStartPopupSignal { get; set; } = null!;

    private bool IsSpectator => gameModel.spectators?.Exists(user => userModel.IsMe(user.uid)) == true;
    private bool IsGameOver => gameModel.GetEndGameResponse() is not null;

    private bool HasNothingToLose =>
        gameModel.IsGuestLeftAlone
        || gameModel.safeChips == 0
        || !gameModel.AnyGameStartedInThisTable()
        || (
            IsGameOver
            && StatefulConfirmPopup.ConfirmStateAlreadyChecked(
                StatefulConfirmPopup.ConfirmState.JackpotDontAskAgainState
            )
        );

    public override void Execute()
    {
        // The player has already chosen to leave: a back press or the menu while the answer is on its way asks nothing
        // more, where the question would stay over the lobby and send the table a second leave.
        if (gameModel.isLeaveRequestWaiting)
            return;
        if (IsSpectator)
            SendLeaveRequest();
        else if (userModel.IsInEvent && gameModel.IsGameInProgress())
            Confirm(popupManager.GetConfirmPopup(), "Are you sure you want to leave the game ?", onNo: null);
        else if (HasNothingToLose)
            SendLeaveRequest();
        else
            Confirm(popupManager.GetStatefulConfirmPopup(), JackpotWarning(), Stay);
    }

    protected override void CommandTimeouted()
    {
        StopWaiting();
        base.CommandTimeouted();
    }

    // The answer will not come over a line that has dropped, and the drop stops the timer too: a player who is back at
    // the table after the new login may ask again.
    protected override void SocketDisconnected(SocketState state)
    {
        StopWaiting();
        base.SocketDisconnected(state);
    }

    private string JackpotWarning()
    {
        var jackpot = TextUtil.GetFormattedChipString(gameModel.safeChips);
        var breaksStreak = gameModel.IsGameEligibleForWinStreak && userModel.user?.winLoseCount >= 1 && !IsGameOver;
        var streak = breaksStreak ? " and your\n<color=green>WINNING STREAK</color> will be BROKEN" : "";
        return $"You are close to losing your chance of hitting the Jackpot of <color=green><size=30>{jackpot}</color></size> coins{streak} by leaving the table.\nAre you sure ?";
    }

    private void Confirm(ConfirmPopup popup, string text, Action? onNo)
    {
        popup.SetTexts(Header, text, "YES", "NO");
        popup.Priority = PopupPriorty.ShowImmediately;
        popup.Node.Tag = VidEdizeConstants.LEAVE_TABLE_CONFIRM_POPUP_TAG;
        popup.dismissAction = () => popup.Node.Tag = VidEdizeConstants.POPUP_TAG;
        // A yes to a question asked between games is a leave before the game: should the next game have begun by
        // then, the server says so and the player is asked again, where the bet went with no word of it. A game whose
        // end has come is over, though the meld screen may still be laying its last cards down.
        var askedBetweenGames = !gameModel.IsGameInProgress() || IsGameOver;
        (popup.yesButtonAction, popup.noButtonAction) = (() => SendLeaveRequest(askedBetweenGames), onNo);
        popup.Present();
    }

    /// <summary>Between games, the question has replaced a popup or a countdown, which now goes on.</summary>
    private void Stay()
    {
        var scene = RidAvirev.GetTopScene();
        if (gameModel.IsGameInProgress() || scene.IsLobby())
            return;
        if (scene.IsMeld())
            leaveConfirmPopupNoButtonPressedSignal.Dispatch();
        else
            showGameStartPopupSignal.Dispatch();
    }

    private void SendLeaveRequest() => SendLeaveRequest(beforeTheGame: false);

    private void SendLeaveRequest(bool beforeTheGame)
    {
        GameStartPopup.gameStartReset = true;
        gameModel.isLeaveRequestWaiting = true;
        Retain();
        StartTimer(AnswerSeconds);
        StartListeningSocketChanges();
        leaveTableResponseSignal.AddListener(OnLeaveTableResponse);
        loadingWidgetController.ShowLoadingWidget(AnswerSeconds, WidgetDelay);
        networkService.Send(
            new LeaveTableRequest
            {
                gameStatus =
                    gameModel.IsGameInProgress() && !beforeTheGame ? 0 : LeaveTableRequest.GAME_NOT_STARTED_YET,
            }
        );
    }

    private void OnLeaveTableResponse(LeaveTableResponse response)
    {
        StopWaiting();
        CleanupOnSuccess();
    }

    private void StopWaiting()
    {
        StopListeningSocketChanges();
        gameModel.isLeaveRequestWaiting = false;
        leaveTableResponseSignal.RemoveListener(OnLeaveTableResponse);
        loadingWidgetController.HideLoadingWidget();
    }
}
