/*
 * Carries the messages for creating, joining, leaving and restoring a table, and for other players
 * coming and going. JoinTableResponse brings the table, its people and any running game together,
 * while RestoreGameResponse brings just the game. An error code has meaning only with its own
 * message type.
 */
namespace Kelvane.Game.App;

public class CreateTableRequest() : VidEdizeRequest(ProtocolConstants.createTableCommand)
{
    public int gameType;
    public long bet;
    public bool isPrivate;
    public bool isOnlyGin;
}

public class CreateTableResponse : VidEdizeResponse
{
    /// <summary>
    /// The numbers are not shared with JoinTableResponse: 4 is too few chips here but a full table
    /// there, where too few chips is 3.
    /// </summary>
    public const int ERROR_NO_ROOM = 1;
    public const int ERROR_ALREADY_IN_TABLE = 2;
    public const int ERROR_BET_RANGE = 3;
    public const int ERROR_NOT_ENOUGH_CHIPS = 4;
    public const int ERROR_NOT_ENOUGH_LEVELS = 11;
    public const int ERROR_SERVER_MAINTENANCE = 99;
}

public class JoinTableResponse : VidEdizeResponse
{
    /// <summary>The player's seat.</summary>
    public int position;
    public int roomId;
    public Table.Table tableInfo = new();
    public List<User> spectators = [];
    public List<User> players = [];
    public OngoingGame? game;
    public WinStreakData? winLoseInfo;
    public TimeBonusProgress? timeBonus;
    public string deck = "";
    public int rivalChampionshipPoints;
    public int rivalChampionshipMultiplier;
    public BlitzTableData? blitzTableData;

    /// <summary>
    /// These six test error_code for different numbers, so at most one is true; a code such as 7
    /// leaves them all false.
    /// </summary>
    public bool ErrorNotInRoom => error_code == 1;
    public bool ErrorTableNotFound => error_code == 2;
    public bool ErrorNotEnoughChips => error_code == 3;
    public bool ErrorTableFull => error_code == 4;
    public bool ErrorAlreadyInTable => error_code == 5;
    public bool ErrorTableIsPrivate => error_code == 12;
}

public class LeaveTableRequest() : VidEdizeRequest(ProtocolConstants.leaveTableCommand)
{
    /// <summary>
    /// A value for gameStatus, which starts at 0, so the caller has to set it to report this state.
    /// </summary>
    public const int GAME_NOT_STARTED_YET = 1;

    public int gameStatus;
}

public class LeaveTableResponse : VidEdizeResponse
{
    public const int NOT_IN_TABLE = 1;
    public const int GAME_STARTED_ON_SERVER = 2;

    public bool autoKick;
    public bool noChips;
    public bool beforeStart;
    public int tableId;
}

public class UserJoinedResponse : VidEdizeResponse
{
    public User? player;
}

public class UserLeftResponse : VidEdizeResponse
{
    public User? player;
}

public class ReadyToNewGameRequest() : VidEdizeRequest(ProtocolConstants.ReadyToNewGameCommand);

public class ReadyToStartRequest() : VidEdizeRequest(ProtocolConstants.readyToStartCommand)
{
    /// <summary>
    /// A new request says ready unless the caller sets this to false.
    /// </summary>
    public bool isReady = true;
}

public class OpponentReadyToStartResponse : VidEdizeResponse;

public class RestoreGameRequest() : VidEdizeRequest(ProtocolConstants.RestoreGameCommand);

public class RestoreGameResponse : VidEdizeResponse
{
    /// <summary>
    /// Can be null, so test it before resuming play.
    /// </summary>
    public OngoingGame? game;
}
