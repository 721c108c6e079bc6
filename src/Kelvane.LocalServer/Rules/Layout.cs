namespace Kelvane.LocalServer.Rules;

/// <summary>A hand split into melds and loose cards.</summary>
internal sealed record Layout(IReadOnlyList<Meld> Melds, IReadOnlyList<int> Loose)
{
    public int Deadwood => Loose.Sum(Card.Value);

    /// <summary>
    /// The hand as its player arranged it. A pile that is no meld, or uses a card the player lacks, counts for nothing.
    /// </summary>
    public static Layout AsArranged(IEnumerable<int> hand, IEnumerable<Pile> piles)
    {
        List<int> loose = [.. hand];
        List<Meld> melds = [];
        foreach (var (cards, kind) in piles)
        {
            if (cards.Intersect(loose).Count() == cards.Count && Meld.From(cards, kind) is { } meld)
            {
                melds.Add(meld);
                loose.RemoveAll(cards.Contains);
            }
        }
        return new Layout(melds, loose);
    }

    public IEnumerable<Pile> Piles => Melds.Select(meld => new Pile(meld.Cards, meld.Kind));
}

/// <summary>Cards that a player claims to be a meld.</summary>
internal sealed record Pile(IReadOnlyList<int> Cards, MeldKind Kind);
