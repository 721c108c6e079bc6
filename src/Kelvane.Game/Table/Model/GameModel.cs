using TrellLibrary.Fsm;

namespace Kelvane.Game.Table;

/// <summary>Whether the player is holding a card.</summary>
public enum HandState
{
    STABLE,
    MOVING,
}

/// <summary>The phase of a game that was already running when the player joined or came back.</summary>
public enum OnGoingGameState
{
    PLAYING,
    WAITING_MELD,
    PREPARING_NEXT_ROUND,
}

/// <summary>The table that the player sits at: who is there, the running game and round, and the turn.</summary>
public partial class GameModel
{
    public const int DEFAULT_ID = 0;
    public const long NoTable = -1;

    /// <summary>Turns in a row that the server plays for someone before it removes them.</summary>
    public const int AUTO_PLAY_LIMIT = 3;

    public bool isTutorialActive;

    /// <summary>The room of the last real table, which the tutorial's made-up one hides while it runs.</summary>
    public int roomIdBeforeTutorial;

    public bool shouldLogClicks;

    // The table
    public int roomId;
    public int safeChips;
    public List<User>? players;
    public List<User>? spectators;
    public long lastPlayedTableId;
    public long gameStartedInThisTable;
    public long lastJoinedFriendId;
    public string? tableJoinType;

    /// <summary>A leave request is on its way and its answer has not come.</summary>
    public bool isLeaveRequestWaiting;
    public BlitzTableData? blitzTableData;
    public WinStreakData? WinStreakData;
    public int rivalChampionshipPoints;
    public int rivalChampionshipMultiplier;
    public int piggyBonusVipPercentage;

    // The game and round
    public long gameId;
    public int roundId;
    public List<int>? userHand;
    public DeckModel? deck;
    public int firstCard;
    public TurnInfo? turnInfo;
    public OnGoingGameState onGoingGameState;
    public bool reconnectedGame;
    public UserHandData? botHand;
    public RoundFinishResponse? roundFinishResponse;
    public int playerScore;
    public int opponentScore;
    public int totalPlayerScore;
    public int totalOpponentScore;
    public bool championshipFinishedOnDeckFinish;

    // The turn
    public int throwCard;
    public int autoPlayCount;
    public int opponentAutoPlayCount;
    public bool isAutoPlayed;
    public int audioParamTurnStartSetCount;
    public bool audioParamWheeSoundPlayedInCurrentTurn;

    // The opponent, across games
    public User? previouslyPlayedOpponent;
    public bool opponentLeftBeforeGameEnd;
    public bool DidOpponentRecoverWinStreak;
    public int opponentWinStreakOnGameStart;

    // The quest wheel
    public DateTime nextQuestEventStartTime = DateTime.MinValue;
    public bool questEventRewardIsPrivateTable;

    private EndGameResponse? endGameResponse;
    private (int Player, int Opponent) WinLoseInfos;

    public event Action<int>? OnDeadwoodValueChange;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    public FiniteStateMachine<FsmState, FsmEvent> StateMachine { get; } = new();
    public FsmState GameState
    {
        get => StateMachine.State;
        set => StateMachine.State = value;
    }
    public HandState HandState { get; set; }
    public bool IsOpponentLeft { get; set; }

    /// <summary>0: none; 1: won; 2: lost.</summary>
    public int LastTournamentGameResult { get; set; }

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string DeckType
    {
        get => string.IsNullOrEmpty(field) ? VidEdizeConstants.DefaultDeck : field;
        set;
    }

    /// <summary>Every store is announced, also of an unchanged value.</summary>
    public int DeadwoodValue
    {
        get;
        set
        {
            field = value;
            OnDeadwoodValueChange?.Invoke(value);
        }
    }

    public Table? TableInfo
    {
        get;
        set
        {
            field = value;
            if (value is not null)
                (safeChips, lastPlayedTableId) = (value.safeChips, value.tableId);
        }
    }

    /// <summary>A VIP table counts as private.</summary>
    public bool IsPrivateTable => TableInfo is { isPrivate: true } || userModel.IsInVip;
    public bool IsBlitzTable => blitzTableData is { pointValue: not 0 };
    public bool IsGameEligibleForWinStreak =>
        WinStreakData?.reasonCode is WinStreakWarning.None or WinStreakWarning.InventoryFull;

    /// <summary>The signed-in player's seat; for a spectator, the first seat.</summary>
    public User? Player => players?.Find(user => IsSeated ? userModel.IsMe(user.uid) : user.position == 0);
    public User? Opponent => players?.Find(user => IsSeated ? !userModel.IsMe(user.uid) : user.position == 1);

    /// <summary>A private table closes with its owner, who sits in the first seat.</summary>
    public bool IsGuestLeftAlone => IsPrivateTable && userModel.user?.position != 0 && Opponent is null;

    private bool IsSeated => userModel.user is { IsPlayer: true };

    public static OnGoingGameState OnGoingGameStateFromString(string? state) =>
        state switch
        {
            "PLAYING" => OnGoingGameState.PLAYING,
            "WAITING_MELD" => OnGoingGameState.WAITING_MELD,
            _ => OnGoingGameState.PREPARING_NEXT_ROUND,
        };

    public bool IsGameInProgress() => gameId != DEFAULT_ID;

    public bool IsFirstRound() => roundId == 1;

    public bool IsMyTurn() => turnInfo is { } turn && userModel.IsMe(turn.currentPlayerId);

    public bool AnyGameStartedInThisTable() => TableInfo?.tableId == gameStartedInThisTable;

