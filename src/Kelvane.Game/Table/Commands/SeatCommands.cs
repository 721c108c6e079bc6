/*
 * Asks the server for a seat at a table and deals with the answers, chiefly the refusals. The
 * request commands only supply the message through Request, which their base class takes up. The
 * response commands share SeatResponseCommand's helpers for going back to the lobby and showing
 * popups. They also decide whether the loading widget comes down, as some answers leave it up.
 */
namespace Kelvane.Game.Table;

public sealed class PlayNowRequestCommand : SendRequestCommand
{
    protected override Request Request => new PlayNowRequest();
}

public sealed class PlayNowWithBetTypesRequestCommand : SendRequestCommand
{
    [Inject]
    public List<int> betTypes { get; set; } = null!;

    protected override Request Request => new PlayNowRequest { gameBetType = betTypes };
}

public sealed class JokerPlayNowRequestCommand : SendRequestCommand
{
    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    /// <summary>
    /// The room comes from LobbyModel, where JoinRoomRequestCommand and AutoPickRoomRequestCommand
    /// store it once the server has let the player in, so a room must have been entered first.
    /// </summary>
    protected override Request Request => new JokerPlayNowRequest(lobbyModel.RoomId);
}

public sealed class CreateTableRequestCommand : SendRequestCommand
{
    [Inject]
    public CreateTableRequest request { get; set; } = null!;

    [Inject]
    public GameModel gameModel { get; set; } = null!;

    protected override Request Request => request;

    public override void Execute()
    {
        base.Execute();
        gameModel.tableJoinType = "create_table";
    }
}

/// <summary>The server's answer to a request for a seat. The player is waiting behind the loading widget.</summary>
public abstract class SeatResponseCommand<TResponse> : TableCommand<TResponse>
    where TResponse : VidEdizeResponse
{
    [Inject]
    public LoadingWidgetController loadingWidgetController { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    protected static void ReturnToLobby()
    {
        // The scene changes only when a game scene is on top; a player already in the lobby keeps
        // the scene as it is.
        if (RidAvirev.GetTopScene().IsGame())
            RidAvirev.SetScene(SceneMeta.Type.LOBBY);
    }

    /// <summary>Tells the player that the seat they asked for was refused, in front of whatever else is waiting.</summary>
    protected void ShowCannotJoinPopup()
    {
        var popup = popupManager.GetInfoPopup().SetTexts("ERROR!", "Can not join table!", "OK");
        popup.Priority = PopupPriorty.ShowImmediately;
        popup.Present();
    }

    protected void ShowMaintenancePopup()
    {
        var popup = popupManager.GetInfoPopup();
        popupManager.FillMaintenanceInfoPopup(popup);
        popup.Present();
    }
}

public sealed class AutoPickRoomResponseCommand : SeatResponseCommand<AutoPickRoomResponse>
{
    public override void Execute()
    {
        // On success the widget is left up, because this answer alone does not end the wait.
        if (response.isSuccess)
            return;
        loadingWidgetController.HideLoadingWidget();
        ReturnToLobby();
    }
}

public sealed class PlayNowResponseCommand : SeatResponseCommand<PlayNowResponse>
{
    public override void Execute()
    {
        // Any other code, success included, returns with the loading widget untouched.
        if (response.error_code != PlayNowResponse.ERROR_SERVER_MAINTENANCE)
            return;
        loadingWidgetController.HideLoadingWidget();
        ShowMaintenancePopup();
    }
}

public sealed class JokerPlayNowResponseCommand : SeatResponseCommand<JokerPlayNowResponse>
{
    public override void Execute()
    {
        loadingWidgetController.HideLoadingWidget();
        // Short of the joker room's entry, the player would be sent to buy coins. There is no shop, so the refusal is
        // explained as any other refused seat is; left unexplained, PLAY NOW would seem to do nothing.
        if (response.error_code == JokerPlayNowResponse.ERROR_INSUFFICENT_WHAT)
            ShowCannotJoinPopup();
    }
}

public sealed class CreateTableResponseCommand : SeatResponseCommand<CreateTableResponse>
{
    public override void Execute()
    {
        loadingWidgetController.HideLoadingWidget();
        if (response.isSuccess)
            return;
        // A player who already has a table, or is in the middle of a game, must not be pulled back
        // to the lobby or shown an error. Only the pressed state of play now is cleared.
        if (response.error_code == CreateTableResponse.ERROR_ALREADY_IN_TABLE || gameModel.IsGameInProgress())
            lobbyModel.didPressPlayNow = false;
        else
            ShowCreateTableError();
    }

    private void ShowCreateTableError()
    {
        ReturnToLobby();
        // Maintenance has its own popup and returns early, so the player does not get the general
        // error on top of it. Of the remaining codes, only the one for too low a level gets its
        // own text.
        if (response.error_code == CreateTableResponse.ERROR_SERVER_MAINTENANCE)
        {
            ShowMaintenancePopup();
            return;
        }
        var text =
            response.error_code == CreateTableResponse.ERROR_NOT_ENOUGH_LEVELS
                ? "Your level is not enough. Please try again later."
                : "Can not create table. Please try again later.";
        popupManager.GetInfoPopup().SetTexts("SORRY!", text, "OK").Present();
    }
}
