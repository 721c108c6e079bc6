/*
 * Builds the game's web addresses by putting a fixed path after a host from the injected
 * Endpoints, so none can be read before injection. Most start from HttpHost, which follows the
 * chosen server type and falls back to the production host when the development or test one is
 * null; a production build uses the production host whatever was chosen. The payment screening,
 * legal and store addresses have hosts of their own. Each address is worked out when read, so a
 * string kept from before a change of server still points at the old host.
 */
namespace Kelvane.Game.App;

public partial class AppModel
{
    /// <summary>The base address of the game's web backend, with a closing slash.</summary>
    public string HttpHost =>
        IsDevServer ? Endpoints.DevelopmentHttpHost ?? Endpoints.HttpHost
        : IsTestServer ? Endpoints.TestHttpHost ?? Endpoints.HttpHost
        : Endpoints.HttpHost;

    /// <summary>
    /// Joins the two as they are, relying on the host's closing slash: "vip/info" gives the same
    /// address as VipInfoUrl. Pass only a path, since the properties below already contain the
    /// host.
    /// </summary>
    public string GenerateServiceUrl(string suffix) => HttpHost + suffix;

    /// <summary>
    /// PaymentHost does not depend on the server type, so development and test sessions use this
    /// same address. It must end with a slash, as must LegalHost, because none is added here.
    /// </summary>
    public string PaymentFraudUrl => Endpoints.PaymentHost + "iap/v3/screen";
    public string PPLegalUrl => Endpoints.LegalHost + "privacy/policy";
    public string TOSLegalUrl => Endpoints.LegalHost + "legal/terms-of-service";

    /// <summary>A web page rather than a store application's address, which a desktop must not be asked to open.</summary>
    public string StoreUrl => Endpoints.LegalHost + "store?id=" + Endpoints.ApplicationIdentifier;

