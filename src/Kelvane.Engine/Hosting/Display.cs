namespace Kelvane.Engine;

/// <summary>The screen as the game sees it: fixed in size, origin bottom left, whatever the window does.</summary>
public static class Display
{
    public const int Width = 1280;
    public const int Height = 800;
    public const float Dpi = 160f;
    public const float Aspect = (float)Width / Height;

    public static Vector2 Size => new(Width, Height);
    public static Vector2 Center => Size / 2f;
    public static Rect Bounds => new(0f, 0f, Width, Height);
    public static Rect SafeArea => Bounds;

    /// <summary>Asks the host to keep the screen saver away.</summary>
    public static bool KeepAwake { get; set; }
}
