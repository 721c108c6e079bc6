/*
 * Checks that a draw list can be built as though one switched-off node were on, without switching
 * it on. The constructor builds a canvas with one box that is on, a screen that is off with a
 * switched-off child, and another box that is off. The test then rebuilds one list three times and
 * compares the surfaces listed, in order.
 */
namespace Kelvane.Engine.Tests;

/// <summary>The draw list of a screen that is still off, as drawing it ahead needs it.</summary>
public sealed class SwitchedOnListTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly DrawList list = new();
    private readonly Box shown = new() { Fill = Color.Hex(0x11755C) };
    private readonly Box waiting = new() { Fill = Color.Hex(0x12233C) };
    private readonly Box hidden = new() { Fill = Color.Hex(0x9C2748) };
    private readonly Box elsewhere = new() { Fill = Color.Hex(0xF2BE4B) };
    private readonly Node screen;

    public SwitchedOnListTests()
    {
        new Canvas()
            .On(
                "Canvas",
                shown.On("Shown").Sized(100f, 100f),
                waiting.On("Screen", hidden.On("Hidden").Sized(50f, 50f)).Sized(200f, 200f),
                elsewhere.On("Elsewhere").Sized(100f, 100f)
            )
            .Node.Instantiate();
        screen = waiting.Node;
        // Switched off in its own right, so it must stay out of the list even when the screen
        // around it counts as on.
        hidden.Node.SetActive(false);
        elsewhere.Node.SetActive(false);
        screen.SetActive(false);
        stage.Step();
    }

    public void Dispose() => stage.Dispose();

    private Surface[] Listed => [.. list.Items.Select(item => item.Surface)];

    [Fact]
    public void A_switched_on_screen_is_listed_with_what_is_on_below_it_and_the_stage_is_left_as_it_was()
    {
        list.Rebuild();
        Assert.Equal([shown], Listed);

        list.Rebuild(switchedOn: screen);
        Assert.Equal([shown, waiting], Listed);
        // The rebuild must not get its result by switching the screen on for good.
        Assert.False(screen.ActiveSelf);

        // The next plain listing is the frame's own again.
        list.Rebuild();
        Assert.Equal([shown], Listed);
    }
}
