using Kelvane.Testing;

namespace Kelvane.Engine.Tests;

/// <summary>The size on the screen at which a graphic that cannot be drawn as it will show is drawn ahead.</summary>
public sealed class DrawAheadPlacementTests : IDisposable
{
    private readonly TestStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_picture_on_a_popup_that_waits_shrunk_is_drawn_at_its_size_on_the_screen(float button, float seen)
    {
        // The popup grows from nothing as it opens, and its button pops in from nothing after that: both are left out, so
        // the picture is drawn flat at the size at which it will show, not as if it lay in the world.
        var face = new Image().On("Face").Sized(100f, 40f);
        var pops = new Node("Button", face.Node) { LocalScale = new(button, button, 1f) };
        var popup = new Node("Popup", pops) { LocalScale = Vector3.Zero };
        new Canvas().On("Canvas", popup).Node.Instantiate();
        stage.Step();

        Assert.Equal(seen, DrawAhead.ScreenScale(face.Node, popup));
    }
}
