namespace Kelvane.Engine;

public enum ControlState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>The tint of a control in each of its states.</summary>
public sealed record StateColors(Color Normal, Color Hovered, Color Pressed, Color Disabled)
{
    public Color this[ControlState state] =>
        state switch
        {
            ControlState.Hovered => Hovered,
            ControlState.Pressed => Pressed,
            ControlState.Disabled => Disabled,
            _ => Normal,
        };
}

/// <summary>The base of all controls: it catches the pointer over its rectangle and knows its state. The look is added by others.</summary>
public abstract class Selectable : HitArea, IPointerDownListener, IPointerUpListener, IHoverListener
{
    private bool hovered;
    private bool pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>A graphic that takes the colour of the current state from <see cref="Colors"/>.</summary>
    public Graphic? TargetGraphic { get; set; }

    public StateColors? Colors { get; set; }

    /// <summary>Whether it answers: it is interactable, and so is every canvas group above it.</summary>
    public bool IsInteractable
    {
        get
        {
            for (var node = Node; node is not null; node = node.Parent)
            {
                if (node.Get<CanvasGroup>() is { Enabled: true, Interactable: false })
                    return false;
            }
            return Interactable;
        }
    }

    public ControlState State =>
        !IsInteractable ? ControlState.Disabled
        : pressed ? ControlState.Pressed
        : hovered ? ControlState.Hovered
        : ControlState.Normal;

    internal virtual CursorShape Cursor => IsInteractable ? CursorShape.Hand : CursorShape.Arrow;

    public virtual void OnPointerDown(PointerEvent pointer) => pressed = true;

    public void OnPointerUp(PointerEvent pointer) => pressed = false;

    public void OnPointerEnter(PointerEvent pointer) => hovered = true;

    public void OnPointerExit(PointerEvent pointer) => hovered = false;

    protected override void OnDisable() => hovered = pressed = false;

    protected override void LateUpdate()
    {
        if (TargetGraphic is not null && Colors is not null)
            TargetGraphic.Color = Colors[State];
    }
}
