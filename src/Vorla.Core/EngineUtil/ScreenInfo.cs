using Kelvane.Engine;

namespace Vorla.Core.EngineUtil;

/// <summary>The screen's size in pixels, and its density.</summary>
public static class ScreenInfo
{
    public static int Width => Display.Width;
    public static int Height => Display.Height;
    public static float Dpi => Display.Dpi;
}
