namespace Kelvane.Desktop;

/// <summary>Skia on the processor, copied into the window: slower, but it works wherever a window does.</summary>
internal sealed unsafe class CpuPresenter(SDL_Window* window) : IPresenter
{
    private SKBitmap pixels = new();
    private SKCanvas? canvas;

    public bool KeepsLastFrame { get; private set; }

    public SKCanvas Begin(SKSizeI size)
    {
        if (canvas is null || pixels.Info.Size != size)
        {
            Dispose();
            pixels = new SKBitmap(size.Width, size.Height, SKColorType.Bgra8888, SKAlphaType.Premul);
            canvas = new SKCanvas(pixels);
            KeepsLastFrame = false;
        }
        return canvas;
    }

    // The window's surface is given the whole frame each time: a copy in memory costs little next to painting it.
    public void End(IReadOnlyList<SKRectI>? changed)
    {
        var frame = SDL_CreateSurfaceFrom(
            pixels.Width,
            pixels.Height,
            SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888,
            pixels.GetPixels(),
            pixels.RowBytes
        );
        SDL_BlitSurface(frame, null, SDL_GetWindowSurface(window), null);
        SDL_DestroySurface(frame);
        SDL_UpdateWindowSurface(window);
        KeepsLastFrame = true;
    }

    public void ShowWholeNext() { }

    public void Dispose()
    {
        canvas?.Dispose();
        pixels.Dispose();
    }
}
