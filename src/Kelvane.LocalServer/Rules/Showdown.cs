/*
 * Settles a knock entirely in the constructor: lay-offs come first, the margin left after them
 * decides type and points, and the winning seat follows from the type.
 */
namespace Kelvane.LocalServer.Rules;

internal enum ScoreType
{
    Normal,
    Gin,
    Undercut,
}

/// <summary>The count after a knock: lay-offs, who won the round and by how much.</summary>
internal sealed class Showdown
{
    public const int GinBonus = 25;
    public const int UndercutBonus = 25;

    public Showdown(int knockerSeat, Layout knocker, Layout defender)
    {
        (KnockerSeat, Knocker, Defender) = (knockerSeat, knocker, defender);
        // Against a knocker with no deadwood, nothing may be laid off.
        LayOffs = knocker.Deadwood == 0 ? [] : LayOffSolver.Best(knocker.Melds, defender.Loose);

        // With 5 points left against a knock of 8 the margin is -3, so the defender scores 25 + 3
        // = 28; a tie scores 25.
        var margin = defender.Deadwood - LayOffs.Sum(layOff => Card.Value(layOff.Card)) - knocker.Deadwood;
        (Type, Points) =
            knocker.Deadwood == 0 ? (ScoreType.Gin, margin + GinBonus)
            : margin > 0 ? (ScoreType.Normal, margin)
            : (ScoreType.Undercut, UndercutBonus - margin);
    }

    public int KnockerSeat { get; }
    public Layout Knocker { get; }
    public Layout Defender { get; }
    public IReadOnlyList<LayOff> LayOffs { get; }
    public ScoreType Type { get; }
    public int Points { get; }
    public int WinnerSeat => Type == ScoreType.Undercut ? Round.Other(KnockerSeat) : KnockerSeat;
}
