/*
 * Draws a striped picture with and without a hole and compares the screenshots pixel by pixel. The
 * constructor sets up a tilted card before a camera, with the picture under an opaque cover and a
 * fade over both. Each comparison adjusts that scene, then calls Shoot once per variant and hands
 * the shots to WorstDifference, with HoleAndFrame choosing the pixels where inside and outside
 * must be told apart. One further test looks at the shader the image keeps instead of at pixels.
 */
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>A picture with a hole is the same picture wherever the hole does not show.</summary>
public sealed class ImageHoleTests : IDisposable
{
    /// <summary>
    /// Insets from the sprite's edges in its own units, not a rectangle: the right side of the hole
    /// lies at the width less Right.
    /// </summary>
    private static readonly Slices Hole = new(30f, 28f, 30f, 34f);

    // Stripes and a clear edge, as a shadow or a ring has.
    private static readonly Sprite Striped = new(
        "striped",
        new Vector2(110f, 146f),
        canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            // Twelve stripes of 8 run from x = 6 to 102, and at i = 11 the largest channel value
            // is 230, so no cast to byte overflows.
            for (var i = 0; i < 12; i++)
            {
                paint.Color = new SKColor((byte)(20 * i), 90, (byte)(240 - 20 * i), (byte)(120 + 10 * i));
                canvas.DrawRect(6f + 8f * i, 6f, 8f, 134f, paint);
            }
        }
    );

    private readonly TestStage stage = new();
    private readonly Image picture;
    private readonly Box cover;
    private readonly CanvasGroup fade;

    public ImageHoleTests()
    {
        new Camera
        {
            IsMain = true,
            FieldOfView = 20f,
            Background = Color.Hex(0x203040),
        }
            .On("Camera")
            .At(0f, 26.4f, -38f)
            .Turned(32f, 0f, 0f)
            .Node.Instantiate();
        picture = new Image { Sprite = Striped };
        // Opaque, and larger than the hole: as a card over its shadow.
        cover = new Box { Fill = Color.Hex(0xFFF6E0) };
        cover.On("Cover").Sized(2.4f, 3.8f).At(0f, 0.1f);
        new SortingGroup()
            .On("Card", picture.On("Shadow").Sized(4.4f, 5.84f), cover.Node)
            .At(1.5f, 0f, 0f)
            .Turned(20f, -14f, 9f)
            .With(fade = new CanvasGroup())
            .Node.Instantiate();
        stage.Step();
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The half fade without a cover is the telling case: a hole cut there would show the
    /// background, so the picture must be drawn whole while it fades.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.5f, false)]
    public void What_covers_the_hole_or_a_fade_leaves_the_picture_as_it_was_whole(float alpha, bool covered)
    {
        fade.Alpha = alpha;
        cover.Node.SetActive(covered);
        using var whole = Shoot(hole: null);
        using var holed = Shoot(Hole);

        Assert.InRange(WorstDifference(whole, holed, _ => true), 0, 2);
    }

    /// <summary>
    /// A corner of 0 is the counter-case: its lower bound of 40 proves that the hole is really cut
    /// and shows at the round corners, so the other case cannot pass merely because no hole was
    /// made.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 2)]
    [InlineData(0f, 40, 255)]
    public void Corners_left_in_the_hole_keep_what_round_corners_let_through(float corner, int least, int most)
    {
        // The hole's corners lie outside the cover's round corners, its squares inside them.
        (cover.Radius, picture.HoleCorner) = (0.8f, new Vector2(corner));
        using var whole = Shoot(hole: null);
        using var holed = Shoot(Hole);

        Assert.InRange(WorstDifference(whole, holed, _ => true), least, most);
    }

    [Fact]
    public void Uncovered_the_hole_shows_what_lies_behind_and_the_frame_is_unchanged()
    {
        cover.Node.SetActive(false);
        using var whole = Shoot(hole: null);
        using var holed = Shoot(Hole);
        using var bare = Shoot(hole: null, shown: false);

        var (inside, outside) = HoleAndFrame();
        // No tolerance here: the picture may draw nothing inside the hole, so those pixels must
        // equal a shot with the picture switched off.
        Assert.InRange(WorstDifference(bare, holed, inside), 0, 0);
        Assert.InRange(WorstDifference(whole, holed, outside), 0, 2);
        Assert.True(WorstDifference(whole, bare, inside) > 40, "the hole lies over nothing drawn");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Put_away_or_gone_the_image_lets_go_of_its_pixels_at_once_not_through_the_collector(bool gone)
    {
        cover.Node.SetActive(false);
        using var shown = Shoot(Hole);
        // Found by name through reflection, so renaming the field breaks this test at run time and
        // not at compile time. The shot before it is needed for the shader to exist.
        var kept = (SKShader?)
            typeof(Image)
                .GetField(
                    "frameShader",
                    System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
                )!
                .GetValue(picture);
        Assert.NotNull(kept);

        if (gone)
            picture.Node.Destroy();
        else
            picture.Node.SetActive(false);
        stage.Step();

        // SkiaSharp clears the handle on disposal. The reference held here keeps the collector
        // from finalizing the shader, so a zero handle means that the image disposed of it.
        Assert.Equal(IntPtr.Zero, kept.Handle);
    }

    /// <summary>
    /// Sets both properties each time, so no shot inherits them from the one before, and steps so
    /// that they take effect. The caller disposes the texture.
    /// </summary>
    private Texture Shoot(Slices? hole, bool shown = true)
    {
        picture.Hole = hole;
        picture.Enabled = shown;
        stage.Step();
        return Renderer.Screenshot();
    }

    /// <summary>Pixels well inside the hole, and well outside it, found from where the picture's corners land.</summary>
    private (Func<(int X, int Y), bool> Inside, Func<(int X, int Y), bool> Outside) HoleAndFrame()
    {
        var node = picture.Node;
        var size = Striped.Size;
        // Turns sprite coordinates, which run down from the top left, into the node's own, centred
        // with y up: (0, 0) becomes minus half the width and plus half the height.
        Vector2 ToScreen(float x, float y) =>
            node.LocalToScreen(new((x / size.X - 0.5f) * node.Size.X, (0.5f - y / size.Y) * node.Size.Y));
        Vector2[] hole =
        [
            ToScreen(Hole.Left + 3f, Hole.Top + 3f),
            ToScreen(size.X - Hole.Right - 3f, Hole.Top + 3f),
            ToScreen(size.X - Hole.Right - 3f, size.Y - Hole.Bottom - 3f),
            ToScreen(Hole.Left + 3f, size.Y - Hole.Bottom - 3f),
        ];
        // Three units outside the hole, as the other is three inside. The band between belongs to
        // neither, which keeps blended edge pixels out of the comparison.
        Vector2[] edge =
        [
            ToScreen(Hole.Left - 3f, Hole.Top - 3f),
            ToScreen(size.X - Hole.Right + 3f, Hole.Top - 3f),
            ToScreen(size.X - Hole.Right + 3f, size.Y - Hole.Bottom + 3f),
            ToScreen(Hole.Left - 3f, size.Y - Hole.Bottom + 3f),
        ];
        return (pixel => IsInside(hole, pixel), pixel => !IsInside(edge, pixel));
    }

    /// <summary>
    /// A point is inside when it lies on the same side of all four edges. This holds for either
    /// winding, but needs a convex quad with its corners in order.
    /// </summary>
    private static bool IsInside(Vector2[] quad, (int X, int Y) pixel)
    {
        // The screen's y runs up, a picture's rows down.
        var point = new Vector2(pixel.X + 0.5f, Display.Height - pixel.Y - 0.5f);
        var sign = 0f;
        for (var i = 0; i < 4; i++)
        {
            var (a, b) = (quad[i], quad[(i + 1) % 4]);
            var cross = (b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X);
            if (sign != 0f && MathF.Sign(cross) != MathF.Sign(sign))
                return false;
            sign = cross;
        }
        return true;
    }

    /// <summary>
    /// Both shots must have the same size, since the first one's width indexes both. If the
    /// predicate accepts no pixel the result is 0.
    /// </summary>
    private static int WorstDifference(Texture a, Texture b, Func<(int X, int Y), bool> where)
    {
        using var first = a.Image!.PeekPixels();
        using var second = b.Image!.PeekPixels();
        var one = first.GetPixelSpan<uint>();
        var two = second.GetPixelSpan<uint>();
        var worst = 0;
        for (var y = 0; y < a.Height; y++)
        for (var x = 0; x < a.Width; x++)
        {
            if (!where((x, y)))
                continue;
            var (p, q) = (one[y * a.Width + x], two[y * a.Width + x]);
            // Compares the four bytes of a pixel one by one. The casts to int come before the
            // subtraction, as 10 - 12 in uint would wrap to a huge number.
            for (var shift = 0; shift < 32; shift += 8)
                worst = Math.Max(worst, Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF)));
        }
        return worst;
    }
}
