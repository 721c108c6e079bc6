namespace Kelvane.Game.App;

/// <summary>The envelope of every request to the game server.</summary>
/// <param name="command">The message's id in <see cref="ProtocolConstants"/>.</param>
public class VidEdizeRequest(int command = 0) : Request
{
    public int command = command;
}
