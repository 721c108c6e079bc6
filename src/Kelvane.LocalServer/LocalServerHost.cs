using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace Kelvane.LocalServer;

/// <summary>The game server and every web backend, on two loopback ports of this process.</summary>
public sealed class LocalServerHost : IAsyncDisposable
{
    // On each port. A crowd of players holds a line each on the game port and several at once on the web port.
    private const int MaxConnections = 2048;

    private readonly KestrelServer kestrel;
    private readonly World world;
    private int disposed;

    private LocalServerHost(KestrelServer kestrel, World world)
    {
        (this.kestrel, this.world) = (kestrel, world);
        Control = new ServerControl(world);
    }

    /// <summary>The one address, ending in a slash, under which every web backend answers.</summary>
    public Uri BaseAddress => world.BaseAddress;

    public int GamePort => world.GamePort;

    /// <summary>Lets a test arrange what happens next, and see what has happened.</summary>
    public ServerControl Control { get; }

    /// <exception cref="IOException">A port or the data directory is in use.</exception>
    public static Task<LocalServerHost> StartAsync(LocalServerOptions options) => Task.Run(() => OpenAsync(options));

    public ValueTask DisposeAsync() =>
        Interlocked.Exchange(ref disposed, 1) == 0 ? new ValueTask(Task.Run(CloseAsync)) : ValueTask.CompletedTask;

    // Kestrel runs bare, without a generic host: that starts faster, and leaves the process's signals and console alone.
    private static async Task<LocalServerHost> OpenAsync(LocalServerOptions options)
    {
        var opening = Task.Run(() => World.Open(options));
        var ready = new TaskCompletionSource<(World, Routes)>(TaskCreationOptions.RunContinuationsAsynchronously);

        ListenOptions web = null!;
        ListenOptions game = null!;
        var settings = new KestrelServerOptions { AddServerHeader = false };
        settings.Limits.MaxConcurrentConnections = MaxConnections;
        settings.Limits.MaxRequestBodySize = WebCall.MaxBodyBytes;
        var lines = new WebLines(options.Clock);
        settings.Listen(
            IPAddress.Loopback,
            options.HttpPort,
            port =>
            {
                (web = port).Protocols = HttpProtocols.Http1;
                port.Use(next => transport => lines.ServeAsync(transport, next));
            }
        );
        settings.Listen(IPAddress.Loopback, options.GamePort, port => (game = port).Run(ServeGameAsync));

        var logs = NullLoggerFactory.Instance;
        var transport = new SocketTransportFactory(Options.Create(new SocketTransportOptions()), logs);
        var kestrel = new KestrelServer(Options.Create(settings), transport, logs);
        try
        {
            await kestrel.StartAsync(new WebEndpoint(ready.Task, lines), CancellationToken.None);
            var address = new Uri($"http://{web.IPEndPoint}/");
            options.OnListening?.Invoke(address);
            var world = await opening;
            world.BaseAddress = address;
            world.GamePort = game.IPEndPoint!.Port;
            var routes = world.Loop.Run(() => Modules.Map(world));
            world.ServedPaths = routes.Paths;
            ready.SetResult((world, routes));
            return new LocalServerHost(kestrel, world);
        }
        catch (Exception failure)
        {
            ready.TrySetCanceled();
            kestrel.Dispose();
            await ((Task)opening).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            if (opening.IsCompletedSuccessfully)
                (await opening).Dispose();
            if (
                failure is IOException { InnerException: AddressInUseException }
                && TakenPort(failure, options) is { } taken
            )
                throw new IOException(taken, failure);
            throw;
        }

        async Task ServeGameAsync(ConnectionContext connection)
        {
            var (world, routes) = await ready.Task;
            await new SocketEndpoint(world, routes).ServeAsync(connection);
        }
    }

    // The listener's own words give the address as http whichever port it is, so a host would change the wrong one.
    private static string? TakenPort(Exception failure, LocalServerOptions options)
    {
        if (options.GamePort != 0 && options.GamePort == options.HttpPort)
            return $"the game port (--game-port) and the web port (--http-port) cannot both be {options.GamePort}.";
        foreach (
            var (port, name, option) in new[]
            {
                (options.GamePort, "game", "--game-port"),
                (options.HttpPort, "web", "--http-port"),
            }
        )
        {
            if (port != 0 && failure.Message.Contains($"{IPAddress.Loopback}:{port}:", StringComparison.Ordinal))
                return $"port {port}, the {name} port ({option}), is in use.";
        }
        return null;
    }

    // Games are cut off just as a kill would cut them: the next start hands their stakes back.
    private async Task CloseAsync()
    {
        world.Loop.Run(() => world.Presence.Connections.ToList().ForEach(connection => connection.Drop()));
        world.Dispose();
        await kestrel.StopAsync(new CancellationToken(canceled: true));
        kestrel.Dispose();
    }
}
