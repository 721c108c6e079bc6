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
        throw new TimeoutException(
            $"No {Client.Kind(command)} came in 300 s of the clock; what came meanwhile: {Client.Kinds(await client.Unread())}"
        );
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

    /// <summary>The rival holds three melds and 2C; after the upcard is passed it draws QS and knocks with 2C.</summary>
    internal static readonly Deal RivalKnocks = new()
    {
        Player = Cards("4S 5S 6S 9S 9D 9C 8C 8D 8S 2D"),
        Rival = Cards("AH 2H 3H 4H JD JC JS QD QC 2C"),
        Upcard = Card("KD"),
        Stock = Cards("KH QS"),
    };

    /// <summary>
    /// Plays <see cref="RivalKnocks"/> to the rival's knock: the client throws 2D at turn three, the house draws QS and
    /// knocks, and the client is left to lay out its defence.
    /// </summary>
    internal async Task DefendAgainstTheKnock(Client client, int points = 100)
    {
        await StartGame(client, RivalKnocks, points);
        await PassToTurnThree(client);
        Control.ScriptHouse(new HouseMove(Discard: Card("AH"), Knock: true));
        await client.Ask(Command.Play, Wire.Move(1, Card("2D"), 3));
        Assert.True((await Until(client, Command.Play)).Flag("isMelded"));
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
