namespace Kelvane.Desktop;

/// <summary>The native window. The game's fixed screen is scaled into it, with black bars where the shapes differ.</summary>
public sealed unsafe class Window : IHostShell, IDisposable
{
    private const SDL_WindowFlags Flags =
        SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;

    /// <summary>SDL's switch for the X input extension, which its headers leave unnamed.</summary>
    private const string X11InputExtension = "SDL_VIDEO_X11_XINPUT2";

    /// <summary>What SDL falls back to when there is no display at all.</summary>
    private static readonly string[] BlindDrivers = ["offscreen", "dummy"];

    private readonly SDL_Window* handle;
    private readonly IPresenter presenter;
    private readonly Dictionary<CursorShape, nint> cursors = [];
    private CursorShape cursor;
    private bool keepsAwake = true;

    /// <summary>What the window system was last told of where typing goes, in the window's points.</summary>
    private (SDL_Rect Area, int Caret)? typingArea;
    private System.Reflection.MethodInfo? lastPainter;

    public Window(string title, bool verticalSync = true)
    {
        SDL_SetAppMetadata(title, Application.Version, "net.vorla.kelvane");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SoftwareRenderer.BuildQuickly();
        // With no Wayland display named, the Wayland driver still tries the default one, and where its library is
        // installed it says so on the error stream; the X display named is the one to use.
        var (wayland, x) = (
            Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            Environment.GetEnvironmentVariable("DISPLAY")
        );
        if (string.IsNullOrEmpty(wayland) && !string.IsNullOrEmpty(x))
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        // Where a window manager takes the button on its way to the window, as one that focuses or raises on a press does,
        // SDL's XInput2 mouse reports a quick click twice, so that a single click is a double click and throws a hand card
        // away. The core events carry all that the game reads of the mouse: its place, its left button and its wheel.
        SDL_SetHint(X11InputExtension, "0");
        // A display that is there but that SDL cannot draw on, like a screen of 256 colours, is named with SDL's reason, so
        // that the player is not told that there is none.
        var started = SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO);
        if (!started && (string.IsNullOrEmpty(wayland) ? x : wayland) is { Length: > 0 } named)
            throw new LaunchException($"The display {named} cannot take the window: {SDL_GetError()}");
        if (!started || BlindDrivers.Contains(SDL_GetCurrentVideoDriver()))
            throw new LaunchException("There is no display to open a window on.");
        WindowWatch.Begin();
        PressTimes.Follow();

