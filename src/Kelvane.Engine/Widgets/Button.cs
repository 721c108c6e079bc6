namespace Kelvane.Engine;

public class Button : Selectable, IClickListener
{
    public Button() { }

    public Button(Action? onClick) => Clicked += onClick;

    public event Action? Clicked;

    /// <summary>Does what a click does, unless the button is disabled.</summary>
    public void Click()
    {
        if (IsInteractable)
            Clicked?.Invoke();
    }

    public void RemoveAllListeners() => Clicked = null;

    public void OnPointerClick(PointerEvent pointer) => Click();
}
