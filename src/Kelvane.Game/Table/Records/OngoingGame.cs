namespace Kelvane.Game.Table;

/// <summary>The game that is already running when the player joins or restores a table.</summary>
public class OngoingGame
{
    public const string GAME_STATE_PLAYING = "PLAYING";
    public const string GAME_STATE_WAITING_MELD = "WAITING_MELD";
    public const string GAME_STATE_PREPARING_NEXT_ROUND = "PREPARING_NEXT_ROUND";

    public DeckModel desktop = new();

    /// <summary>Zero when no game runs.</summary>
    public long gameId;
    public string gameState = "";
    public int roundId;
    public TurnInfo? turnInfo;
    public UserHandData userHand = new();

    /// <summary>By seat.</summary>
    public List<int> gameScores = [];
}

/// <summary>The stock and the discard pile.</summary>
public class DeckModel
{
    public int stackCount;

    /// <summary>Newest first: the first entry is the top of the pile.</summary>
    public List<int> discardedCards = [];

    /// <summary>The stock's next card, told in advance so that a draw needs no answer.</summary>
    public int topCard;
}
