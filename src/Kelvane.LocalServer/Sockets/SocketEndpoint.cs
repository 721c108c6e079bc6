using Microsoft.AspNetCore.Connections;

namespace Kelvane.LocalServer.Sockets;

/// <summary>The game port: hands each message of each connection to its handler.</summary>
internal sealed class SocketEndpoint(World world, Routes routes)
{
    // Codes from 90 up mean a ban or maintenance to the client.
    public const int NotLoggedIn = 80;
    public const int UnknownCommand = 81;

    public async Task ServeAsync(ConnectionContext transport)
    {
        var connection = new Connection(transport, world);
        if (!world.Loop.TryRun(() => world.Presence.Opened(connection)))
            return;
        try
        {
            await connection.RunAsync(bytes => Receive(connection, bytes));
        }
        finally
        {
            world.Loop.TryRun(() => world.Presence.Closed(connection));
        }
    }

    private bool Receive(Connection connection, byte[] bytes)
    {
        var body = Json.Parse(bytes);
        // A number that is no command closes the connection, as one that no command's number can reach would be answered
        // under another.
        var number = body.Long("command");
        if (number is <= 0 or > int.MaxValue)
            return false;

        var id = (int)number;
        var entry = new SocketEntry(connection.Uid, id, body.GetRawText());
        // Set once the message is on its way; one carried out at once is not yet, and fails as it always did.
        var (late, atOnce) = (false, false);
        var handled = world.Loop.TryRun(() =>
        {
            connection.Arrive(() =>
            {
                atOnce = !late;
                try
                {
                    Dispatch(new Message(connection, (Command)id, body));
                    connection.Received((Command)id);
                }
                catch when (late)
                {
                    // Nobody is reading on for the answer, so the line is closed here, as for one that came at once.
                    connection.Drop();
                    throw;
                }
                finally
                {
                    if (late)
                    {
                        world.Traffic.Received.Add(entry);
                        Interlocked.Decrement(ref world.Switches.MessagesCrossing);
                    }
                }
            });
            late = true;
            if (!atOnce)
                Interlocked.Increment(ref world.Switches.MessagesCrossing);
        });
        if (atOnce)
            world.Traffic.Received.Add(entry);
        return handled;
    }

    private void Dispatch(Message message)
    {
        if (message.Command == Command.Ping)
            message.Reply();
        else if (message.Uid == 0 && message.Command != Command.Login)
            message.Refuse(NotLoggedIn);
        else if (world.Switches.IgnoredCommands.Contains((int)message.Command))
            return;
        else if (world.Switches.RefusedCommands.GetValueOrDefault((int)message.Command) is { } code)
            message.Refuse(code);
        else if (routes.Find(message.Command) is { } handler)
            handler(message);
        else
            message.Refuse(UnknownCommand);
    }
}
