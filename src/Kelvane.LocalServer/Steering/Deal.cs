namespace Kelvane.LocalServer.Steering;

/// <summary>
/// A fixed deal. Cards are the wire's numbers: 1-13 spades, 14-26 diamonds, 27-39 hearts, 40-52 clubs, 53 and 54 jokers.
/// Whatever is left open is filled from a shuffled pack.
/// </summary>
public sealed record Deal
{
    private const string Ranks = "A23456789TJQK";
    private const string Suits = "SDHC";

    /// <summary>The person's cards; between two people, those of the one in seat 0.</summary>
    public IReadOnlyList<int> Player { get; init; } = [];
    public IReadOnlyList<int> Rival { get; init; } = [];
    public int? Upcard { get; init; }

    /// <summary>The top of the stock, first draw first.</summary>
    public IReadOnlyList<int> Stock { get; init; } = [];
    public bool PlayerOpens { get; init; } = true;

    /// <summary>Reads cards written as "AS 2D TH KC", with "X1" and "X2" for the jokers.</summary>
    public static int[] Cards(string names) =>
        [.. names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Card)];

    /// <summary>Reads one card, such as "QH".</summary>
    public static int Card(string name) =>
        name switch
        {
            "X1" => Rules.Card.Naturals + 1,
            "X2" => Rules.Card.WithJokers,
            [var rank, var suit] when Ranks.Contains(rank) && Suits.Contains(suit) => Rules.Card.Of(
                Suits.IndexOf(suit),
                Ranks.IndexOf(rank) + 1
            ),
            _ => throw new FormatException($"'{name}' is not a card."),
        };

    private int[] Named => [.. Player, .. Rival, .. UpcardAsList, .. Stock];
    private int[] UpcardAsList => Upcard is { } card ? [card] : [];

    internal void Validate()
    {
        if (
            Player.Count > Round.HandSize
            || Rival.Count > Round.HandSize
            || Named.Intersect(Rules.Card.Pack(jokers: true)).Count() != Named.Length
        )
            throw new ArgumentException("A deal names each card at most once, and at most ten for a hand.");
    }

    /// <summary>Puts a shuffled pack into this deal's order. Jokers are passed over at a table that has none.</summary>
    internal int[] Stack(int[] pack, int playerSeat)
    {
        var spare = new Queue<int>(pack.Except(Named));
        var (first, second) = playerSeat == 0 ? (Player, Rival) : (Rival, Player);
        return
        [
            .. Fill(first, Round.HandSize),
            .. Fill(second, Round.HandSize),
            .. Fill(UpcardAsList, 1),
            .. Stock.Intersect(pack),
            .. spare,
        ];

        List<int> Fill(IEnumerable<int> named, int count)
        {
            List<int> cards = [.. named.Intersect(pack)];
            while (cards.Count < count)
                cards.Add(spare.Dequeue());
            return cards;
        }
    }
}
