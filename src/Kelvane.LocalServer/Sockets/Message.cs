namespace Kelvane.LocalServer.Sockets;

/// <summary>One request from a client.</summary>
internal sealed record Message(Connection Connection, Command Command, JsonElement Body)
{
    /// <summary>The sender. Only the login and the ping are handled before there is one.</summary>
    public long Uid => Connection.Uid;

    public void Reply(object? body = null) => Connection.Send(Command, body);

    public void Refuse(int errorCode, object? body = null) => Connection.Send(Command, body, errorCode);
}
