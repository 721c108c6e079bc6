/*
 * Holds the lobby's room lists and finds rooms by id, type or price. Storing Rooms sorts the list
 * and derives the bet bounds from it, while the lookups search the stored list on each call. Types
 * are matched through the room's name, by IsNamed.
 */
namespace Kelvane.Game.Table;

public partial class LobbyModel
{
    private const int BlitzClosingSeconds = 10;
    private static readonly RoomType[] BlitzRoomsFromTheTop =
    [
        RoomType.RoyalRoom,
        RoomType.LegendRoom,
        RoomType.EliteRoom,
    ];

    public long minBet;
    public long maxBet;
    public List<BlitzRoom>? blitzRooms;
    public BlitzInfo? BlitzInfo;
    public BlitzTournamentInfo? blitzTournamentInfo;
    public RoomType latestClickedBlitzRoom;
    public int blitzMinLevel;
    public bool blitzMaxLimitEnabled;

    private GameMode selectedGameMode;

    /// <summary>The classic and joker rooms, by id.</summary>
    public List<Room>? Rooms
    {
        get;
        set
        {
            field = value;
            // A null store, as in Reset, leaves minBet and maxBet as they were.
            if (value is null)
                return;
            // Sorts the caller's own list in place. An empty list gives -1 for both bounds.
            value.Sort((a, b) => a.roomId.CompareTo(b.roomId));
            (minBet, maxBet) = (GetMinBet(), GetMaxBet());
        }
    }

    public bool IsGameModeClassic => selectedGameMode == GameMode.Classic;
    public bool IsGameModeBlitz => selectedGameMode == GameMode.Blitz;
    /// <summary>
    /// With exactly 10 left the event already counts as over; with 11 it is active.
    /// </summary>
    public bool IsBlitzEventActive => GetBlitzEvent() is { isActive: true, endDateDuration: > BlitzClosingSeconds };

    public Room this[RoomType type] =>
        Rooms?.Find(room => IsNamed(room.name, type))
        ?? throw new ArgumentException("Cannot find a room with type " + type);

    public long GetMinBet() => Rooms is { Count: > 0 } ? Rooms.Min(room => room.minBet) : -1;

    public long GetMaxBet() => Rooms is { Count: > 0 } ? Rooms.Max(room => room.maxBet) : -1;

    public Room? GetRoom(int roomId) => Rooms?.Find(room => room.roomId == roomId);

    /// <summary>
    /// An unmatched name gives the enum's zero value, not an error.
    /// </summary>
    public RoomType GetRoomType(Room room) =>
        Enum.GetValues<RoomType>().FirstOrDefault(type => IsNamed(room.name, type));

    public int GetVipRoomId() =>
        Rooms?.FindLast(room => room.name == "VIP")?.roomId ?? throw new ArgumentException("Failed to find VIP room.");

    public BlitzRoom? GetBlitzRoom(RoomType type) =>
        blitzRooms?.Find(room => IsNamed(room.name?.ToLowerInvariant(), type));

    /// <summary>
    /// Takes the first room in descending order that the chips cover. A missing user or room makes
    /// the comparison false, so that room is skipped and ProRoom remains.
    /// </summary>
    public RoomType GetDefaultBlitzRoomType() =>
        BlitzRoomsFromTheTop.FirstOrDefault(
            type => userModel.user?.chips >= GetBlitzRoom(type)?.defaultMinBalance,
            RoomType.ProRoom
        );

    public BlitzEvent? GetBlitzEvent() => BlitzInfo?.blitzEvent;

    public int GetBlitzEventId() => GetBlitzEvent()?.id ?? -1;

    public string GetSelectedGameMode() => selectedGameMode.ToString();

    public void SetSelectedGameMode(GameMode mode) => selectedGameMode = mode;

    /// <summary>
    /// "royal room" becomes "royalroom" and matches RoyalRoom. The name's case is not changed here,
    /// which is why GetBlitzRoom lowers it first.
    /// </summary>
    private static bool IsNamed(string? name, RoomType type) =>
        name?.Replace(" ", "") == type.ToString().ToLowerInvariant();
}
