namespace Kelvane.Game.App;

public enum LoginState
{
    NOT_LOGGED_IN,
    LOGIN_INPROGRESS,
    RECONNECT_INPROGRESS,
    LOGGED_IN,
}

/// <summary>Where the game connects to, how far its login has come, and the secrets that the login handed out.</summary>
public partial class AppModel
{
    private const string ServerTypeKey = "ServerTypeKey";
    private const string EmailAutoLoginKey = "EmailAutoLoginKey";
    private const string LatestEmailLoginTypeKey = "LatestEmailLoginTypeKey";

    public enum ServerType
    {
        DEVELOPMENT,
        PRODUCTION,
        TEST,
    }

    public List<ServerInfo>? serverList;
    public string? hash;
    public string? web_token;
    public string? payload;
    public DailyBonusData? dailyBonusData;
    public uint lastConsumedTotalDailyBonus;

    /// <summary>
    /// The daily bonus's coins counted onto the profile bar, less the server's words of them read: 1 while a bonus that the
    /// popup has counted from the balance before it still waits for its word, -1 while a word, read first as it usually
    /// is, waits for its popup.
    /// </summary>
    public int dailyBonusCountedAhead;
    public LoginState loginStatus;
    public DateTime loginDataReceiveDate;
    public bool facebookLoginStartedAutomatically;
    public bool newVersion;
    public string? botImageUrl;

    private int currentServerIndex;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public Endpoints Endpoints { get; set; } = null!;

    public ServerType Server { get; set; } = ServerType.PRODUCTION;
    public IPing Ping { get; set; } = null!;

    public bool IsProductionServer => BuildInfo.isProductionBuild || Server == ServerType.PRODUCTION;
    public bool IsDevServer => !BuildInfo.isProductionBuild && Server == ServerType.DEVELOPMENT;
    public bool IsTestServer => !BuildInfo.isProductionBuild && Server == ServerType.TEST;

    public bool EmailAutoLogin
    {
        get => Prefs.GetInt(EmailAutoLoginKey, 0) == 1;
        set => PlayerPrefsUtil.SetBool(EmailAutoLoginKey, value);
    }

    public int LatestEmailLoginType
    {
        get => Prefs.GetInt(LatestEmailLoginTypeKey, 0);
        set => Prefs.SetInt(LatestEmailLoginTypeKey, value);
    }

    /// <summary>The stored choice; a number that names no server type, which the store would read as one, is production.</summary>
    public static ServerType GetPreferredServerTypeKey() =>
        PlayerPrefsUtil.GetEnum(ServerTypeKey, ServerType.PRODUCTION) is var stored && Enum.IsDefined(stored)
            ? stored
            : ServerType.PRODUCTION;

    public static void SetPreferredServerTypeKey(ServerType type) => PlayerPrefsUtil.SetEnum(ServerTypeKey, type);

    [PostConstruct]
    public void CreatePing() => Ping = new Ping(networkService, Logger);

    /// <summary>The server for the next connection attempt, taking the list in turn; null when the login named none.</summary>
    public ServerInfo? GetNextServer()
    {
        if (serverList is not { Count: > 0 })
            return null;
        currentServerIndex %= serverList.Count;
        return serverList[currentServerIndex++];
    }

    public void Reset()
    {
        loginStatus = LoginState.NOT_LOGGED_IN;
        serverList = null;
        hash = null;
        dailyBonusData = null;
        newVersion = false;
        lastConsumedTotalDailyBonus = 0;
        dailyBonusCountedAhead = 0;
        EmailAutoLogin = false;
    }
}
