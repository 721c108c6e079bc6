using System.Text;

namespace Kelvane.Game.App;

/// <summary>The game's keep-alive message and limits.</summary>
public sealed class Ping(INetworkService? networkService, ILoggingSystem logger) : IPing
{
    public int PingTimeout => 20_000;
    public int KeepAliveTimeout => 200_000;

    public byte[]? PingMessage()
    {
        if (networkService is null)
            return null;
        var text = new PingRequest { t = CommonUtil.GetUnixTimestamp() }.ConvertToString();
        logger.I("Ping Sent");
        return Encoding.UTF8.GetBytes(text + NetworkService.socketTerminalCharacter);
    }
}

public class PingRequest() : VidEdizeRequest(ProtocolConstants.pingCommand)
{
    /// <summary>Unix time, in whole seconds.</summary>
    public double t;
}
