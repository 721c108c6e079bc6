namespace Kelvane.Game.Table;

/// <summary>A new turn has begun. A player who cannot see the table is told when it is theirs.</summary>
public sealed class TurnChangeResponseCommand : GameStepCommand<TurnChangeResponse>
{
    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public INotificationManager notificationManager { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public TurnChangeSignal turnChangeSignal { get; set; } = null!;

    private bool ShouldShowYourTurnNotification =>
        popupManager.ActivePopupCount > 0
        || lobbyModel.IsHelpViewActive
        || RidAvirev.GetTopScene().CoversTable()
        || RidAvirev.GetTopScene().IsChestInfo();

    protected override void Apply()
    {
        gameModel.deck = response.desktop;
        gameModel.turnInfo = response.turnInfo;
        // A turn that came while the window was minimised is told with the time that the server has left of it.
        if (
            response.turnInfo is { } turn
            && gameModel.IsMyTurn()
            && ShouldShowYourTurnNotification
            && response.CalculateRemainingSeconds(turn.remainingSeconds) is > 0 and var left
        )
            ShowYourTurnNotification(left, () => response.CalculateRemainingSeconds(turn.remainingSeconds));
        turnChangeSignal.Dispatch(response);
    }

    private static string YourTurn(int seconds) => $"It's your turn and {seconds} seconds to play.";

    private void ShowYourTurnNotification(int remainingSeconds, Func<int> secondsLeft)
    {
        var notification = new Notification
        {
            id = NotificationId.YourTurn,
            message = YourTurn(remainingSeconds),
            timeout = remainingSeconds,
            countdownAction = left => notificationManager.notificationView?.infoText.Text = YourTurn(left),
        };
        // A banner that waited behind another comes with what is left of the turn by then, and runs out with it.
        notification.presentCallback = () =>
        {
            notification.timeout = secondsLeft();
            notification.message = YourTurn(notification.timeout);
            if (notification.timeout <= 0)
                notificationManager.RemoveNotificationsWithId(NotificationId.YourTurn);
            else
                notification.countdownAction(notification.timeout);
        };
        notificationManager.ShowNotification(notification);
    }
}
