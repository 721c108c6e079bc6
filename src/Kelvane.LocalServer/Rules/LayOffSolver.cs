using System.Collections.Immutable;

namespace Kelvane.LocalServer.Rules;

/// <summary>A defender's card on the knocker's meld number <paramref name="Meld"/>, before its first card or after its last.</summary>
internal readonly record struct LayOff(int Card, int Meld, bool Below);

/// <summary>Finds the lay-offs that take the most points out of the defender's loose cards.</summary>
internal static class LayOffSolver
{
    /// <summary>An open end of a run: the next rank that it takes and the direction in which it grows.</summary>
    private readonly record struct End(int Meld, int Suit, int Rank, int Step);

    /// <summary>The best lay-offs; those on one end of a run are listed from the inside out.</summary>
    public static IReadOnlyList<LayOff> Best(IReadOnlyList<Meld> melds, IEnumerable<int> loose)
    {
        var ends = ImmutableStack<End>.Empty;
        foreach (var (index, meld) in melds.Index().Where(entry => entry.Item.Kind == MeldKind.Run))
        {
            ends = ends.Push(new End(index, meld.Suit, meld.Rank - 1, -1))
                .Push(new End(index, meld.Suit, meld.Rank + meld.Cards.Count, 1));
        }
        return Options(melds, ends, [.. loose], []).MaxBy(option => option.Sum(layOff => Card.Value(layOff.Card)))!;
    }

    private static IEnumerable<ImmutableList<LayOff>> Options(
        IReadOnlyList<Meld> melds,
        ImmutableStack<End> ends,
        ImmutableList<int> loose,
        ImmutableList<LayOff> laid
    )
    {
        if (ends.IsEmpty)
            return [laid.AddRange(OntoGroups(melds, loose))];

        var otherEnds = ends.Pop(out var end);
        var stopHere = Options(melds, otherEnds, loose, laid);
        if (end.Rank is < Card.Ace or > Card.King)
            return stopHere;

        var grown = otherEnds.Push(end with { Rank = end.Rank + end.Step });
        var goOn = loose
            .Where(card => Card.IsJoker(card) || card == Card.Of(end.Suit, end.Rank))
            .SelectMany(card =>
                Options(melds, grown, loose.Remove(card), laid.Add(new LayOff(card, end.Meld, end.Step < 0)))
            );
        return stopHere.Concat(goOn);
    }

    // Groups never compete with each other or fill up, so they simply take whatever the runs left.
    private static IEnumerable<LayOff> OntoGroups(IReadOnlyList<Meld> melds, IEnumerable<int> loose) =>
        loose.SelectMany(card =>
            melds
                .Index()
                .Where(entry => entry.Item.Kind == MeldKind.Group)
                .Where(entry => Card.IsJoker(card) || Card.Rank(card) == entry.Item.Rank)
                .Take(1)
                .Select(entry => new LayOff(card, entry.Index, Below: false))
        );
}
