using System.Runtime.CompilerServices;

namespace Kelvane.Engine;

/// <summary>One thing to be ordered among others: a canvas, a sorting group or a lone graphic.</summary>
internal struct Piece
{
    public Node Root;
    public bool WithChildren;
    public SortingLayer Layer;
    public int Order;
    public int Sequence;
    public Inherited State;
    public Projection Plane;
    public Quad Outline;
    public Rect Bounds;
    public bool Placed;
}

[InlineArray(4)]
internal struct Quad
{
    private Vector2 corner;
}

/// <summary>
/// Orders flat pieces back to front as a depth buffer would. Comparing centres will not do: in a fan of tilted cards the
/// centre that is farther away often belongs to the card on top. So each overlapping pair is compared inside its overlap.
/// </summary>
internal static class DepthSorter
{
    private const double SamePlane = 1e-4;

    public static void Sort(Span<Piece> pieces, List<Piece> sorted)
    {
        for (var i = 0; i < pieces.Length; i++)
            Place(pieces, i, sorted);
    }

    private static void Place(Span<Piece> pieces, int index, List<Piece> sorted)
    {
        if (pieces[index].Placed)
            return;
        pieces[index].Placed = true;
        for (var other = 0; other < pieces.Length; other++)
        {
            if (!pieces[other].Placed && IsBehind(pieces[other], pieces[index]))
                Place(pieces, other, sorted);
        }
        sorted.Add(pieces[index]);
    }

    private static bool IsBehind(in Piece a, in Piece b)
    {
        if (!a.Bounds.Overlaps(b.Bounds) || !TryFindSharedPoint(a.Outline, b.Outline, out var point))
            return false;
        var gap = DepthAt(a, point) - DepthAt(b, point);
        return Math.Abs(gap) < SamePlane ? a.Sequence < b.Sequence : gap > 0;
    }

    private static double DepthAt(in Piece piece, Vector2 point) =>
        piece.Plane.TryUnmap(point, out _, out var depth) ? depth : float.MaxValue;

    /// <summary>Cuts one convex outline by each edge of the other and averages the corners that remain.</summary>
    private static bool TryFindSharedPoint(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, out Vector2 point)
    {
        Span<Vector2> kept = stackalloc Vector2[16];
        Span<Vector2> next = stackalloc Vector2[16];
        a.CopyTo(kept);
        var count = a.Length;
        var winding = Cross(b[1] - b[0], b[2] - b[1]) < 0f ? -1f : 1f;
        for (var edge = 0; edge < b.Length && count > 0; edge++)
        {
            var (start, along) = (b[edge], (b[(edge + 1) % b.Length] - b[edge]) * winding);
            var made = 0;
            for (var i = 0; i < count && made < next.Length - 1; i++)
            {
                var (from, to) = (kept[i], kept[(i + 1) % count]);
                var (fromSide, toSide) = (Cross(along, from - start), Cross(along, to - start));
                if (fromSide >= 0f)
                    next[made++] = from;
                if (fromSide * toSide < 0f)
                    next[made++] = Vector2.Lerp(from, to, fromSide / (fromSide - toSide));
            }
            next[..made].CopyTo(kept);
            count = made;
        }

        point = Vector2.Zero;
        foreach (var corner in kept[..count])
            point += corner / count;
        return count >= 3;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
