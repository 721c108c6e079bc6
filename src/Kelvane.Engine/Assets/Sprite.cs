using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kelvane.Engine;

/// <summary>The widths of the four edges that keep their size when a sprite is stretched.</summary>
public readonly record struct Slices(float Left, float Top, float Right, float Bottom);

/// <summary>
/// A picture that an <see cref="Image"/> can show. Vector art is turned into pixels once, on first use, at the window's real
/// resolution; so draw it at about the largest size at which it is shown. Pixels painted ahead that wait to be drawn are kept
/// packed, which costs a tenth of the memory.
/// </summary>
public sealed class Sprite
{
    internal static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Nearest);
    internal static readonly SKSamplingOptions Linear = new(SKFilterMode.Linear);

    /// <summary>Sprites up to this size get spare pixels, because they are the ones that are turned and enlarged.</summary>
    private const float SmallSide = 420f;
    private const float SparePixels = 1.25f;

    /// <summary>How long painted pixels may wait to be drawn before they are packed.</summary>
    internal static TimeSpan WaitBeforePacking { get; set; } = TimeSpan.FromSeconds(3);

    private readonly Action<SKCanvas>? paint;
    private readonly Lock gate = new();
    private SKImage? raster;
    private float rasterDensity;

    // A draw on a canvas in memory may hold on to the raster that it was given, so that raster is never packed.
    private bool rasterShared;

    // When the raster was last asked for ahead of a draw.
    private long rasterWanted;

    // Pixels that wait to be drawn are kept deflated; a raster beside them is their unpacked copy.
    private PackedPixels? packed;

    // A raster is deflated outside the gate, so that no draw waits for it. Meanwhile only the packer disposes of it.
    private SKImage? packing;
    private bool isPackingDropped;
    private bool isPackCheckDue;

    // Once drawn on the graphics card the pixels live there alone: a copy in memory as well would double what the art costs.
    private SKImage? uploaded;
    private float uploadedDensity;

    // The graphics card's context that the copy there belongs to. A window closed takes its context with it, and a copy on
    // that context draws nothing on the next window's.
    private nint uploadedOn;

    // The pixels on the card with their smaller copies, made the first time that the sprite was drawn shrunk far, and when the
    // sprite was last on show, drawn or not.
    private SKImage? shrinking;
    private bool hadShrinking;
    private long shownAt;

    /// <summary>How long a sprite's smaller copies outlast its being on show.</summary>
    private static readonly TimeSpan ShrinkingKept = TimeSpan.FromSeconds(5);

    // The sprites that hold smaller copies on the card. Only the thread that draws on the card touches it.
    private static readonly HashSet<Sprite> holdingShrinking = [];
    private static readonly List<Sprite> unshown = [];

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
            {
                var pixels = RasterAt(density);
                rasterShared = true;
                return pixels;
            }
        }
    }

    /// <summary>Whether the pixels wait packed, neither unpacked nor on the graphics card. A hint: it is read without the gate.</summary>
    internal bool IsPacked => Volatile.Read(ref packed) is not null && Volatile.Read(ref raster) is null;

    /// <summary>The size of the packed pixels, 0 when there are none.</summary>
    internal int PackedBytes => Volatile.Read(ref packed)?.Length ?? 0;

    private float Density => PixelScale * (MathF.Max(Size.X, Size.Y) <= SmallSide ? SparePixels : 1f);

    /// <summary>The pixels to draw on this canvas: on the graphics card when the canvas is drawn there.</summary>
    internal SKImage? PixelsFor(SKCanvas canvas)
    {
        if (IsRehearsed && paint is not null)
            return StandIn();
        if (paint is null || canvas.Context is not GRContext card)
            return Pixels;
        var density = Density;
        lock (gate)
        {
            if (uploaded is null || uploadedDensity != density || uploadedOn != card.Handle)
            {
                // A plain copy: an image drawn shrunk far takes the one with smaller copies from ShrunkPixelsFor instead.
                var copy = RasterAt(density).ToTextureImage(card, mipmapped: false);
                if (copy is null)
                {
                    rasterShared = true;
                    return raster;
                }
                uploaded?.Dispose();
                shrinking?.Dispose();
                (uploaded, uploadedDensity, uploadedOn, shrinking) = (copy, density, card.Handle, null);
            }
            Drop(raster);
            (raster, packed) = (null, null);
            return uploaded;
        }
    }

    /// <summary>
    /// The pixels to draw shrunk far on this canvas, with the smaller copies that such a draw samples. Left to itself the
    /// graphics card would make those copies and keep them only while they are drawn, and a picture on show is not drawn in
    /// every frame: it may lie in a still layer, or outside what changed. Made once, they stay with the sprite.
    /// </summary>
    internal SKImage? ShrunkPixelsFor(SKCanvas canvas)
    {
        var pixels = PixelsFor(canvas);
        if (pixels is null || canvas.Context is not GRContext card)
            return pixels;
        lock (gate)
        {
            // Drawn whole, the plain pixels are sampled by programs of their own, so they stay beside the copy.
            if (shrinking is null && ReferenceEquals(pixels, uploaded))
            {
                shrinking = pixels.ToTextureImage(card, mipmapped: true);
                if (hadShrinking)
                    ShrunkCopiesRemade++;
                hadShrinking = true;
                // Copies made ahead of a screen wait for it, however long that takes.
                shownAt = IsDrawnAhead ? long.MaxValue : Stopwatch.GetTimestamp();
                holdingShrinking.Add(this);
            }
            return shrinking ?? pixels;
        }
    }

    /// <summary>Smaller copies made on the graphics card since the start for pixels that had had them before.</summary>
    internal static int ShrunkCopiesRemade { get; private set; }

    /// <summary>Whether what is drawn now is drawn out of sight, ahead of its first showing.</summary>
    internal static bool IsDrawnAhead { get; set; }

    /// <summary>
    /// Whether what is drawn now is recorded for a rehearsal on another context (<see cref="Renderer.Rehearsal"/>), which
    /// cannot use this one's pictures: painted ones are then stood in for by blank ones of the same size and kind.
    /// </summary>
    internal static bool IsRehearsed { get; set; }

    /// <summary>Which of its looks a graphic drawn ahead one look at a time draws now (<see cref="Graphic.LooksDrawnAhead"/>).</summary>
    internal static int LookDrawnAhead { get; set; }

    /// <summary>Notes that the sprite is on show in the frame being drawn, though the frame may not draw it.</summary>
    internal void MarkShown(long now) => shownAt = now;

    /// <summary>Gives back the smaller copies of sprites that have not been on show for a while.</summary>
    internal static void LetUnshownShrinkingGo(long now)
    {
        foreach (var sprite in holdingShrinking)
        {
            if (Stopwatch.GetElapsedTime(sprite.shownAt, now) >= ShrinkingKept)
                unshown.Add(sprite);
        }
        foreach (var sprite in unshown)
        {
            holdingShrinking.Remove(sprite);
            lock (sprite.gate)
            {
                sprite.shrinking?.Dispose();
                sprite.shrinking = null;
            }
        }
        unshown.Clear();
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

    /// <summary>Paints the pixels on a worker thread, ahead of their first use; or unpacks them, if they were packed.</summary>
    public void Preload() => Art.Preload(this);

    /// <summary>
    /// Paints the pixels on a worker thread and packs them, for a picture whose first use may be a while off or never come: the
    /// deck's faces, of which a deal shows a few. Drawing unpacks them, or <see cref="Preload"/> ahead of the draw.
    /// </summary>
    public void PreloadPacked() => Art.Preload(this, packed: true);

    /// <summary>Has the worker unpack the pixels, if they wait packed: for a picture that is about to show.</summary>
    internal void UnpackAhead()
    {
        if (IsPacked)
            Preload();
    }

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
            Drop(raster);
            uploaded?.Dispose();
            shrinking?.Dispose();
            (raster, uploaded, packed, shrinking) = (null, null, null, null);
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

    /// <summary>
    /// Paints or unpacks the pixels unless they are ready, in memory or on the graphics card. Pixels that no draw takes within
    /// <see cref="WaitBeforePacking"/> are packed then; with <paramref name="pack"/>, at once.
    /// </summary>
    internal void Prepare(bool pack = false)
    {
        if (paint is null)
            return;
        var density = Density;
        lock (gate)
        {
            if (uploaded is not null && uploadedDensity == density || pack && packed?.Density == density)
                return;
            RasterAt(density);
            if (!pack)
                rasterWanted = Stopwatch.GetTimestamp();
        }
        Pack();
    }

    /// <summary>
    /// Packs the raster if nothing has asked for it for <see cref="WaitBeforePacking"/>, and otherwise looks again when it
    /// will have waited so long. A raster that a packed copy stands beside is simply given back.
    /// </summary>
    internal void Pack()
    {
        SKImage taken;
        float density;
        lock (gate)
        {
            if (raster is null || rasterShared || packing is not null)
                return;
            var waited = Stopwatch.GetElapsedTime(rasterWanted);
            if (waited < WaitBeforePacking)
            {
                PackLater(WaitBeforePacking - waited);
                return;
            }
            if (packed?.Density == rasterDensity)
            {
                raster.Dispose();
                raster = null;
                return;
            }
            (taken, density, packing, isPackingDropped) = (raster, rasterDensity, raster, false);
        }

        PackedPixels? made = null;
        try
        {
            made = PackedPixels.Pack(taken, density);
        }
        finally
        {
            lock (gate)
            {
                packing = null;
                if (!ReferenceEquals(raster, taken))
                {
                    // Given back while it was being packed; one painted over at another density is left to the collector.
                    if (isPackingDropped)
                        taken.Dispose();
                }
                else if (made is not null && !rasterShared)
                {
                    // Asked for again meanwhile, it stays unpacked beside its copy, to be given back at the next look.
                    packed = made;
                    if (Stopwatch.GetElapsedTime(rasterWanted) >= WaitBeforePacking)
                    {
                        raster = null;
                        taken.Dispose();
                    }
                }
            }
        }
    }

    public override string ToString() => Name;

    private void PackLater(TimeSpan delay)
    {
        if (isPackCheckDue)
            return;
        isPackCheckDue = true;
        Task.Delay(delay)
            .ContinueWith(
                static (_, state) =>
                {
                    var sprite = (Sprite)state!;
                    lock (sprite.gate)
                        sprite.isPackCheckDue = false;
                    Log.Guard(static each => each.Pack(), sprite);
                },
                this,
                TaskScheduler.Default
            );
    }

    private SKImage RasterAt(float density)
    {
        if (raster is null || rasterDensity != density)
        {
            // A picture painted at another density is left to the collector: a draw on the main thread may still hold it while
            // the preloader paints the new one.
            if (packed?.Density != density)
                packed = null;
            (raster, rasterDensity, rasterShared) = (packed?.Unpack() ?? Rasterise(paint!, density), density, false);
        }
        return raster;
    }

    // Only the packer disposes of the raster that it is packing.
    private void Drop(SKImage? image)
    {
        if (image is null)
            return;
        if (ReferenceEquals(image, packing))
            isPackingDropped = true;
        else
            image.Dispose();
    }

    private SKImageInfo RasterInfo(float density) =>
        new(
            (int)MathF.Ceiling(Size.X * density),
            (int)MathF.Ceiling(Size.Y * density),
            SKColorType.Rgba8888,
            IsOpaque ? SKAlphaType.Opaque : SKAlphaType.Premul
        );

    /// <summary>
    /// Blank pixels of the size and kind that this sprite is drawn with. They share <see cref="Blank"/>, but for a picture
    /// larger than that, which gets a blank bitmap of its own.
    /// </summary>
    private SKImage StandIn()
    {
        var info = RasterInfo(Density);
        if ((long)info.RowBytes * info.Height <= BlankBytes)
            return SKImage.FromPixels(info, Blank.Value, info.RowBytes);
        using var blank = new SKBitmap(info, SKBitmapAllocFlags.ZeroPixels);
        blank.SetImmutable();
        return SKImage.FromBitmap(blank);
    }

    private const long BlankBytes = 4096L * 4096 * 4;

    /// <summary>
    /// Room for the largest picture, never written to and never freed. A block this large comes fresh from the system, which
    /// maps its one page of zeros under memory that nothing has written to, so reading it costs no memory of the game's own.
    /// What it holds does not matter: a stand-in is never shown.
    /// </summary>
    private static readonly Lazy<nint> Blank = new(() => Marshal.AllocHGlobal((nint)BlankBytes));

    private SKImage Rasterise(Action<SKCanvas> picture, float density)
    {
        var info = RasterInfo(density);
        var (width, height) = (info.Width, info.Height);
        using var surface = SKSurface.Create(info);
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
