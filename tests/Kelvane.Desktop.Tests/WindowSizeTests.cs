using SDL;

namespace Kelvane.Desktop.Tests;

// X reports sizes in the screen's own pixels whatever the desktop's scale, so a window that a scaled desktop opens larger
// must also keep a larger least size, or it can be dragged down to a size at which nothing on it can be read there.
public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(1f, 3840, 2400, 1280, 800, 640, 400)]
    [InlineData(1.5f, 3840, 2400, 1920, 1200, 960, 600)]
    [InlineData(2f, 3840, 2400, 2560, 1600, 1280, 800)]
    [InlineData(3f, 3840, 2400, 3840, 2400, 1920, 1200)]
    [InlineData(2f, 1920, 1080, 1728, 1080, 864, 540)] // a scaled desktop too small for the whole scale
    [InlineData(1f, 1024, 600, 960, 600, 640, 400)] // a small desktop keeps half the screen's own size
    [InlineData(1f, 320, 200, 320, 200, 320, 200)] // a desktop smaller than that: the window fits it and stays within it
    [InlineData(1f, 600, 480, 600, 375, 600, 375)]
    public void The_window_opens_at_the_desktops_scale_and_shrinks_to_half_of_that(
        float scale,
        int roomWidth,
        int roomHeight,
        int width,
        int height,
        int leastWidth,
        int leastHeight
    )
    {
        var opened = Window.FirstSize(scale, new SDL_Rect { w = roomWidth, h = roomHeight }, (0, 0));

        Assert.Equal((width, height), opened);
        Assert.Equal((leastWidth, leastHeight), Window.LeastSize(opened));
    }
}
