/*
 * Converts between a card number and its zero-based suit and its rank from 1 to 13, and prices
 * loose cards.
 */
namespace Kelvane.LocalServer.Rules;

/// <summary>Cards are the wire's numbers: 1-13 spades, 14-26 diamonds, 27-39 hearts, 40-52 clubs, 53 and 54 jokers.</summary>
internal static class Card
{
    public const int Ace = 1;
    public const int King = 13;
    public const int Suits = 4;
    public const int Naturals = Suits * King;
    public const int WithJokers = Naturals + 2;
    public const int LooseJokerValue = 15;
    private const int FaceValue = 10;

    public static bool IsJoker(int card) => card > Naturals;

    /// <summary>
    /// Taking one off first keeps kings in range: 26 gives 25 % 13 + 1 = 13. Joker 53 would read as
    /// an ace, so test IsJoker first.
    /// </summary>
    public static int Rank(int card) => (card - 1) % King + 1;

    public static int Suit(int card) => (card - 1) / King;

    public static int Of(int suit, int rank) => suit * King + rank;

    public static int Value(int card) => IsJoker(card) ? LooseJokerValue : Math.Min(Rank(card), FaceValue);

    public static IEnumerable<int> Pack(bool jokers) => Enumerable.Range(1, jokers ? WithJokers : Naturals);
}
