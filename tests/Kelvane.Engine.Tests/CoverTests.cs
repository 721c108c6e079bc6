/*
 * Checks how much of an item's rectangle is left to draw once opaque items drawn later hide part
 * of it. The constructor lays a turned card under four boxes, one along each side of a 1280 by 800
 * screen. A test may alter the bar first; then FindCovers steps the stage, rebuilds the draw list
 * and has Covers search it. Uncovered is asked with an item's index in that list and a rectangle
 * in pixels.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>Which opaque upright items hide what, and what they leave of the items drawn before them.</summary>
public sealed class CoverTests : IDisposable
{
    private static readonly SKRect Target = SKRect.Create(1280f, 800f);

    private readonly TestStage stage = new();
    private readonly DrawList list = new();
    private readonly Image card;
    private readonly Box bar;
    private readonly Box side;

    public CoverTests()
    {
        card = new Image { Sprite = new Sprite("card", new Vector2(18f, 25f), _ => { }) };
        bar = new Box { Fill = new Fill(Color.Hex(0x1D3552), Color.Hex(0x101F35)) };
        side = new Box { Fill = Color.Hex(0x11755C) };
        new Canvas()
            .On(
                "Canvas",
                card.On("Card").Sized(300f, 420f).At(-200f, -260f).Turned(0f, 0f, 17f),
                // Along the foot of the screen, its top edge between two rows of pixels.
                bar.On("Bar").Sized(1280f, 72.4f).At(0f, -363.8f),
                side.On("Side").Sized(100f, 800f).At(590f, 0f),
                // Along the left side and the top, their inner edges inside the screen.
                new Box { Fill = Color.Hex(0x11755C) }
                    .On("Post")
                    .Sized(100f, 800f)
                    .At(-590f, 0f),
                new Box { Fill = Color.Hex(0x1D3552) }
                    .On("Top")
                    .Sized(1280f, 72.4f)
                    .At(0f, 363.8f)
            )
            .Node.Instantiate();
        stage.Step();
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// With rows counted from the top, the bar's upper edge lies at 400 + 363.8 - 36.2 = 727.6. Row
    /// 728 is the first that it fills, and the cut at 729 leaves one row of overlap. Likewise the
    /// side starts at 640 + 590 - 50 = 1180 and cuts at 1181, and the post ends at 100 and cuts at
    /// 99. "Not across" sticks out past both ends of the bar, so what is left would not be one
    /// rectangle.
    /// </summary>
    public static TheoryData<string, SKRectI, SKRectI> Cuts =>
        new()
        {
            // What is drawn before the covers, and what they leave of it.
            { "across the foot", new(100, 500, 400, 790), new(100, 500, 400, 729) },
            { "wholly under the bar", new(100, 740, 400, 790), SKRectI.Empty },
            { "up the side", new(1100, 100, 1280, 300), new(1100, 100, 1181, 300) },
            { "under both", new(1100, 600, 1280, 800), new(1100, 600, 1181, 729) },
            { "not across", new(-20, 700, 1300, 790), new(-20, 700, 1300, 790) },
            { "clear of them", new(100, 100, 400, 300), new(100, 100, 400, 300) },
            { "up the left side", new(0, 100, 300, 300), new(99, 100, 300, 300) },
            { "under the top", new(300, 10, 500, 200), new(300, 71, 500, 200) },
        };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_cover_cuts_off_what_it_hides_while_the_rest_stays_one_rectangle(
        string what,
        SKRectI drawn,
        SKRectI left
    )
    {
        var (covers, cardAt) = FindCovers();

        Assert.True(left == covers.Uncovered(cardAt, drawn), what);
    }

    [Fact]
    public void A_cover_hides_only_what_is_drawn_before_it()
    {
        var (covers, _) = FindCovers();
        // The index is good only for the list as FindCovers has just rebuilt it, so it is looked
        // up after that call.
        var barAt = list.Items.FindIndex(item => ReferenceEquals(item.Surface, bar));

        // Asked for the card, this rectangle is cut at row 729; asked for the bar itself, it stays
        // whole.
        Assert.Equal(new SKRectI(100, 500, 400, 790), covers.Uncovered(barAt, new(100, 500, 400, 790)));
    }

    [Theory]
    [InlineData(12f, 1f)]
    [InlineData(0f, 0.8f)]
    public void A_bar_with_round_corners_or_fading_hides_nothing(float radius, float alpha)
    {
        (bar.Radius, bar.Alpha) = (radius, alpha);
        var (covers, cardAt) = FindCovers();

        Assert.Equal(new SKRectI(100, 500, 400, 790), covers.Uncovered(cardAt, new(100, 500, 400, 790)));
    }

    [Fact]
    public void A_turned_panel_hides_nothing()
    {
        // Even 0.01 radians lifts one end of the 1280-wide bar about 12.8 above the other, so an
        // upright rectangle would no longer match what it fills.
        bar.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f);
        var (covers, cardAt) = FindCovers();

        Assert.Equal(new SKRectI(100, 500, 400, 790), covers.Uncovered(cardAt, new(100, 500, 400, 790)));
    }

    private (Covers Covers, int CardAt) FindCovers()
    {
        stage.Step();
        list.Rebuild();
        var covers = new Covers();
        // The span looks straight into the list's storage, so nothing may be added to or removed
        // from the list while Find runs.
        covers.Find(CollectionsMarshal.AsSpan(list.Items), SKMatrix.Identity, Target);
        return (covers, list.Items.FindIndex(item => ReferenceEquals(item.Surface, card)));
    }
}
