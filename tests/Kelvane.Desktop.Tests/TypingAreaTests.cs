using Kelvane.Engine;
using SkiaSharp;

namespace Kelvane.Desktop.Tests;

// An input method opens its candidates where the window system is told the caret is, in the window's points from its top left
// corner, while the game places its fields on a screen of its own, origin bottom left, letterboxed into the window's pixels.
public sealed class TypingAreaTests
{
    [Theory]
    [InlineData(1280, 800, 1f, 100, 50, 200, 50, 40)] // the window at the screen's own size
    [InlineData(2560, 1600, 2f, 100, 50, 200, 50, 40)] // a dense display counts in points
    [InlineData(2560, 1600, 1f, 200, 100, 400, 100, 80)] // a window twice as large
    [InlineData(1600, 800, 1f, 260, 50, 200, 50, 40)] // bars beside the screen
    [InlineData(1280, 1000, 1f, 100, 150, 200, 50, 40)] // bars above and below it
    [InlineData(1920, 1200, 1.5f, 100, 50, 200, 50, 40)]
    public void A_field_on_the_screen_is_told_to_the_window_in_its_points(
        int width,
        int height,
        float density,
        int x,
        int y,
        int w,
        int h,
        int caret
    )
    {
        // A field 200 wide and 50 high whose top is 50 below the screen's top, its caret 40 into it.
        var field = new Rect(100f, 700f, 200f, 50f);

        var (area, told) = Window.ToWindowPoints(field, 40f, Window.Letterbox(new SKSizeI(width, height)), density);

        Assert.Equal((x, y, w, h, caret), (area.x, area.y, area.w, area.h, told));
    }
}
