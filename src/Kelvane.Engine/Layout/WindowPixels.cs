namespace Kelvane.Engine;

/// <summary>
/// Where the screen was last drawn in the window, in the window's pixels: the screen scaled into it, with bars where the
/// shapes differ. Layout rounds to these pixels, so that what it places is sharp at any window size. Pictures of the
/// screen taken apart from the window leave it as it is.
/// </summary>
internal sealed class WindowPixels
{
    public SKRect Target { get; set; } = SKRect.Create(Display.Width, Display.Height);

    public static SKRect Current =>
        Stage.Running is null ? SKRect.Create(Display.Width, Display.Height) : Stage.System<WindowPixels>().Target;
}
