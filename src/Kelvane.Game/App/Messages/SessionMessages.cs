/*
 * Defines the messages for joining a table, levelling up, reading and storing finished tutorials,
 * and inviting an offline friend. Each request passes its own command to the VidEdizeRequest
 * constructor and keeps any arguments in public fields, while the responses only hold what is
 * filled in later.
 */
namespace Kelvane.Game.App;

/// <summary>The one-time tutorials whose completion the server remembers. The numbers are the wire's.</summary>
public enum CompletedTutorial
{
    /// <summary>
    /// Numbering starts at 1, so the enum's default value, 0, names no tutorial.
    /// </summary>
    GiftAlbum = 1,
    Vip = 2,
    Patisserie = 3,
    ReredAdedazLobby = 4,
    ReredAdedazPatisserie = 5,
    ReredAdedazCoffee = 6,
    ReredAdedazFlorist = 7,
    ReredAdedazToyStore = 8,
    ReredAdedazFastfood = 9,
    ReredAdedazPub = 10,
    ReredAdedazJewelry = 11,
    BlitzLobby = 12,
    AppleTrackingPopup = 13,
    BlitzLobbyNew = 14,
    Spaceship = 15,
    BlitzTournament = 16,
    CarRaceLobby = 17,
    CarRaceInfo = 18,
    BetEventLobby = 19,
    BetEventMatchTutorial = 20,
}

public class JoinTableRequest(long tableId, int roomId) : VidEdizeRequest(ProtocolConstants.joinTableCommand)
{
    public long tableId = tableId;
    public int roomId = roomId;
}

public class LevelUpResponse : VidEdizeResponse
{
    public int level;
    public int chipsCoefficient;
    public long chipsPrize;
    public long chipsForVIP;
    public int vipBonusPct;
    public bool isGettingVIPBonus;
}

public class CompletedTutorialGetRequest() : VidEdizeRequest(ProtocolConstants.CompletedTutorialGetCommand);

public class CompletedTutorialGetResponse : VidEdizeResponse
{
    /// <summary>
    /// Empty rather than null until filled, so it can be looped over at once.
    /// </summary>
    public CompletedTutorial[] tutorials = [];
}

/// <summary>
/// Takes the plain number, so an enum value must be cast: Spaceship becomes 15 and is held as [15].
/// </summary>
public class CompletedTutorialSetRequest(int tutorial) : VidEdizeRequest(ProtocolConstants.CompletedTutorialSetCommand)
{
    public int[] tutorials = [tutorial];
}

public class InviteOfflineFriendRequest(long uid) : VidEdizeRequest(ProtocolConstants.inviteOfflineFriendCommand)
{
    public long uid = uid;
}

public class InviteOfflineFriendResponse : VidEdizeResponse;
