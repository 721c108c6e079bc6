namespace Kelvane.Engine;

public enum FillMethod
{
    FromLeft,
    FromBottom,
    Clockwise,
    Anticlockwise,
}

/// <summary>Shows a sprite, stretched over the node's rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>A picture put on an image that is on is readied on a worker, if it waits packed, since it is about to show.</summary>
    public Sprite? Sprite
    {
        get;
        set
        {
            field = value;
            if (IsActiveAndEnabled)
                value?.UnpackAhead();
        }
    }

    /// <summary>Fits the sprite inside the rectangle instead of stretching it.</summary>
    public bool KeepAspect { get; set; }

    /// <summary>Rounds the corners; half the size or more makes a disc.</summary>
    public float CornerRadius { get; set; }

    /// <summary>How much of the sprite shows, from 0 to 1. Radial fills start at the top.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; }

    /// <summary>How many times the sprite repeats across and up.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    /// <summary>Scrolls the repeating sprite, in whole sprites.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Leaves out the middle of a sliced sprite, where something else covers it anyway.</summary>
    public bool Hollow { get; set; }

    /// <summary>
    /// Leaves out the middle of a stretched sprite, inside edges of these widths in the sprite's units: the clear middle of an
    /// outline, or the part of a shadow that the card above it always hides. While it fades it is drawn whole, since what
    /// hid the middle may then let it through.
    /// </summary>
    public Slices? Hole { get; set; }

    /// <summary>
    /// Leaves the hole's corners drawn, in squares of this size in the node's units, so that the hole may reach nearer the sides
    /// of something with round corners that covers it.
    /// </summary>
    public Vector2 HoleCorner { get; set; }

    /// <summary>Adds its light to what lies behind, for glows.</summary>
    public bool Additive { get; set; }

    /// <summary>The width of a slanted band of light, as a share of the sprite; 0 hides it.</summary>
    public float ShineWidth { get; set; }

    /// <summary>Where the band is: it enters at 0 and has left at 1.</summary>
    public float ShineLocation { get; set; }

    private SKVertices? frame;
    private (SKRect Area, Slices Hole, Vector2 Corner) frameFor;
    private SKShader? frameShader;
    private (SKImage? Pixels, SKRect Area, bool Smooth) frameShaderFor;
    private SKShader? shader;
    private (SKImage? Pixels, SKRect Area, bool Smooth, Vector2 Tiling, Vector2 Offset) shaderFor;

    public override bool IsOpaque =>
        Sprite is { IsOpaque: true }
        && Color.A >= 1f
        && FillAmount >= 1f
        && CornerRadius == 0f
        && !KeepAspect
        && !Additive
        && Hole is null
        && !Hollow;

    internal override SKRect OpaqueArea
    {
        get
        {
            if (IsOpaque)
                return Node.Rect.ToSkia();
            if (
                Sprite is not { OpaqueInside: { } inside, Slices: null }
                || Color.A < 1f
                || !IsPlainStretch
                || Additive
                || Hole is not null
                || Hollow
            )
                return SKRect.Empty;
            var area = Node.Rect.ToSkia();
            var (x, y) = (area.Width / Sprite.Size.X, area.Height / Sprite.Size.Y);
            var opaque = new SKRect(
                area.Left + inside.Left * x,
                area.Top + inside.Top * y,
                area.Right - inside.Right * x,
                area.Bottom - inside.Bottom * y
            );
            return opaque.Width > 0f && opaque.Height > 0f ? opaque : SKRect.Empty;
        }
    }

    internal override object? ArtShown => Sprite;

    public void SetNativeSize() => Node.Size = Sprite?.Size ?? Vector2.Zero;

    protected override void OnEnable() => Sprite?.UnpackAhead();

    // The kept shaders hold the sprite's pixels, which may be given back while the image is put away. They are let go here,
    // on the main thread: left to the collector, the last hold on pixels on the graphics card would be let go on its
    // thread, beside the drawing, and the card's cache of textures is not made for two threads.
    protected override void OnDisable()
    {
        shader?.Dispose();
        frameShader?.Dispose();
        (shader, frameShader) = (null, null);
    }

    // Light added to what lies behind does not survive being drawn apart first, and a moving shine is never still.
    protected internal override bool DescribeLook(ref LookHash look)
    {
        if (Additive || (ShineWidth > 0f && ShineLocation is > 0f and < 1f))
            return false;
        look.Add(Sprite?.Texture?.IsDestroyed ?? false);
        look.Add(KeepAspect);
        look.Add(CornerRadius);
        look.Add(FillAmount);
        look.Add((int)FillMethod);
        look.Add(Tiling);
        look.Add(TextureOffset);
        look.Add(Hollow);
        look.Add(
            Hole is { } hole ? new Rect(hole.Left, hole.Top, hole.Right, hole.Bottom) : new Rect(-1f, -1f, 0f, 0f)
        );
        look.Add(HoleCorner);
        return true;
    }

    protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
    {
        if (FillAmount <= 0f || Sprite?.PixelsFor(canvas) is not { } pixels)
            return;
        if (KeepAspect)
            area = area.AspectFit(new SKSize(Sprite.Size.X, Sprite.Size.Y));
        if (FillAmount < 1f)
            ClipToFill(canvas, area);
        if (Sprite.Slices is null && IsShrunkFar(canvas, pixels, area))
            pixels = Sprite.ShrunkPixelsFor(canvas) ?? pixels;

        var paint = TintedPaint(opacity);
        paint.IsAntialias = !Sprite.HasClearEdge || CornerRadius > 0f;
        if (Additive)
            paint.BlendMode = SKBlendMode.Plus;
        if (Sprite.Slices is { } slices)
            DrawSliced(canvas, pixels, slices, area, paint);
        else if (Hole is { } hole && opacity >= 1f && IsPlainStretch && !paint.IsAntialias)
            DrawFrame(canvas, pixels, hole, area, paint);
        else if (CornerRadius > 0f || Tiling != Vector2.One || TextureOffset != Vector2.Zero)
            DrawAsShader(canvas, pixels, area, paint);
        else
            canvas.DrawImage(pixels, area, SamplingFor(canvas, pixels, area), paint);

        // One that shines now and then is drawn ahead with its shine halfway over it, which the card draws by programs of
        // its own.
        if (ShineWidth > 0f && ShineLocation is > 0f and < 1f)
            DrawShine(canvas, pixels, area, opacity, ShineLocation);
        else if (ShineWidth > 0f && Sprite.IsDrawnAhead)
            DrawShine(canvas, pixels, area, opacity, 0.5f);
    }

    // Smaller copies cost time and soften the picture, so they are used only when it is shrunk far enough to sparkle.
    private static SKSamplingOptions SamplingFor(SKCanvas canvas, SKImage pixels, SKRect area) =>
        IsShrunkFar(canvas, pixels, area) ? Sprite.Smooth : Sprite.Linear;

    private static bool IsShrunkFar(SKCanvas canvas, SKImage pixels, SKRect area)
    {
        var m = canvas.TotalMatrix;
        var shownWidth = area.Width * MathF.Sqrt(m.ScaleX * m.ScaleX + m.SkewY * m.SkewY);
        return pixels.Width > 2.1f * shownWidth;
    }

    private void DrawSliced(SKCanvas canvas, SKImage pixels, Slices slices, SKRect area, SKPaint paint)
    {
        var density = pixels.Width / Sprite!.Size.X;
        var centre = new SKRectI(
            (int)(slices.Left * density),
            (int)(slices.Top * density),
            pixels.Width - (int)(slices.Right * density),
            pixels.Height - (int)(slices.Bottom * density)
        );
        var mark = canvas.Save();
        canvas.Scale(1f / density);
        var enlarged = new SKRect(area.Left * density, area.Top * density, area.Right * density, area.Bottom * density);
        if (Hollow)
            canvas.DrawImageLattice(pixels, HollowLattice(centre), enlarged, SKFilterMode.Linear, paint);
        else
            canvas.DrawImageNinePatch(pixels, centre, enlarged, SKFilterMode.Linear, paint);
        canvas.RestoreToCount(mark);
    }

    private bool IsPlainStretch =>
        !KeepAspect
        && FillAmount >= 1f
        && CornerRadius == 0f
        && Tiling == Vector2.One
        && TextureOffset == Vector2.Zero
        && ShineWidth <= 0f;

    /// <summary>
    /// The sprite stretched over the area as a whole, but drawn only in the frame around the hole: the pixels of the frame
    /// come out as they would in the whole picture, and those of the hole are never touched. Its edges are not smoothed, so
    /// it serves for sprites whose outermost pixels are clear.
    /// </summary>
    private void DrawFrame(SKCanvas canvas, SKImage pixels, Slices hole, SKRect area, SKPaint paint)
    {
        var sampling = SamplingFor(canvas, pixels, area);
        // Sampling options have no equality of their own, and comparing them boxed would cost memory every frame.
        var smooth = sampling.Mipmap != SKMipmapMode.None;
        if (
            frameShader is null
            || !ReferenceEquals(frameShaderFor.Pixels, pixels)
            || frameShaderFor.Area != area
            || frameShaderFor.Smooth != smooth
        )
        {
            frameShader?.Dispose();
            var placement = SKMatrix.CreateScaleTranslation(
                area.Width / pixels.Width,
                area.Height / pixels.Height,
                area.Left,
                area.Top
            );
            frameShader = pixels.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, sampling, placement);
            frameShaderFor = (pixels, area, smooth);
        }
        if (frame is null || frameFor != (area, hole, HoleCorner))
        {
            frame?.Dispose();
            frame = FrameAround(area, HoleIn(area, hole), HoleCorner);
            frameFor = (area, hole, HoleCorner);
        }
        paint.Shader = frameShader;
        canvas.DrawVertices(frame, SKBlendMode.Modulate, paint);
        paint.Shader = null;
    }

    private SKRect HoleIn(SKRect area, Slices hole)
    {
        var (x, y) = (area.Width / Sprite!.Size.X, area.Height / Sprite.Size.Y);
        return new SKRect(
            area.Left + hole.Left * x,
            area.Top + hole.Top * y,
            area.Right - hole.Right * x,
            area.Bottom - hole.Bottom * y
        );
    }

    /// <summary>
    /// Triangles between the outer rectangle and the inner one less a square of <paramref name="corner"/> at each of its
    /// corners. Every edge that two triangles share runs whole between two of the points, so no pixel along it is left out or
    /// drawn twice.
    /// </summary>
    internal static SKVertices FrameAround(SKRect outer, SKRect inner, Vector2 corner = default)
    {
        var (x, y) = (MathF.Min(corner.X, inner.Width / 2f), MathF.Min(corner.Y, inner.Height / 2f));
        var notched = x > 0f && y > 0f;
        (x, y) = notched ? (x, y) : (0f, 0f);
        // The outer corners clockwise from the top left; then each inner corner's point on the top or bottom edge, its
        // notch and its point on the side, which are one point when there are no notches.
        SKPoint[] points =
        [
            new(outer.Left, outer.Top),
            new(outer.Right, outer.Top),
            new(outer.Right, outer.Bottom),
            new(outer.Left, outer.Bottom),
            new(inner.Left + x, inner.Top),
            new(inner.Left + x, inner.Top + y),
            new(inner.Left, inner.Top + y),
            new(inner.Right - x, inner.Top),
            new(inner.Right - x, inner.Top + y),
            new(inner.Right, inner.Top + y),
            new(inner.Right - x, inner.Bottom),
            new(inner.Right - x, inner.Bottom - y),
            new(inner.Right, inner.Bottom - y),
            new(inner.Left + x, inner.Bottom),
            new(inner.Left + x, inner.Bottom - y),
            new(inner.Left, inner.Bottom - y),
        ];
        const ushort Edge = 0,
            Notch = 1,
            Side = 2;
        var indices = new ushort[notched ? 48 : 24];
        var at = 0;
        for (var k = 0; k < 4; k++)
        {
            var next = (k + 1) % 4;
            // The top and bottom run between the points on the edges, the sides between the points on the sides.
            var joint = k % 2 == 0 ? Edge : Side;
            Add((ushort)k, (ushort)next, Inner(next, joint));
            Add((ushort)k, Inner(next, joint), Inner(k, joint));
        }
        for (var k = 0; notched && k < 4; k++)
        {
            Add((ushort)k, Inner(k, Edge), Inner(k, Notch));
            Add((ushort)k, Inner(k, Notch), Inner(k, Side));
        }
        return SKVertices.CreateCopy(SKVertexMode.Triangles, points, null, null, indices);

        static ushort Inner(int k, ushort point) => (ushort)(4 + 3 * k + point);

        void Add(ushort a, ushort b, ushort c) =>
            (indices[at], indices[at + 1], indices[at + 2], at) = (a, b, c, at + 3);
    }

    private static SKLattice HollowLattice(SKRectI centre)
    {
        var cells = new SKLatticeRectType[9];
        cells[4] = SKLatticeRectType.Transparent;
        return new SKLattice
        {
            XDivs = [centre.Left, centre.Right],
            YDivs = [centre.Top, centre.Bottom],
            RectTypes = cells,
            Colors = new SKColor[9],
        };
    }

    // A room's tiled felt is drawn again in every frame where something small changes on it, so the shader of a small repeated
    // sprite is kept; that of a large rounded picture, drawn far more seldom, would only hold its pixels.
    private void DrawAsShader(SKCanvas canvas, SKImage pixels, SKRect area, SKPaint paint)
    {
        var sampling = SamplingFor(canvas, pixels, area);
        using var once = IsTiled ? null : ShaderOver(pixels, area, sampling);
        var smooth = sampling.Mipmap != SKMipmapMode.None;
        if (
            once is null
            && (
                shader is null
                || !ReferenceEquals(shaderFor.Pixels, pixels)
                || shaderFor.Area != area
                || shaderFor.Smooth != smooth
                || shaderFor.Tiling != Tiling
                || shaderFor.Offset != TextureOffset
            )
        )
        {
            shader?.Dispose();
            shader = ShaderOver(pixels, area, sampling);
            shaderFor = (pixels, area, smooth, Tiling, TextureOffset);
        }
        paint.Shader = once ?? shader;
        var radius = MathF.Min(CornerRadius, MathF.Min(area.Width, area.Height) / 2f);
        canvas.DrawRoundRect(area, radius, radius, paint);
        paint.Shader = null;
    }

    private bool IsTiled => Tiling != Vector2.One || TextureOffset != Vector2.Zero;

    private SKShader ShaderOver(SKImage pixels, SKRect area, SKSamplingOptions sampling)
    {
        var tile = new Vector2(area.Width, area.Height) / Tiling;
        var mode =
            Tiling == Vector2.One && TextureOffset == Vector2.Zero ? SKShaderTileMode.Clamp : SKShaderTileMode.Repeat;
        var placement = SKMatrix.CreateScaleTranslation(
            tile.X / pixels.Width,
            tile.Y / pixels.Height,
            area.Left - TextureOffset.X % 1f * tile.X,
            area.Bottom - tile.Y + TextureOffset.Y % 1f * tile.Y
        );
        return pixels.ToShader(mode, mode, sampling, placement);
    }

    private void DrawShine(SKCanvas canvas, SKImage pixels, SKRect area, float opacity, float location)
    {
        const float Brightness = 0.55f;
        var (start, sweep) = (new Vector2(area.Left, area.Top), new Vector2(area.Width, area.Height));
        var middle = float.Lerp(-ShineWidth, 1f + ShineWidth, location);
        var (from, to) = (start + sweep * (middle - ShineWidth), start + sweep * (middle + ShineWidth));
        var clear = SKColors.White.WithAlpha(0);
        using var band = SKShader.CreateLinearGradient(
            new(from.X, from.Y),
            new(to.X, to.Y),
            [clear, SKColors.White, clear],
            SKShaderTileMode.Clamp
        );
        using var shape = ShaderOver(pixels, area, Sprite.Linear);
        using var lit = SKShader.CreateCompose(shape, band, SKBlendMode.SrcIn);
        var paint = Paint(Color.White.WithAlpha(opacity * Brightness));

        // The band takes its shape from the picture's own, so it needs smoothed edges only where the picture does. Drawn
        // without, it is drawn in one way wherever it stands: a popup that shrinks away with its shine still running asks
        // nothing new of the card.
        paint.IsAntialias = !Sprite!.HasClearEdge || CornerRadius > 0f;
        paint.Shader = lit;
        canvas.DrawRect(area, paint);
    }

    private void ClipToFill(SKCanvas canvas, SKRect area)
    {
        if (FillMethod == FillMethod.FromLeft)
            canvas.ClipRect(area with { Right = area.Left + area.Width * FillAmount });
        else if (FillMethod == FillMethod.FromBottom)
            canvas.ClipRect(area with { Top = area.Bottom - area.Height * FillAmount });
        else
        {
            using var wedge = new SKPathBuilder();
            wedge.MoveTo(area.MidX, area.MidY);
            var sweep = FillAmount * (FillMethod == FillMethod.Clockwise ? 360f : -360f);
            wedge.ArcTo(SKRect.Inflate(area, area.Width, area.Height), -90f, sweep, false);
            using var path = wedge.Detach();
            canvas.ClipPath(path, antialias: true);
        }
    }
}
