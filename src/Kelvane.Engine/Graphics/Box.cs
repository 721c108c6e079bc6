namespace Kelvane.Engine;

/// <summary>A rectangle with a fill, a border and round corners: the stuff of panels, pills and dimmers.</summary>
public sealed class Box : Graphic
{
    private readonly FillShader fillShader = new();
    private readonly FillShader borderShader = new();

    public Fill Fill { get; set; } = Color.White;
    public Fill Border { get; set; } = Color.White;

    /// <summary>The border lies inside the rectangle.</summary>
    public float BorderWidth { get; set; }

    /// <summary>Half the size or more makes a pill or a disc.</summary>
    public float Radius { get; set; }

    /// <summary>
    /// Whether a square box's edges are smoothed where they fall between pixels. A bar along the screen's edge that slides
    /// away can do without: its edge moves too fast to show steps, and the graphics card then draws it as it does at rest,
    /// with no program of its own for the frames in between.
    /// </summary>
    public bool SmoothEdges { get; set; } = true;

    public override bool IsOpaque =>
        Radius == 0f && Color.A >= 1f && Fill is { Top.A: >= 1f, Bottom.A: >= 1f, Middle: null };

    protected internal override bool DescribeLook(ref LookHash look)
    {
        look.Add(Fill);
        look.Add(Border);
        look.Add(BorderWidth);
        look.Add(Radius);
        look.Add(SmoothEdges);
        return true;
    }

    protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
    {
        var radius = MathF.Min(Radius, MathF.Min(area.Width, area.Height) / 2f);
        var inner = SKRect.Inflate(area, -BorderWidth / 2f, -BorderWidth / 2f);
        radius = MathF.Max(0f, radius - BorderWidth / 2f);
        if (Fill.Top.A > 0f || !Fill.IsPlain)
            canvas.DrawRoundRect(inner, radius, radius, PaintOf(Fill, fillShader, area, opacity));
        if (BorderWidth <= 0f)
            return;
        var stroke = PaintOf(Border, borderShader, area, opacity);
        (stroke.IsStroke, stroke.StrokeWidth) = (true, BorderWidth);
        canvas.DrawRoundRect(inner, radius, radius, stroke);
    }

    private SKPaint PaintOf(Fill fill, FillShader shader, SKRect area, float opacity)
    {
        var paint = fill.IsPlain && !Greyscale ? Paint(fill.Top * Color.WithAlpha(opacity)) : TintedPaint(opacity);
        if (!fill.IsPlain || Greyscale)
            paint.Shader = shader.For(fill, area.Top, area.Bottom);
        paint.IsAntialias = SmoothEdges || Radius > 0f;
        return paint;
    }
}
