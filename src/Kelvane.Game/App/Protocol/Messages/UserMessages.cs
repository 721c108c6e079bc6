/*
 * Refreshes the player's data and fetches a profile by user id. UserInfoChangeResponse brings the
 * new User together with place, a string naming the cause, and its properties compare that string
 * with the constants. Those constants are the server's own text, so they must match it letter for
 * letter.
 */
namespace Kelvane.Game.App;

/// <summary>Asks the server to push the player's data again.</summary>
public class UserUpdateRequest() : VidEdizeRequest(ProtocolConstants.userUpdateCommand);

/// <summary>Replaces the player's data after a change on the server.</summary>
public class UserInfoChangeResponse : VidEdizeResponse
{
    public const string GAME_START = "GAME_START";
    /// <summary>
    /// Name and text differ here, as in several constants below: search the logs for LEVEL_CHANGE,
    /// not LEVEL_UP.
    /// </summary>
    public const string LEVEL_UP = "LEVEL_CHANGE";
    public const string GAME_END = "GAME_END";
    public const string TIME_BONUS = "TIME_BONUS";
    public const string DAILY_BONUS = "DAILY_BONUS";
    public const string DAILY_BONUS_VIP = "VIP_DAILY_BONUS";
    public const string REWARDED_AD_NO_CHIPS = "REWARDED_AD_LOBBY_AFTER_LOST_CHIPS";
    public const string REWARDED_AD = "REWARDED_AD";
    public const string VORLA_STORE = "VORLA_STORE";
    public const string GiftReceived = "GIFT_RECEIVED";
    public const string GiftRemoved = "GIFT_DELETED";
    public const string SURVEY_PRIZE = "SURVEY_PRIZE";
    public const string WIN_LOSE_RESET = "WIN_LOSE_RESET";
    public const string LUCKY_HEIST_BAIL = "ZEDADURUZO_BAIL";
    public const string PURCHASE = "PURCHASE";
    public const string CASHBACK = "CASHBACK";
    public const string GiftGemConversion = "CONVERT_GIFTS_TO_GEMS";
    public const string LOTTO = "LOTTO";
    public const string PASSCARD = "VIP_PASSCARD_UPDATED";
    public const string CROSS_PROMO = "CROSS_PROMO_REWARD";
    public const string COMMUNITY_EVENT = "COMMUNITY_EVENT";
    public const string ADMIN_ADD_CHIP = "ADMIN_ADD_CHIP";
    public const string ADMIN_ADD_GEMS = "ADMIN_ADD_GEMS";

    /// <summary>
    /// Can be null, so check it before replacing the player's data.
    /// </summary>
    public User? user;

    /// <summary>The kind of change.</summary>
    public string place = "";
    public long eventId;

    public bool IsLevelUp => place == LEVEL_UP;
    public bool IsGameEnd => place == GAME_END;
    public bool IsTimeBonus => place == TIME_BONUS;
    /// <summary>
    /// Must stay an equality test: VIP_DAILY_BONUS contains DAILY_BONUS, so with Contains a VIP
    /// bonus would count as both kinds.
    /// </summary>
    public bool IsDailyBonus => place == DAILY_BONUS;
    public bool IsDailyBonusVip => place == DAILY_BONUS_VIP;
    /// <summary>
    /// Contains lets REWARDED_AD_LOBBY_AFTER_LOST_CHIPS count as well as plain REWARDED_AD; an
    /// equality test would miss the longer one.
    /// </summary>
    public bool IsRewardedAd => place.Contains(REWARDED_AD);
    /// <summary>
    /// Also a substring test, so a place with text before or after VORLA_STORE still counts.
    /// </summary>
    public bool IsVorlaStore => place.Contains(VORLA_STORE);
    public bool IsGiftReceived => place == GiftReceived;
    public bool IsGiftRemoved => place == GiftRemoved;
    public bool IsSurveyPrize => place == SURVEY_PRIZE;
    /// <summary>
    /// True on WIN_LOSE_RESET alone, despite the broader name.
    /// </summary>
    public bool IsWinStreak => place == WIN_LOSE_RESET;
    public bool IsZedadUruzoBail => place == LUCKY_HEIST_BAIL;
    public bool IsPurchase => place == PURCHASE;
    public bool IsCashback => place == CASHBACK;
    public bool IsGiftGemConversion => place == GiftGemConversion;
    public bool IsLotto => place == LOTTO;
    public bool IsPasscard => place == PASSCARD;
    public bool IsCrossPromo => place == CROSS_PROMO;
    public bool IsCommunityGift => place == COMMUNITY_EVENT;
    public bool IsAdminAddChip => place == ADMIN_ADD_CHIP;
    public bool IsAdminAddGems => place == ADMIN_ADD_GEMS;
}

public class UserProfileRequest() : VidEdizeRequest(ProtocolConstants.userProfileCommand)
{
    public string userId = "";
}

public class UserProfileResponse : VidEdizeResponse
{
    public User? user;
    public bool auto;
}
