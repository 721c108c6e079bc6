using SkiaSharp;

namespace Kelvane.Game.Tutorial;

/// <summary>
/// Dims the table but for pools of light on some of its cards. It keeps the pointer from the buttons beneath it; cards can still be
/// touched, since they know for themselves when they may be.
/// </summary>
public sealed class TableMask : Graphic, IPointerDownListener
{
    private const float Margin = 16;
    private const float Radius = 26;

    // Kept, since the sheet is drawn every frame that something on the table moves.
    private readonly SKRegion cut = new();
    private readonly SKRegion plain = new();

    public TableMask() => CatchesPointer = true;

    public event Action? Touched;

    /// <summary>Each pool lies around the cards on one of these nodes.</summary>
    public IReadOnlyList<Node> Lit { get; init; } = [];

    public override bool Catches(Vector2 screen) =>
        BoxCollider.Nearest(RidAvirev.MainCamera.ScreenPointToRay(screen)) is null;

    public void OnPointerDown(PointerEvent pointer) => Touched?.Invoke();

    protected override bool DescribeLook(ref LookHash look)
    {
        foreach (var holder in Lit)
        {
            var pool = Around(holder);
            look.Add(new Rect(pool.Left, pool.Top, pool.Width, pool.Height));
        }
        return true;
    }

    // The dimming covers the whole screen, and a cut-out pool costs every pixel that it is tested on. Only the boxes around
    // the pools are drawn with the cut-outs; the rest of the screen, where nothing is cut, takes plain rectangles. The boxes
    // are whole pixels, so no pixel is drawn twice or left out.
    protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
    {
        var paint = Paint(Color.WithAlpha(opacity));
        var onTarget = canvas.TotalMatrix;
        if (Lit.Count == 0 || onTarget is not { SkewX: 0f, SkewY: 0f, Persp0: 0f, Persp1: 0f })
        {
            DrawCut(canvas, area, paint);
            return;
        }

        cut.SetEmpty();
        foreach (var holder in Lit)
        {
            // The pool's smoothed edge reaches half a pixel past its outline.
            var box = SKRectI.Ceiling(onTarget.MapRect(Around(holder)));
            cut.Op(SKRectI.Inflate(box, 1, 1), SKRegionOperation.Union);
        }

        var whole = onTarget.MapRect(area);
        plain.SetRect(SKRectI.Ceiling(whole));
        plain.Op(cut, SKRegionOperation.Difference);
        var mark = canvas.Save();
        canvas.ResetMatrix();
        using (var rects = plain.CreateRectIterator())
        {
            while (rects.Next(out var rect))
                canvas.DrawRect(SKRect.Intersect(rect, whole), paint);
        }
        using (var rects = cut.CreateRectIterator())
        {
            while (rects.Next(out var rect))
            {
                canvas.SetMatrix(onTarget);
                DrawCut(canvas, area, paint, rect);
            }
        }
        canvas.RestoreToCount(mark);
    }

    /// <param name="within">Pixels of the target to keep to. The pools are cut first, as when the sheet is drawn whole, so that
    /// their smoothed edges come out the same.</param>
    private void DrawCut(SKCanvas canvas, SKRect area, SKPaint paint, SKRectI? within = null)
    {
        canvas.Save();
        foreach (var holder in Lit)
        {
            using var pool = new SKRoundRect(Around(holder), Radius);
            canvas.ClipRoundRect(pool, SKClipOperation.Difference, antialias: true);
        }
        if (within is { } pixels)
        {
            var onTarget = canvas.TotalMatrix;
            canvas.ResetMatrix();
            canvas.ClipRect(pixels);
            canvas.SetMatrix(onTarget);
        }
        canvas.DrawRect(area, paint);
        canvas.Restore();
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
