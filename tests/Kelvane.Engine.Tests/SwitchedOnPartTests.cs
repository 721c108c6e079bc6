/*
 * Checks that naming a node deep inside a switched-off screen lists it together with the parents
 * around it, which are off as well. The test switches off the screen and the board within it,
 * rebuilds a list for the score inside both, then rebuilds it plainly.
 */
using Kelvane.Testing;

namespace Kelvane.Engine.Tests;

/// <summary>A part of a screen that comes on later, listed for drawing ahead.</summary>
public sealed class SwitchedOnPartTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_part_of_a_screen_that_is_off_is_listed_with_the_screen_around_it_and_everything_stays_off()
    {
        var (screen, board, score, elsewhere) = (
            new Box { Fill = Color.Hex(0x12233C) },
            new Box { Fill = Color.Hex(0x11755C) },
            new Box { Fill = Color.Hex(0xF2BE4B) },
            new Box { Fill = Color.Hex(0x9C2748) }
        );
        new Canvas()
            .On(
                "Canvas",
                screen
                    .On("Screen", board.On("Board", score.On("Score").Sized(20f, 20f)).Sized(50f, 50f))
                    .Sized(200f, 200f),
                elsewhere.On("Elsewhere").Sized(100f, 100f)
            )
            .Node.Instantiate();
        screen.Node.SetActive(false);
        board.Node.SetActive(false);
        elsewhere.Node.SetActive(false);
        stage.Step();
        var list = new DrawList();

        // Only the innermost node is named; its two parents must be found from it and come first,
        // since they are drawn beneath it.
        list.Rebuild(switchedOn: score.Node);
        Assert.Equal<Surface>([screen, board, score], [.. list.Items.Select(item => item.Surface)]);
        Assert.False(screen.Node.ActiveSelf || board.Node.ActiveSelf);

        list.Rebuild();
        // The canvas adds no item of its own, so with all its children off nothing is left.
        Assert.Empty(list.Items);
    }
}
