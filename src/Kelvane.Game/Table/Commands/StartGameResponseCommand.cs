/*
 * Records a successful deal in the game model and announces it to the table. The base class's
 * Execute calls Apply only when the response has isSuccess, so a failed deal changes nothing here.
 * Apply stores the round, starts the countdown and the sound, then dispatches startGameSignal; on
 * the first round it ends with two tracking events built from the models.
 */
namespace Kelvane.Game.Table;

/// <summary>A round has been dealt. The first round of a game also starts the game.</summary>
public sealed class StartGameResponseCommand : GameStepCommand<StartGameResponse>
{
    [Inject]
    public LobbyModel lobbyModel { get; set; } = null!;

    [Inject]
    public ITimeBonusManager timeBonusManager { get; set; } = null!;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    [Inject]
    public JTrackHelper jTrackHelper { get; set; } = null!;

    [Inject]
    public StartGameSignal startGameSignal { get; set; } = null!;

    protected override void Apply()
    {
        // Goes first because IsFirstRound and the tracking code read gameModel afterwards.
        gameModel.StartRound(response);
        lobbyModel.shouldShowBundleOffer = true;
        timeBonusManager.StartCountdown(Time.Now);
        audioManager.PlaySfx(GinAudioConstants.GAME_START);
        startGameSignal.Dispatch(response);
        if (gameModel.IsFirstRound())
            TrackGameStart();
    }

    private void TrackGameStart()
    {
        var tableBet = jTrackHelper.GetGameBet();
        // A blitz table's bet is found by room id, and becomes 0 when the room list is null or
        // holds no match.
        var bet = gameModel.IsBlitzTable
            ? lobbyModel.blitzRooms?.Find(room => room.roomId == gameModel.roomId)?.betAmount ?? 0
            : tableBet;

        // The stake has already been taken from the balance.
        var player = userModel.user is { } user ? TrackText.Join(user.chips + tableBet, user.gems, user.level) : "";
        jTrackManager.SendGameStartEvent(
            bet,
            new(
                userModel.IsInEvent ? "event" : jTrackHelper.GetTableType(),
                userModel.IsInChampionship ? "championship" : jTrackHelper.GetRoomName(),
                userModel.IsInEvent ? "play_now" : gameModel.tableJoinType,
                DescribeTable(),
                player
            ),
            jTrackHelper.GetGameId()
        );

        var cosmetics = TrackText.Join(userModel.user?.Crown, gameModel.DeckType);
        jTrackManager.SendInventoryEvent(
            new("deck:crown", "game_started", "", cosmetics, jTrackHelper.GetUserChipGemLevel())
        );
    }

    private string DescribeTable()
    {
        if (gameModel.TableInfo is not { } table || userModel.IsInZedadUruzo)
            return "";
        var (points, jackpot) = (Table.GetGameType(table.gameType), gameModel.safeChips);
        var rules = table.isOnlyGin || userModel.IsInTournament ? "straight_gin" : "knock&gin";
        // Tournament and private are tested before blitz, so a private blitz table reports its
        // rules and not maxWinLose. Only this first case uses the rules text, so "knock&gin"
        // appears just for a private table outside a tournament whose isOnlyGin is false.
        return userModel.IsInTournament || gameModel.IsPrivateTable ? TrackText.Join(points, rules, jackpot)
            : gameModel.IsBlitzTable ? TrackText.Join(points, jackpot, gameModel.blitzTableData?.maxWinLose)
            : TrackText.Join(points, jackpot);
    }
}
