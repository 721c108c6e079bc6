/*
 * Checks how Covers cuts the bounds of a card into pieces that leave out what an opaque card above
 * it hides. Two cards of the same size share a canvas; each test places them and calls FindCovers,
 * which steps the stage, rebuilds the list and finds the covers. Cut then fills a span with pieces
 * and returns their number. The main test compares the pieces with the geometry pixel by pixel,
 * and the others expect one piece equal to the whole bounds.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>How turned opaque items, like the cards of a fan, cut what lies under them into bands that are drawn alone.</summary>
public sealed class TurnedCoverTests : IDisposable
{
    private static readonly SKRect Target = SKRect.Create(1280f, 800f);
    private static readonly Slices Paper = new(6f, 6f, 6f, 6f);

    private readonly TestStage stage = new();
    private readonly DrawList list = new();
    private readonly Image under;
    private readonly Image over;

    public TurnedCoverTests()
    {
        under = Card();
        over = Card();
        new Canvas()
            .On("Canvas", under.On("Under").Sized(172f, 241f), over.On("Over").Sized(172f, 241f))
            .Node.Instantiate();
        stage.Step();
    }

    public void Dispose() => stage.Dispose();

    public static TheoryData<float, float, float, float, bool> Fans =>
        new()
        {
            // The turn of the card below, where the card above lies and how it is turned, and whether that is worth a cut.
            { 0f, 86f, 0f, 0f, true },
            { 3f, 86f, -8f, 0f, true },
            { -14f, 80f, 12f, -11f, true },
            { 14f, 90f, -20f, 17f, true },
            { 30f, -70f, 5f, -40f, true },
            { 0f, 40f, 60f, 45f, true },
            // Over its top, the card above leaves strips at both sides, and three draws would cost more than they save.
            { 0f, 0f, 140f, 0f, false },
            // Right over it, the card above hides all but a border, which no band can keep alone.
            { 0f, 0f, 0f, 0f, false },
        };

    [Theory]
    [MemberData(nameof(Fans))]
    public void What_a_card_above_leaves_is_cut_into_bands_that_miss_no_pixel_it_lets_through(
        float turn,
        float x,
        float y,
        float turnAbove,
        bool cuts
    )
    {
        under.Node.At(0f, 0f).Turned(turn);
        over.Node.At(x, y).Turned(turnAbove);
        var (covers, bounds, underAt) = FindCovers();
        // Cut writes its pieces here and only the first count of them are valid, so the span needs
        // room for the most it can give.
        Span<SKRectI> pieces = stackalloc SKRectI[Covers.MostPieces];

        var count = covers.Cut(underAt, list.Items[underAt], bounds, pieces);

        var cover = list.Items.Single(item => ReferenceEquals(item.Surface, over));
        // The lower card's area is grown by 1.5 to take in its smoothed edge. A pixel's centre
        // lies at most 0.71 from its corners, so a centre outside the grown area means that the
        // pixel is clear of the card.
        var (opaque, drawnArea) = (over.OpaqueArea, under.Node.Rect.Grown(1.5f).ToSkia());
        var (kept, hiddenLeft) = (0L, 0L);
        for (var row = bounds.Top; row < bounds.Bottom; row++)
        for (var column = bounds.Left; column < bounds.Right; column++)
        {
            // Pieces may not overlap, or a pixel would be drawn twice. One in no piece must be
            // hidden by the card above or lie off the card below.
            var drawn = 0;
            foreach (var piece in pieces[..count])
                drawn += piece.Contains(column, row) ? 1 : 0;
            Assert.True(drawn <= 1, $"pixel ({column}, {row}) lies in {drawn} pieces");
            if (drawn == 1)
                kept++;
            else
            {
                Assert.True(
                    IsHidden(cover.Projection, opaque, column, row)
                        || IsOutside(list.Items[underAt].Projection, drawnArea, column, row),
                    $"pixel ({column}, {row}) is left out but shows"
                );
                hiddenLeft++;
            }
        }
        Assert.True(kept > 0);
        // Without a cut the single piece is the whole bounds and no pixel is left out, so any left
        // out means that a cut was made.
        Assert.Equal(cuts, hiddenLeft > 0);
    }

    [Fact]
    public void A_card_above_that_fades_or_shows_its_back_hides_nothing()
    {
        // Moved by half its width of 172, the upper card covers half of the lower one. Fans shows
        // that this earns a cut, so only the changes below can be what prevents it.
        over.Node.At(86f, 0f);
        Span<SKRectI> pieces = stackalloc SKRectI[Covers.MostPieces];
        foreach (var change in new Action[] { () => over.Alpha = 0.99f, () => over.Side = Side.Back })
        {
            (over.Alpha, over.Side) = (1f, Side.Both);
            // Both properties were just reset, so each change is tried alone.
            change();
            var (covers, bounds, underAt) = FindCovers();

            Assert.Equal(1, covers.Cut(underAt, list.Items[underAt], bounds, pieces));
            Assert.Equal(bounds, pieces[0]);
        }
    }

    [Fact]
    public void A_card_drawn_before_hides_nothing()
    {
        over.Node.At(86f, 0f);
        var (covers, bounds, _) = FindCovers();
        Span<SKRectI> pieces = stackalloc SKRectI[Covers.MostPieces];
        var overAt = list.Items.FindIndex(item => ReferenceEquals(item.Surface, over));

        // The upper card is the later item, and only items after the one being cut may hide it.
        Assert.Equal(1, covers.Cut(overAt, list.Items[overAt], bounds, pieces));
        Assert.Equal(bounds, pieces[0]);
    }

    [Fact]
    public void A_card_that_hides_only_a_sliver_leaves_the_other_whole()
    {
        // Cards 172 wide and 168 apart overlap by only 4 units, too little to be worth another
        // draw.
        over.Node.At(168f, 0f);
        var (covers, bounds, underAt) = FindCovers();
        Span<SKRectI> pieces = stackalloc SKRectI[Covers.MostPieces];

        Assert.Equal(1, covers.Cut(underAt, list.Items[underAt], bounds, pieces));
        Assert.Equal(bounds, pieces[0]);
    }

    /// <summary>Whether the whole pixel lies inside the card's opaque area, found by taking its corners back onto the card.</summary>
    private static bool IsHidden(Projection projection, SKRect opaque, int column, int row)
    {
        // The opaque area is a rectangle, so a pixel whose four corners lie in it lies in it
        // whole. Rows run down while the screen's y runs up, hence the flip by the display's
        // height.
        foreach (var (dx, dy) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            var screen = new Vector2(column + dx, Display.Height - (row + dy));
            if (!projection.TryUnmap(screen, out var local, out _) || !opaque.Contains(local.X, -local.Y))
                return false;
        }
        return true;
    }

    /// <summary>Whether the card cannot touch the pixel, which lies clear of its smoothed edge.</summary>
    private static bool IsOutside(Projection projection, SKRect area, int column, int row) =>
        projection.TryUnmap(new(column + 0.5f, Display.Height - (row + 0.5f)), out var local, out _)
        && !area.Contains(local.X, -local.Y);

    private (Covers Covers, SKRectI Bounds, int UnderAt) FindCovers()
    {
        // The order matters: the step brings the cards' new places into effect, the list is
        // rebuilt from them, and the covers are found from that list. The index returned holds
        // only until the next rebuild.
        stage.Step();
        list.Rebuild();
        var covers = new Covers();
        covers.Find(CollectionsMarshal.AsSpan(list.Items), SKMatrix.Identity, Target);
        var item = list.Items.Single(item => ReferenceEquals(item.Surface, under));
        Span<Vector2> corners = stackalloc Vector2[4];
        item.Projection.TryOutline(under.Node.Rect, corners, out var drawn);
        // The outline's top becomes the smaller row, so the two y values change places. Rounding
        // outwards keeps pixels that the card only partly covers.
        var bounds = SKRectI.Ceiling(
            new SKRect(drawn.X, Display.Height - drawn.Max.Y, drawn.Max.X, Display.Height - drawn.Y).Standardized,
            outwards: true
        );
        // Two pixels more on each side leave room for the smoothed edge.
        bounds.Inflate(2, 2);
        return (covers, bounds, list.Items.IndexOf(item));
    }

    /// <summary>
    /// The sprite draws nothing, since these tests look at geometry alone; what makes the card a
    /// cover is the opaque inside it declares.
    /// </summary>
    private static Image Card() =>
        new() { Sprite = new Sprite("card", new Vector2(180f, 252f), _ => { }) { OpaqueInside = Paper } };
}
