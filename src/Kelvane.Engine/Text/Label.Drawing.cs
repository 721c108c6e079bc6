/*
 * Draws the label from runs: neighbouring letters of one line that share a font and markup, or a
 * single sprite. Reading Flow lays the text out again when needed and marks the runs stale, and
 * BuildRuns then replaces them. DescribeLook, Draw, InkArea and HasOwnColours each make that check
 * first, and after it the code reads the flow field directly. Each run keeps its glyph blob and
 * ink box, so drawing and measuring only add the origin that OriginOf works out from the node and
 * the line.
 */
namespace Kelvane.Engine;

public sealed partial class Label
{
    /// <summary>
    /// Skia's y points down, so a negative skew leans the tops to the right: a point 10 above the
    /// baseline moves by 2.
    /// </summary>
    private const float ItalicSlant = -0.2f;

    private readonly List<Run> runs = [];
    private readonly FillShader gradient = new();
    private bool runsAreStale = true;
    /// <summary>
    /// Goes up at each rebuild, so an equal count means that the runs are the same ones.
    /// </summary>
    private int runsMade;

    // The runs are what is drawn, so a label looks the same for as long as it keeps them.
    protected internal override bool DescribeLook(ref LookHash look)
    {
        // Flow must be read before the flag, because its getter is what sets runsAreStale. Tested
        // the other way round, a changed text would keep its old runs.
        if (Flow is not null && runsAreStale)
            BuildRuns();
        look.Add(runsMade);
        look.Add(Style.ShadowDrop);
        look.Add(Style.OutlineWidth);
        look.Add(Style.OutlineColor);
        if (Style.Gradient is { } blend)
            look.Add(blend);
        return true;
    }

    protected override void Draw(SKCanvas canvas, SKRect area, float opacity)
    {
        if (Flow is not null && runsAreStale)
            BuildRuns();

        // All outlines go first, so that none of them cuts into a neighbouring letter.
        if (Style.ShadowDrop > 0f)
            DrawOutlines(canvas, Style.ShadowDrop * flow.FontSize, opacity);
        if (Style.OutlineWidth > 0f)
            DrawOutlines(canvas, 0f, opacity);
        foreach (var run in runs)
            DrawFace(canvas, run, opacity);
    }

    protected override void OnDestroy() => ClearRuns();

    private Rect InkArea()
    {
        if (Flow is not null && runsAreStale)
            BuildRuns();
        var ink = SKRect.Empty;
        foreach (var run in runs)
        {
            var box = run.Ink;
            box.Offset(OriginOf(run));
            // The first box replaces the empty one, since a union with it would stretch the ink to
            // the point 0, 0.
            ink = ink.IsEmpty ? box : SKRect.Union(ink, box);
        }
        if (ink.IsEmpty)
            return new Rect(Node.Rect.Center, Vector2.Zero);

        // The outline reaches half its stroke past the letters, and the copy is dropped below them; a smoothed edge may
        // touch one unit further.
        var reach = Style.OutlineWidth * flow.FontSize + 1f;
        var drop = MathF.Max(0f, Style.ShadowDrop * flow.FontSize);
        ink = new SKRect(ink.Left - reach, ink.Top - reach, ink.Right + reach, ink.Bottom + drop + reach);
        // Turns Skia's y, which points down, into the node's, which points up: ink from -30 to -10
        // becomes a rectangle at y 10 with height 20.
        return new Rect(ink.Left, -ink.Bottom, ink.Width, ink.Height);
    }

    private void DrawOutlines(SKCanvas canvas, float drop, float opacity)
    {
        // The layers show through one another while fading, so the dark ones leave sooner.
        var paint = Paint(Style.OutlineColor with { A = Style.OutlineColor.A * opacity * opacity });
        // The stroke is centred on the letter's edge, hence twice the outline's width. Without an
        // outline the paint stays a fill, so a shadow alone is a plain copy of the letters.
        if (Style.OutlineWidth > 0f)
            (paint.IsStroke, paint.StrokeJoin, paint.StrokeWidth) = (
                true,
                SKStrokeJoin.Round,
                2f * Style.OutlineWidth * flow.FontSize
            );
        foreach (var run in runs)
        {
            if (run.Glyphs is not null)
                canvas.DrawText(run.Glyphs, OriginOf(run).X, OriginOf(run).Y + drop, paint);
        }
    }

    private void DrawFace(SKCanvas canvas, in Run run, float opacity)
    {
        var mark = canvas.Save();
        canvas.Translate(OriginOf(run));
        var (markup, size) = (run.First.Letter.Markup, flow.FontSize * run.First.Letter.Markup.Scale);
        // A sprite without pixels draws nothing, since its run has no glyphs either.
        if (run.First.Sprite?.PixelsFor(canvas) is { } pixels)
        {
            var height = size * TextFlow.SpriteHeight;
            // Centres the sprite on half the height of a capital: with a height of 30 and capitals
            // of 20 it spans -25 to 5, whose middle is -10.
            var box = SKRect.Create(run.First.X, -(height + size * Style.Font.CapHeight) / 2f, run.First.Width, height);
            canvas.DrawImage(pixels, box, Sprite.Smooth, Paint(Color.White.WithAlpha(opacity)));
        }
        else if (run.Glyphs is not null)
        {
            var paint = FacePaint(markup.Color, opacity);
            canvas.DrawText(run.Glyphs, 0f, 0f, paint);
            // The line is at least one unit thick: 6% of size 10 would be 0.6 and becomes 1, while
            // size 50 gives 3.
            if (markup.Underline)
                canvas.DrawRect(run.Left, size * 0.12f, run.Width, MathF.Max(1f, size * 0.06f), paint);
        }
        canvas.RestoreToCount(mark);
    }

