namespace Kelvane.Game.Cards;

/// <summary>
/// What a card is, what it stands for if it is a joker, and its raw index: the number by which the server names it. Spades are 1 to
/// 13, then come diamonds, hearts and clubs, and the jokers are 53 and 54. Sorts go by <see cref="SuitType"/>, whose order differs.
/// </summary>
public sealed class CardModel
{
    public const string SpadesUtf = "♠";
    public const string HeartsUtf = "♥";
    public const string DiamondsUtf = "♦";
    public const string ClubsUtf = "♣";
    public const int RanksInSuit = 13;
    public const int SuitCount = 4;
    public const int FirstJoker = 53;
    public const int SecondJoker = 54;

    public static readonly BySuit suitComparer = new();
    public static readonly ByRank rankComparer = new();

    private static readonly SuitType[] RawSuitOrder =
    [
        SuitType.SPADES,
        SuitType.DIAMONDS,
        SuitType.HEARTS,
        SuitType.CLUBS,
    ];

    public enum HighlightType
    {
        NORMAL,

        /// <summary>In no meld.</summary>
        DARK,
        YELLOW,
        BLUE,
        GREEN,
    }

    public RankType OriginalRank { get; private set; }
    public SuitType OriginalSuit { get; private set; }
    public RankType JokerRank { get; set; } = RankType.KING;
    public SuitType JokerSuit { get; set; } = SuitType.JOKER;
    public HighlightType Highlight { get; set; }
    public int RawIndex { get; set; }
    public bool IsJoker => OriginalSuit == SuitType.JOKER;

    /// <summary>A joker answers the rank that it stands for.</summary>
    public RankType Rank
    {
        get => IsJoker ? JokerRank : OriginalRank;
        set => OriginalRank = value;
    }

    /// <summary>A joker answers the suit that it stands for.</summary>
    public SuitType Suit
    {
        get => IsJoker ? JokerSuit : OriginalSuit;
        set => OriginalSuit = value;
    }

    public static RankType IndexToRank(int index) =>
        index is FirstJoker or SecondJoker ? RankType.LITTLEJOKER
        : Remainder(index) == 0 ? RankType.KING
        : (RankType)Remainder(index);

    // A code below zero is no card of the deck, as one above 54 is not, but it must still read as some rank: one below
    // ace has no picture, and a hand dealt with it would stop at that card.
    private static int Remainder(int index) => (index % RanksInSuit + RanksInSuit) % RanksInSuit;

    public static SuitType IndexToSuit(int index) =>
        index is FirstJoker or SecondJoker ? SuitType.JOKER
        : (index - 1) / RanksInSuit is >= 0 and < SuitCount and var block ? RawSuitOrder[block]
        : SuitType.HEARTS;

    /// <summary>Good for the 52 ordinary cards only.</summary>
    public static int RankSuitToIndex(RankType rank, SuitType suit) =>
        (int)rank + RanksInSuit * Array.IndexOf(RawSuitOrder, suit);

    /// <summary>The suit some steps further round: clubs, diamonds, spades, hearts, and clubs again.</summary>
    public static SuitType GetSuitChangeIndex(SuitType suit, int change) =>
        (SuitType)(((int)suit + change - 1) % SuitCount + 1);

    public static void SortBySuit(CardModel?[] cards, int offset) => cards.AsSpan(offset).Sort(suitComparer);

    public static void SortByRank(CardModel?[] cards, int offset) => cards.AsSpan(offset).Sort(rankComparer);

    public static void Group(CardModel?[] cards, int offset) => SortByRank(cards, offset);

    /// <summary>Orders the cards into suit blocks, each block by rank.</summary>
    public static void Run(CardModel?[] cards, int offset) =>
        cards
            .AsSpan(offset)
            .Sort((x, y) => suitComparer.Compare(x, y) is not 0 and var order ? order : rankComparer.Compare(x, y));

    public void Initialize(int rawIndex) =>
        (RawIndex, OriginalRank, OriginalSuit, Highlight) = (
            rawIndex,
            IndexToRank(rawIndex),
            IndexToSuit(rawIndex),
            HighlightType.NORMAL
        );

    public void Initialize(RankType rank, SuitType suit) =>
        (RawIndex, OriginalRank, OriginalSuit, Highlight) = (
            RankSuitToIndex(rank, suit),
            rank,
            suit,
            HighlightType.NORMAL
        );

    public void StandFor(RankType rank, SuitType suit) => (JokerRank, JokerSuit) = (rank, suit);

    public override string ToString()
    {
        var symbol = Suit switch
        {
            SuitType.CLUBS => ClubsUtf,
            SuitType.DIAMONDS => DiamondsUtf,
            SuitType.SPADES => SpadesUtf,
            SuitType.HEARTS => HeartsUtf,
            _ => "",
        };
        return $"{Rank}{symbol}{RawIndex}";
    }

    public sealed class BySuit() : SlotComparer<CardModel>((x, y) => x.Suit - y.Suit);

    public sealed class ByRank() : SlotComparer<CardModel>((x, y) => x.Rank - y.Rank);
}
