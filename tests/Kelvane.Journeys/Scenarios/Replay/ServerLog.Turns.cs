using Kelvane.Game.Table;
using static Kelvane.Game.App.ProtocolConstants;

namespace Kelvane.Journeys.Scenarios;

// A round, move by move. Each move is followed by the announcement of the next turn.
public sealed partial class ServerLog
{
    private const int FullStock = 31;
    private const int TurnSeconds = 30;
    private const int FirstOrdinaryTurn = 3;
    private const int IllegalMove = 3;
    private const int TurnIsOver = 5;

    /// <summary>Long enough for the shuffle and the deal to be shown.</summary>
    private const float DealSeconds = 6;
    private const float RivalSeconds = 2;

    /// <summary>For a scenario that does not care: ten cards that make no meld.</summary>
    public static readonly int[] AnyHand = [1, 5, 9, 16, 20, 24, 28, 32, 36, 52];

    private List<int> hand = [];
    private List<int> pile = [];
    private Queue<int> draws = [];
    private int stock;
    private int turnId;
    private int missedTurns;
    private bool isMyTurn;
    private bool upcardIsOffered;

    /// <summary>What the player will find on top of the stock, draw by draw.</summary>
    public ServerLog WithDraws(params int[] cards)
    {
        draws = new(cards);
        return this;
    }

    /// <summary>Sets up a round without a word. By default it is well under way, and the player is to draw.</summary>
    public ServerLog Holding(
        int[] cards,
        int pileTop,
        int stock = FullStock,
        int turn = FirstOrdinaryTurn,
        bool myTurn = true
    )
    {
        (hand, pile, this.stock, turnId, isMyTurn) = ([.. cards], [pileTop], stock, turn, myTurn);
        (roundId, upcardIsOffered, missedTurns) = (Math.Max(roundId, 1), turn < FirstOrdinaryTurn, 0);
        return this;
    }

    /// <summary>Deals a round, and offers the upcard.</summary>
    public ServerLog Deals(int[] cards, int upcard, float after = SecondsToStart, bool rivalOpens = false)
    {
        roundId++;
        Holding(cards, upcard, turn: 0, myTurn: rivalOpens);
        var deal = new StartGameResponse
        {
            gameId = gameId,
            roundId = roundId,
            tableId = TableId,
            safeChips = jackpot,
            userHand = hand,
            desktop = Desktop(),
        };
        return Think(after).Send(startGameCommand, deal).Think().NextTurn();
    }

    /// <summary>Deals a round that the rival opens by taking the upcard, so the player's first move is an ordinary draw.</summary>
    public ServerLog DealsAndRivalOpens(int[] cards, int upcard, int discard) =>
        Deals(cards, upcard, rivalOpens: true).After(DealSeconds).RivalDiscards(discard, fromPile: true);

    public ServerLog PlayerPasses() => On(passCommand).Passes(Me);

    public ServerLog PassTimesOut() => Passes(Me);

    public ServerLog RivalPasses() => Think().Passes(Rival);

    /// <summary>Waits for a draw from the stock. A draw from the pile is not reported.</summary>
    public ServerLog PlayerDraws() => Answer(ServerGamePickCommand, new ServerGamePickResponse { uid = Me.uid });

    /// <summary>Waits for a discard or a knock, and says nothing yet.</summary>
    public ServerLog PlayerMoves() => On(playCommand);

    public ServerLog PlayerDrawsAndDiscards(int card) => PlayerDraws().PlayerDiscards(card, draws.Dequeue(), false);

    public ServerLog PlayerTakesAndDiscards(int card) => PlayerDiscards(card, pile[0], fromPile: true);

    public ServerLog RivalDiscards(int card, bool fromPile = false) => Think().Plays(Rival, card, fromPile).NextTurn();

    /// <summary>The server draws for the player, and throws that same card.</summary>
    public ServerLog TurnTimesOut()
    {
        missedTurns++;
        return Plays(Me, draws.Dequeue(), fromPile: false).NextTurn();
    }

    public ServerLog RefusesAsLate() => Send(playCommand, new PlayResponse { error_code = TurnIsOver });

    /// <summary>Calls the player's move illegal, and answers their request for the game with the state as it stands.</summary>
    public ServerLog RefusesAndRestores() =>
        Answer(playCommand, new PlayResponse { error_code = IllegalMove })
            .Answer(RestoreGameCommand, new RestoreGameResponse { game = RunningGame(OngoingGame.GAME_STATE_PLAYING) });

    private ServerLog Think(float seconds = RivalSeconds) => After(inBatch ? 0 : seconds);

    private ServerLog Passes(User who) => Send(passCommand, new PassResponse { uid = who.uid }).NextTurn();

    private ServerLog PlayerDiscards(int card, int drawn, bool fromPile)
    {
        (hand, missedTurns) = ([.. hand.Append(drawn).Except([card])], 0);
        return PlayerMoves().Plays(Me, card, fromPile).NextTurn();
    }

    private ServerLog Plays(User who, int card, bool fromPile, UserHandData? knock = null)
    {
        (pile, stock, upcardIsOffered) = ([card, .. pile.Skip(fromPile ? 1 : 0)], stock - (fromPile ? 0 : 1), false);
        return Send(
            playCommand,
            new PlayResponse
            {
                uid = who.uid,
                from = fromPile ? -1 : 1,
                throwCard = card,
                isMelded = knock is not null,
                userHand = knock ?? new(),
                autoPlayCount = who == Me ? missedTurns : 0,
            }
        );
    }

    private ServerLog NextTurn()
    {
        if (stock == 0)
            return Send(deckFinishCommand, new DeckFinishResponse { nextRound = (uint)DealSeconds });

        (turnId, isMyTurn) = (turnId + 1, !isMyTurn);
        upcardIsOffered &= turnId < FirstOrdinaryTurn;
        return Send(turnChangeCommand, new TurnChangeResponse { turnInfo = Turn(), desktop = Desktop() });
    }

    private IEnumerable<int> UnseenCards() => Enumerable.Range(1, 52).Except([.. hand, .. pile, .. draws]);

    private DeckModel Desktop() =>
        new()
        {
            stackCount = stock,
            discardedCards = pile,
            topCard = isMyTurn ? draws.Concat(UnseenCards()).First() : 0,
        };

    private TurnInfo Turn() =>
        new()
        {
            turnId = turnId,
            currentPlayerId = (isMyTurn ? Me : Rival).uid,
            remainingSeconds = TurnSeconds,
            turnState = $"{(upcardIsOffered ? TurnInfo.State.FIRST_CARD_TAKE : TurnInfo.State.PLAY_TIME)}",
        };

    private OngoingGame RunningGame(string state) =>
        new()
        {
            gameId = gameId,
            roundId = roundId,
            gameState = state,
            desktop = Desktop(),
            turnInfo = Turn(),
            userHand = Arranged(hand, []),
            gameScores = [0, 0],
        };
}
