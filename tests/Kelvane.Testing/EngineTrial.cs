/*
 * Builds a scene with a card in 3D space and a canvas of controls, then works it through the
 * player's clicks, typing, scrolling and dragging, waiting on a visible result after each.
 * Handlers attached beforehand tie input to what the waits read: the counter's button raises a
 * local count, and submitting the field fills the greeting and grows the popup. The drag comes
 * last, so that the screenshot finds the card where FollowsPointer left it.
 */
using System.Numerics;
using Kelvane.Engine;

namespace Kelvane.Testing;

/// <summary>
/// A screen with one of each hard thing that the engine does, and the story of a player who works them all. It runs headless and in
/// the real window alike.
/// </summary>
public static class EngineTrial
{
    /// <summary>
    /// Both the card's fill and the value the screenshot's pixel must equal exactly, so shading or
    /// blending at that point would fail the trial.
    /// </summary>
    private static readonly Color CardColor = new(1f, 0f, 0f);

    public static void Play(Player player)
    {
        var camera = new Camera
        {
            IsMain = true,
            FieldOfView = 20f,
            Background = Color.Hex(0x11755C),
        }
            .On("Camera")
            .At(0f, 26.4f, -38f)
            .Turned(32f, 0f, 0f);
        var card = new Box { Fill = CardColor }
            .On("Card")
            .Sized(2.5f, 3.5f)
            .At(0f, 5.3f, -4f)
            .Turned(90f, 0f, 0f)
            .With(new BoxCollider { Size = new(2.5f, 3.5f, 0.02f) }, new FollowsPointer());
        var field = new InputField(new TextStyle()) { Placeholder = "Name" }
            .On("Field")
            .Sized(300f, 60f)
            .At(Anchor.TopRight, -200f, -60f);
        var greeting = new Label().On("Greeting").At(0f, 0f);
        var popup = new Box { Fill = Color.Black, Radius = 20f }
            .On("Popup", greeting)
            .Sized(400f, 120f)
            .At(0f, 250f)
            .Scaled(0f);
        var list = new RecyclingList(Axis.Vertical).On("List").Sized(260f, 500f).Docked(Anchor.Left, 20f, 0f);
        var clicks = 0;
        var counter = new Box { Fill = Color.Black, Radius = 10f }
            .On("Counter")
            .Sized(160f, 60f)
            .At(Anchor.BottomRight, -120f, 60f)
            .With(new Button(() => clicks++));
        Scenes.Active.Add(camera, card, new Canvas().On("Interface", list, field, popup, counter));

        var row = new Template(() => new Label().On("Row").With(new Button()));
        // Rows 50 high in a list 500 high show ten at a time, so the later limit of 12 children
        // leaves room for only two more out of the 1000 numbers.
        list.Show<int, Label>(
            [.. Enumerable.Range(1, 1000)],
            row,
            50f,
            (label, number) => label.Text = $"Row <b>{number}</b>"
        );
        field.Submitted += name =>
        {
            // Escaping keeps a typed tag as text: "Ann<b>" must be read back whole in the
            // greeting, not turn the rest bold.
            greeting.Text =
                $"Hello <color=#FFD873><size=150%>{RichText.Escape(name)}</size></color> <sprite name=\"coin\">";
            popup.TweenScale(1f, 0.3f).WithEase(Ease.OutBack);
        };

        // A window manager that takes the press on its way to the window must not make one click two.
        player.Click("Counter");
        player.WaitUntil(() => clicks > 0);
        // Gives a stray second click time to arrive; the check after it has no time to wait.
        player.Wait(0.5f);
        player.WaitUntil(() => clicks == 1, seconds: 0f, what: $"one click to count once, not {clicks} times");

        player.Fill("Field", "Ann<b>");
        player.Press(Key.Enter);
        player.WaitFor("Hello Ann<b>");
        // The popup starts at scale zero, so this holds only once submitting has set off the
        // tween.
        player.WaitUntil(() => popup.Node.LocalScale == Vector3.One);

        player.Scroll(list, 10f);
        player.WaitFor("Row 25");
        player.WaitUntil(() => list.Content.Children.Count <= 12, what: "rows to be recycled, not made anew");

        var drop = new Vector2(900f, 250f);
        player.Drag(card, drop);
        player.WaitUntil(() => Vector2.Distance(card.Node.ScreenPosition, drop) < 2f);
        using var picture = Renderer.Screenshot();
        player.WaitUntil(() => picture.GetPixel((int)drop.X, (int)drop.Y) == CardColor, seconds: 0f);
    }

    private sealed class FollowsPointer : Component, IDragListener
    {
        public void OnDrag(PointerEvent pointer) => Node.ScreenPosition = pointer.Position;
    }
}
