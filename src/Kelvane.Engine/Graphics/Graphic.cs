namespace Kelvane.Engine;

/// <summary>The front of a node faces its local -z.</summary>
public enum Side
{
    Both,
    Front,
    Back,
}

/// <summary>Something drawn in its node's rectangle, in a canvas or out in the world.</summary>
public abstract class Graphic : Surface
{
    private static readonly SKPaint SharedPaint = new();

    private SKColorFilter? tint;
    private (Color Color, bool Grey) tintMadeFor = (Color.White, false);

    /// <summary>Multiplies what is drawn.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool Greyscale { get; set; }

    /// <summary>
    /// Drawn as it is in every frame, never into the picture of a node that keeps one (<see cref="KeptPicture"/>): for a
    /// small part that comes and goes as its node moves, like a carousel card's fine print, which would have the rest of the
    /// node drawn again each time it came or went.
    /// </summary>
    public bool StaysLive { get; set; }

    /// <summary>From where it can be seen. A two-sided card is a front graphic and a back graphic.</summary>
    public Side Side { get; set; }

    /// <summary>The area that drawing may touch; a graphic whose area is off the screen is skipped.</summary>
    public virtual Rect DrawnArea => Node.Rect;

    /// <summary>True when it hides all that lies behind its rectangle.</summary>
    public virtual bool IsOpaque => false;

    /// <summary>The part of its rectangle that it hides wholly, in Skia's way like <see cref="Draw"/>; empty when none.</summary>
    internal virtual SKRect OpaqueArea => IsOpaque ? Node.Rect.ToSkia() : SKRect.Empty;

    /// <summary>The picture that it shows, if any, told apart by reference rather than by a sum.</summary>
    internal virtual object? ArtShown => null;

    /// <summary>
    /// How many looks it is drawn ahead in, one at a time (<see cref="Sprite.LookDrawnAhead"/> says which), for one whose
    /// looks may each need programs of their own, so that no one frame meets them all.
    /// </summary>
    internal virtual int LooksDrawnAhead => 1;

    internal void Render(SKCanvas canvas, float inheritedAlpha) =>
        Draw(canvas, Node.Rect.ToSkia(), Maths.Clamp01(inheritedAlpha * Color.A));

    /// <summary>Draws in Skia's way: the origin is the node's pivot and y runs down.</summary>
    /// <param name="opacity">The graphic's own alpha times that of the groups above it.</param>
    protected abstract void Draw(SKCanvas canvas, SKRect area, float opacity);

    /// <summary>
    /// Adds to <paramref name="look"/> whatever else its drawing depends on besides its place, size, colour and fade, so that a
    /// picture of it can be kept while none of that changes. False for one that changes of itself from frame to frame, and
    /// that is what a graphic which does not say is taken for.
    /// </summary>
    protected internal virtual bool DescribeLook(ref LookHash look) => false;

    /// <summary>
    /// For a graphic whose look changes of itself only in places: adds the parts of its node's plane where what it draws may
    /// change, and says true. Outside them it draws the same for as long as it keeps its place, size and colour, so a change is
    /// drawn again only where the parts were and where they are now. False, as a graphic that does not say is taken, when it
    /// cannot tell.
    /// </summary>
    protected internal virtual bool FindChangingParts(List<Rect> parts) => false;

    /// <summary>The shared paint, reset to a plain colour. It is good until the next call.</summary>
    protected static SKPaint Paint(Color color)
    {
        SharedPaint.Reset();
        SharedPaint.IsAntialias = true;
        SharedPaint.Color = color.ToSkia();
        return SharedPaint;
    }

    /// <summary>The shared paint, set up to apply this graphic's colour to a picture or a shader.</summary>
    protected SKPaint TintedPaint(float opacity)
    {
        var wanted = (Color.WithAlpha(1f), Greyscale);
        if (wanted != tintMadeFor)
        {
            tint?.Dispose();
            tint = wanted == (Color.White, false) ? null : MakeTint(Color, Greyscale);
            tintMadeFor = wanted;
        }

        var paint = Paint(Color.White.WithAlpha(opacity));
        paint.ColorFilter = tint;
        return paint;
    }

    private static SKColorFilter MakeTint(Color color, bool grey)
    {
        if (!grey)
            return SKColorFilter.CreateBlendMode(color.WithAlpha(1f).ToSkia(), SKBlendMode.Modulate);
        return SKColorFilter.CreateColorMatrix([.. Row(color.R), .. Row(color.G), .. Row(color.B), 0f, 0f, 0f, 1f, 0f]);

        static float[] Row(float channel) => [0.3f * channel, 0.59f * channel, 0.11f * channel, 0f, 0f];
    }
}
