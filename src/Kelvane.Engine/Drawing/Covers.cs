namespace Kelvane.Engine;

/// <summary>
/// Opaque items hide whatever was drawn under them before: the bar along the bottom of the table hides the lower part of the
/// hand, and each card of a fan most of the card to its left. An item drawn as it is, outside a layer, is cut by scissors to
/// what such later items leave of it, which the graphics card then does not fill at all. An upright cover cuts only when it
/// runs right across the item or up its whole side, so that what is left stays one rectangle. What turned covers leave is
/// cut into a few bands, each drawn alone: every pixel is still drawn once, the same as in one whole draw, but each band
/// costs a draw of its own, so an item is cut only where that saves more than it costs.
/// </summary>
internal sealed class Covers
{
    /// <summary>A smoothed edge may pass on a little of what lies under it, so a cover counts only this far inside its edges.</summary>
    private const int EdgeMargin = 1;

    /// <summary>The most bands that an item is cut into.</summary>
    public const int MostPieces = 4;

    /// <summary>What one more draw of an item costs, in pixels that could be filled in its time.</summary>
    private const int PieceCost = 8000;

    /// <summary>Turned covers looked at for one item; further ones are left out, which only cuts it less.</summary>
    private const int MostNear = 8;

    private readonly List<(int Index, SKRectI Area)> covers = [];
    private readonly List<Turned> turned = [];
    private SKMatrix screenToTarget;

