using Microsoft.Extensions.Time.Testing;

namespace Kelvane.LocalServer.Tests;

/// <summary>A test with its own server on a stepped clock. It fails if the server reported any failure.</summary>
public abstract class Lounge : IAsyncLifetime
{
    private readonly List<Client> clients = [];

    protected SettableClock Clock { get; } = new(new DateTimeOffset(2030, 3, 4, 9, 0, 0, TimeSpan.Zero));
    protected LocalServerHost Server { get; private set; } = null!;
    protected ServerControl Control => Server.Control;
    protected virtual string? DataDirectory => null;

    public Task InitializeAsync() => StartServer();

    public virtual async Task DisposeAsync()
    {
        clients.ForEach(client => client.Dispose());
        await Server.DisposeAsync();
        Assert.Empty(Control.Traffic.Errors);
    }

    /// <param name="seed">None deals from the system's generator, as a server started for play does.</param>
    protected async Task StartServer(int? seed = 7)
    {
        Server = await LocalServerHost.StartAsync(
            new LocalServerOptions
            {
                Clock = Clock,
                Seed = seed,
                DataDirectory = DataDirectory,
            }
        );
        Control.HouseFriendsAreLively = false;
    }

    internal Client NewClient()
    {
        clients.Add(new Client(Server));
        return clients[^1];
    }

    internal async Task<Client> Guest(string device = "device-a")
    {
        var client = NewClient();
        await client.LogInOnTheWeb(Client.GuestQuery(device));
        await client.Connect();
        return client;
    }

    /// <summary>Steps the clock until the message comes.</summary>
    internal async Task<JsonElement> Until(Client client, Command command)
    {
        for (var second = 0; second < 300; second++)
        {
            if ((await client.Unread()).Contains(command))
                return await client.Next(command);
            Clock.Advance(TimeSpan.FromSeconds(1));
        }
        throw new TimeoutException($"No {command} came.");
    }

    /// <summary>Seats the client against a passive house player and waits for the first turn of the deal.</summary>
    internal async Task<JsonElement> StartGame(Client client, Deal deal, int points = 100, int room = 1)
    {
        Control.HouseStyle = HouseStyle.Passive;
        Control.PlayGamesTo(points);
        Control.FixDeals(deal);
        await client.Ask(Command.JoinRoom, new { room });
        await client.Ask(Command.PlayNow);
        return await Until(client, Command.TurnChange);
    }

    /// <summary>Both pass the upcard, which brings the client, who opened, to turn three.</summary>
    internal async Task PassToTurnThree(Client client)
    {
        await client.Send(Command.Pass, new { turnId = 1 });
        await client.Next(Command.TurnChange);
        await Until(client, Command.TurnChange);
    }

    protected void Wait(int seconds)
    {
        for (var i = 0; i < seconds; i++)
            Clock.Advance(TimeSpan.FromSeconds(1));
    }
}
