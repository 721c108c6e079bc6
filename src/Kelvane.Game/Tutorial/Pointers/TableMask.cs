using SkiaSharp;

namespace Kelvane.Game.Tutorial;

/// <summary>
/// Dims the table but for pools of light on some of its cards. It keeps the pointer from the buttons beneath it; cards can still be
/// touched, since they know for themselves when they may be. Whoever wants to hear a touch on it puts a receiver beside it.
/// </summary>
public sealed class TableMask : Graphic
{
    private const float Margin = 16;
    private const float Radius = 26;

    // The clip is taken when it is applied, so one shape serves every pool, and a frame allocates nothing.
    private readonly SKRoundRect pool = new();

    // Where the card draws it, worked out again only when a pool or the view has moved: each pool on the target, the box on
    // the pixel grid that holds it, and the plain dimming between the boxes, in pieces.
    private readonly List<SKRect> placedFor = [];
    private readonly List<(SKRect Pool, SKRect Box)> boxes = [];
    private readonly List<SKRect> between = [];
    private readonly List<SKRectI> onGrid = [];
    private readonly List<int> edges = [];
    private (SKMatrix View, SKRect Area) placedFrom;
    private bool apart;

    public TableMask() => CatchesPointer = true;

    /// <summary>Each pool lies around the cards on one of these nodes.</summary>
    public IReadOnlyList<Node> Lit { get; init; } = [];

    /// <summary>
    /// How many pools one draw cuts out where it was last drawn: one for pools that lie apart, all of them for pools that
    /// touch. The card draws each count by a program of its own.
    /// </summary>
    internal int PoolsCutAtOnce => apart ? Math.Min(boxes.Count, 1) : Lit.Count;

    public override bool Catches(Vector2 screen) =>
        BoxCollider.Nearest(RidAvirev.MainCamera.ScreenPointToRay(screen)) is null;

    protected override bool DescribeLook(ref LookHash look)
    {
        for (var i = 0; i < Lit.Count; i++)
        {
            var pool = Around(Lit[i]);
            look.Add(new Rect(pool.Left, pool.Top, pool.Width, pool.Height));
        }
        return true;
    }

    // The dimming is the same all over but for its pools of light.
    protected override bool FindChangingParts(List<Rect> parts)
    {
        for (var i = 0; i < Lit.Count; i++)
        {
            var around = Around(Lit[i]);
            parts.Add(new Rect(around.Left, -around.Bottom, around.Width, around.Height));
        }
        return true;
    }

    /// <summary>
    /// Pools that lie apart are each drawn as the box that holds it with the pool cut out, and the dimming between the boxes
    /// in plain pieces, so that the card draws the dimming in one way however many pools there are: cut out of the whole
    /// together, each pool would add to the program that draws it, which a software renderer builds in the frame that first
    /// shows each count. Pools whose boxes touch are cut out of the whole together.
    /// </summary>
    protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
    {
        var paint = Paint(Color.WithAlpha(opacity));
        Place(canvas.TotalMatrix, area);
        canvas.Save();
        if (apart)
        {
            canvas.ResetMatrix();
            foreach (var piece in between)
                canvas.DrawRect(piece, paint);
            foreach (var (lit, box) in boxes)
            {
                canvas.Save();
                canvas.ClipRect(box);
                var radius = Radius * placedFrom.View.ScaleX;
                pool.SetRect(lit, radius, radius);
                canvas.ClipRoundRect(pool, SKClipOperation.Difference, antialias: true);
                canvas.DrawRect(box, paint);
                canvas.Restore();
            }
        }
        else
        {
            for (var i = 0; i < Lit.Count; i++)
            {
                pool.SetRect(Around(Lit[i]), Radius, Radius);
                canvas.ClipRoundRect(pool, SKClipOperation.Difference, antialias: true);
            }
            canvas.DrawRect(area, paint);
        }
        canvas.Restore();
    }

    private void Place(SKMatrix view, SKRect area)
    {
        if (IsPlaced(view, area))
            return;
        placedFrom = (view, area);
        placedFor.Clear();
        boxes.Clear();
        between.Clear();
        onGrid.Clear();

        // Only a view that neither turns nor mirrors keeps a box on the pixel grid a box.
        var whole = SKRectI.Ceiling(view.MapRect(area), outwards: true);
        apart = view is { SkewX: 0f, SkewY: 0f, ScaleX: > 0f, Persp0: 0f, Persp1: 0f };
        for (var i = 0; i < Lit.Count; i++)
        {
            var lit = Around(Lit[i]);
            placedFor.Add(lit);
            var onTarget = view.MapRect(lit);
            var box = SKRectI.Intersect(SKRectI.Ceiling(onTarget, outwards: true), whole);
            if (box.IsEmpty)
                continue;
            foreach (var other in onGrid)
                apart &= SKRectI.Intersect(box, other).IsEmpty;

            // Kept in order from the left, for cutting the bands between them.
            var at = 0;
            while (at < onGrid.Count && onGrid[at].Left <= box.Left)
                at++;
            onGrid.Insert(at, box);
            boxes.Add((onTarget, box));
        }
        if (apart)
            CutBetween(whole);
    }

    /// <summary>The whole but for the boxes, which lie apart, in bands across it between their tops and bottoms.</summary>
    private void CutBetween(SKRectI whole)
    {
        edges.Clear();
        edges.Add(whole.Top);
        edges.Add(whole.Bottom);
        foreach (var box in onGrid)
        {
            edges.Add(box.Top);
            edges.Add(box.Bottom);
        }
        edges.Sort();
        for (var i = 1; i < edges.Count; i++)
        {
            var (top, bottom) = (edges[i - 1], edges[i]);
            if (bottom <= top)
                continue;
            var left = whole.Left;
            foreach (var box in onGrid)
            {
                if (box.Top > top || box.Bottom < bottom)
                    continue;
                if (box.Left > left)
                    between.Add(new SKRect(left, top, box.Left, bottom));
                left = Math.Max(left, box.Right);
            }
            if (left < whole.Right)
                between.Add(new SKRect(left, top, whole.Right, bottom));
        }
    }

    private bool IsPlaced(SKMatrix view, SKRect area)
    {
        if (placedFrom != (view, area) || placedFor.Count != Lit.Count)
            return false;
        for (var i = 0; i < Lit.Count; i++)
        {
            if (Around(Lit[i]) != placedFor[i])
                return false;
        }
        return true;
    }

    private SKRect Around(Node holder)
    {
        var (min, max) = (holder.ScreenRect.Min, holder.ScreenRect.Max);
        foreach (var child in holder.Children)
        {
            if (child.ActiveSelf && child.Get<Card>() is not null)
                (min, max) = (Vector2.Min(min, child.ScreenRect.Min), Vector2.Max(max, child.ScreenRect.Max));
        }

        (min, max) = (Node.ScreenToLocal(min), Node.ScreenToLocal(max));
        return new(min.X - Margin, -max.Y - Margin, max.X + Margin, -min.Y + Margin);
    }
}
