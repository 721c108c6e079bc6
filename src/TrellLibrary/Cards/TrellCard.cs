namespace TrellLibrary.Cards;

/// <summary>Shows a card by putting the right sprite of the shared sheet, such as "Hearts10", on its face image.</summary>
public sealed class TrellCard : Component, ITrellCard
{
    public const string DefaultAtlas = "Sprites/Cards/CardsAtlas";

    public Image face = null!;

    /// <summary>Tinted along with the face.</summary>
    public Image? back;

    public RankType Rank { get; private set; }
    public SuitType Suit { get; private set; }

    public Color Tint
    {
        get => face.Color;
        set => SetColor(value);
    }

    public static string GetSpriteName(SuitType suit, RankType rank) =>
        rank switch
        {
            RankType.BIGJOKER => "BigJoker",
            _ when rank == RankType.LITTLEJOKER || suit == SuitType.JOKER => "LittleJoker",
            RankType.ACE => SuitName(suit) + "Ace",
            RankType.JACK => SuitName(suit) + "Jack",
            RankType.QUEEN => SuitName(suit) + "Queen",
            RankType.KING => SuitName(suit) + "King",
            _ => SuitName(suit) + (int)rank,
        };

    public void Initialize(SuitType suit, RankType rank)
    {
        (Suit, Rank) = (suit, rank);
        Node.Name = $"{rank} OF {suit}";
        var name = GetSpriteName(suit, rank);
        face.Sprite =
            AtlasParser.GetOffsets(Stage.System<Sheet>().Path).GetValueOrDefault(name)
            ?? throw new KeyNotFoundException($"Cannot find offset in dictionary: {name}");
    }

    public void SetColor(Color color)
    {
        face.Color = color;
        back?.Color = color;
    }

    public void EvaluateAtlas(string path) => Stage.System<Sheet>().Path = path;

    private static string SuitName(SuitType suit) =>
        suit switch
        {
            SuitType.CLUBS => "Clubs",
            SuitType.DIAMONDS => "Diamonds",
            SuitType.SPADES => "Spades",
            SuitType.HEARTS => "Hearts",
            _ => "",
        };

    private sealed class Sheet
    {
        public string Path { get; set; } = DefaultAtlas;
    }
}