    public User? GetCurrentOrPreviousOpponent() => Opponent ?? previouslyPlayedOpponent;

    public uint GetOpponentScore() => GetCurrentOrPreviousOpponent()?.score ?? 0;

    public bool GameEndedWithScore() =>
        Player is { } player
        && GetCurrentOrPreviousOpponent() is { } opponent
        && TableInfo is { } table
        && Math.Max(player.score, opponent.score) >= Table.GetGameType(table.gameType);

    public void RemovePlayer(long uid) => RemoveSeat(players?.FindLastIndex(user => user.uid == uid));

    public void RemoveOpponentPlayer() => RemoveSeat(players?.FindIndex(user => !userModel.IsMe(user.uid)));

    public EndGameResponse? GetEndGameResponse() => endGameResponse;

    public void SetEndGameResponse(EndGameResponse? response)
    {
        endGameResponse = response;
        response?.isVipTableForThisUser = userModel.IsInVip;
    }

    public void UpdateWinLoseInfos(User? player, User? opponent) =>
        WinLoseInfos = (player?.winLoseCount ?? 0, opponent?.winLoseCount ?? 0);

    public int GetPlayerWinCountOnGameStart() => WinLoseInfos.Player;

    public int GetOpponentWinCountOnGameStart() => WinLoseInfos.Opponent;

    /// <summary>Remembers both players' streaks as they stand when a game begins.</summary>
    public void NoteWinStreaks()
    {
        if (Opponent is { } opponent)
            opponentWinStreakOnGameStart = opponent.winLoseCount;
        if (IsGameEligibleForWinStreak)
            UpdateWinLoseInfos(userModel.user, Opponent);
    }

    public void ForgetLastResult()
    {
        previouslyPlayedOpponent = null;
        endGameResponse = null;
        roundFinishResponse = null;
    }

    /// <summary>Takes a new deal. The running scores start again only with a game's first round.</summary>
    public void StartRound(StartGameResponse deal)
    {
        (gameId, roundId, gameStartedInThisTable) = (deal.gameId, deal.roundId, deal.tableId);
        (safeChips, blitzTableData, WinStreakData) = (deal.safeChips, deal.blitzTableData, deal.winLoseInfo);
        (userHand, botHand, deck) = (deal.userHand, deal.rivalHand, deal.desktop);
        firstCard = deck.discardedCards.FirstOrDefault(firstCard);
        pickedCardFromDeck = pickedCardFromPile = cardForGin = null;
        opponentLeftBeforeGameEnd = championshipFinishedOnDeckFinish = false;
        playerScore = opponentScore = audioParamTurnStartSetCount = 0;
        ForgetLastResult();
        NoteWinStreaks();
        if (!IsFirstRound())
            return;
        players?.ForEach(player => player.score = 0);
        totalPlayerScore = totalOpponentScore = 0;
    }

    /// <summary>The round dealt at this table and its upcard, for a description of the same round given anew.</summary>
    public KnownRound RoundDealtHere => new(TableInfo?.tableId ?? DEFAULT_ID, gameId, roundId, firstCard);

    /// <summary>Takes over a game that is already running.</summary>
    /// <param name="dealtHere">The round as this table knew it before, if it did.</param>
    public void UpdateGameModelWithOngoingGame(OngoingGame? game, KnownRound dealtHere = default)
    {
        if (game is null || game.gameId == DEFAULT_ID)
            return;
        deck = game.desktop;
        userHand = game.userHand?.GetUserCards();
        // The record lists the pile from its top, which is the round's upcard only while both players have passed it.
        // Within a round dealt here the upcard is known, and taking the top for it would bar the rival's discard in turn 3.
        var sameRound =
            (dealtHere.TableId, dealtHere.GameId, dealtHere.RoundId)
            == (TableInfo?.tableId ?? DEFAULT_ID, game.gameId, game.roundId);
        firstCard =
            sameRound && dealtHere.Upcard != 0 ? dealtHere.Upcard : game.desktop?.discardedCards.FirstOrDefault() ?? 0;
        turnInfo = game.turnInfo;
        gameId = game.gameId;
        roundId = game.roundId;
        reconnectedGame = true;
        foreach (var seat in new[] { Player, Opponent })
            seat?.score = (uint)game.gameScores.ElementAtOrDefault(seat.position);
        gameStartedInThisTable = TableInfo?.tableId ?? DEFAULT_ID;
        onGoingGameState = OnGoingGameStateFromString(game.gameState);
    }

    /// <summary>Ends the game's state and keeps the table's.</summary>
    public void Reset()
    {
        pickedCardFromDeck = pickedCardFromPile = cardForGin = null;
        turnInfo = null;
        userHand = null;
        deck = null;
        WinStreakData = null;
        gameId = DEFAULT_ID;
        autoPlayCount = 0;
        firstCard = 0;
        rivalChampionshipPoints = 0;
        rivalChampionshipMultiplier = 0;
        isAutoPlayed = false;
        reconnectedGame = false;
        isTutorialActive = false;
        opponentLeftBeforeGameEnd = false;
        championshipFinishedOnDeckFinish = false;
        HandState = HandState.STABLE;
        WinLoseInfos = default;
        players?.ForEach(player => player.score = 0);
    }

    private void RemoveSeat(int? index)
    {
        if (index >= 0)
            players?.RemoveAt(index.Value);
    }
}

/// <summary>A round of a game at a table, and the upcard it was dealt with.</summary>
public readonly record struct KnownRound(long TableId, long GameId, int RoundId, int Upcard);
