namespace TrellLibrary.Cards;

public enum SuitType
{
    NONE,
    CLUBS,
    DIAMONDS,
    SPADES,
    HEARTS,
    JOKER,
}

public enum RankType
{
    NONE,
    ACE,
    TWO,
    THREE,
    FOUR,
    FIVE,
    SIX,
    SEVEN,
    EIGHT,
    NINE,
    TEN,
    JACK,
    QUEEN,
    KING,
    LITTLEJOKER,
    BIGJOKER,
}

/// <summary>The face of a playing card.</summary>
public interface ITrellCard
{
    RankType Rank { get; }
    SuitType Suit { get; }
    Color Tint { get; set; }

    void Initialize(SuitType suit, RankType rank);

    void SetColor(Color color);

    /// <summary>Chooses the sheet from which all cards take their faces from now on.</summary>
    void EvaluateAtlas(string path);
}
