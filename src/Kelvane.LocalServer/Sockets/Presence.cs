namespace Kelvane.LocalServer.Sockets;

/// <summary>Who is connected, and the way to reach them. House players count as always online, and get no messages.</summary>
internal sealed class Presence(World world)
{
    /// <summary>
    /// Lines that have not logged in, beyond which the oldest is cut: a flood of them would otherwise fill every free
    /// connection and keep players out.
    /// </summary>
    public const int MostStrangers = 64;

    // In the order in which they opened.
    private readonly List<Connection> connections = [];
    private readonly Dictionary<long, Connection> players = [];

    /// <summary>A player has logged in and has been sent the login's answer.</summary>
    public event Action<long>? Arrived;

    public event Action<long>? Departed;

    public IReadOnlyCollection<Connection> Connections => connections;
    public IReadOnlyCollection<long> Players => players.Keys;

    public bool IsOnline(long uid) => players.ContainsKey(uid) || world.House.Contains(uid);

    public Connection? Of(long uid) => players.GetValueOrDefault(uid);

    public void Send(long uid, Command command, object? body = null) => Of(uid)?.Send(command, body);

    public void Opened(Connection connection)
    {
        connections.Add(connection);
        if (connections.Where(open => open.Uid == 0).Skip(MostStrangers).Any())
        {
            var oldest = connections.First(open => open.Uid == 0);
            connections.Remove(oldest);
            oldest.Drop();
        }
    }

    public void Closed(Connection connection)
    {
        connections.Remove(connection);
        LogOut(connection);
    }

    /// <summary>Makes this the player's one connection; an older one is told why and closed.</summary>
    public void LogIn(Connection connection, long uid, Action answer)
    {
        LogOut(connection);
        if (Of(uid) is { } older)
        {
            older.Send(Command.SecondConnection);
            older.Close();
            LogOut(older);
        }
        connection.Uid = uid;
        players[uid] = connection;
        answer();
        Arrived?.Invoke(uid);
    }

    private void LogOut(Connection connection)
    {
        var uid = connection.Uid;
        connection.Uid = 0;
        if (players.Remove(uid))
            Departed?.Invoke(uid);
    }
}
