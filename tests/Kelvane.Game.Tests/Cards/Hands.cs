/*
 * Turns hands written as text into the slot arrays that a CardSorter reads, and writes cards and
 * melds back as text for assertions. Parse maps each name to a raw index and Of builds the cards
 * from those numbers. Reading and writing share the order of Ranks and RawSuits, so a change to
 * either string moves both.
 */
using Kelvane.Game.Cards;

namespace Kelvane.Game.Tests.Cards;

/// <summary>Hands written as "7♥ T♠ X --": X is a joker and -- an empty slot.</summary>
internal static class Hands
{
    private const string Ranks = "A23456789TJQK";
    private const string RawSuits = "♠♦♥♣";

    public static Card?[] Parse(string text)
    {
        // Each X takes the next raw index, so two jokers in one hand stay distinct cards.
        var joker = CardModel.FirstJoker;
        // 7♥ becomes 6 + 1 + 13 * 2 = 33. Real cards start at 1, which leaves 0 free for an empty
        // slot.
        return Of(
            text.Split(' ')
                .Select(name =>
                    name switch
                    {
                        "--" => 0,
                        "X" => joker++,
                        _ => Ranks.IndexOf(name[0]) + 1 + Ranks.Length * RawSuits.IndexOf(name[1]),
                    }
                )
        );
    }

    public static Card?[] Of(IEnumerable<int> rawIndices)
    {
        var slots = new Card?[Hand.MAX_CARD_SIZE];
        // Index comes before Where, so a skipped 0 still uses up its slot.
        foreach (var (slot, rawIndex) in rawIndices.Index().Where(each => each.Item != 0))
            (slots[slot] = new Card()).model.Initialize(rawIndex);
        return slots;
    }

    /// <summary>Whole card views, as the table makes them, for tests that show the cards.</summary>
    public static Card?[] Views(string text) =>
        [
            .. Parse(text)
                .Select(card =>
                    card is null ? null : CardLayout.Card().Tuned(view => view.model.Initialize(card.RawIndex))
                ),
        ];

    /// <summary>A joker is written as the card that it stands for, in brackets.</summary>
    public static string Write(IEnumerable<Card?> cards) => string.Join(' ', cards.OfType<Card>().Select(Write));

    public static string Melds(CardSorter sorter) =>
        string.Join(" | ", sorter.GetSets().Take(sorter.GetSetCount()).Select(set => Write(set.cards)));

    public static int Deadwood(Card?[] cards, CardSorter sorter) =>
        cards.OfType<Card>().Where(card => sorter.GetSetType(card) == Set.Type.NONE).Sum(card => card.DeadwoodPoints);

    private static string Write(Card card)
    {
        if ((int)card.Rank > Ranks.Length)
            return "X";
        // Undoes Parse: 33 less 1 is 32, where 32 % 13 = 6 gives 7 and 32 / 13 = 2 gives ♥.
        var index = CardModel.RankSuitToIndex(card.Rank, card.Suit) - 1;
        var name = $"{Ranks[index % Ranks.Length]}{RawSuits[index / Ranks.Length]}";
        return card.IsJoker ? $"({name})" : name;
    }
}
