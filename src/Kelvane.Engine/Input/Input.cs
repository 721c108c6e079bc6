namespace Kelvane.Engine;

/// <summary>The mouse and keyboard, for code that polls, and the door through which a host feeds them.</summary>
public static class Input
{
    public static Vector2 PointerPosition => Router.Position;
    public static bool IsPointerDown => Router.IsDown;

    /// <summary>True in the frame in which the button went down.</summary>
    public static bool PointerPressed => Router.PressedThisFrame;

    public static bool PointerReleased => Router.ReleasedThisFrame;

    /// <summary>The node that took the last press. It is set before the press's handlers run.</summary>
    public static Node? Selected
    {
        get => Router.Selected.OrNull();
        set => Router.Select(value);
    }

    private static InputRouter Router => Stage.Current.Input;

    /// <summary>True in the frame in which a key went down, unless a text field took it.</summary>
    public static bool KeyPressed(Key key) => Router.KeysThisFrame.Contains(key);

    /// <summary>Queues an event for the next frame.</summary>
    public static void Feed(InputEvent input) => Router.Feed(input);

    /// <summary>Ends the press under way as cancelled, for something that takes the pointer from it, like a popup.</summary>
    public static void CancelPress() => Router.CancelPress();

    /// <summary>What a press at this screen point would hit: the topmost piece of interface, else the nearest collider.</summary>
    public static Node? HitTest(Vector2 screen) => Router.HitTest(screen);

    /// <summary>Whether a piece of interface catches the pointer at this screen point.</summary>
    public static bool IsOverInterface(Vector2 screen) => Router.SurfaceAt(screen) is not null;
}