    /// <summary>
    /// A colour from a tag wins over the style's gradient, which wins over the label's colour.
    /// </summary>
    private SKPaint FacePaint(Color? tagged, float opacity)
    {
        if (tagged is { } color)
            return Paint(color with { A = color.A * opacity });
        if (Style.Gradient is not { } blend)
            return Paint(Color.WithAlpha(opacity));
        var paint = TintedPaint(opacity);
        // The span uses the label's font size, not the run's scaled one, so letters of different
        // sizes share one blend height.
        paint.Shader = gradient.For(blend, -flow.FontSize * Style.Font.CapHeight, 0f);
        return paint;
    }

    /// <summary>Whether some of the letters are drawn in colours of their own, or are pictures, rather than in the label's.</summary>
    private bool HasOwnColours()
    {
        if (Flow is not null && runsAreStale)
            BuildRuns();
        foreach (var run in runs)
        {
            if (run.First.Sprite is not null || run.First.Letter.Markup.Color is not null)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Has no x of the run itself, because glyph, sprite and underline positions already count from
    /// the line's left. With a baseline of 20 and a TextTop of 50, y is -30; a rise of 0.5 at font
    /// size 20 makes it -40.
    /// </summary>
    private SKPoint OriginOf(in Run run) =>
        new(LeftOf(run.Line), run.Line.Baseline - TextTop - run.First.Letter.Markup.Rise * flow.FontSize);

    private void BuildRuns()
    {
        ClearRuns();
        runsAreStale = false;
        runsMade++;
        foreach (var line in flow.Lines)
        {
            // Hidden letters are laid out but get no run, so showing more of them moves nothing.
            var visibleEnd = Math.Min(line.End, MaxVisibleCharacters);
            for (int start = line.Start, end; start < visibleEnd; start = end)
            {
                var first = flow.Letters[start];
                // Letters 0 and 1 plain and 2 in another markup give the runs 0 to 2 and 2 to 3,
                // ends excluded. A sprite at the start ends its run at once.
                for (
                    end = start + 1;
                    end < visibleEnd && first.Sprite is null && LooksAlike(first, flow.Letters[end]);

                )
                    end++;
                var (left, right) = (first.X, flow.Letters[end - 1].X + flow.Letters[end - 1].Width);
                // Letters read from right to left stand in a run from its last to its first.
                if (flow.Letters[start..end].Exists(letter => letter.RightToLeft))
                    (left, right) = (
                        flow.Letters[start..end].Min(letter => letter.X),
                        flow.Letters[start..end].Max(letter => letter.X + letter.Width)
                    );
                right = MathF.Min(line.Width, right);
                var glyphs = first.Sprite is null ? Shape(start, end) : null;
                runs.Add(new(line, first, left, right - left, glyphs, InkOf(first, left, right - left, glyphs)));
            }
        }

        static bool LooksAlike(in PlacedLetter a, in PlacedLetter b) =>
            a.Glyph.Font == b.Glyph.Font && a.Letter.Markup == b.Letter.Markup;
    }

    /// <summary>What a run may cover, from its origin, as <see cref="DrawFace"/> draws it.</summary>
    private SKRect InkOf(in PlacedLetter first, float left, float width, SKTextBlob? glyphs)
    {
        var size = flow.FontSize * first.Letter.Markup.Scale;
        if (first.Sprite is not null)
        {
            var height = size * TextFlow.SpriteHeight;
            return SKRect.Create(first.X, -(height + size * Style.Font.CapHeight) / 2f, first.Width, height);
        }
        if (glyphs is null)
            return SKRect.Empty;
        var ink = glyphs.Bounds;
        if (first.Letter.Markup.Underline)
            ink = SKRect.Union(ink, SKRect.Create(left, size * 0.12f, width, MathF.Max(1f, size * 0.06f)));
        return ink;
    }

    /// <summary>
    /// Gives null when every letter is taken in. Otherwise the blob belongs to the run, and
    /// ClearRuns disposes it.
    /// </summary>
    private SKTextBlob? Shape(int start, int end)
    {
        var first = flow.Letters[start];
        using var font = first.Glyph.Font.At(flow.FontSize * first.Letter.Markup.Scale);
        font.SkewX = first.Letter.Markup.Italic ? ItalicSlant : 0f;
        // The buffer's size is fixed when it is allocated, so the letters to draw are counted
        // first.
        var drawn = 0;
        for (var i = start; i < end; i++)
            drawn += flow.Letters[i].IsTakenIn ? 0 : 1;
        if (drawn == 0)
            return null;
        using var builder = new SKTextBlobBuilder();
        var buffer = builder.AllocateRawHorizontalRun(font, drawn, 0f);
        for (int i = start, at = 0; i < end; i++)
        {
            // Both targets use the same slot, as the index moves on only after the second. If
            // letter 1 of three is taken in, letters 0 and 2 fill slots 0 and 1.
            if (!flow.Letters[i].IsTakenIn)
                (buffer.Glyphs[at], buffer.Positions[at++]) = (flow.Letters[i].Glyph.Id, flow.Letters[i].X);
        }
        return builder.Build();
    }

    private void ClearRuns()
    {
        foreach (var run in runs)
            run.Glyphs?.Dispose();
        runs.Clear();
    }

    /// <summary>Neighbouring letters of one line that are drawn in one go, or a single sprite.</summary>
    /// <param name="Ink">What the run may cover, from its origin, y down.</param>
    private readonly record struct Run(
        TextLine Line,
        PlacedLetter First,
        float Left,
        float Width,
        SKTextBlob? Glyphs,
        SKRect Ink
    );
}
