/*
 * Checks that a StackLayout puts its children on whole window pixels, and keeps them there from
 * frame to frame. The first test builds a scaled line of children, draws it once into a window of
 * the given size, steps the stage so that the layout runs, and then turns each child's corner into
 * window pixels to compare corners, gaps and full length. The second moves the parent by tiny
 * amounts and expects the child to stay where it settled.
 */
using System.Numerics;
using Kelvane.Testing;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    // Children that fit their words are of any width, so the ones after them, and a content of odd size centred in an
    // even one, would stand between pixels; under a scaled parent, or in a window of another size than the screen, whole
    // canvas units are not whole pixels either.
    [Theory]
    [InlineData(Axis.Horizontal, 1f, 1280, 800, 0)]
    [InlineData(Axis.Vertical, 1f, 1280, 800, 0)]
    [InlineData(Axis.Horizontal, 0.85f, 1280, 800, 0)]
    [InlineData(Axis.Vertical, 1.3f, 1280, 800, 0)]
    [InlineData(Axis.Horizontal, 1f, 960, 600, 0)]
    [InlineData(Axis.Vertical, 0.85f, 1000, 625, 13)]
    public void A_line_of_fitted_children_stands_on_whole_pixels_and_keeps_its_spacing(
        Axis axis,
        float scale,
        int width,
        int height,
        int bar
    )
    {
        var words = new Label(new TextStyle(), "Knock or gin") { FitsWidth = true, FitsHeight = true }.On("Words");
        var children = new[]
        {
            new Node("Coin").Sized(31f, 31f),
            words.Node,
            new Node("Gem").Sized(20.3f, 17.7f),
            new Node("Badge").Sized(33.33f, 21.5f),
        };
        var line = new StackLayout(axis)
        {
            Spacing = 7f,
            FitsWidth = true,
            FitsHeight = true,
        }.On("Line", children);
        var holder = new Node("Holder", line.Node).Sized(301f, 201f).At(0.5f, 0.25f);
        holder.LocalScale = new(scale, scale, 1f);
        new Canvas().On("Screen", holder).Node.Instantiate();
        using var window = SKSurface.Create(new SKImageInfo(width + 2 * bar, height));
        var target = SKRect.Create(bar, 0, width, height);
        // Drawn before the frames are stepped, so the layout runs after the renderer has been
        // given this target.
        Renderer.Draw(window.Canvas, target);
        stage.Step(2);

        var pixels = width / (float)Display.Width;
        // Screen height counts upwards and window height downwards, hence the flip; the bar shifts
        // the drawing to the right.
        Vector2 InWindow(Vector2 screen) => new(bar + screen.X * pixels, (Display.Height - screen.Y) * pixels);
        var corners = children.Select(child => InWindow(child.LocalToScreen(child.Rect.Min))).ToArray();
        foreach (var corner in corners)
            Assert.Equal(new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y)), corner, Near);
        // Also the index into a Vector2, so it relies on Horizontal being 0 and Vertical 1.
        var along = (int)axis;
        for (var i = 1; i < children.Length; i++)
        {
            // Each is at most half a pixel off its own place, so the gaps between them are at most a pixel off.
            var gap = MathF.Abs(corners[i][along] - corners[i - 1][along]);
            // The corners are left or bottom edges. Along a row the earlier child's width lies
            // between two of them, down a column the later child's height: coin to words is (31 +
            // 7) * 0.85 = 32.3 units in the row scaled by 0.85.
            var meant = (children[axis == Axis.Horizontal ? i - 1 : i].Size[along] + 7f) * scale * pixels;
            Assert.InRange(gap, meant - 1f, meant + 1f);
        }
        // Three gaps, each a pixel too wide, would pass the loop above; the whole length must be
        // within one pixel too, so roundings may not add up.
        var extent = MathF.Abs(corners[^1][along] - corners[0][along]);
        var meantExtent =
            (axis == Axis.Horizontal ? children[..^1] : children[1..]).Sum(child => child.Size[along] + 7f)
            * scale
            * pixels;
        Assert.InRange(extent, meantExtent - 1f, meantExtent + 1f);
    }

    [Fact]
    public void A_half_pixel_goes_the_same_way_from_frame_to_frame_as_its_parent_wobbles()
    {
        // Centred, a child 31 wide has its edges 15.5 from the middle, just where rounding can go
        // either way.
        var odd = new Node("Odd").Sized(31f, 31f);
        var row = new StackLayout(Axis.Horizontal) { FitsWidth = true, FitsHeight = true }.On("Row", odd);
        var holder = new Node("Holder", row.Node).Sized(100f, 100f).At(0f, 0f);
        new Canvas().On("Screen", holder).Node.Instantiate();
        stage.Step(2);
        var settled = odd.LocalToScreen(odd.Rect.Min);
        Assert.Equal(new Vector2(MathF.Round(settled.X), MathF.Round(settled.Y)), settled);

        // Nudges to both sides of the half: plain rounding could jump a whole pixel between them,
        // far beyond the 0.01 allowed.
        foreach (var wobble in new[] { 1e-4f, -1e-4f, 3e-5f, -3e-5f, 0f })
        {
            holder.LocalPosition = new(wobble, -wobble, 0f);
            stage.Step();
            Assert.Equal(settled, odd.LocalToScreen(odd.Rect.Min), Near);
        }
    }

    /// <summary>
    /// Near values count as equal, so no finer hash would agree with the comparison; a constant one
    /// does.
    /// </summary>
    private static readonly IEqualityComparer<Vector2> Near = EqualityComparer<Vector2>.Create(
        (a, b) => Vector2.Distance(a, b) < 0.01f,
        _ => 0
    );
}
