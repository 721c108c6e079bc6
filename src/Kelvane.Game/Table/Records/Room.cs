namespace Kelvane.Game.Table;

/// <summary>The lobby's names for rooms. The blitz rooms use the last four.</summary>
public enum RoomType
{
    Beginners,
    Rookies,
    Sharks,
    Stars,
    HighRollers,
    Joker,
    EliteRoom,
    LegendRoom,
    ProRoom,
    RoyalRoom,
}

/// <summary>A group of tables with one range of stakes.</summary>
public class Room
{
    public const int StandardRoomType = 0;
    public const int JokerRoomType = 1;
    public const int BlitzRoomType = 2;

    public uint users;
    public ushort roomId;
    public string name = "";
    public long maxBet;
    public long minBet;
    public long minEntry;
    public uint maxEntryMultiplier;
    public uint minLevelForMultiplier;
    public long maxChipForEntry;
    public int roomType;
}

public class BlitzRoom : Room
{
    public long maxEntry;
    public long defaultMinBalance;
    public long defaultMaxBalance;
    public int pointValue;
    public int gamePoints;
    public long jackpot;
    public long betAmount;
    public int playerCount;
    public int trophyPoints;
    public MultiplierRange[] multiplierRanges = [];
}

/// <summary>One step of the blitz multiplier bar, which applies from a score difference upwards.</summary>
public class MultiplierRange
{
    public int differenceBase;
    public long multiplier;
}
