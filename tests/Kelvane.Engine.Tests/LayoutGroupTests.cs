using System.Numerics;
using Kelvane.Testing;

namespace Kelvane.Engine.Tests;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    // Children that fit their words are of any width, so the ones after them, and a content of odd size centred in an
    // even one, would stand between pixels; under a scaled parent whole canvas units are not whole pixels either.
    [Theory]
    [InlineData(Axis.Horizontal, 1f)]
    [InlineData(Axis.Vertical, 1f)]
    [InlineData(Axis.Horizontal, 0.85f)]
    [InlineData(Axis.Vertical, 1.3f)]
    public void A_line_of_fitted_children_stands_on_whole_pixels_and_keeps_its_spacing(Axis axis, float scale)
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
        stage.Step(2);

        var corners = children.Select(child => child.LocalToScreen(child.Rect.Min)).ToArray();
        foreach (var corner in corners)
            Assert.Equal(new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y)), corner, Near);
        var along = (int)axis;
        for (var i = 1; i < children.Length; i++)
        {
            // Where the next one would be, from this one's unrounded place: each is at most half a pixel off its own.
            var gap = MathF.Abs(corners[i][along] - corners[i - 1][along]);
            var meant = (children[axis == Axis.Horizontal ? i - 1 : i].Size[along] + 7f) * scale;
            Assert.InRange(gap, meant - 1f, meant + 1f);
        }
        var extent = MathF.Abs(corners[^1][along] - corners[0][along]);
        var meantExtent =
            (axis == Axis.Horizontal ? children[..^1] : children[1..]).Sum(child => child.Size[along] + 7f) * scale;
        Assert.InRange(extent, meantExtent - 1f, meantExtent + 1f);
    }

    [Fact]
    public void A_half_pixel_goes_the_same_way_from_frame_to_frame_as_its_parent_wobbles()
    {
        var odd = new Node("Odd").Sized(31f, 31f);
        var row = new StackLayout(Axis.Horizontal) { FitsWidth = true, FitsHeight = true }.On("Row", odd);
        var holder = new Node("Holder", row.Node).Sized(100f, 100f).At(0f, 0f);
        new Canvas().On("Screen", holder).Node.Instantiate();
        stage.Step(2);
        var settled = odd.LocalToScreen(odd.Rect.Min);
        Assert.Equal(new Vector2(MathF.Round(settled.X), MathF.Round(settled.Y)), settled);

        foreach (var wobble in new[] { 1e-4f, -1e-4f, 3e-5f, -3e-5f, 0f })
        {
            holder.LocalPosition = new(wobble, -wobble, 0f);
            stage.Step();
            Assert.Equal(settled, odd.LocalToScreen(odd.Rect.Min), Near);
        }
    }

    private static readonly IEqualityComparer<Vector2> Near = EqualityComparer<Vector2>.Create(
        (a, b) => Vector2.Distance(a, b) < 0.01f,
        _ => 0
    );
}
