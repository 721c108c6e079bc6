/*
 * Covers entering a room and asking to play at once. JoinRoomRequest and JokerPlayNowRequest
 * demand the room in their constructors, whereas PlayNowRequest leaves roomId at 0 and the bet
 * types empty until the caller fills them in.
 */
namespace Kelvane.Game.App;

public class AutoPickRoomRequest() : VidEdizeRequest(ProtocolConstants.autoPickRoomCommand);

public class AutoPickRoomResponse : VidEdizeResponse;

public class JoinRoomRequest(int room) : VidEdizeRequest(ProtocolConstants.JoinRoomCommand)
{
    public int room = room;
}

public class JoinRoomResponse : VidEdizeResponse
{
    public int roomId;
}

public class PlayNowRequest() : VidEdizeRequest(ProtocolConstants.playNowCommand)
{
    public List<int> gameBetType = [];
    public int roomId;
}

public class PlayNowResponse : VidEdizeResponse
{
    public const int ERROR_SERVER_MAINTENANCE = 99;
}

public class JokerPlayNowRequest(int roomId) : VidEdizeRequest(ProtocolConstants.jokerPlayNowCommand)
{
    public int roomId = roomId;
}

public class JokerPlayNowResponse : VidEdizeResponse
{
    public const int ERROR_USER_ALREADY_IN_TABLE = 1;
    public const int ERROR_INSUFFICENT_LEVELS = 2;
    public const int ERROR_USER_IN_EVENT = 3;
    public const int ERROR_INSUFFICENT_WHAT = 4;
    /// <summary>
    /// Same number as ERROR_SERVER_MAINTENANCE in PlayNowResponse, under another name.
    /// </summary>
    public const int ERROR_GAME_MAINTENANCE = 99;

    public int minLevel;
}
