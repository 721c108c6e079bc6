namespace Kelvane.LocalServer.Rules;

/// <summary>Where a turn's card came from, as the wire numbers it.</summary>
internal enum Source
{
    Pile = -1,
    Stock = 1,
}

/// <summary>One whole turn. A knock carries the player's arrangement of the ten cards that remain.</summary>
internal sealed record Move(Source From, int Discard, IReadOnlyList<Pile>? KnockWith = null);

/// <summary>The cards and turns of one deal. It knows the rules of play, and nothing of clocks, coins or messages.</summary>
internal sealed class Round
{
    public const int HandSize = 10;
    public const int KnockLimit = 10;
    public const int FirstKnockTurn = 3;
    private const int OpeningTurns = 2;

    private readonly List<int>[] hands;
    private readonly List<int>[] takenFromPile =
    [
        [],
        [],
    ];
    private readonly Queue<int> stock;
    private readonly Stack<int> pile = new();
    private readonly bool onlyGin;
    private int passes;

    /// <param name="pack">Seat 0's ten cards, seat 1's ten, the upcard, then the stock from its top.</param>
    public Round(IReadOnlyList<int> pack, int firstSeat, bool onlyGin)
    {
        hands =
        [
            [.. pack.Take(HandSize)],
            [.. pack.Skip(HandSize).Take(HandSize)],
        ];
        pile.Push(pack[2 * HandSize]);
        stock = new Queue<int>(pack.Skip(2 * HandSize + 1));
        HasJokers = pack.Count > Card.Naturals;
        Seat = firstSeat;
        this.onlyGin = onlyGin;
    }

    public bool HasJokers { get; }
    public int Turn { get; private set; } = 1;

    /// <summary>The seat to move; after a knock, the knocker's.</summary>
    public int Seat { get; private set; }

    /// <summary>The card taken from the stock in this turn, if one was.</summary>
    public int? Drawn { get; private set; }

    /// <summary>The knocker's hand, once someone has knocked.</summary>
    public Layout? Knock { get; private set; }

    public int StockCount => stock.Count;

    /// <summary>The card that this turn's draw from the stock gives, or gave.</summary>
    public int StockCard => Drawn ?? stock.FirstOrDefault();

    /// <summary>The discard pile from its top down.</summary>
    public IReadOnlyCollection<int> Discards => pile;

    /// <summary>The upcard is on offer: it may be taken or passed, and the stock is closed.</summary>
    public bool IsOffer => Turn <= OpeningTurns && passes == Turn - 1;

    public bool MayTakePile =>
        Drawn is null
        && (Turn <= OpeningTurns || !(Card.IsJoker(pile.Peek()) || (passes == OpeningTurns && Turn == passes + 1)));

    /// <summary>The most deadwood that a knock in this turn may show; negative while none is allowed.</summary>
    public int KnockAllowance =>
        Turn < FirstKnockTurn ? -1
        : onlyGin ? 0
        : KnockLimit;

    public static int Other(int seat) => 1 - seat;

    public IReadOnlyList<int> Hand(int seat) => hands[seat];

    /// <summary>Cards that everyone saw this seat pick up, and that it still holds.</summary>
    public IReadOnlyList<int> KnownCards(int seat) => takenFromPile[seat];

    public bool TryPass()
    {
        if (!IsOffer)
            return false;
        passes++;
        NextTurn();
        return true;
    }

    public bool TryDraw()
    {
        if (IsOffer)
            return false;
        if (Drawn is null)
            hands[Seat].Add((Drawn = stock.Dequeue()).Value);
        return true;
    }

    /// <summary>Plays the move if all of it is legal; otherwise nothing changes.</summary>
    public bool TryPlay(Move move)
    {
        var mayDraw = move.From switch
        {
            Source.Stock => !IsOffer,
            Source.Pile => MayTakePile,
            _ => false,
        };
        if (!mayDraw)
            return false;

        List<int> kept = [.. hands[Seat]];
        if (Drawn is null)
            kept.Add(move.From == Source.Stock ? stock.Peek() : pile.Peek());
        if (!kept.Remove(move.Discard))
            return false;

        var knock = move.KnockWith is { } piles ? Layout.AsArranged(kept, piles) : null;
        if (knock?.Deadwood > KnockAllowance)
            return false;

        if (move.From == Source.Pile)
            takenFromPile[Seat].Add(pile.Pop());
        else
            TryDraw();
        takenFromPile[Seat].Remove(move.Discard);
        hands[Seat] = kept;
        pile.Push(move.Discard);
        Drawn = null;
        Knock = knock;
        if (knock is null)
            NextTurn();
        return true;
    }

    private void NextTurn()
    {
        Turn++;
        Seat = Other(Seat);
    }
}
