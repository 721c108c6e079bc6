namespace Kelvane.Game.Table;

/// <summary>Asks for a room behind the loading widget, and holds its chain until the server has answered.</summary>
public abstract class RoomRequestCommand : RetainedSocketCommand
{
    private const float WidgetSeconds = 10;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public LoadingWidgetController loadingWidgetController { get; set; } = null!;

    [Inject]
    public JoinRoomResponseSignal joinRoomResponseSignal { get; set; } = null!;

    /// <summary>The overlay's show that this request made, so that giving up takes down no later wait's spinner.</summary>
    private int widgetShow;
    private bool givenUp;

    protected void Ask(Request request, float widgetDelay)
    {
        base.Execute();
        lobbyModel.IsAskingForRoom = true;
        loadingWidgetController.ShowLoadingWidget(WidgetSeconds, widgetDelay);
        widgetShow = loadingWidgetController.ShowCount;
        joinRoomResponseSignal.AddListener(OnJoinRoomResponse);
        networkService.Send(request);
    }

    protected abstract void Enter(JoinRoomResponse response);

    /// <summary>
    /// The answer is given up for lost long after the overlay's own time has run out, and by then another wait may have
    /// put it up again.
    /// </summary>
    protected override void CommandTimeouted()
    {
        givenUp = true;
        base.CommandTimeouted();
    }

    protected override void CleanupOnError(string message)
    {
        joinRoomResponseSignal.RemoveListener(OnJoinRoomResponse);
        lobbyModel.IsAskingForRoom = false;
        if (!givenUp || loadingWidgetController.ShowCount == widgetShow)
            loadingWidgetController.HideLoadingWidget();
        base.CleanupOnError(message);
    }

    private void OnJoinRoomResponse(JoinRoomResponse response)
    {
        joinRoomResponseSignal.RemoveListener(OnJoinRoomResponse);
        lobbyModel.IsAskingForRoom = false;
        if (!response.isSuccess)
        {
            CleanupOnError($"{GetType().Name.Replace(nameof(Command), "")} socket command failed.");
            return;
        }
        Enter(response);
        CleanupOnSuccess();
    }
}

/// <summary>Joins a room, and leaves the loading widget up for the seat request that follows.</summary>
public sealed class JoinRoomRequestCommand : RoomRequestCommand
{
    [Inject]
    public int roomId { get; set; }

    public override void Execute()
    {
        if (roomId >= 0)
            Ask(new JoinRoomRequest(roomId), widgetDelay: 0);
    }

    protected override void Enter(JoinRoomResponse response) => lobbyModel.RoomId = roomId;

    protected override void CleanupOnError(string message)
    {
        lobbyModel.didPressPlayNow = false;
        base.CleanupOnError(message);
    }
}

/// <summary>Lets the server choose the room.</summary>
public sealed class AutoPickRoomRequestCommand : RoomRequestCommand
{
    private const float WidgetDelay = 0.3f;

    [Inject]
    public AutoPickRoomSignal autoPickRoomSignal { get; set; } = null!;

    public override void Execute() => Ask(new AutoPickRoomRequest(), WidgetDelay);

    protected override void Enter(JoinRoomResponse response)
    {
        loadingWidgetController.HideLoadingWidget();
        lobbyModel.ClearChallenges();
        lobbyModel.RoomId = response.roomId;
        autoPickRoomSignal.Dispatch();
    }
}
