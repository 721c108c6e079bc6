/*
 * Collects fixed values that features share: layout numbers, scene tags, format strings,
 * preference keys, web page commands, test names and product ids. Most are compile-time constants,
 * and the lists and vectors are created once when the type is initialised. The store key and the
 * hash salt differ: they are properties that ask Endpoints.Current at every access, so they follow
 * whichever endpoint is current. Stored keys and server ids are contracts, and editing their text
 * loses touch with data saved or sent under the old one.
 */
namespace Kelvane.Game.App;

/// <summary>Ids, keys and formats shared by every feature. They reach the server and the preferences as written.</summary>
public static partial class VidEdizeConstants
{
    // Layout and time
    public const float DEFAULT_ASPECT_RATIO = 1.6f;
    /// <summary>
    /// Width, height and ratio belong together: 1280 / 800 = 1.6. Change one and the others must
    /// follow.
    /// </summary>
    public const float DEFAULT_WIDTH = 1280f;
    public const float DEFAULT_HEIGHT = 800f;
    public const float SCREEN_SIZE_THRESHOLD = 7.9f;
    public const int MAX_FRIEND_COUNT = 100;
    /// <summary>
    /// A float, while hourSeconds is an int, so division behaves differently: 43200 / daySeconds is
    /// 0.5, but the int 5400 / hourSeconds is cut down to 1.
    /// </summary>
    public const float daySeconds = 86400f;
    public const int hourSeconds = 3600;
    public const int SERVER_RESTART_DURATION = 8;

    // Scene tags and fixed texts
    public const string TOP_CANVAS_TAG = "TopCanvas";
    public const string HELP_CANVAS_TAG = "HelpCanvas";
    public const string LEAVE_TABLE_CONFIRM_POPUP_TAG = "LeaveTableConfirmPopup";
    public const string ANIMATED_EMOTICON_TAG = "AnimatedEmoticon";
    public const string POPUP_TAG = "Popup";
    public const string LOADING_WIDGET = "LoadingWidget";
    public const string SHAKE = "Shake";
    public const string USER_TYPE_WEB = "WEB";
    public const string GUEST_AUTHENTICATION_ERROR = "Google Play Authentication: {0}";
    public const string PostPopupActionPrefix = "GetPostPopupAction::";
    /// <summary>
    /// Filled with a sprite's name: coin gives &lt;sprite name="coin"&gt;. The escaped quotes are
    /// part of the markup.
    /// </summary>
    public const string spriteAssetFormat = "<sprite name=\"{0}\">";
    public const string ChampionshipCrownAtlas = "ChampionshipCrownAtlas";
    public const string KELVANE = "Kelvane";

    // Time formats
    public const string TIME_DISPLAY_FORMAT = "{0:00}:{1:00}";
    /// <summary>
    /// Pads the first number to three digits: 5 and 7 give 005:07, where the shorter format gives
    /// 05:07. Padding is a minimum, so neither format cuts off a larger number.
    /// </summary>
    public const string TIME_DISPLAY_FORMAT_LONG = "{0:000}:{1:00}";
    /// <summary>
    /// The caller must split the time first, as formatting carries nothing over: 3661 seconds has
    /// to arrive as 1, 1 and 1 to give 01:01:01.
    /// </summary>
    public const string TIME_DISPLAY_FORMAT_HMS = "{0:00}:{1:00}:{2:00}";
    public const string TIME_DISPLAY_FORMAT_HMS_WITH_LABELS = "{0:00}h {1:00}m {2:00}s";

    // Preferences keys
    public const string SERVER_RESTART_TIME_KEY = "ServerRestartTime";
    public const string WheelOfFortuneEventIdKey = "WheelOfFortuneEventIdKey";
    /// <summary>
    /// Private because the placeholder must be filled with a user id first;
    /// GetWheelOfFortuneExpireDisplayKey does that.
    /// </summary>
    private const string WHEEL_OF_FORTUNE_EXPIRE_DISPLAY_KEY = "WheelOfFortuneExpireDisplayKey-{0}";
    public const string TapjoyLatestPlayDayKey = "TapjoyLatestPlayDayKey";
    public const string TapjoySessionCountKey = "TapjoySessionCountKey";
    /// <summary>
    /// A template and not a finished key: the caller fills the placeholder, or all placements would
    /// share one entry.
    /// </summary>
    public const string TapjoyPlacementShownKey = "TapjoyPlacementShownKey_{0}";
    public const string PLAY_NOW_TUTORIAL_KEY = "PlayNowTutorialKey";
    public const string WHEEL_OF_FORTUNE_TUTORIAL_KEY = "WheelOfFortuneTutorialKey";
    public const string TOURNAMENT_TUTORIAL_KEY = "TournamentTutorialKey";
    public const string CHEST_TUTORIAL_KEY = "ChestTutorialKey";
    public const string LegalWarningShownPlayerPrefsKey = "LegalWarningShownPlayerPrefsKey";
    public const string FlowStateSaveKey = "FlowState";
    public const string FBUserID = "PrevFBUserIDPrefsKey";
    /// <summary>
    /// Has the same text as FBUserID, so both names refer to one stored entry and a write through
    /// either is seen through the other.
    /// </summary>
    public const string LatestFBUserID = "PrevFBUserIDPrefsKey";

