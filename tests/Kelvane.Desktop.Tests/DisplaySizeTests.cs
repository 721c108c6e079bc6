using SDL;
using Vorla.Core.Platform;

namespace Kelvane.Desktop.Tests;

// The device facts name the main display's size in pixels. A desktop that counts in points reports a scaled display's
// mode as its size in points with the pixels to a point beside it, and X reports its pixels with one to a point.
public sealed class DisplaySizeTests
{
    [Theory]
    [InlineData(2560, 1600, 1f, 2560, 1600)]
    [InlineData(1280, 800, 2f, 2560, 1600)]
    [InlineData(1920, 1200, 1.5f, 2880, 1800)]
    [InlineData(1707, 1067, 1.5f, 2560, 1600)] // a fractional scale, whose points round the pixels
    [InlineData(1920, 1080, 0f, 1920, 1080)] // a mode that names no density counts one pixel to a point
    public void The_main_display_is_measured_in_its_own_pixels(
        int width,
        int height,
        float density,
        float pixelWidth,
        float pixelHeight
    )
    {
        var mode = new SDL_DisplayMode
        {
            w = width,
            h = height,
            pixel_density = density,
        };

        Assert.Equal(new Size(pixelWidth, pixelHeight), MachineSurvey.PixelsOf(mode));
    }
}
