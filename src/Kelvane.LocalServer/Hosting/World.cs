namespace Kelvane.LocalServer.Hosting;

/// <summary>The state and services that features share. Touch it only from work that runs on <see cref="Loop"/>.</summary>
internal sealed class World : IDisposable
{
    private const int SecondsPerDay = 24 * 60 * 60;

    private World(LocalServerOptions options, Database database)
    {
        Options = options;
        Database = database;
        Loop = new ServerLoop(database, options.Clock, Report);
        Shuffler = new Chance(options.Seed);
        Chance = new Chance(~options.Seed);
        Presence = new Presence(this);
        Tables = new TableList(this);
        Tokens = new TokenStore(database);
        Accounts = new AccountStore(this);
        Stakes = new Stakes(this);
        House = new HousePlayers(this);
        Friends = new FriendsModule(this);
        Inbox = new InboxModule(this);
        Messages = new MessagesModule(this);
        Unlocks = new UnlocksModule(this);
        TimeBonus = new TimeBonusModule(this);
        Support = new SupportModule(this);
    }

    public LocalServerOptions Options { get; }
    public Database Database { get; }
    public ServerLoop Loop { get; }
    public Switches Switches { get; } = new();

    /// <summary>The web paths that the server answers, once its features have mapped them, as in <see cref="Routes.Paths"/>.</summary>
    public IReadOnlyList<string[]> ServedPaths { get; set; } = [];
    public Traffic Traffic { get; } = new();

    /// <summary>Deals only, so that a seed gives the same cards whatever else goes on.</summary>
    public Chance Shuffler { get; }
    public Chance Chance { get; }

    public Presence Presence { get; }
    public TableList Tables { get; }
    public TokenStore Tokens { get; }
    public AccountStore Accounts { get; }
    public Stakes Stakes { get; }
    public HousePlayers House { get; }
    public FriendsModule Friends { get; }
    public InboxModule Inbox { get; }
    public MessagesModule Messages { get; }
    public UnlocksModule Unlocks { get; }
    public TimeBonusModule TimeBonus { get; }
    public SupportModule Support { get; }

    public Uri BaseAddress { get; set; } = null!;
    public int GamePort { get; set; }

    public DateTimeOffset Now => Options.Clock.GetUtcNow();
    public long UnixNow => Now.ToUnixTimeSeconds();

    /// <summary>Daily limits and bonuses turn over at midnight UTC; this numbers those days.</summary>
    public long Today => UnixNow / SecondsPerDay;
    public long StartOfToday => Today * SecondsPerDay;
    public long StartOfTomorrow => StartOfToday + SecondsPerDay;

    public static World Open(LocalServerOptions options)
    {
        var database = Database.Open(options.DataDirectory, failure => options.OnError?.Invoke(failure));
        try
        {
            return database.InTransaction(() => new World(options, database));
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    public string Address(string path) => BaseAddress + path;

    public void Report(Exception failure)
    {
        Traffic.Errors.Add(failure);
        Options.OnError?.Invoke(failure);
    }

    public void Dispose()
    {
        Loop.Dispose();
        Database.Dispose();
    }
}