    public string FeedbackUrl => HttpHost + "feedback/v2";
    public string PaymentUrl => HttpHost + "payment";
    /// <summary>
    /// Also the parent path of the two addresses that end in game_center_id and google_id, so a
    /// move of this path concerns those as well.
    /// </summary>
    public string SavePushTokenUrl => HttpHost + "mobile/device_information";
    public string GameCenterSynchronizeUrl => HttpHost + "mobile/device_information/game_center_id";
    public string GameCenterDeviceIdsUrl => HttpHost + "mobile/get_device_information_by_game_center_id";
    public string GameCenterDeviceAccountsUrl => HttpHost + "mobile/get_user_info_by_device_id";
    public string GoogleDeviceIdsUrl => HttpHost + "mobile/get_device_information_by_google_id";
    /// <summary>
    /// The same address as GameCenterDeviceAccountsUrl, since both look accounts up by device id.
    /// If the path changes, both properties have to follow.
    /// </summary>
    public string GoogleDeviceAccountsUrl => HttpHost + "mobile/get_user_info_by_device_id";
    public string GoogleDeviceSaveUrl => HttpHost + "mobile/device_information/google_id";
    public string LeaderboardUrl => HttpHost + "leaderboard";
    public string InviteRewardUrl => HttpHost + "fb_request/send";
    public string DailyBonusUrl => HttpHost + "dailybonus/collect";
    public string WheelOfFortuneGiftUrl => HttpHost + "game_event/wheel_of_fortune_end";
    public string VideoAdUrl => HttpHost + "ad/get";
    public string VideoAdRewardUrl => HttpHost + "ad/client_callback";
    public string VideoAdNetworkUrl => HttpHost + "ad/get/pre_login";
    public string LockedFeaturesQueryUrl => HttpHost + "feature/get_list";
    public string LockedFeaturesBuyUrl => HttpHost + "feature/buy";
    /// <summary>
    /// Lies under game_event, like the wheel of fortune's address, and not under feature as its
    /// neighbours do.
    /// </summary>
    public string LockedFeaturesPurchasedUrl => HttpHost + "game_event/feature_purchase";
    public string LockedFeaturesTriggerTrialUrl => HttpHost + "feature/trigger";
    public string FeaturePaymentUrl => HttpHost + "feature/payment";
    public string GetUserFeaturesUrl => HttpHost + "feature/get_user_features";
    public string ExpiredFeatureQueryUrl => HttpHost + "feature/get_feature_offers";
    public string NotificationSettingUrl => HttpHost + "mobile_client_configuration/save";
    /// <summary>
    /// A template, not a finished address: the caller fills {0} and {1} with string.Format. Used as
    /// it stands, it would send the braces. Values go in unescaped, so one that contains a slash
    /// would add a path segment.
    /// </summary>
    public string ShareUrl => HttpHost + "external_invite/wrap/{0}/{1}";
    /// <summary>
    /// The mixed case of getLeaderboard belongs to the address; changing it to match the
    /// underscored paths would request a different one.
    /// </summary>
    public string ChampionshipLeaderboardUrl => HttpHost + "championship/getLeaderboard";
    public string ChampionshipRankUrl => HttpHost + "championship/getUserRank";
    public string BlitzTournamentLeaderboardUrl => HttpHost + "dada_vorud/leaderboard";
    public string BlitzTournamentRewardInfoUrl => HttpHost + "dada_vorud/reward_info";
    public string BlitzTournamentRewardConsumeUrl => HttpHost + "dada_vorud/claim";
    public string BetEventGetMatchesUrl => HttpHost + "bet/matches";
    public string BetEventPlaceBetUrl => HttpHost + "bet/place";
    public string BetEventGetResultsUrl => HttpHost + "bet/results";
    public string BetEventClaimUrl => HttpHost + "bet/claim";
    public string BetEventLeaderboardUrl => HttpHost + "bet/leaderboard";
    /// <summary>
    /// Separate from bet/claim above, and the property names differ by one word too, so check which
    /// of the two a caller needs.
    /// </summary>
    public string BetEventClaimRewardUrl => HttpHost + "bet/claim-reward";
    public string ReportUrl => HttpHost + "profile/report";
    public string RateCheckUrl => HttpHost + "rating/check";
    public string RateCollectUrl => HttpHost + "rating/collect";
    public string OfferwallCheckUrl => HttpHost + "tapjoy/check_and_collect";
    public string RummyCrossUrl => HttpHost + "rummy_cross/get_popup";
    public string DuradEPromoCheck => HttpHost + "cross_promo/check";
    public string DuradEPromoClaim => HttpHost + "cross_promo/claim";
    public string LobbyXPromoCheck => HttpHost + "cross_promo/check_redirection";
    public string LobbyXPromoCount => HttpHost + "cross_promo/count_redirection";
    public string crossPromoStartMissionsUrl => HttpHost + "cross_promo/start_progressive_missions";
    /// <summary>
    /// The closing 2 recurs in all five LuckyMatch addresses, so a change to it has to be made in
    /// each of them.
    /// </summary>
    public string LuckyMatchGetInfoUrl => HttpHost + "minigame/get_info/2";
    public string LuckyMatchProgressUrl => HttpHost + "minigame/progress/2";
    /// <summary>
    /// Here the 2 is fixed and only {0} is left for the caller to fill: a value of 7 ends the path
    /// in leaderboard/2/7.
    /// </summary>
    public string LuckyMatchLeaderboardUrl => HttpHost + "minigame/leaderboard/2/{0}";
    public string LuckyMatchPickOfferUrl => HttpHost + "minigame/offer/2";
    public string LuckyMatchLastChanceUrl => HttpHost + "minigame/last-chance/2";
    public string EmailCheckUrl => HttpHost + "email/check";
    public string EmailRegisterUrl => HttpHost + "email/register";
    public string EmailUpdateUrl => HttpHost + "email/update";
    public string EmailRewardUrl => HttpHost + "email/reward";
    /// <summary>
    /// One segment longer than EmailRegisterUrl, and a different address, although both names speak
    /// of registering.
    /// </summary>
    public string UserRegister => HttpHost + "email/register/new";
    public string VipInfoUrl => HttpHost + "vip/info";
    public string VipClaimUrl => HttpHost + "vip/claim";
    public string VipAcceptUrl => HttpHost + "vip/legal/accept";
    public string VipOptOutUrl => HttpHost + "vip/legal/opt_out";
    /// <summary>
    /// A full address despite its name; passing it to GenerateServiceUrl would put the host in
    /// twice.
    /// </summary>
    public string PaymentServiceGetProductsEndPoint => HttpHost + "products/get";
    /// <summary>
    /// Keeps a closing slash, unlike the other addresses here, so a caller that appends a segment
    /// must not add one. FPTRefreshURL is this address with "refresh" after it.
    /// </summary>
    public string FPTRequestURL => HttpHost + "fpt/";
    public string FPTRefreshURL => HttpHost + "fpt/refresh";
    public string OfferInfo => HttpHost + "offer/info";
    public string OfferUse => HttpHost + "offer/use";
    public string VorlaStoreGetInfo => HttpHost + "mds/get_info";
    public string PayAndProceedUrl => HttpHost + "pay-and-proceed";
    public string WatchAndEarnInfo => HttpHost + "watch_and_earn/info";
    public string WatchAndEarnComplete => HttpHost + "watch_and_earn/complete";
    public string WatchAndEarnNextStage => HttpHost + "watch_and_earn/proceed_to_next_stage";
    public string WatchAndEarnFirstStage => HttpHost + "watch_and_earn/complete_first_stage";
    /// <summary>
    /// The bare path returns the data, and the five addresses below add one step each to it.
    /// </summary>
    public string LuckyBoxesGetDataUrl => HttpHost + "lucky-box";
    public string LuckyBoxesEnterUrl => HttpHost + "lucky-box/enter";
    public string LuckyBoxesOpenUrl => HttpHost + "lucky-box/open";
    public string LuckyBoxesRetryUrl => HttpHost + "lucky-box/retry";
    public string LuckyBoxesClaimUrl => HttpHost + "lucky-box/claim";
    public string LuckyBoxesQuitUrl => HttpHost + "lucky-box/quit";
    public string SurveyInfo => HttpHost + "survey/info";
    public string SurveyClick => HttpHost + "survey/click";
    public string SurveyClaim => HttpHost + "survey/claim";
    public string CsInfo => HttpHost + "cs_popup/info";
    public string CsClaim => HttpHost + "cs_popup/claim";
    public string CommunityCampaignCollectUrl => HttpHost + "gift_by_link/collect";
}
