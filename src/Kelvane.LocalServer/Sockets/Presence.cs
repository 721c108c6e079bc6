namespace Kelvane.LocalServer.Sockets;

/// <summary>Who is connected, and the way to reach them. House players count as always online, and get no messages.</summary>
internal sealed class Presence(World world)
{
    /// <summary>
    /// Lines that have not logged in, beyond which the oldest of those that have had <see cref="LoginTime"/> to do so is
    /// cut: a flood of them would otherwise fill every free connection and keep players out.
    /// </summary>
    public const int MostStrangers = 64;

    /// <summary>
    /// Lines that have not logged in, beyond which the oldest is cut however new it is. A crowd that arrives together
    /// opens its lines before the server has read any of their logins, and fits well below this.
    /// </summary>
    public const int MostNewcomers = 256;

    /// <summary>How long a line has to log in before it can be cut for a newer one. A client sends its login at once.</summary>
    public static readonly TimeSpan LoginTime = TimeSpan.FromSeconds(5);

    // In the order in which they opened.
    private readonly List<Connection> connections = [];
    private readonly Dictionary<long, Connection> players = [];

    // The player whose older line is being closed for a newer one: they never went, so they stay online meanwhile.
    private long takingOver;

    /// <summary>A player has logged in and has been sent the login's answer.</summary>
    public event Action<long>? Arrived;

    public event Action<long>? Departed;

    public IReadOnlyCollection<Connection> Connections => connections;
    public IReadOnlyCollection<long> Players => players.Keys;

    public bool IsOnline(long uid) =>
        players.ContainsKey(uid) || uid != 0 && uid == takingOver || world.House.Contains(uid);

    public Connection? Of(long uid) => players.GetValueOrDefault(uid);

    public void Send(long uid, Command command, object? body = null) => Of(uid)?.Send(command, body);

    public void Opened(Connection connection)
    {
        var now = world.Loop.Uptime;
        connection.OpenedAt = now;
        connections.Add(connection);
        if (world.Switches.NextLineBreaksAfter is { } count)
        {
            world.Switches.NextLineBreaksAfter = null;
            connection.BreakAfterMessages(count, silence: null);
        }
        if (world.Switches.NextLineHeldFor is { } held)
        {
            world.Switches.NextLineHeldFor = null;
            connection.Stall();
            world.Loop.After(held, connection.Resume);
        }
        List<Connection> strangers = [.. connections.Where(open => open.Uid == 0)];
        if (strangers.Count <= MostStrangers)
            return;
        var cut =
            strangers.Count > MostNewcomers
                ? strangers[0]
                : strangers.Find(stranger => now - stranger.OpenedAt >= LoginTime);
        if (cut is null)
            return;
        connections.Remove(cut);
        cut.Drop();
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
            takingOver = uid;
            try
            {
                LogOut(older);
            }
            finally
            {
                takingOver = 0;
            }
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
