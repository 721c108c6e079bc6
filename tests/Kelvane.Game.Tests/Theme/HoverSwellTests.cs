/*
 * Drives a simulated pointer over a bare button that grows when hovered, and checks which presses
 * count as clicks. Both tests record the resting rectangle first, then hover for half a second so
 * that the swell is there before the press. Clicks are counted by the callback given to the
 * button.
 */
using System.Numerics;
using Kelvane.Game.Theme;

namespace Kelvane.Game.Tests.Theme;

/// <summary>A button that swells under the pointer, pressed near the edge that the swell has brought under it.</summary>
public sealed class HoverSwellTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 0f)]
    public void A_click_near_the_swollen_edge_of_a_button_clicks_it(float x, float y)
    {
        var (clicks, player) = (0, new Player(rig.Stage));
        var button = Ui.BareButton("Bare", () => clicks++).Sized(200f, 100f);
        new Canvas().On("Screen", button).Node.Instantiate();
        rig.Stage.Step();
        var rest = button.Node.ScreenRect;
        player.MoveTo(rest.Center);
        player.Wait(0.5f);
        var swollen = button.Node.ScreenRect;
        var edge = swollen.Min + swollen.Size * new Vector2(x, y);
        // Steps 2 units inward from the chosen edge: for (1, 0.5) the way to the centre is (-1,
        // 0), so the spot is 2 left of the right edge.
        var spot = edge + Vector2.Normalize(swollen.Center - edge) * 2f;
        // Shows that only the swell covers this spot, so a button that shrank back or tested its
        // resting area would miss the click.
        Assert.False(rest.Contains(spot));
        player.MoveTo(spot);
        player.Wait(0.1f);

        // A mouse holds the button down for a few frames.
        player.Press(spot);
        player.Wait(0.12f);
        player.Release();
        player.Wait(0.1f);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_let_go_well_away_from_a_swollen_button_clicks_nothing()
    {
        var (clicks, player) = (0, new Player(rig.Stage));
        var button = Ui.BareButton("Bare", () => clicks++).Sized(200f, 100f);
        new Canvas().On("Screen", button).Node.Instantiate();
        rig.Stage.Step();
        var rest = button.Node.ScreenRect;
        player.MoveTo(rest.Center);
        player.Wait(0.5f);

        player.Press(rest.Center);
        player.Wait(0.12f);
        // A full width from the centre is half a width past the resting edge, far beyond what the
        // swell covers.
        player.MoveTo(rest.Center + new Vector2(rest.Width, 0f));
        player.Release();
        player.Wait(0.5f);

        Assert.Equal((0, rest), (clicks, button.Node.ScreenRect));
    }
}