    // What our web pages send back to the client
    public const string WEBVIEW_OPEN_BUY_COINS_KEY = "?openBuyCoins";
    /// <summary>
    /// Ends in an equals sign because a value follows it, unlike the other commands here.
    /// </summary>
    public const string WEBVIEW_BUY_ITEM_KEY = "?buyItem=";
    /// <summary>
    /// Also the beginning of WEBVIEW_CLOSE_AND_INBOX_KEY. Code that matches by prefix or substring
    /// must test the longer command first, or it will take that one for a plain close.
    /// </summary>
    public const string WEBVIEW_CLOSE_KEY = "?closePopup";
    public const string WEBVIEW_OPEN_STORE_KEY = "?openStore";
    public const string WEBVIEW_CLOSE_AND_INBOX_KEY = "?closePopupAndPutItInbox";
    public const string WEBVIEW_BUY_FEATURE_KEY = "?buyFeatureByGems";
    public const string WEBVIEW_CLOSE = "close";
    public const string WEBVIEW_MOVE = "move";

    // A/B test names
    public const string VIDEO_REWARD_CHIP_UPDATE_AB_TEST = "video_reward_chip_update";
    public const string TOURNAMENT_AB_TEST = "tournament";
    public const string VIP_AB_TEST = "is_vip";
    public const string AUTO_SORT_AB_TEST = "gem_auto_card_sort";
    public const string AD_PROVIDER_AB_TEST = "ad_network_type";
    public const string ZEDADURUZO_AB_TEST = "heist";
    public const string ZEDADURUZO_BAIL_AB_TEST = "heist_bail";
    public const string ZEDADURUZO_INSURANCE_AB_TEST = "heist_insurance";
    public const string CHEST_LAST_CHANCE_TEST = "unlockLostChestPriceGroup";
    public const string PATISSERIE_AB_TEST = "shopLevelsType";
    /// <summary>
    /// The same test name as CHEST_LAST_CHANCE_TEST, so the one entry in VALID_AB_TESTS covers both
    /// constants.
    /// </summary>
    public const string LOST_CHEST_AB_TEST = "unlockLostChestPriceGroup";
    public const string LUCKY_CHAMPIONSHIP_LOBBY_PROFILE_AB_TEST = "championship_lobby_avatar";
    public const string LUCKY_CHAMPIONSHIP_REDIRECT_AFTER_DAILYBONUS = "championship_lobby_redirect";
    public const string TRACK_PERMISSION_AB_TEST = "idfa_ios_test";

    // Currencies, product types and features for sale
    public const string CurrencyChip = "CHIPS";
    public const string CurrencyGem = "GEMS";
    /// <summary>
    /// Differs from CurrencyGem in case, and the chip pair differs in the word too: CHIPS as a
    /// currency, coins as a product type. The two sets are not interchangeable in an ordinary
    /// string comparison.
    /// </summary>
    public const string ProductTypeGem = "gems";
    public const string ProductTypeChip = "coins";
    public const string ProductTypeBundle = "bundle";
    public const string ProductFeaturePrivateTable = "private_table";
    public const string ProductFeatureChat = "chat";
    public const string ProductFeatureAutoSort = "auto_sort";
    public const string ProductFeaturePrivateTableKeyword = "pt";
    public const string ProductFeatureChatKeyword = "ch";
    public const string ProductFeatureAutoSortKeyword = "as";

    /// <summary>
    /// Does not hold every name above: the tournament, VIP and two championship lobby names are
    /// absent. A new test constant is not listed until it is added here as well.
    /// </summary>
    public static readonly IReadOnlyList<string> VALID_AB_TESTS =
    [
        VIDEO_REWARD_CHIP_UPDATE_AB_TEST,
        AUTO_SORT_AB_TEST,
        AD_PROVIDER_AB_TEST,
        ZEDADURUZO_AB_TEST,
        ZEDADURUZO_BAIL_AB_TEST,
        ZEDADURUZO_INSURANCE_AB_TEST,
        CHEST_LAST_CHANCE_TEST,
        PATISSERIE_AB_TEST,
        TRACK_PERMISSION_AB_TEST,
    ];

    /// <summary>Server commands whose bodies are too long or too frequent to log.</summary>
    public static readonly IReadOnlyList<int> FILTERED_NETWORK_MESSAGES = [1005, 2004, 6302];

    public static readonly IReadOnlyList<Color> BOTTOM_TAB_BG_COLORS = [Color.Hex(0x3B344F), Color.Hex(0x272433)];

    /// <summary>
    /// Static readonly because const does not accept such a type; the value is read once, at type
    /// initialisation.
    /// </summary>
    public static readonly Vector3 VECTOR_ONE = Vector3.One;
    public static readonly Vector3 VECTOR_ZERO = Vector3.Zero;

    /// <summary>The store's public key, which purchase signatures are checked against.</summary>
    public static string GOOGLE_PLAY_STORE_PUBLIC_KEY => Endpoints.Current.StorePublicKey;

    /// <summary>The salt that signs device and account identifiers.</summary>
    public static string hashConstant => Endpoints.Current.DeviceHashSalt;

    /// <summary>
    /// Gives every user a separate key: the uid 42 yields WheelOfFortuneExpireDisplayKey-42. A null
    /// or empty uid does not throw but yields the key that ends at the hyphen, which such callers
    /// would share.
    /// </summary>
    public static string GetWheelOfFortuneExpireDisplayKey(string uid) =>
        string.Format(WHEEL_OF_FORTUNE_EXPIRE_DISPLAY_KEY, uid);
}