        var (width, height) = FirstSize();
        GlPresenter.AskForItsBuffers();
        handle = SDL_CreateWindow(title, width, height, Flags | SDL_WindowFlags.SDL_WINDOW_OPENGL);
        if (handle is not null && GlPresenter.TryCreate(handle, verticalSync) is { } accelerated)
            presenter = accelerated;
        else
        {
            if (handle is not null)
                SDL_DestroyWindow(handle);
            handle = SDL_CreateWindow(title, width, height, Flags);
            if (handle is null)
                throw new LaunchException($"The window could not be opened: {SDL_GetError()}");
            presenter = new CpuPresenter(handle);
            // SDL makes such a window again, as another X window, when it is first asked for its surface: asked now, the
            // window that the watch follows is the one that shows the game.
            SDL_GetWindowSurface(handle);
        }
        var least = LeastSize(FitFrame((width, height)));
        SDL_SetWindowMinimumSize(handle, least.Width, least.Height);
        WindowWatch.Follow(handle);
    }

    public bool IsAccelerated => presenter is GlPresenter;

    public string Clipboard => SDL_GetClipboardText() ?? "";

    public bool Copy(string text)
    {
        if (SDL_SetClipboardText(text))
            return true;
        Log.Warn($"[Window] The clipboard would not take the text: {SDL_GetError()}");
        return false;
    }

    private SKSizeI PixelSize
    {
        get
        {
            int width,
                height;
            SDL_GetWindowSizeInPixels(handle, &width, &height);
            return new(Math.Max(1, width), Math.Max(1, height));
        }
    }

    /// <summary>Draws one frame and shows it. The painter is told where in the window's pixels the screen lies.</summary>
    public void Present(Action<SKCanvas, SKRect> paint) => Present((canvas, screen, _) => paint(canvas, screen));

    /// <summary>
    /// Draws one frame and shows it. The painter is also told whether the window still holds the frame that it painted last,
    /// so that it need paint only what has changed since.
    /// </summary>
    /// <param name="changed">
    /// What a painter that was told the window holds its last frame drew on: the parts of the window's pixels that have to be
    /// shown anew, empty when none; null when it drew the frame whole.
    /// </param>
    public void Present(Action<SKCanvas, SKRect, bool> paint, Func<IReadOnlyList<SKRectI>?>? changed = null)
    {
        var size = PixelSize;
        var canvas = presenter.Begin(size);
        var keeps = presenter.KeepsLastFrame && paint.Method == lastPainter;
        lastPainter = paint.Method;
        paint(canvas, Letterbox(size), keeps);
        presenter.End(keeps ? changed?.Invoke() : null);
    }

    /// <summary>Has the next frame shown whole: the window system has lost what the window showed, or some of it.</summary>
    public void ShowWholeNext() => presenter.ShowWholeNext();

    /// <summary>
    /// Paints a picture, unshown, on a worker, so that the graphics card is ready for pictures like it by the first frame.
    /// Nothing may be drawn in the window until the result is disposed, which stops the painting after the stroke in hand.
    /// Without a graphics card there is nothing to get ready.
    /// </summary>
    public IDisposable PaintAhead(Func<SKCanvas, SKRect, IEnumerable<Action>> strokes)
    {
        if (presenter is not GlPresenter card)
            return Disposable.None;
        var size = PixelSize;
        var lent = card.Lend(size, canvas => strokes(canvas, Letterbox(size)));
        return new Disposable(() => card.Reclaim(lent));
    }

    /// <summary>A point of the window, as the mouse reports it, on the game's screen.</summary>
    public Vector2 ToScreen(float x, float y)
    {
        var (area, density) = (Letterbox(PixelSize), SDL_GetWindowPixelDensity(handle));
        return new Vector2((x * density - area.Left) / area.Width, (area.Bottom - y * density) / area.Height)
            * Display.Size;
    }

    /// <summary>Paints a picture for <see cref="SetIcon"/>. It may be called on any thread.</summary>
    public static SKBitmap PaintIcon(Sprite picture)
    {
        var pixels = new SKBitmap((int)picture.Size.X, (int)picture.Size.Y, SKColorType.Bgra8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(pixels);
        canvas.Clear();
        picture.DrawInto(canvas, pixels.Info.Rect);
        return pixels;
    }

    /// <summary>Shows the pictures in the title bar and the task bar, and disposes of them.</summary>
    public void SetIcon(SKBitmap pixels)
    {
        using (pixels)
        {
            var icon = SDL_CreateSurfaceFrom(
                pixels.Width,
                pixels.Height,
                SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888,
                pixels.GetPixels(),
                pixels.RowBytes
            );
            SDL_SetWindowIcon(handle, icon);
            SDL_DestroySurface(icon);
        }
    }

    public void KeepScreenAwake(bool wanted)
    {
        if (wanted != keepsAwake)
            _ = (keepsAwake = wanted) ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
    }

    public void SetTextEntry(bool wanted)
    {
        if (wanted)
        {
            SDL_StartTextInput(handle);
            return;
        }
        SDL_StopTextInput(handle);
        SDL_SetTextInputArea(handle, null, 0);
        typingArea = null;
    }

    /// <summary>
    /// The field's area is given on the screen, and the window may have been resized or moved to a denser display since it
    /// was last told: it is turned into the window's points each time, and passed on only when those change.
    /// </summary>
    public void SetTypingArea(Rect area, float caret)
    {
        var told = ToWindowPoints(area, caret, Letterbox(PixelSize), SDL_GetWindowPixelDensity(handle));
        if (typingArea is { } last && last.Area.Equals(told.Area) && last.Caret == told.Caret)
            return;
        var rect = told.Area;
        SDL_SetTextInputArea(handle, &rect, told.Caret);
        typingArea = told;
    }

    /// <summary>
    /// An area of the screen, and a caret's distance from its left edge, in the window's points, as the window system takes
    /// them: origin top left, whatever the density of the display. It undoes <see cref="ToScreen"/>.
    /// </summary>
    /// <param name="letterbox">Where in the window's pixels the screen is painted.</param>
    internal static (SDL_Rect Area, int Caret) ToWindowPoints(Rect area, float caret, SKRect letterbox, float density)
    {
        var (across, down) = (letterbox.Width / Display.Width, letterbox.Height / Display.Height);
        var points = density > 0f ? density : 1f;
        var (left, top) = (
            (letterbox.Left + area.X * across) / points,
            (letterbox.Bottom - area.Max.Y * down) / points
        );
        var (right, bottom) = (
            (letterbox.Left + area.Max.X * across) / points,
            (letterbox.Bottom - area.Y * down) / points
        );
        var (x, y) = ((int)MathF.Floor(left), (int)MathF.Floor(top));
        return (
            new SDL_Rect
            {
                x = x,
                y = y,
                w = (int)MathF.Ceiling(right) - x,
                h = (int)MathF.Ceiling(bottom) - y,
            },
            (int)MathF.Round(left + caret * across / points) - x
        );
    }

    public void SetCursor(CursorShape shape)
    {
        if (shape == cursor)
            return;
        if (!cursors.TryGetValue(cursor = shape, out var native))
        {
            cursors[shape] = native = (nint)SDL_CreateSystemCursor(
                shape switch
                {
                    CursorShape.Hand => SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER,
                    CursorShape.Text => SDL_SystemCursor.SDL_SYSTEM_CURSOR_TEXT,
                    _ => SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT,
                }
            );
        }
        SDL_SetCursor((SDL_Cursor*)native);
    }

    public bool OpenInBrowser(Uri address)
    {
        if (SDL_OpenURL(address.AbsoluteUri))
            return true;
        Log.Warn("[Window] No browser would open the address.");
        return false;
    }

    public void Dispose()
    {
        presenter.Dispose();
        SDL_DestroyWindow(handle);
        // SDL would close a connection of its own to the display that the game cannot reach, and a broken one ends the
        // program there, before the server and the profile are let go: where the display is lost, SDL is left as it is.
        if (!WindowWatch.IsDisplayLost)
        {
            if (AudioDevice.IsStuck)
                SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            else
                SDL_Quit();
        }
        WindowWatch.Stop();
    }

    /// <summary>Runs its action on the first disposal only.</summary>
    private sealed class Disposable(Action? onDispose) : IDisposable
    {
        public static readonly Disposable None = new(null);

        public void Dispose() => Interlocked.Exchange(ref onDispose, null)?.Invoke();
    }

    /// <summary>The pixels of a window of this size that the screen is painted into, centred, bars where the shapes differ.</summary>
    public static SKRect Letterbox(SKSizeI window) =>
        SKRectI.Round(SKRect.Create(window).AspectFit(new SKSize(Display.Width, Display.Height)));

    /// <summary>
    /// The screen's own size at the desktop's scale, or as much of it as the desktop has room for beside the frame that a
    /// window manager puts around the window.
    /// </summary>
    internal static (int Width, int Height) FirstSize(float contentScale, SDL_Rect? room, (int Width, int Height) frame)
    {
        var scale = MathF.Max(1f, contentScale);
        if (room is { } usable)
            scale = MathF.Min(
                scale,
                MathF.Min(
                    (float)(usable.w - frame.Width) / Display.Width,
                    (float)(usable.h - frame.Height) / Display.Height
                )
            );
        return ((int)(Display.Width * scale), (int)(Display.Height * scale));
    }

    /// <summary>
    /// The least size of a window that opened at this size: half of it, so that a scaled desktop, which opens it larger, does
    /// not let it shrink to a size at which its text could not be read there; never less than half the screen's own size,
    /// unless the desktop is smaller than that: the window opened to fit it, and a least size beyond it would push the
    /// window out past the desktop's edges, with no way to bring it back.
    /// </summary>
    internal static (int Width, int Height) LeastSize((int Width, int Height) opened) =>
        (
            Math.Min(opened.Width, Math.Max(Display.Width / 2, opened.Width / 2)),
            Math.Min(opened.Height, Math.Max(Display.Height / 2, opened.Height / 2))
        );

    private static (int Width, int Height) FirstSize() =>
        FirstSize(SDL_GetDisplayContentScale(SDL_GetPrimaryDisplay()), UsableBounds(SDL_GetPrimaryDisplay()), (0, 0));

    private static SDL_Rect? UsableBounds(SDL_DisplayID display)
    {
        SDL_Rect room;
        return SDL_GetDisplayUsableBounds(display, &room) ? room : null;
    }

    /// <summary>
    /// A window manager frames the window only once it is made, and one whose frame does not fit beside it on the desktop
    /// squeezes the window out of the screen's shape, so that bars show beside the picture. Asked for again with the frame
    /// in mind, the window keeps the shape.
    /// </summary>
    /// <returns>The size that the window is given.</returns>
    private (int Width, int Height) FitFrame((int Width, int Height) asked)
    {
        int top,
            left,
            bottom,
            right;
        if (!SDL_GetWindowBordersSize(handle, &top, &left, &bottom, &right) || left + right + top + bottom == 0)
            return asked;
        var display = SDL_GetDisplayForWindow(handle);
        var framed = FirstSize(
            SDL_GetDisplayContentScale(display),
            UsableBounds(display),
            (left + right, top + bottom)
        );
        if (framed.Width >= asked.Width && framed.Height >= asked.Height)
            return asked;
        SDL_SetWindowSize(handle, framed.Width, framed.Height);
        return framed;
    }
}
