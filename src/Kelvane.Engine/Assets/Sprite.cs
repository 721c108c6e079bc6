namespace Kelvane.Engine;

/// <summary>The widths of the four edges that keep their size when a sprite is stretched.</summary>
public readonly record struct Slices(float Left, float Top, float Right, float Bottom);

/// <summary>
/// A picture that an <see cref="Image"/> can show. Vector art is turned into pixels once, on first use, at the window's real
/// resolution; so draw it at about the largest size at which it is shown.
/// </summary>
public sealed class Sprite
{
    internal static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Nearest);
    internal static readonly SKSamplingOptions Linear = new(SKFilterMode.Linear);

    /// <summary>Sprites up to this size get spare pixels, because they are the ones that are turned and enlarged.</summary>
    private const float SmallSide = 420f;
    private const float SparePixels = 1.25f;

    private readonly Action<SKCanvas>? paint;
    private readonly Lock gate = new();
    private SKImage? raster;
    private float rasterDensity;

    // Once drawn on the graphics card the pixels live there alone: a copy in memory as well would double what the art costs.
    private SKImage? uploaded;
    private float uploadedDensity;

    /// <param name="paint">Draws the picture between (0, 0) and its size, y down. It may be called on any thread.</param>
    public Sprite(string name, Vector2 size, Action<SKCanvas> paint) => (Name, Size, this.paint) = (name, size, paint);

    public Sprite(Texture texture) =>
        (Name, Size, Texture) = (texture.Name, new(texture.Width, texture.Height), texture);

    public string Name { get; }
    public Vector2 Size { get; }
    public Texture? Texture { get; }
    public Slices? Slices { get; init; }

    /// <summary>Promises that no pixel lets anything through, so that what lies behind need not be drawn.</summary>
    public bool IsOpaque { get; init; }

    /// <summary>
    /// Promises that no pixel lets anything through inside edges of these widths, in the picture's units: the paper of a card
    /// within its round corners. What lies behind that middle need not be drawn.
    /// </summary>
    public Slices? OpaqueInside { get; init; }

    /// <summary>Whether the outermost pixels are all clear. Such a picture has smooth edges already, however it is turned.</summary>
    internal bool HasClearEdge { get; private set; }

    /// <summary>Window pixels to one screen unit. It only grows, and in steps, so that resizing does not repaint all the art.</summary>
    internal static float PixelScale
    {
        get;
        set => field = Math.Clamp(MathF.Ceiling(value * 2f - 0.1f) / 2f, field, 3f);
    } = 1f;

    /// <summary>The pixels in memory, painted now unless they already were. Null for a destroyed texture.</summary>
    internal SKImage? Pixels
    {
        get
        {
            if (paint is null)
                return Texture!.Image;
            var density = Density;
            lock (gate)
                return RasterAt(density);
        }
    }

    private float Density => PixelScale * (MathF.Max(Size.X, Size.Y) <= SmallSide ? SparePixels : 1f);

    /// <summary>The pixels to draw on this canvas: on the graphics card when the canvas is drawn there.</summary>
    internal SKImage? PixelsFor(SKCanvas canvas)
    {
        if (paint is null || canvas.Context is not GRContext card)
            return Pixels;
        var density = Density;
        lock (gate)
        {
            if (uploaded is null || uploadedDensity != density)
            {
                // Skia makes and keeps the smaller copies itself for a sprite that is drawn shrunk far.
                var copy = RasterAt(density).ToTextureImage(card, mipmapped: false);
                if (copy is null)
                    return raster;
                uploaded?.Dispose();
                (uploaded, uploadedDensity) = (copy, density);
            }
            raster?.Dispose();
            raster = null;
            return uploaded;
        }
    }

    /// <summary>
    /// A sprite from SVG text. The root element needs a width and a height; it may carry data-slices="left top right bottom",
    /// data-opaque="true" and data-opaque-inside="left top right bottom". Text may use the fonts that ship with the game.
    /// </summary>
    public static Sprite FromSvg(string name, string svg) => SvgArt.Read(name, svg);

    /// <summary>Draws the picture itself, not its pixels, into an area: for composing one sprite from others.</summary>
    public void DrawInto(SKCanvas canvas, SKRect area)
    {
        var mark = canvas.Save();
        canvas.Translate(area.Left, area.Top);
        canvas.Scale(area.Width / Size.X, area.Height / Size.Y);
        if (paint is not null)
            paint(canvas);
        else if (Pixels is { } pixels)
            canvas.DrawImage(pixels, 0f, 0f, Smooth);
        canvas.RestoreToCount(mark);
    }

    /// <summary>Paints the pixels on a worker thread, ahead of their first use.</summary>
    public void Preload() => Art.Preload(this);

    /// <summary>
    /// Brings the pixels, painted first if need be, to the graphics card that the canvas draws on: for a host that readies the
    /// first screen's art while the game is still being built. A canvas in memory needs only the painting.
    /// </summary>
    public void Upload(SKCanvas canvas) => _ = PixelsFor(canvas);

    /// <summary>Gives the pixels back. They are painted again if the sprite is still wanted.</summary>
    public void Unload()
    {
        lock (gate)
        {
            raster?.Dispose();
            uploaded?.Dispose();
            (raster, uploaded) = (null, null);
        }
    }

    /// <summary>
    /// Whether the pixels are ready, in memory or on the graphics card, so that drawing paints nothing. A picture that a
    /// worker is painting is not ready yet, and asking does not wait for it: a large one takes a quarter of a second.
    /// </summary>
    internal bool IsPainted
    {
        get
        {
            if (paint is null)
                return true;
            var density = Density;
            if (!gate.TryEnter())
                return false;
            try
            {
                return uploaded is not null && uploadedDensity == density
                    || raster is not null && rasterDensity == density;
            }
            finally
            {
                gate.Exit();
            }
        }
    }

    /// <summary>Paints the pixels unless they are ready, in memory or on the graphics card.</summary>
    internal void Prepare()
    {
        if (paint is null)
            return;
        var density = Density;
        lock (gate)
        {
            if (uploaded is null || uploadedDensity != density)
                RasterAt(density);
        }
    }

    public override string ToString() => Name;

    private SKImage RasterAt(float density)
    {
        // A picture painted at another density is left to the collector: a draw on the main thread may still hold it while
        // the preloader paints the new one.
        if (raster is null || rasterDensity != density)
            (raster, rasterDensity) = (Rasterise(paint!, density), density);
        return raster;
    }

    private SKImage Rasterise(Action<SKCanvas> picture, float density)
    {
        var (width, height) = ((int)MathF.Ceiling(Size.X * density), (int)MathF.Ceiling(Size.Y * density));
        var alpha = IsOpaque ? SKAlphaType.Opaque : SKAlphaType.Premul;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, alpha));
        surface.Canvas.Scale(width / Size.X, height / Size.Y);
        picture(surface.Canvas);
        using (var pixels = surface.PeekPixels())
            HasClearEdge = IsClearAllRound(pixels.GetPixelSpan<uint>(), width);
        return surface.Snapshot();
    }

    private static bool IsClearAllRound(ReadOnlySpan<uint> pixels, int width)
    {
        for (var row = 0; row < pixels.Length; row += width)
        {
            if ((pixels[row] | pixels[row + width - 1]) != 0)
                return false;
        }
        return !pixels[..width].ContainsAnyExcept(0u) && !pixels[^width..].ContainsAnyExcept(0u);
    }
}
