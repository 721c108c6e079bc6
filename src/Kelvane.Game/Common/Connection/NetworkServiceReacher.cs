namespace Kelvane.Game.Common;

/// <summary>Lets a scene make the application behave as if the socket had dropped with an error.</summary>
public sealed class NetworkServiceReacher : View
{
    [Inject]
    public SocketDisconnectedSignal disconnectSignal { get; set; } = null!;

    public void SendDisconnectSignal() => disconnectSignal.Dispatch(SocketState.DisconnectedOnError);
}
