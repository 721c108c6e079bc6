using System.Collections;

namespace TrellLibrary.Images;

/// <summary>Pictures of the screen, for sharing and for reports. The caller owns and disposes each one.</summary>
public sealed class ScreenshotUtil
{
    public const int DEFAULT_SCREENSHOT_SIZE = 1280;

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    /// <summary>Cuts the longer side to the limit and the other in proportion. One that fits is returned as it is.</summary>
    public static Rect ResizeRect(Rect rect, int maxSize) =>
        Math.Max(rect.Width, rect.Height) <= maxSize ? rect
        : rect.Width > rect.Height ? new Rect(0, 0, maxSize, maxSize * rect.Height / rect.Width)
        : new Rect(0, 0, maxSize * rect.Width / rect.Height, maxSize);

    public static Texture scaled(Texture source, int width, int height) =>
        source.Cut(new Rect(0, 0, source.Width, source.Height), width, height);

    /// <summary>Takes the picture at the end of this frame.</summary>
    public void TakeScreenshot(Action<Texture>? callback, int maxSize = DEFAULT_SCREENSHOT_SIZE) =>
        coroutineRunner.startCoroutine(AtEndOfFrame(callback, maxSize));

    public Texture TakeScreenshot(int maxSize = DEFAULT_SCREENSHOT_SIZE)
    {
        var size = ResizeRect(Display.Bounds, maxSize);
        return Renderer.Screenshot(Math.Max(1, (int)size.Width), Math.Max(1, (int)size.Height));
    }

    private IEnumerator AtEndOfFrame(Action<Texture>? callback, int maxSize)
    {
        yield return Wait.EndOfFrame;
        callback?.Invoke(TakeScreenshot(maxSize));
    }
}
