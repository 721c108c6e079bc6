using System.Numerics;
using Kelvane.Engine;

namespace Kelvane.Desktop.Tests;

// What SDL reports when another window takes the focus in the middle of a press: no release for that press, and then, since
// it still counts the button as held, no press for the next click but only its release.
public sealed class LeftButtonTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly LeftButton left = new();
    private readonly List<string> heard = [];
    private bool reallyHeld;

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_press_whose_release_went_to_another_window_ends_without_a_click_and_the_next_click_clicks()
    {
        var (first, second) = Buttons();
        var held = new Held(heard);
        new HitArea().On("Held").Sized(200f, 60f).At(300f, 0f).With(held);
        new Canvas().On("Canvas", first.Node, second.Node, held.Node).Node.Instantiate();

        Window(true, () => left.Pressed(held.Node.ScreenPosition));
        Window(true, () => left.Moved(held.Node.ScreenPosition + new Vector2(0f, 80f), () => reallyHeld));
        Assert.True(held.IsDragged);

        // The release went elsewhere: the pointer comes back with no button held.
        Window(false, () => left.Moved(first.Node.ScreenPosition, () => reallyHeld));
        Assert.False(Input.IsPointerDown);
        Assert.False(held.IsDragged);
        Assert.Equal(["held ended cancelled"], heard);

        // SDL keeps the next press to itself and reports its release alone.
        Window(false, () => left.Released(first.Node.ScreenPosition));
        Assert.Equal(["held ended cancelled", "first"], heard);

        // From there on presses and releases come in pairs again.
        Window(true, () => left.Pressed(second.Node.ScreenPosition));
        Window(false, () => left.Released(second.Node.ScreenPosition));
        Assert.Equal(["held ended cancelled", "first", "second"], heard);
    }

    [Fact]
    public void A_press_that_SDL_kept_to_itself_is_taken_when_the_pointer_moves_with_the_button_held()
    {
        var (first, second) = Buttons();
        var held = new Held(heard);
        new HitArea().On("Held").Sized(200f, 60f).At(300f, 0f).With(held);
        new Canvas().On("Canvas", first.Node, second.Node, held.Node).Node.Instantiate();
        Window(true, () => left.Pressed(first.Node.ScreenPosition));
        Window(false, () => left.Moved(second.Node.ScreenPosition, () => reallyHeld));

        // The player presses the draggable and drags it; only the moves and the release reach the game.
        Window(true, () => left.Moved(held.Node.ScreenPosition, () => reallyHeld));
        Window(true, () => left.Moved(held.Node.ScreenPosition + new Vector2(0f, 80f), () => reallyHeld));
        Assert.True(held.IsDragged);
        Window(false, () => left.Released(held.Node.ScreenPosition + new Vector2(0f, 80f)));

        Assert.False(held.IsDragged);
        Assert.Equal(["held ended let go"], heard);
    }

    /// <summary>
    /// Minimised in the middle of a press, the window comes back with the button up and the pointer resting where it was,
    /// and the next click is made there: SDL reports only its release. A press still held as the window comes back is the
    /// same press, and let go off its button it clicks nothing.
    /// </summary>
    [Theory]
    [InlineData(false, "second")]
    [InlineData(true, "")]
    public void A_press_whose_release_went_elsewhere_while_the_window_was_away_lets_the_next_click_in_place_click(
        bool stillHeld,
        string clicked
    )
    {
        var (first, second) = Buttons();
        new Canvas().On("Canvas", first.Node, second.Node).Node.Instantiate();
        Window(true, () => left.Pressed(second.Node.ScreenPosition));
        stage.Stage.SetPaused(true);
        stage.Stage.SetPaused(false);

        Window(stillHeld, () => left.Returned(() => reallyHeld));
        var at = second.Node.ScreenPosition;
        if (stillHeld)
        {
            at = first.Node.ScreenPosition;
            Window(true, () => left.Moved(at, () => reallyHeld));
        }
        Window(false, () => left.Released(at));

        Assert.Equal(clicked, string.Join(" ", heard));
        Assert.False(Input.IsPointerDown);
    }

    [Fact]
    public void A_press_and_its_release_pass_as_they_come()
    {
        var (first, _) = Buttons();
        new Canvas().On("Canvas", first.Node).Node.Instantiate();

        Window(false, () => left.Moved(first.Node.ScreenPosition, () => reallyHeld));
        Window(true, () => left.Pressed(first.Node.ScreenPosition));
        Window(true, () => left.Moved(first.Node.ScreenPosition + Vector2.One, () => reallyHeld));
        Assert.True(Input.IsPointerDown);
        Window(false, () => left.Released(first.Node.ScreenPosition + Vector2.One));

        Assert.Equal(["first"], heard);
    }

    private (Button First, Button Second) Buttons() =>
        (
            new Button(() => heard.Add("first")).On("First").Sized(200f, 60f).At(-300f, 100f),
            new Button(() => heard.Add("second")).On("Second").Sized(200f, 60f).At(-300f, -100f)
        );

    /// <summary>What the window reports, with the button held or not as the window system has it by then.</summary>
    private void Window(bool held, Func<IEnumerable<InputEvent>> report)
    {
        reallyHeld = held;
        stage.Send([.. report()]);
    }

    /// <summary>Something dragged, like a hand card, that says how its press ended.</summary>
    private sealed class Held(List<string> heard) : Component, IPointerDownListener, IPointerUpListener, IDragListener
    {
        public bool IsDragged { get; private set; }

        public void OnPointerDown(PointerEvent pointer) { }

        public void OnPointerUp(PointerEvent pointer)
        {
            if (IsDragged || pointer.IsDragging)
                heard.Add(pointer.IsCancelled ? "held ended cancelled" : "held ended let go");
        }

        public void OnBeginDrag(PointerEvent pointer) => IsDragged = true;

        public void OnDrag(PointerEvent pointer) { }

        public void OnEndDrag(PointerEvent pointer) => IsDragged = false;
    }
}
