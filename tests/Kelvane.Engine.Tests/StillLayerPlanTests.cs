using SkiaSharp;

namespace Kelvane.Engine.Tests;

/// <summary>Which runs of still items get the few layers there are.</summary>
public sealed class StillLayerPlanTests : IDisposable
{
    private static readonly SKRect Target = SKRect.Create(320, 200);

    private readonly SKSurface window = SKSurface.Create(new SKImageInfo(320, 200));
    private readonly StillLayers layers = new();
    private int frame;

    public void Dispose()
    {
        layers.Dispose();
        window.Dispose();
    }

    [Fact]
    public void A_room_that_settles_last_takes_a_layer_from_a_run_that_saves_far_less()
    {
        // The room's two pictures, a moving card, a pile, another moving card and a badge, in that order. The cards are too
        // large to be drawn as they are inside a run.
        SKRectI[] bounds =
        [
            SKRectI.Create(0, 0, 320, 200),
            SKRectI.Create(0, 0, 320, 200),
            SKRectI.Create(20, 60, 150, 100),
            SKRectI.Create(10, 10, 20, 20),
            SKRectI.Create(10, 10, 20, 20),
            SKRectI.Create(150, 90, 150, 100),
            SKRectI.Create(200, 10, 20, 20),
            SKRectI.Create(200, 10, 20, 20),
        ];
        var items = bounds.Select(_ => new DrawItem(new HitArea(), default, Inherited.Plain, null)).ToArray();
        int[] cards = [2, 5];
        int[] cardsAndRoom = [0, 1, .. cards];

        // The pile and the badge settle while the room still moves, and take both layers.
        for (var i = 0; i < 6; i++)
            Plan(items, bounds, moving: cardsAndRoom);
        Assert.Equal([3, 6], layers.Runs.Select(run => run.Start));

        for (var i = 0; i < 6; i++)
            Plan(items, bounds, moving: cards);
        Assert.Equal(2, layers.Runs.Count);
        Assert.Contains(0, layers.Runs.Select(run => run.Start));

        // The run that lost its layer never wins it back.
        for (var i = 0; i < 10; i++)
        {
            Plan(items, bounds, moving: cards);
            Assert.Contains(0, layers.Runs.Select(run => run.Start));
        }
    }

    public static TheoryData<int[], (int Start, int End)[], int[]> Holes =>
        new()
        {
            // The dial keeps changing between the room and the rest, which stay one run around it.
            { [2], [(0, 6)], [2] },
            // What changes at the end of a run is simply drawn after it.
            { [5], [(0, 5)], [] },
            // A panel too large to be drawn as it is inside a run cuts it in two.
            { [3], [(0, 3), (4, 6)], [] },
            { [2, 3], [(0, 2), (4, 6)], [] },
            // Small changes close together make one hole; the room is drawn there as it is, and copied elsewhere.
            { [2, 4], [(0, 6)], [2, 4] },
        };

    [Theory]
    [MemberData(nameof(Holes))]
    public void A_small_item_that_keeps_changing_is_left_out_of_the_run_around_it(
        int[] moving,
        (int Start, int End)[] runs,
        int[] leftOut
    )
    {
        // The room's two pictures, a dial, a large panel, a card and a bar, in that order.
        SKRectI[] bounds =
        [
            SKRectI.Create(0, 0, 320, 200),
            SKRectI.Create(0, 0, 320, 200),
            SKRectI.Create(40, 60, 20, 20),
            SKRectI.Create(100, 20, 200, 100),
            SKRectI.Create(50, 70, 40, 50),
            SKRectI.Create(0, 180, 320, 20),
        ];
        var items = bounds.Select(_ => new DrawItem(new HitArea(), default, Inherited.Plain, null)).ToArray();

        for (var i = 0; i < 6; i++)
            Plan(items, bounds, moving);

        Assert.Equal(runs, layers.Runs.Select(run => (run.Start, run.End)));
        Assert.Equal(leftOut, layers.Runs.SelectMany(run => layers.LeftOutOf(run).ToArray()));
        var holes = layers.Runs.SelectMany(run => layers.HolesOf(run).ToArray()).ToArray();
        foreach (var item in leftOut)
            Assert.Contains(holes, hole => hole.Contains(bounds[item]));
        Assert.Equal(leftOut.Length == 0 ? 0 : 1, holes.Length);
    }

    [Fact]
    public void A_run_reaches_over_a_few_still_items_between_changing_ones_to_the_run_beyond()
    {
        // The room's two pictures, a dial, a badge, a chip, a panel and a bar. The badge alone would not pay for a layer, and
        // joined to the room alone it saves less than the room does: the run must still reach past it to the panel and the bar.
        SKRectI[] bounds =
        [
            SKRectI.Create(0, 0, 320, 200),
            SKRectI.Create(0, 0, 320, 200),
            SKRectI.Create(40, 60, 20, 20),
            SKRectI.Create(150, 20, 10, 10),
            SKRectI.Create(200, 150, 20, 20),
            SKRectI.Create(100, 20, 200, 100),
            SKRectI.Create(0, 180, 320, 20),
        ];
        var items = bounds.Select(_ => new DrawItem(new HitArea(), default, Inherited.Plain, null)).ToArray();

        for (var i = 0; i < 6; i++)
            Plan(items, bounds, moving: [2, 4]);

        Assert.Equal([(0, 7)], layers.Runs.Select(run => (run.Start, run.End)));
        Assert.Equal([2, 4], layers.Runs.SelectMany(run => layers.LeftOutOf(run).ToArray()));
    }

