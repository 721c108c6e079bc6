using System.Numerics;
using Kelvane.Game.Cards;

namespace Kelvane.Game.Tests.Cards;

/// <summary>The middle of a card's shadow is left undrawn only where the card's solid paper hides it.</summary>
public sealed class ShadowHoleTests
{
    // The paper's rounded corner, in card units.
    private const float Corner = 15f / 180f * CardLayout.Width;

    private static readonly Vector2 Card = new(CardLayout.Width, CardLayout.Height);

    [Theory]
    [InlineData(0f, 0f, 1f)] // in the hand and the stock
    [InlineData(-0.17f, 0f, 1f)] // a card picked up
    [InlineData(0f, -0.06f, 1f)] // the stock's dummies
    [InlineData(0f, -0.05f, 1.1f)] // settled on the pile
    [InlineData(0.3f, 0.4f, 0.9f)]
    public void The_hole_lies_on_the_cards_solid_paper(float x, float y, float stretch)
    {
        var (offset, scale) = (new Vector2(x, y), new Vector2(stretch, 1f));
        var hole = CardLayout.ShadowHole(offset, scale);

        Assert.NotNull(hole);
        var (low, high) = HoleInCard(hole.Value, offset, scale);
        // It keeps off the smoothed edge, and the arms between the corners that it keeps lie clear of the round corners.
        var (edge, solid) = (Card / 2f - new Vector2(0.03f), Card / 2f - new Vector2(Corner));
        var kept = CardLayout.ShadowHoleCorner(scale) * scale;
        Assert.True(IsWithin(low, high, edge), $"{low} to {high}");
        Assert.True(IsWithin(low + kept with { Y = 0f }, high - kept with { Y = 0f }, solid with { Y = edge.Y }));
        Assert.True(IsWithin(low + kept with { X = 0f }, high - kept with { X = 0f }, solid with { X = edge.X }));
        // Not a sliver either: the hole takes out a good share of the shadow.
        var share = (high - low).X * (high - low).Y / (Card.X * Card.Y * 1.17f * 1.17f * stretch);
        Assert.InRange(share, 0.3f, 1f);
    }

    [Fact]
    public void A_shadow_that_has_slid_out_from_under_its_card_has_no_hole() =>
        Assert.Null(CardLayout.ShadowHole(new(3f, 0f), Vector2.One));

    private static bool IsWithin(Vector2 low, Vector2 high, Vector2 half) =>
        Vector2.Max(low, -half) == low && Vector2.Min(high, half) == high;

    /// <summary>The hole's corners in the card's units, y up.</summary>
    private static (Vector2 Low, Vector2 High) HoleInCard(Slices hole, Vector2 offset, Vector2 scale)
    {
        var size = Card * 1.17f * scale;
        var units = size / Art.Get("cards/shadow").Size;
        var corner = offset - size / 2f;
        return (
            corner + new Vector2(hole.Left, hole.Bottom) * units,
            corner + size - new Vector2(hole.Right, hole.Top) * units
        );
    }
}
