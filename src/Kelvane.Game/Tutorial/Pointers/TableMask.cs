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

    public TableMask() => CatchesPointer = true;

    /// <summary>Each pool lies around the cards on one of these nodes.</summary>
    public IReadOnlyList<Node> Lit { get; init; } = [];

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

    protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
    {
        canvas.Save();
        for (var i = 0; i < Lit.Count; i++)
        {
            pool.SetRect(Around(Lit[i]), Radius, Radius);
            canvas.ClipRoundRect(pool, SKClipOperation.Difference, antialias: true);
        }
        canvas.DrawRect(area, Paint(Color.WithAlpha(opacity)));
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