    [Fact]
    public void Items_that_draw_nothing_trading_places_leave_the_layer_as_it_is()
    {
        // The room, two emitters with nothing to show, and a panel: in a deal the emitters of the flying cards swap places in
        // the order from frame to frame, and nothing else changes.
        SKRectI[] bounds =
        [
            SKRectI.Create(0, 0, 320, 200),
            SKRectI.Empty,
            SKRectI.Empty,
            SKRectI.Create(100, 20, 200, 100),
        ];
        var items = bounds.Select(_ => new DrawItem(new HitArea(), default, Inherited.Plain, null)).ToArray();
        for (var i = 0; i < 6; i++)
            Plan(items, bounds, moving: []);
        Assert.Equal([(0, 4)], layers.Runs.Select(run => (run.Start, run.End)));
        var pixels = layers.PixelsDrawn;

        for (var i = 0; i < 6; i++)
        {
            (items[1], items[2]) = (items[2], items[1]);
            Plan(items, bounds, moving: []);
            Assert.Equal([(0, 4)], layers.Runs.Select(run => (run.Start, run.End)));
        }
        Assert.Equal(pixels, layers.PixelsDrawn);

        // Items that draw something and trade places may overlap, and the layer is drawn again.
        (items[0], items[3], bounds[0], bounds[3]) = (items[3], items[0], bounds[3], bounds[0]);
        for (var i = 0; i < 2; i++)
            Plan(items, bounds, moving: []);
        Assert.Equal(pixels + 320 * 200, layers.PixelsDrawn);
    }

    [Fact]
    public void A_large_card_flying_over_the_table_leaves_the_table_and_the_interface_in_their_layer()
    {
        // The card takes up more of the target than a run laid anew may leave out, and the table alone would save a little more
        // than the whole run with the card drawn in its place: a run laid as it flies would be cut at it, but one that a layer
        // holds keeps that layer.
        var (items, bounds) = SettledTableWithCard();
        var (drawn, pixels) = (layers.LayersDrawn, layers.PixelsDrawn);

        // The card flies to the hand, and lies still there.
        var stock = bounds[2];
        for (var step = 1; step <= 12; step++)
        {
            bounds[2] = SKRectI.Create(20 + 7 * step, 40 + 2 * step, 100, 100);
            Plan(items, bounds, moving: [2]);
            Assert.Equal([(0, 5)], layers.Runs.Select(run => (run.Start, run.End)));
            Assert.Equal([2], layers.Runs.SelectMany(run => layers.LeftOutOf(run).ToArray()));
        }
        for (var i = 0; i < 4; i++)
            Plan(items, bounds, moving: []);
        Assert.Equal([(0, 5)], layers.Runs.Select(run => (run.Start, run.End)));
        Assert.Empty(layers.Runs.SelectMany(run => layers.LeftOutOf(run).ToArray()));

        // The layer was patched where the card left the stock and where it came to rest, and drawn nowhere else.
        Assert.Equal(drawn + 2, layers.LayersDrawn);
        var (left, landed) = (SKRectI.Inflate(stock, 2, 2), SKRectI.Inflate(bounds[2], 2, 2));
        Assert.InRange(
            layers.PixelsDrawn - pixels,
            1,
            (long)left.Width * left.Height + (long)landed.Width * landed.Height
        );

        // A run that no layer holds is still cut at such a card.
        for (var i = 0; i < 40; i++)
            Plan(items, bounds, moving: [0, 1, 2, 3, 4]);
        for (var i = 0; i < 6; i++)
            Plan(items, bounds, moving: [2]);
        Assert.Equal([(0, 2), (3, 5)], layers.Runs.Select(run => (run.Start, run.End)));
    }

    [Fact]
    public void A_large_card_that_keeps_moving_over_the_table_is_cut_off_from_its_run_after_a_moment()
    {
        var (items, bounds) = SettledTableWithCard();

        for (var step = 1; step <= 40; step++)
        {
            bounds[2] = SKRectI.Create(20 + 3 * (step % 10), 40 + step, 100, 100);
            Plan(items, bounds, moving: [2]);
            if (step <= 10)
                Assert.Equal([(0, 5)], layers.Runs.Select(run => (run.Start, run.End)));
        }

        Assert.Equal([(0, 2), (3, 5)], layers.Runs.Select(run => (run.Start, run.End)));
    }

    /// <summary>The room, the cloth, a card on the stock, and the interface over them at the edges, all in one layer.</summary>
    private (DrawItem[] Items, SKRectI[] Bounds) SettledTableWithCard()
    {
        SKRectI[] bounds =
        [
            SKRectI.Create(0, 0, 320, 200),
            SKRectI.Create(0, 20, 320, 180),
            SKRectI.Create(20, 40, 100, 100),
            SKRectI.Create(0, 180, 320, 20),
            SKRectI.Create(280, 0, 40, 40),
        ];
        var items = bounds.Select(_ => new DrawItem(new HitArea(), default, Inherited.Plain, null)).ToArray();
        for (var i = 0; i < 6; i++)
            Plan(items, bounds, moving: []);
        Assert.Equal([(0, 5)], layers.Runs.Select(run => (run.Start, run.End)));
        return (items, bounds);
    }

    private void Plan(DrawItem[] items, SKRectI[] bounds, int[] moving)
    {
        frame++;
        var looks = items
            .Select(
                (item, i) =>
                    new ItemLook(
                        item.Surface,
                        null,
                        moving.Contains(i) ? (ulong)frame : 0,
                        IsKnown: true,
                        bounds[i],
                        (float)bounds[i].Width * bounds[i].Height
                    )
            )
            .ToArray();
        layers.Plan(items, looks, window.Canvas, Target);
        foreach (var run in layers.Runs)
            layers.Show(window.Canvas, run, static (_, _, _, _) => { }, static (_, _, _) => { });
    }
}
