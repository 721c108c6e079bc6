namespace Kelvane.Desktop;

/// <summary>Skia on the processor, copied into the window: slower, but it works wherever a window does.</summary>
internal sealed unsafe class CpuPresenter(SDL_Window* window) : IPresenter
{
    private SKBitmap pixels = new();
    private SKCanvas? canvas;

    /// <summary>
    /// The size of a window whose frame could not be given memory. It is asked for once: a window stretched far past any
    /// screen would otherwise have every frame try for gigabytes again. Until the window is another size, its frames are
    /// painted on nothing and the window keeps what it showed.
    /// </summary>
    private SKSizeI? refusedSize;

    public bool KeepsLastFrame { get; private set; }

    public SKCanvas Begin(SKSizeI size)
    {
        if (canvas is null || CanvasSize != size)
        {
            Dispose();
            KeepsLastFrame = false;
            pixels = new SKBitmap();
            if (refusedSize != size && pixels.TryAllocPixels(Frame(size)))
            {
                refusedSize = null;
                canvas = new SKCanvas(pixels);
            }
            else
            {
                if (refusedSize != size)
                    Log.Warn(
                        $"[Window] A frame of {size.Width}×{size.Height} pixels is more than memory would hold: the window shows nothing new until it is smaller."
                    );
                refusedSize = size;
                canvas = new SKNoDrawCanvas(size.Width, size.Height);
            }
        }
        return canvas;
    }

    private SKSizeI CanvasSize => refusedSize ?? pixels.Info.Size;

    // The window's surface is given the whole frame each time: a copy in memory costs little next to painting it.
    public void End(IReadOnlyList<SKRectI>? changed)
    {
        if (refusedSize is not null)
            return;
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
        canvas = null;
        pixels.Dispose();
    }

    private static SKImageInfo Frame(SKSizeI size) =>
        new(size.Width, size.Height, SKColorType.Bgra8888, SKAlphaType.Premul);
}
