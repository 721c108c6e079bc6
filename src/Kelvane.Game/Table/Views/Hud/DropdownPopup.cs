namespace Kelvane.Game.Table;

/// <summary>A menu that opens under a button, and closes when the player presses anywhere else. Its layout hides it.</summary>
public class DropdownPopup : View
{
    /// <summary>The button that opens it.</summary>
    public Node trigger = null!;

    public bool IsOpen => Node.ActiveSelf;

    public void OpenPopup() => SetOpen(true);

    public void ClosePopup() => SetOpen(false);

    public void TogglePopup() => SetOpen(!IsOpen);

    protected virtual void OnToggled() { }

    protected override void Update()
    {
        var pointer = Input.PointerPosition;
        if (Input.PointerPressed && !Node.ScreenRect.Contains(pointer) && !trigger.ScreenRect.Contains(pointer))
            ClosePopup();
    }

    private void SetOpen(bool open)
    {
        if (open == IsOpen)
            return;
        Node.SetActive(open);
        OnToggled();
    }
}

/// <summary>Reports every press on its node, for hints that end at a touch.</summary>
public sealed class PopupTouchReceiver : HitArea, IPointerDownListener
{
    public event Action? onScreenTouch;

    public void OnPointerDown(PointerEvent pointer) => onScreenTouch?.Invoke();
}
