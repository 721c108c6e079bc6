namespace Kelvane.Engine;

/// <summary>The state of the pointer, as its handlers see it. Positions are screen pixels.</summary>
public sealed record PointerEvent
{
    public Vector2 Position { get; init; }

    /// <summary>The movement since the last event.</summary>
    public Vector2 Delta { get; init; }

    public Vector2 PressPosition { get; init; }

    /// <summary>2 for the second press of a double click.</summary>
    public int ClickCount { get; init; }

    public bool IsDragging { get; init; }

    /// <summary>
    /// The press ended without its release, as when the window is minimised or a popup takes the pointer: a handler that acts
    /// on the release puts back whatever the press moved, and does nothing.
    /// </summary>
    public bool IsCancelled { get; init; }

    /// <summary>Notches of the wheel; positive y is away from the player.</summary>
    public Vector2 Scroll { get; init; }

    /// <summary>What the pointer was over when this event began.</summary>
    public Node? Hit { get; init; }
}

// An event goes to the nearest node, from the one that was hit upwards, that has a handler for it, and there to every enabled
// component that handles it. The node that took the press keeps the release and the drag, wherever it is moved meanwhile.

public interface IPointerDownListener
{
    void OnPointerDown(PointerEvent pointer);
}

/// <summary>
/// A control that answers a press by changing what lies around it, as a card lifted from a fan makes its neighbours grow,
/// can keep the second press of its double click when that press lands on a neighbour which the change brought over it.
/// </summary>
public interface ISecondPressKeeper
{
    /// <summary>Whether a quick second press at a screen point, which met something else, is still this control's.</summary>
    bool KeepsSecondPress(Vector2 point);
}

public interface IPointerUpListener
{
    void OnPointerUp(PointerEvent pointer);
}

/// <summary>A press and a release on the same node with no drag between them.</summary>
public interface IClickListener
{
    void OnPointerClick(PointerEvent pointer);
}

public interface IDragListener
{
    void OnBeginDrag(PointerEvent pointer) { }

    void OnDrag(PointerEvent pointer);

    void OnEndDrag(PointerEvent pointer) { }
}

public interface IHoverListener
{
    void OnPointerEnter(PointerEvent pointer);

    void OnPointerExit(PointerEvent pointer);
}

public interface IWheelListener
{
    void OnWheel(PointerEvent pointer);
}

/// <summary>Takes the keyboard while its node, or a node inside it that holds no listener of its own, is the selected one.</summary>
public interface IKeyboardListener
{
    void OnKey(Key key, bool shift);

    void OnText(string text);

    void OnDeselected();
}
