/*
 * Turns the game, lobby and user models into the short texts and numbers that events carry. The
 * Get methods read the models at the moment of the call and keep nothing, so they must run before
 * a model moves on to the next game. The Send methods combine them: both SendGameEndEvent
 * overloads work out chips, reason and round text, then meet in SendGameEnd, which adds table,
 * room and balances.
 */
namespace Kelvane.Game.Analytics;

/// <summary>Builds the taxonomy texts that many events share, and sends the most common events.</summary>
public class JTrackHelper
{
    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    /// <summary>
    /// Without a sign: 40 to 65 and 65 to 40 both give 25, so the word joined before it has to tell
    /// the outcome.
    /// </summary>
    private int ScoreGap => Math.Abs(GameModel.totalPlayerScore - GameModel.totalOpponentScore);

    /// <summary>The genus of most events.</summary>
    public string GetUserChipGemLevel() =>
        UserModel.user is { } user ? TrackText.Join(user.chips, user.gems, user.level) : "";

    public string GetUserChipGem() => UserModel.user is { } user ? TrackText.Join(user.chips, user.gems) : "";

    public string GetRoomName()
    {
        // The room id is looked up only in the list of the current mode. The checks below come
        // first, so in a tournament, the heist or the VIP area the list is not searched. A list
        // that is null, or that lacks the id, gives an empty name.
        IEnumerable<Room>? rooms = GameModel.IsBlitzTable ? LobbyModel.blitzRooms : LobbyModel.Rooms;
        return UserModel.IsInTournament ? "tournament"
            : UserModel.IsInZedadUruzo ? "lucky_heist"
            : UserModel.IsInVip ? "vip"
            : rooms?.FirstOrDefault(room => room.roomId == GameModel.roomId)?.name ?? "";
    }

    /// <summary>
    /// The first match wins: a private blitz table is reported as private, and any table in a
    /// tournament as event.
    /// </summary>
    public string GetTableType() =>
        UserModel.IsInTournament || UserModel.IsInZedadUruzo ? "event"
        : UserModel.IsInVip ? "vip"
        : GameModel.IsPrivateTable ? "private"
        : GameModel.IsBlitzTable ? "blitz"
        : "classic";

    public string GetEndGameReason(EndGameResponse endGameResponse)
    {
        // The order decides the reason. An opponent at the auto-play limit counts as kicked even
        // if already gone, and a missing opponent counts as having left even if this player is the
        // winner.
        var outcome =
            GameModel.opponentAutoPlayCount >= GameModel.AUTO_PLAY_LIMIT ? "opponent_kick"
            : GameModel.Opponent is null ? "opponent_leave"
            : endGameResponse.winner == UserModel.UserId ? "win"
            : "lose";
        return TrackText.Join(outcome, ScoreGap);
    }

    public string GetEndGameReason(LeaveTableResponse leaveTableResponse) =>
        TrackText.Join(leaveTableResponse.autoKick ? "kick_out" : "leave", ScoreGap);

    public string GetRoundAndJackpot(bool winSafe, EndGameResponse? endGameResponse)
    {
        var round = TrackText.Join(GameModel.roundId, winSafe ? 0 : GameModel.safeChips);
        if (!GameModel.IsBlitzTable)
            return round;
        // Without a result, as when the player leaves, the stake fills both win places and the
        // jackpot is 0: round 3 with 500 safe chips and a stake of 2000 gives 3, 500, 2000, 2000,
        // 0.
        var stake = GameModel.blitzTableData?.maxWinLose;
        return endGameResponse?.blitzGameResult is { } result
            ? TrackText.Join(round, result.totalWin, result.coinWin, result.jackpotWon ? result.jackpot : 0)
            : TrackText.Join(round, stake, stake, 0);
    }

    public string GetGameType() =>
        GameModel.TableInfo is { } table ? TrackText.Of(Table.Table.GetGameType(table.gameType)) : "";

    public string GetGameId() => TrackText.Of(GameModel.gameId);

    public long GetGameBet() => GameModel.TableInfo?.bet ?? 0;

    public string GetAdReward(long amount, string rewardType) => TrackText.Join(amount, rewardType);

    /// <summary>What a product gives. Each of a bundle's items is followed by a dash, the last one too.</summary>
    public string GetPurchaseProductItems(ProxyProduct? proxyProduct) =>
        proxyProduct switch
        {
            { ItemType: VidEdizeConstants.ProductTypeChip or VidEdizeConstants.ProductTypeGem } => TrackText.Join(
                proxyProduct.ItemType,
                proxyProduct.AmountInLong
            ),
            { ItemType: VidEdizeConstants.ProductTypeBundle, BundleInfo: { } bundle } => string.Concat(
                BundleItems(bundle).Select(item => item + "-")
            ),
            _ => "",
        };

    /// <summary>
    /// Winnings only: a loser gets 0, not a negative number. Blitz takes the result's total, or 0
    /// when there is no result.
    /// </summary>
    public long GetEndGameChipChange(EndGameResponse endGameResponse) =>
        endGameResponse.winner != UserModel.UserId ? 0
        : GameModel.IsBlitzTable ? endGameResponse.blitzGameResult?.totalWin ?? 0
        : endGameResponse.winnerChips;

    public void SendGameEndEvent(EndGameResponse endGameResponse) =>
        SendGameEnd(
            GetEndGameChipChange(endGameResponse),
            GetEndGameReason(endGameResponse),
            GetRoundAndJackpot(endGameResponse.winSafe, endGameResponse)
        );

    public void SendGameEndEvent(LeaveTableResponse leaveTableResponse) =>
        SendGameEnd(0, GetEndGameReason(leaveTableResponse), GetRoundAndJackpot(winSafe: false, null));

    public void SendLoginSuccessEvent(string userType) =>
        JTrackManager.SendLoginEvent(
            UserModel.user?.level ?? 0,
            new("success", userType, genus: GetUserChipGemLevel())
        );

    public void SendNotificationEvent(string? type, string? unique_id) =>
        JTrackManager.SendNotificationEvent(new(null, "receive", type, null, GetUserChipGemLevel()), unique_id);

    public void SendPlayNowEvent()
    {
        var place = TrackText.Join(LobbyModel.IsGameModeClassic ? "classic_lobby" : "blitz_lobby", GetRoomName());
        JTrackManager.SendClickEvent(GetGameBet(), new("play_now", place, "", GetGameType(), GetUserChipGemLevel()));
    }

    private static IEnumerable<string> BundleItems(BundleInfo bundle)
    {
        if (bundle.coins > 0)
            yield return TrackText.Join(VidEdizeConstants.ProductTypeChip, bundle.coins);
        if (bundle.gems > 0)
            yield return TrackText.Join(VidEdizeConstants.ProductTypeGem, bundle.gems);
        // An unknown feature still yields an empty item, which the caller turns into a lone dash,
        // while coins or gems of 0 yield no item.
        foreach (var feature in bundle.feature)
            yield return feature switch
            {
                VidEdizeConstants.ProductFeaturePrivateTable => VidEdizeConstants.ProductFeaturePrivateTableKeyword,
                VidEdizeConstants.ProductFeatureChat => VidEdizeConstants.ProductFeatureChatKeyword,
                VidEdizeConstants.ProductFeatureAutoSort => VidEdizeConstants.ProductFeatureAutoSortKeyword,
                _ => "",
            };
    }

    private void SendGameEnd(long chips, string reason, string roundAndJackpot) =>
        JTrackManager.SendGameEndEvent(
            chips,
            new(GetTableType(), GetRoomName(), reason, roundAndJackpot, GetUserChipGemLevel()),
            GetGameId()
        );
}
