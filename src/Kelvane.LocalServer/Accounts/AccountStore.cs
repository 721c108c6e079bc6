namespace Kelvane.LocalServer.Accounts;

/// <summary>Who vouches for a player.</summary>
internal enum Provider
{
    Device = 0,
    Social = 1,
    Apple = 2,
}

/// <summary>The accounts, and the outside identities that lead to them.</summary>
internal sealed class AccountStore
{
    public const long StartingChips = 5_000;
    public const long StartingGems = 400;
    private const long FirstNumber = 10_001;

    private readonly World world;
    private readonly Database database;

    public AccountStore(World world)
    {
        (this.world, database) = (world, world.Database);
        database.Define(
            """
            CREATE TABLE IF NOT EXISTS accounts (
                uid INTEGER PRIMARY KEY,
                chips INTEGER NOT NULL CHECK (chips >= 0),
                gems INTEGER NOT NULL CHECK (gems >= 0),
                profile TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS identities (
                provider INTEGER, key TEXT, uid INTEGER NOT NULL, PRIMARY KEY (provider, key));
            CREATE TABLE IF NOT EXISTS feature_state (
                uid INTEGER, feature TEXT, state TEXT NOT NULL, PRIMARY KEY (uid, feature));
            """
        );
    }

    /// <summary>A person has got an account.</summary>
    public event Action<long>? Created;

    public Account this[long uid]
    {
        get
        {
            var profile =
                database.Value<string>($"SELECT profile FROM accounts WHERE uid = {uid}")
                ?? throw new KeyNotFoundException($"There is no player {uid}.");
            try
            {
                return JsonSerializer.Deserialize<Account>(profile) ?? throw new JsonException("The profile is null.");
            }
            catch (JsonException failure)
            {
                return Mend(uid, profile, failure);
            }
        }
    }

    public bool Exists(long uid) => database.Value<bool>($"SELECT 1 FROM accounts WHERE uid = {uid}");

    public List<long> Richest(int count) =>
        database.Column<long>($"SELECT uid FROM accounts ORDER BY chips DESC, uid LIMIT {count}");

    /// <summary>The account behind an identity, or 0.</summary>
    public long Find(Provider provider, string key) =>
        database.Value<long>($"SELECT uid FROM identities WHERE provider = {(int)provider} AND key = {key}");

    /// <param name="name">For a new account; a guest is named after its number.</param>
    public long FindOrCreate(Provider provider, string key, string? name = null)
    {
        if (Find(provider, key) is var known and not 0)
            return known;

        // The sign tells the client who is a guest; the number alone is unique too, and makes the kit's player id.
        var number = FirstNumber + database.Value<long>($"SELECT count(*) FROM identities");
        var uid = provider == Provider.Social ? number : -number;
        database.Run($"INSERT INTO identities VALUES ({(int)provider}, {key}, {uid})");
        Insert(
            new Account
            {
                Uid = uid,
                Name = name ?? $"Guest {number}",
                Chips = StartingChips,
                Gems = StartingGems,
                MemberSince = world.Now,
                LastSeen = world.Now,
            }
        );
        Created?.Invoke(uid);
        return uid;
    }

    public void Insert(Account account) =>
        database.Run(
            $"INSERT INTO accounts VALUES ({account.Uid}, {account.Chips}, {account.Gems}, {Json.Write(account)})"
        );

    /// <summary>Changes an account. A balance below zero fails the whole transaction.</summary>
    public Account Update(long uid, Action<Account> change)
    {
        var account = this[uid];
        change(account);
        database.Run(
            $"UPDATE accounts SET chips = {account.Chips}, gems = {account.Gems}, profile = {Json.Write(account)} WHERE uid = {uid}"
        );
        return account;
    }

    /// <summary>Adds to the balances, or takes from them, and tells the player.</summary>
    public void Credit(long uid, string place, long chips = 0, long gems = 0)
    {
        Update(
            uid,
            account =>
                (account.Chips, account.Gems) = (Account.Plus(account.Chips, chips), Account.Plus(account.Gems, gems))
        );
        Announce(uid, place);
    }

    /// <summary>Sends the whole account, as it is now, to its player and to the rival at their table.</summary>
    /// <param name="table">
    /// The table whose game changed the account. A house player can sit at several, and only this one's rival is concerned.
    /// </param>
    public void Announce(long uid, string place, long eventId = 0, Table? table = null)
    {
        var listeners = (table ?? world.Tables.Of(uid))?.Players ?? [uid];
        var change = new
        {
            user = UserView.Of(this[uid]),
            place,
            eventId,
        };
        foreach (var listener in listeners)
            world.Presence.Send(listener, Command.UserInfoChange, change);
    }

    /// <summary>A feature's own record of a player, kept under the record's type name; a new one if none was saved.</summary>
    public T Load<T>(long uid)
        where T : notnull, new()
    {
        var feature = typeof(T).Name;
        if (
            database.Value<string>($"SELECT state FROM feature_state WHERE uid = {uid} AND feature = {feature}")
            is not { } state
        )
            return new T();
        try
        {
            return JsonSerializer.Deserialize<T>(state) ?? new T();
        }
        catch (JsonException failure)
        {
            var mended = JsonSerializer.Deserialize<T>(Salvage<T>(state)) ?? new T();
            world.Report(
                new InvalidDataException(
                    $"The {feature} of player {uid} was damaged; what could be read is kept.",
                    failure
                )
            );
            Save(uid, mended);
            return mended;
        }
    }

    public void Save<T>(long uid, T state)
        where T : notnull =>
        database.Run($"INSERT OR REPLACE INTO feature_state VALUES ({uid}, {typeof(T).Name}, {Json.Write(state)})");

    /// <summary>
    /// A profile that no longer reads, as after a flipped byte on the disk, would refuse its player every login. The
    /// balances are kept beside it, where the database checks them; of the rest, every member that still reads is kept,
    /// and what is lost starts as it does for a new player. The mended profile is written back at once.
    /// </summary>
    private Account Mend(long uid, string profile, JsonException failure)
    {
        var kept = Salvage<Account>(profile);
        var (chips, gems) = database
            .Rows($"SELECT chips, gems FROM accounts WHERE uid = {uid}", row => (row.GetInt64(0), row.GetInt64(1)))
            .Single();
        (kept["Uid"], kept["Chips"], kept["Gems"]) = (uid, chips, gems);
        if (kept["Name"] is null)
            kept["Name"] = uid < 0 ? $"Guest {-uid}" : $"Player {uid}";
        if (kept["MemberSince"] is null)
            kept["MemberSince"] = world.Now;
        var account = JsonSerializer.Deserialize<Account>(kept)!;
        world.Report(
            new InvalidDataException($"The profile of player {uid} was damaged; what could be read is kept.", failure)
        );
        database.Run($"UPDATE accounts SET profile = {Json.Write(account)} WHERE uid = {uid}");
        return account;
    }

    /// <summary>The members of a stored object that each read as a member of <typeparamref name="T"/> on their own.</summary>
    private static JsonObject Salvage<T>(string stored)
    {
        JsonObject whole;
        try
        {
            whole = JsonNode.Parse(stored) as JsonObject ?? [];
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            whole = [];
        }
        JsonObject kept = [];
        foreach (var (name, value) in whole)
        {
            var alone = new JsonObject { [name] = value?.DeepClone() };
            try
            {
                JsonSerializer.Deserialize<T>(alone);
                kept[name] = value?.DeepClone();
            }
            catch (JsonException) { }
        }
        return kept;
    }
}
