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
        // The room's two pictures, a moving card, a pile, another moving card and a badge, in that order.
        SKRectI[] bounds =
        [
            SKRectI.Create(0, 0, 320, 200),
            SKRectI.Create(0, 0, 320, 200),
            SKRectI.Create(100, 100, 30, 40),
            SKRectI.Create(10, 10, 20, 20),
            SKRectI.Create(10, 10, 20, 20),
            SKRectI.Create(150, 100, 30, 40),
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
            layers.Show(window.Canvas, run, static (_, _, _) => { });
    }
}
