using Kelvane.Engine;
using SkiaSharp;

namespace Kelvane.Desktop.Tests;

// A window can be stretched far past any screen, by a window manager or a script; on the processor its frame then asks for
// more memory than there is, and the game has to go on, showing nothing new, rather than close.
public sealed unsafe class FrameMemoryTests : IDisposable
{
    private static readonly SKSizeI Vast = new(1 << 20, 1 << 20);

    private readonly List<LogRecord> logged = [];

    public FrameMemoryTests() => Log.Written += logged.Add;

    public void Dispose() => Log.Written -= logged.Add;

    [Fact]
    public void A_frame_too_large_for_memory_is_painted_on_nothing_asked_for_once_and_a_smaller_one_draws_again()
    {
        using var presenter = new CpuPresenter(null);

        for (var frame = 0; frame < 3; frame++)
        {
            var canvas = presenter.Begin(Vast);
            canvas.DrawRect(0, 0, 100, 100, new SKPaint { Color = SKColors.Red });
            presenter.End(null);
            Assert.False(presenter.KeepsLastFrame);
        }
        var warning = Assert.Single(logged);
        Assert.Equal(LogSeverity.Warning, warning.Severity);
        Assert.Contains("1048576×1048576", warning.Message);

        var drawn = presenter.Begin(new SKSizeI(64, 48));
        Assert.Equal(new SKRectI(0, 0, 64, 48), drawn.DeviceClipBounds);
        drawn.Clear(SKColors.Blue);
        presenter.End(null);
        Assert.True(presenter.KeepsLastFrame, "the smaller frame was painted on nothing");
    }
}
