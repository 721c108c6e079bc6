namespace Kelvane.LocalServer.Tables;

/// <summary>The open tables.</summary>
internal sealed class TableList(World world)
{
    private const int FirstIdLimit = 1_000_000_000;

    private readonly List<Table> tables = [];

    /// <summary>The table that each player's client was last seated at, by what it was sent.</summary>
    private readonly Dictionary<long, long> lastSeatedAt = [];

    // The client ignores a challenge from the table that it last sat at, so ids must not start over with the server.
    private int lastId = world.Chance.Below(FirstIdLimit);

    /// <summary>A player sat down or got up.</summary>
    public event Action<long>? SeatChanged;

    public event Action<long>? GameStarted;
    public event Action<GameOutcome>? GameEnded;

    public IReadOnlyList<Table> All => tables;

    /// <summary>The player's table. A house player can be at several; this is the latest.</summary>
    public Table? Of(long uid) => tables.FindLast(table => table.Has(uid));

    /// <summary>
    /// Those seated at the room's tables, leaving out the players who are <paramref name="counted"/> already. A house
    /// player at several tables of the room counts once.
    /// </summary>
    public int PlayersIn(Room room, IReadOnlyCollection<long> counted) =>
        tables
            .Where(table => table.Terms.Room == room)
            .SelectMany(table => table.Players)
            .Where(player => !counted.Contains(player))
            .Distinct()
            .Count();

    /// <summary>The table that the player watches, who sits at none.</summary>
    public Table? WatchedBy(long uid) => tables.Find(table => table.IsWatchedBy(uid));

    public Table Open(TableTerms terms)
    {
        var table = new Table(world, ++lastId, terms);
        tables.Add(table);
        return table;
    }

    public void Remove(Table table) => tables.Remove(table);

    public void NoteSeatedAt(long uid, long tableId) => lastSeatedAt[uid] = tableId;

    /// <summary>
    /// Whether the player's client would pass over a challenge from this table: it takes none from the table that it
    /// last sat at, even once it has left it.
    /// </summary>
    public bool LastSeated(long uid, long tableId) => lastSeatedAt.GetValueOrDefault(uid) == tableId;

    public void RaiseSeatChanged(long uid) => SeatChanged?.Invoke(uid);

    public void RaiseGameStarted(long uid) => GameStarted?.Invoke(uid);

    public void RaiseGameEnded(GameOutcome outcome) => GameEnded?.Invoke(outcome);
}

/// <summary>How a game ended for one of its players.</summary>
internal sealed record GameOutcome(long Uid, bool Won, long ChipsWon);
