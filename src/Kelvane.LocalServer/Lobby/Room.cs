namespace Kelvane.LocalServer.Lobby;

/// <summary>A range of stakes. The client knows a room by its lower-case name, and the joker room by its id too.</summary>
internal sealed record Room(int Id, string Name, long MinBet, long MaxBet, long MinEntry, bool HasJokers = false)
{
    private const int BetsInPocket = 10;

    // No room turns a player away for being too rich.
    private const long NoCeiling = 1_000_000_000_000_000;

    // The client gives a private table the room with the highest minimum that admits its bet, the earlier on a tie.
    // The joker room copies the rookies' range and comes after it, so that a private table never gets jokers by surprise.
    public static readonly IReadOnlyList<Room> All =
    [
        new(1, "beginners", 100, 1_000, 100),
        new(2, "rookies", 500, 5_000, 2_000),
        new(3, "sharks", 5_000, 25_000, 15_000),
        new(4, "stars", 25_000, 100_000, 75_000),
        new(5, "high rollers", 100_000, 1_000_000, 300_000),
        new(6, "joker", 500, 5_000, 500, HasJokers: true),
    ];

    public static Room? Find(int id) => All.FirstOrDefault(room => room.Id == id);

    /// <summary>The dearest room without jokers in which a player can lose several games and still play on.</summary>
    public static Room Suiting(long chips) =>
        All.LastOrDefault(room => !room.HasJokers && room.MinBet * BetsInPocket * 2 <= chips) ?? All[0];

    /// <summary>The bet that "play now" makes for a player: about a tenth of their coins, in whole minimum bets.</summary>
    public long BetFor(long chips) => Math.Clamp(chips / BetsInPocket / MinBet * MinBet, MinBet, MaxBet);

    public object Describe(int users) =>
        new
        {
            users,
            roomId = Id,
            name = Name,
            maxBet = MaxBet,
            minBet = MinBet,
            minEntry = MinEntry,
            maxEntryMultiplier = 0,
            minLevelForMultiplier = 0,
            maxChipForEntry = NoCeiling,
            roomType = HasJokers ? 1 : 0,
        };
}
