using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>
/// What is square to the target is drawn as such: a plane whose slant is only rounding error, and a rounded mask scaled
/// alike both ways, which is cut in the target's own pixels.
/// </summary>
public sealed class SquareOnTargetTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    // The floor just as a camera looking down comes to rest: a corner of the carpet moves by a hundredth of a pixel.
    [InlineData(5e-4f, false)]
    // A twentieth of a degree moves it by half a pixel, which shows.
    [InlineData(0.05f, true)]
    [InlineData(10f, true)]
    public void A_plane_slanted_only_by_rounding_error_is_drawn_square(float degrees, bool slanted)
    {
        const float Scale = 27f;
        var turn = degrees * MathF.PI / 180f;
        var (cos, sin) = (Scale * MathF.Cos(turn), Scale * MathF.Sin(turn));
        var onScreen = new Matrix4x4(cos, sin, 0f, 0f, -sin, cos, 0f, 0f, 0f, 0f, 1f, 0f, 640f, 400f, 0f, 1f);

        var matrix = new Projection(onScreen).ToSkia(new Rect(-24f, -10.5f, 48f, 21f));

        Assert.Equal(slanted, matrix.SkewX != 0f || matrix.SkewY != 0f);
        Assert.Equal(cos, matrix.ScaleX, 3);
        // Square or not, the centre stays where it was.
        Assert.Equal(new SKPoint(640f, 400f), matrix.MapPoint(0f, 0f));
    }

    public static TheoryData<string, SKMatrix, float?> Masks =>
        new()
        {
            { "popup half grown", SKMatrix.CreateScaleTranslation(0.5f, 0.5f, 300f, 200f), 10f },
            { "scales a hair apart", SKMatrix.CreateScaleTranslation(0.5f, 0.50001f, 300f, 200f), 10f },
            { "corners under a pixel", SKMatrix.CreateScaleTranslation(0.04f, 0.04f, 630f, 395f), 0f },
            { "mirrored", SKMatrix.CreateScaleTranslation(-0.5f, 0.5f, 300f, 200f), 10f },
            { "squashed", SKMatrix.CreateScaleTranslation(0.5f, 0.25f, 300f, 200f), null },
            { "turned", SKMatrix.CreateRotationDegrees(3f).PostConcat(SKMatrix.CreateScale(0.5f, 0.5f)), null },
            { "in perspective", new SKMatrix(0.5f, 0f, 300f, 0f, 0.5f, 200f, 1e-4f, 0f, 1f), null },
        };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_rounded_mask_square_to_the_target_is_cut_there_with_corners_round_or_square(
        string what,
        SKMatrix matrix,
        float? corner
    )
    {
        var area = SKRect.Create(-100f, -50f, 200f, 100f);

        var cut = Renderer.TryCutOnTarget(matrix, area, radius: 20f, out var onTarget, out var cutCorner);

        Assert.True(corner is not null == cut, what);
        if (!cut)
            return;
        Assert.Equal(corner!.Value, cutCorner, 4);
        Assert.Equal(matrix.MapRect(area), onTarget);
    }
}
