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

    // Kept from frame to frame, since the sheet is drawn in every frame that something on the table moves.
    private readonly List<SKRoundRect> pools = [];
    private readonly List<SKRectI> boxes = [];
    private readonly List<int> bands = [];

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
    // the pools are drawn with the cut-outs; the rest of the screen, where nothing is cut, takes plain rectangles. The screen
    // is cut into bands at the boxes' tops and bottoms, and each band into spans, in whole pixels, so that no pixel is drawn
    // twice or left out.
    protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
    {
        var paint = Paint(Color.WithAlpha(opacity));
        var onTarget = canvas.TotalMatrix;
        LayPools();
        if (pools.Count == 0 || onTarget is not { SkewX: 0f, SkewY: 0f, Persp0: 0f, Persp1: 0f })
        {
            DrawCut(canvas, area, paint, within: null);
            return;
        }

        var whole = onTarget.MapRect(area);
        var sheet = SKRectI.Ceiling(whole, outwards: true);
        FindBoxes(onTarget, sheet);
        var mark = canvas.Save();
        Span<(int Left, int Right)> spans = stackalloc (int, int)[boxes.Count];
        for (var band = 0; band + 1 < bands.Count; band++)
        {
            var (top, bottom) = (bands[band], bands[band + 1]);
            var count = SpansOfBoxes(top, bottom, spans);
            var x = sheet.Left;
            for (var i = 0; i <= count; i++)
            {
                var (left, right) = i < count ? spans[i] : (sheet.Right, sheet.Right);
                if (left > x)
                {
                    canvas.ResetMatrix();
                    canvas.DrawRect(SKRect.Intersect(new SKRect(x, top, left, bottom), whole), paint);
                }
                if (i < count)
                {
                    canvas.SetMatrix(onTarget);
                    DrawCut(canvas, area, paint, new SKRectI(left, top, right, bottom));
                }
                x = right;
            }
        }
        canvas.RestoreToCount(mark);
    }

    /// <param name="within">Pixels of the target to keep to. The pools are cut first, as when the sheet is drawn whole, so that
    /// their smoothed edges come out the same.</param>
    private void DrawCut(SKCanvas canvas, SKRect area, SKPaint paint, SKRectI? within)
    {
        canvas.Save();
        foreach (var pool in pools)
            canvas.ClipRoundRect(pool, SKClipOperation.Difference, antialias: true);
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

    private void LayPools()
    {
        while (pools.Count < Lit.Count)
            pools.Add(new SKRoundRect());
        while (pools.Count > Lit.Count)
        {
            pools[^1].Dispose();
            pools.RemoveAt(pools.Count - 1);
        }
        for (var i = 0; i < Lit.Count; i++)
            pools[i].SetRect(Around(Lit[i]), Radius, Radius);
    }

    /// <summary>The pixels around each pool, where a smoothed edge may fall, and the bands that their edges make.</summary>
    private void FindBoxes(SKMatrix onTarget, SKRectI sheet)
    {
        boxes.Clear();
        bands.Clear();
        bands.Add(sheet.Top);
        bands.Add(sheet.Bottom);
        foreach (var pool in pools)
        {
            var box = SKRectI.Intersect(
                SKRectI.Inflate(SKRectI.Ceiling(onTarget.MapRect(pool.Rect), outwards: true), 1, 1),
                sheet
            );
            if (box.IsEmpty)
                continue;
            boxes.Add(box);
            bands.Add(box.Top);
            bands.Add(box.Bottom);
        }
        bands.Sort();
        for (var i = bands.Count - 1; i > 0; i--)
        {
            if (bands[i] == bands[i - 1])
                bands.RemoveAt(i);
        }
    }

    /// <summary>The spans of a band that boxes cover, left to right, with overlapping ones joined.</summary>
    private int SpansOfBoxes(int top, int bottom, Span<(int Left, int Right)> spans)
    {
        var count = 0;
        foreach (var box in boxes)
        {
            if (box.Top > top || box.Bottom < bottom)
                continue;
            var at = count++;
            while (at > 0 && spans[at - 1].Left > box.Left)
            {
                spans[at] = spans[at - 1];
                at--;
            }
            spans[at] = (box.Left, box.Right);
        }
        var joined = 0;
        for (var i = 0; i < count; i++)
        {
            if (joined > 0 && spans[i].Left <= spans[joined - 1].Right)
                spans[joined - 1].Right = Math.Max(spans[joined - 1].Right, spans[i].Right);
            else
                spans[joined++] = spans[i];
        }
        return joined;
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