    /// <summary>Finds the covers among the frame's items, with the matrix that takes the screen to the target.</summary>
    public void Find(ReadOnlySpan<DrawItem> items, SKMatrix screenToTarget, SKRect target)
    {
        this.screenToTarget = screenToTarget;
        covers.Clear();
        turned.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            if (HiddenArea(items[i], screenToTarget, target) is { } area)
                covers.Add((i, area));
            else if (TurnedArea(items[i], i, screenToTarget) is { } shape)
                turned.Add(shape);
        }
    }

    /// <summary>
    /// Cuts what the covers after the item at <paramref name="index"/> leave of its <paramref name="bounds"/> into up to
    /// <see cref="MostPieces"/> rectangles that do not overlap, and gives their number: none when all is hidden. Bounds that
    /// are not known come back whole.
    /// </summary>
    /// <param name="mostPieces">
    /// One for an item that leaves its middle undrawn, which fills too little of its bands for another draw to pay: it is only
    /// trimmed.
    /// </param>
    public int Cut(int index, in DrawItem item, SKRectI bounds, Span<SKRectI> pieces, int mostPieces = MostPieces)
    {
        if (bounds.IsEmpty)
        {
            pieces[0] = bounds;
            return 1;
        }
        var left = Uncovered(index, bounds);
        if (left.IsEmpty)
            return 0;
        Span<int> near = stackalloc int[MostNear];
        var count = 0;
        for (var i = 0; i < turned.Count && count < MostNear; i++)
        {
            if (turned[i].Index > index && turned[i].Box.IntersectsWith(left))
                near[count++] = i;
        }
        pieces[0] = left;
        if (count == 0)
            return 1;
        // Where the item itself cannot draw, a cover need not hide it.
        var own = item.Surface is Graphic graphic ? Shape(item, graphic, graphic.DrawnArea.ToSkia(), -2f) : null;

        var (best, bestCost) = (1, Area(left) + PieceCost);
        Span<SKRectI> tried = stackalloc SKRectI[MostPieces];
        Span<int> splits = stackalloc int[MostPieces + 1];
        foreach (var across in (ReadOnlySpan<bool>)[true, false])
        {
            var (start, end) = across ? (left.Top, left.Bottom) : (left.Left, left.Right);
            for (var plan = 0; plan < MostPieces + 2 * count; plan++)
            {
                var length = Splits(plan, start, end, across, near[..count], splits);
                var made = Bands(left, splits[..length], across, near[..count], own, tried);
                var cost = 0L;
                foreach (var piece in tried[..made])
                    cost += Area(piece) + PieceCost;
                if (cost < bestCost && made <= mostPieces)
                {
                    (best, bestCost) = (made, cost);
                    tried[..made].CopyTo(pieces);
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Where one way of cutting from <paramref name="start"/> to <paramref name="end"/> parts its bands, and how many splits
    /// that makes: the first ways are equal bands, the rest bands that part where a cover near the item begins and ends,
    /// with the middle one halved or not.
    /// </summary>
    private int Splits(int plan, int start, int end, bool across, ReadOnlySpan<int> near, Span<int> splits)
    {
        if (plan < MostPieces)
        {
            for (var k = 0; k <= plan + 1; k++)
                splits[k] = start + (end - start) * k / (plan + 1);
            return plan + 2;
        }
        var box = turned[near[(plan - MostPieces) / 2]].Box;
        // The box reaches past the quad's edges, which are moved in by the margin.
        var (first, last) = across ? (box.Top, box.Bottom) : (box.Left, box.Right);
        (first, last) = (first + EdgeMargin + 1, last - EdgeMargin - 1);
        (first, last) = (Math.Clamp(first, start, end), Math.Clamp(last, start, end));
        var halved = (plan - MostPieces) % 2 == 1;
        splits[0] = start;
        splits[1] = first;
        splits[2] = halved ? (first + last) / 2 : last;
        splits[3] = halved ? last : end;
        splits[4] = end;
        return halved ? 5 : 4;
    }

    private static long Area(SKRectI area) => (long)area.Width * area.Height;

    /// <summary>
    /// Cuts the area into bands between the splits, rows when <paramref name="across"/> and columns otherwise, and trims each
    /// band from both ends as far as the covers hide it all along; neighbouring bands that come out alike are drawn as one.
    /// </summary>
    private int Bands(
        SKRectI area,
        ReadOnlySpan<int> splits,
        bool across,
        ReadOnlySpan<int> near,
        Turned? own,
        Span<SKRectI> pieces
    )
    {
        var made = 0;
        for (var band = 0; band + 1 < splits.Length; band++)
        {
            var (from, to) = (splits[band], splits[band + 1]);
            if (from >= to)
                continue;
            var (low, high) = across ? (area.Left, area.Right) : (area.Top, area.Bottom);
            if (own is { } shape)
            {
                var (ownLow, ownHigh) = shape.ExtentAlong(from, to, across);
                (low, high) = (Math.Max(low, ownLow), Math.Min(high, ownHigh));
            }
            Trim(ref low, ref high, from, to, across, near);
            if (low >= high)
                continue;
            var piece = across ? new SKRectI(low, from, high, to) : new SKRectI(from, low, to, high);
            var joins =
                made > 0
                && (
                    across
                        ? pieces[made - 1].Left == low
                            && pieces[made - 1].Right == high
                            && pieces[made - 1].Bottom == from
                        : pieces[made - 1].Top == low
                            && pieces[made - 1].Bottom == high
                            && pieces[made - 1].Right == from
                );
            if (joins)
                pieces[made - 1] = SKRectI.Union(pieces[made - 1], piece);
            else
                pieces[made++] = piece;
        }
        return made;
    }

    /// <summary>Moves the ends of a band's span inwards past the pixels that a cover hides all along the band.</summary>
    private void Trim(ref int low, ref int high, int from, int to, bool across, ReadOnlySpan<int> near)
    {
        for (var moved = true; moved && low < high; )
        {
            moved = false;
            foreach (var i in near)
            {
                var (hiddenLow, hiddenHigh) = turned[i].HiddenAlong(from, to, across);
                if (hiddenLow <= low && hiddenHigh > low)
                    (low, moved) = (hiddenHigh, true);
                if (hiddenHigh >= high && hiddenLow < high)
                    (high, moved) = (hiddenLow, true);
            }
        }
    }

    /// <summary>
    /// What the covers after the item at <paramref name="index"/> leave of its <paramref name="bounds"/>: the bounds
    /// themselves when nothing hides them, and an empty rectangle when all is hidden.
    /// </summary>
    public SKRectI Uncovered(int index, SKRectI bounds)
    {
        var left = bounds;
        foreach (var (at, area) in covers)
        {
            if (at <= index || left.IsEmpty || !area.IntersectsWith(left))
                continue;
            var (across, upright) = (
                area.Left <= left.Left && area.Right >= left.Right,
                area.Top <= left.Top && area.Bottom >= left.Bottom
            );
            if (across && upright)
                return SKRectI.Empty;
            if (across && area.Top <= left.Top)
                left.Top = area.Bottom;
            else if (across && area.Bottom >= left.Bottom)
                left.Bottom = area.Top;
            else if (upright && area.Left <= left.Left)
                left.Left = area.Right;
            else if (upright && area.Right >= left.Right)
                left.Right = area.Left;
        }
        return left;
    }

    /// <summary>The target's pixels that an item fills wholly and opaquely, if it stands upright; null for any other.</summary>
    private static SKRectI? HiddenArea(in DrawItem item, SKMatrix screenToTarget, SKRect target)
    {
        if (
            item
                is not {
                    Surface: Graphic { IsOpaque: true, Side: Side.Both, Enabled: true } graphic,
                    State: { Alpha: >= 1f, Clip: DrawList.NoClip }
                }
            || item.Camera?.Filter is not null
            || !Renderer.IsVisible(item, graphic)
        )
            return null;
        var m = SKMatrix.Concat(screenToTarget, item.Projection.ToSkia(graphic.DrawnArea));
        if (m.SkewX != 0f || m.SkewY != 0f || m.Persp0 != 0f || m.Persp1 != 0f || m.ScaleX <= 0f || m.ScaleY <= 0f)
            return null;
        // Past the target's edges nothing shows, so an edge there needs no margin.
        var (shown, edges) = (m.MapRect(graphic.Node.Rect.ToSkia()), SKRectI.Ceiling(target));
        var inside = new SKRectI(
            shown.Left <= edges.Left ? edges.Left : (int)MathF.Ceiling(shown.Left) + EdgeMargin,
            shown.Top <= edges.Top ? edges.Top : (int)MathF.Ceiling(shown.Top) + EdgeMargin,
            shown.Right >= edges.Right ? edges.Right : (int)MathF.Floor(shown.Right) - EdgeMargin,
            shown.Bottom >= edges.Bottom ? edges.Bottom : (int)MathF.Floor(shown.Bottom) - EdgeMargin
        );
        return inside.Width > 0 && inside.Height > 0 ? inside : null;
    }

    /// <summary>The pixels that an item fills wholly and opaquely however it is turned, if any, as a convex quad.</summary>
    private static Turned? TurnedArea(in DrawItem item, int index, SKMatrix screenToTarget)
    {
        if (
            item is not { Surface: Graphic { Enabled: true } graphic, State: { Alpha: >= 1f, Clip: DrawList.NoClip } }
            || item.Camera?.Filter is not null
            || graphic.OpaqueArea is not { IsEmpty: false } area
            || !Renderer.IsVisible(item, graphic)
        )
            return null;
        return Shape(item, graphic, area, EdgeMargin, index, screenToTarget);
    }

    private Turned? Shape(in DrawItem item, Graphic graphic, SKRect area, float margin) =>
        Shape(item, graphic, area, margin, -1, screenToTarget);

    /// <summary>An area of a graphic as it falls on the target, its edges moved in by the margin.</summary>
    private static Turned? Shape(
        in DrawItem item,
        Graphic graphic,
        SKRect area,
        float margin,
        int index,
        SKMatrix screenToTarget
    )
    {
        var m = SKMatrix.Concat(screenToTarget, item.Projection.ToSkia(graphic.DrawnArea));
        if (graphic.Side == Side.Back)
            m = SKMatrix.Concat(m, SKMatrix.CreateScale(-1f, 1f));
        Span<SKPoint> corners =
        [
            new(area.Left, area.Top),
            new(area.Right, area.Top),
            new(area.Right, area.Bottom),
            new(area.Left, area.Bottom),
        ];
        foreach (ref var corner in corners)
        {
            // A corner behind the eye has no place on the screen.
            if (m.Persp0 * corner.X + m.Persp1 * corner.Y + m.Persp2 <= 0f)
                return null;
            corner = m.MapPoint(corner);
        }
        return Turned.Around(index, corners, margin);
    }

    /// <summary>
    /// A convex quad on the target, as the four half-planes that hold it, each moved in by <see cref="EdgeMargin"/>: a point
    /// is inside when <c>X * x + Y * y &gt;= Z</c> for every edge.
    /// </summary>
    private readonly struct Turned
    {
        private readonly Vector3 edge0,
            edge1,
            edge2,
            edge3;

        private readonly SKPoint corner0,
            corner1,
            corner2,
            corner3;

        private Turned(int index, SKRectI box, ReadOnlySpan<Vector3> edges, ReadOnlySpan<SKPoint> corners)
        {
            (Index, Box) = (index, box);
            (edge0, edge1, edge2, edge3) = (edges[0], edges[1], edges[2], edges[3]);
            (corner0, corner1, corner2, corner3) = (corners[0], corners[1], corners[2], corners[3]);
        }

        public int Index { get; }

        /// <summary>The pixels that the quad may touch.</summary>
        public SKRectI Box { get; }

        public static Turned? Around(int index, ReadOnlySpan<SKPoint> corners, float margin)
        {
            var twiceArea = 0f;
            for (var k = 0; k < 4; k++)
            {
                var (a, b) = (corners[k], corners[(k + 1) % 4]);
                twiceArea += a.X * b.Y - b.X * a.Y;
            }
            if (!float.IsFinite(twiceArea) || MathF.Abs(twiceArea) < 1f)
                return null;
            Span<Vector3> edges = stackalloc Vector3[4];
            for (var k = 0; k < 4; k++)
            {
                var (a, b) = (corners[k], corners[(k + 1) % 4]);
                var inward = new Vector2(a.Y - b.Y, b.X - a.X) * MathF.Sign(twiceArea);
                var length = inward.Length();
                if (length < 1e-3f)
                    return null;
                inward /= length;
                edges[k] = new(inward, Vector2.Dot(inward, new(a.X, a.Y)) + margin);
            }
            var box = SKRectI.Ceiling(
                SKRect.Create(corners[0].X, corners[0].Y, 0f, 0f) switch
                {
                    var start => Grow(Grow(Grow(start, corners[1]), corners[2]), corners[3]),
                },
                outwards: true
            );
            return new Turned(index, box, edges, corners);

            static SKRect Grow(SKRect box, SKPoint point) =>
                new(
                    MathF.Min(box.Left, point.X),
                    MathF.Min(box.Top, point.Y),
                    MathF.Max(box.Right, point.X),
                    MathF.Max(box.Bottom, point.Y)
                );
        }

        /// <summary>
        /// The pixels of a band, rows <paramref name="from"/> to <paramref name="to"/> when <paramref name="across"/> or
        /// columns otherwise, that lie wholly inside all along it: from the first to before the second number.
        /// </summary>
        public (int Low, int High) HiddenAlong(int from, int to, bool across)
        {
            // The quad is convex, so a pixel's whole span across the band is inside when both its ends are.
            var (low, high) = Span(from, across);
            var (otherLow, otherHigh) = Span(to, across);
            (low, high) = (MathF.Max(low, otherLow), MathF.Min(high, otherHigh));
            if (!(low < high))
                return (0, 0);
            var (first, end) = (MathF.Ceiling(low), MathF.Floor(high));
            return first < end ? ((int)first, (int)end) : (0, 0);
        }

        /// <summary>
        /// The pixels of a band, as <see cref="HiddenAlong"/> takes it, that the quad may touch anywhere along it. It takes in
        /// the corners unmoved by the margin, and so counts on a margin of no more than two pixels outwards.
        /// </summary>
        public (int Low, int High) ExtentAlong(int from, int to, bool across)
        {
            var (low, high) = (float.MaxValue, float.MinValue);
            foreach (var at in (ReadOnlySpan<int>)[from, to])
            {
                var (spanLow, spanHigh) = Span(at, across);
                if (spanLow <= spanHigh)
                    (low, high) = (MathF.Min(low, spanLow), MathF.Max(high, spanHigh));
            }
            foreach (var corner in (ReadOnlySpan<SKPoint>)[corner0, corner1, corner2, corner3])
            {
                var (along, other) = across ? (corner.Y, corner.X) : (corner.X, corner.Y);
                if (along >= from - 3f && along <= to + 3f)
                    (low, high) = (MathF.Min(low, other - 3f), MathF.Max(high, other + 3f));
            }
            return low <= high ? ((int)MathF.Floor(low), (int)MathF.Ceiling(high)) : (0, 0);
        }

        /// <summary>Where a line of the target, a row at <paramref name="at"/> or a column, runs inside the quad.</summary>
        private (float Low, float High) Span(float at, bool across)
        {
            var (low, high) = (-1e9f, 1e9f);
            Limit(edge0, ref low, ref high);
            Limit(edge1, ref low, ref high);
            Limit(edge2, ref low, ref high);
            Limit(edge3, ref low, ref high);
            return (low, high);

            void Limit(Vector3 edge, ref float low, ref float high)
            {
                var (along, side) = across ? (edge.X, edge.Y) : (edge.Y, edge.X);
                var rest = edge.Z - side * at;
                if (MathF.Abs(along) < 1e-6f)
                {
                    if (rest > 0f)
                        (low, high) = (1f, 0f);
                }
                else if (along > 0f)
                    low = MathF.Max(low, rest / along);
                else
                    high = MathF.Min(high, rest / along);
            }
        }
    }
}
