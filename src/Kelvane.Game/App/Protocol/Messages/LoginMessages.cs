/*
 * Carries the login exchange: what the client sends to open a session, and the answer that brings
 * back the player, rooms and event data. Device facts are filled in from BuildInfo when a request
 * is built, while the caller sets uid, secret and the tokens before sending. A high error_code in
 * the answer is not a plain error but a ban, which GetUserBan wraps.
 */
namespace Kelvane.Game.App;

/// <summary>Opens the session on the game server with what the web login handed out.</summary>
public class LoginRequest() : VidEdizeRequest(ProtocolConstants.loginCommand), ILoginRequest
{
    public string? uid;
    /// <summary>
    /// Field initialisers run once per request object, so the BuildInfo values are those at
    /// construction, not at sending.
    /// </summary>
    public string deviceId = BuildInfo.DeviceUID;
    public string deviceType = BuildInfo.GetDeviceTypeCode(BuildInfo.DeviceType);
    public string vers = BuildInfo.BuildNumber;
    public string? deviceToken = BuildInfo.DeviceToken;
    public string[] roster = [];
    public string? secret;
    public string? hash_code;
    public string locale = BuildInfo.LanguageCode;
    public string? payload;
}

/// <summary>
/// Its base constructor passes loginCommand, so this login and the guest one travel under the same
/// id as a plain LoginRequest.
/// </summary>
public class FacebookLoginRequest : LoginRequest
{
    public string? accessToken;
}

public class GuestLoginRequest : LoginRequest
{
    public string? guestToken;
}

public class LoginResponse : VidEdizeResponse
{
    public User? user;
    public List<Room> rooms = [];
    public List<BlitzRoom> blitzRooms = [];
    public BlitzInfo? blitzInfo;
    public int blitzMinLevel;
    public bool blitzMaxLimitEnabled;
    public List<Friend> friends = [];
    public List<Friend> notInstalled = [];
    public FriendsData? friendsData;
    public uint timeBonusInterval;
    public int timeForNextEvent;
    public bool isInGame;
    public TournamentDetails? tournament;
    public ZedadUruzoEventModel? zedadUruzo;
    public ZedadUruzoUserModel? userHeist;
    public UserAgreement? legal;
    public UserChest[] userChests = [];
    public int chestCount;
    public int fourthSlotPrice;
    public VipPassCardModel? passcard;
    public int minLevelVIP;
    public int piggyBonusVIPPct;
    public LuckyChampionshipEventModel? championship;
    public ThemeEventInfo? safesEvent;
    public LuckyLottoInfoModel? luckyLotto;
    public string luckyLottoEntryType = "";
    public string userGameMode = "";
    public BlitzTournamentInfo? clashTournamentInfo;

    public bool HasFriends => friends.Count > 0;
    /// <summary>
    /// The limit itself counts: 89 is an ordinary error, 90 and 95 are bans.
    /// </summary>
    public bool IsUserBanned => error_code >= UserBan.LowestBanCode;

    public UserBan GetUserBan() => new(this);
}

public class UserBan(int banCode)
{
    public const int LowestBanCode = 90;
    public const int NotBanned = -1;

    public int banCode = banCode;

    /// <summary>
    /// Keeps the code only inside the ban range, so an error_code of 92 stays 92 while 5 becomes
    /// -1.
    /// </summary>
    public UserBan(LoginResponse response)
        : this(response.IsUserBanned ? response.error_code : NotBanned) { }
}

public class FriendsData
{
    public int onlineCount;
    public List<long> uids = [];
}
