namespace Kelvane.Game.Theme;

/// <summary>Turns its node for ever, clockwise.</summary>
public sealed class Spin(float degreesPerSecond) : Component
{
    protected override void Update() =>
        Node.LocalEuler = Node.LocalEuler with { Z = Node.LocalEuler.Z - degreesPerSecond * Time.UnscaledDeltaTime };
}

/// <summary>Swells a node a little while a control is under the pointer: hover for controls that have no face.</summary>
public sealed class HoverSwell(Selectable control, float scale = 1.07f) : Component
{
    private const float Speed = 0.9f;

    private float swell = 1f;

    protected override void LateUpdate()
    {
        // A press holds a swollen control at its size: shrinking under a held mouse could take the edge that was pressed
        // away from the pointer, and letting go there would then click nothing. A knob that swells inside its control moves
        // no edge of it, and goes on as before.
        if (control.State == ControlState.Pressed && control.Node == Node)
            return;
        var next = Maths.MoveTowards(
            swell,
            control.State == ControlState.Hovered ? scale : 1f,
            Speed * Time.UnscaledDeltaTime
        );
        Node.LocalScale *= next / swell;
        swell = next;
    }
}

/// <summary>The thin bar that shows how much of a scroll view is in sight. It hides when all of it is.</summary>
public sealed class ScrollThumb(ScrollView view, Box thumb) : Component
{
    private const float Thickness = 6f;

    protected override void LateUpdate()
    {
        thumb.Enabled = view.MaxOffset > 1f;
        if (!thumb.Enabled)
            return;
        var length = MathF.Max(40f, view.ViewLength * view.ViewLength / (view.ViewLength + view.MaxOffset));
        var start = (view.ViewLength - length) * view.NormalizedOffset;
        if (view.Axis == Axis.Vertical)
            thumb.Docked(Anchor.TopRight, 0f, -start).Sized(Thickness, length);
        else
            thumb.Docked(Anchor.BottomLeft, start, 0f).Sized(length, Thickness);
    }
}
