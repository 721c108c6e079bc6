namespace Kelvane.Game.Table;

/// <summary>The player has left the table, by choice or because the server removed them.</summary>
public sealed class LeaveTableResponseCommand : TableCommand<LeaveTableResponse>
{
    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public ITimeBonusManager timeBonusManager { get; set; } = null!;

    [Inject]
    public JTrackHelper jTrackHelper { get; set; } = null!;

    [Inject]
    public FirstUserAnalytics firstUserAnalytics { get; set; } = null!;

    [Inject]
    public LeaveTableSignal leaveTableSignal { get; set; } = null!;

    private bool IsWatching => gameModel.spectators?.Exists(user => userModel.IsMe(user.uid)) == true;

    public override void Execute()
    {
        if (response.error_code == LeaveTableResponse.GAME_STARTED_ON_SERVER)
            AskAgain();
        else
            Leave();
    }

    private void AskAgain()
    {
        var popup = popupManager
            .GetConfirmPopup()
            .SetTexts(
                "LEAVE THE GAME",
                "Game just started on server side, are you sure you want to leave the game?",
                "YES",
                "NO"
            );
        popup.Priority = PopupPriorty.ShowImmediately;
        // Tagged as the first question is, so that the end of the game just begun closes it with the table's menu.
        popup.Node.Tag = VidEdizeConstants.LEAVE_TABLE_CONFIRM_POPUP_TAG;
        popup.dismissAction = () => popup.Node.Tag = VidEdizeConstants.POPUP_TAG;
        popup.yesButtonAction = () => networkService.Send(new LeaveTableRequest());
        popup.Present();
    }

    private void Leave()
    {
        if (gameModel.GetEndGameResponse() is null)
            CountAbandonedGame();
        gameModel.gameStartedInThisTable = GameModel.NoTable;
        gameModel.DidOpponentRecoverWinStreak = false;

        // A watcher never sat down: the table still on record is the one before, whose closing was told already.
        var tableHasClosed = !IsWatching && gameModel.IsGuestLeftAlone && !userModel.IsInEvent && !userModel.IsInVip;
        if (!response.noChips && !userModel.IsInTournament && !userModel.IsInZedadUruzo)
            gameModel.Reset();
        timeBonusManager.StopCountdown(response.receiveTime);

        if (!(userModel.IsInEvent && gameModel.GameEndedWithScore()))
            audioManager.PlaySfx(GinAudioConstants.LEAVE_TABLE);
        if (gameModel.Player is not null)
            notificationManager.RemoveAllNotifications(shouldRemoveSpectatorNotifications: false);
        if (tableHasClosed)
            notificationManager.ShowNotification("The owner has left, and the private table has closed.");
        CloseLeaveQuestions();
        leaveTableSignal.Dispatch(response);
    }

    /// <summary>A question to leave asked again while the leave was on its way has no table left to ask about.</summary>
    private static void CloseLeaveQuestions()
    {
        var open = Scenes.ActiveNodes().Where(node => node.Tag == VidEdizeConstants.LEAVE_TABLE_CONFIRM_POPUP_TAG);
        foreach (var popup in open.Select(node => node.Get<Popup>()).ToList())
        {
            if (popup is { IsClosing: false })
                popup.Dismiss();
        }
    }

    private void CountAbandonedGame()
    {
        if (gameModel.IsGameInProgress())
        {
            jTrackHelper.SendGameEndEvent(response);
            firstUserAnalytics.SendEndGame(jTrackHelper.GetEndGameReason(response));
        }
        if (gameModel.AnyGameStartedInThisTable())
            userModel.CountLoss();
    }
}
