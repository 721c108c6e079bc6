namespace Kelvane.Game.Tests.Cards.Plain;

/// <summary>
/// A card of the plain second reading of the hand's rules, kept apart from the game's own types so that the two can
/// disagree. Suits are numbered clubs 1, diamonds 2, spades 3, hearts 4 and joker 5; ranks ace 1 to king 13 and the
/// joker's own 14.
/// </summary>
internal sealed class PlainCard(int raw)
{
    public const int Clubs = 1;
    public const int Hearts = 4;
    public const int JokerSuit = 5;
    public const int JokerRank = 14;
    public const int Ace = 1;
    public const int Two = 2;
    public const int Queen = 12;
    public const int King = 13;

    public int Raw { get; } = raw;
    public int PrintedRank { get; } =
        raw is 53 or 54 ? JokerRank
        : raw % 13 == 0 ? King
        : raw % 13;
    public int PrintedSuit { get; } =
        raw is 53 or 54
            ? JokerSuit
            : ((raw - 1) / 13) switch
            {
                0 => 3,
                1 => 2,
                3 => Clubs,
                _ => Hearts,
            };

    // A joker that no sort has touched stands for the king of no suit.
    public int StandsForRank { get; set; } = King;
    public int StandsForSuit { get; set; } = JokerSuit;

    public bool IsJoker => PrintedSuit == JokerSuit;
    public int Rank => IsJoker ? StandsForRank : PrintedRank;
    public int Suit => IsJoker ? StandsForSuit : PrintedSuit;
    public int Value => Math.Min(10, Rank);
    public int DeadwoodValue => IsJoker ? 15 : Value;

    public static int NextSuit(int suit, int steps = 1) => (suit + steps - 1) % 4 + 1;

    public override string ToString() => $"{Raw}:{Rank}/{Suit}";
}
