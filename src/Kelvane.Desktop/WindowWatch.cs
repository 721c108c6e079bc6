using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>
/// Notices an X window that another program has destroyed, and a copy of the frame into the window that the window system
/// refused. Xlib answers a request that fails by printing it and ending the program, so a window that a tool destroyed
/// under the game ended it at the next request that named the window, before it could save. Errors that say the window no
/// longer exists are taken as its closing. A shared-memory copy refused as out of range is one that the renderer placed by
/// a size the window had already left, when a window manager resized it twice within a frame: that frame is lost, and the
/// next is shown whole. A graphics context refused by the display, as one is where the GL driver cannot be loaded and the
/// library falls back on asking the X server, which most no longer allow, means that there is no graphics card to draw
/// with: the window draws on the processor instead. Any other error goes on to the handler that was there before.
/// A connection to the display that breaks, as when the X server ends under the game, is what Xlib otherwise answers by
/// ending the program; the window's connection and the game's own are told to leave that to the game, which then saves
/// and closes as it does when its window is closed.
/// </summary>
internal static unsafe class WindowWatch
{
    private const byte BadValue = 2;
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;
    private const byte ShmPutImage = 3;

    /// <summary>The three ways of asking GLX for a context: the first, with a frame configuration, and with attributes.</summary>
    private static ReadOnlySpan<byte> GlxContextRequests => [3, 24, 34];

    private static nint previous;
    private static nint setHandler;
    private static nint setExitHandler;
    private static nint setIoHandler;
    private static nint previousIo;
    private static nint defaultIo;
    private static nuint watched;
    private static int isGone;
    private static int isDisplayLost;
    private static int sharedMemoryCodes;
    private static int copyRefused;
    private static int glxCodes;
    private static int contextRefused;

    /// <summary>Whether the window has been destroyed from outside since <see cref="Begin"/>.</summary>
    public static bool IsGone => Volatile.Read(ref isGone) != 0;

    /// <summary>Whether a connection to the display has broken since <see cref="Begin"/>.</summary>
    public static bool IsDisplayLost => Volatile.Read(ref isDisplayLost) != 0;

    /// <summary>
    /// Takes the display's errors, where it is an X display. It must come before the graphics contexts and the threads that
    /// use them: making a context current sets a handler of its own for the while and then puts back the one it found, so
    /// that a handler set by another thread meanwhile would be lost.
    /// </summary>
    public static void Begin()
    {
        if (
            SDL_GetCurrentVideoDriver() != "x11"
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var set)
        )
            return;
        (setHandler, watched) = (set, 0);
        // Xlib has let a program outlive its display only since 1.7; an older one still ends it. Its own report of a
        // broken connection ends the program too, before the connection's exit handler is reached, so it is replaced.
        if (
            NativeLibrary.TryGetExport(x11, "XSetIOErrorExitHandler", out var exit)
            && NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setIo)
        )
        {
            (setExitHandler, setIoHandler) = (exit, setIo);
            var ours = (nint)(delegate* unmanaged<nint, int>)&OnBroken;
            previousIo = SetIoHandler(ours);
            // Null puts Xlib's own back, and so tells it apart from one that another library set before ours.
            SetIoHandler(0);
            defaultIo = SetIoHandler(ours);
        }
        Volatile.Write(ref isGone, 0);
        Volatile.Write(ref isDisplayLost, 0);
        previous = SetHandler((nint)(delegate* unmanaged<nint, XErrorEvent*, int>)&OnError);
        glxCodes = ExtensionCode(x11, "GLX\0"u8);
    }

    /// <summary>Whether the display refused a graphics context since this was last asked.</summary>
    public static bool TakeRefusedContext() => Interlocked.Exchange(ref contextRefused, 0) != 0;

    /// <summary>
    /// The request code of an extension of the X server, or 0 where it has none. It is asked on a connection of its own,
    /// as SDL's is not handed out before a window is open, and the codes are the server's, the same on every connection.
    /// </summary>
    private static int ExtensionCode(nint x11, ReadOnlySpan<byte> name)
    {
        if (
            !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query)
        )
            return 0;
        var display = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (display == 0)
            return 0;
        var major = QueryExtension(query, display, name);
        ((delegate* unmanaged<nint, int>)close)(display);
        return major;
    }

    /// <summary>An extension's request code on an open display, or 0 where the server has none.</summary>
    private static int QueryExtension(nint query, nint display, ReadOnlySpan<byte> name)
    {
        int major = 0,
            firstEvent,
            firstError;
        fixed (byte* named = name)
            return
                ((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query)(
                    display,
                    named,
                    &major,
                    &firstEvent,
                    &firstError
                ) == 0
                ? 0
                : major;
    }

    /// <summary>
    /// Whether the window system refused a copy of a frame since this was last asked; the next frame must then be shown
    /// whole.
    /// </summary>
    public static bool TakeRefusedCopy() => Interlocked.Exchange(ref copyRefused, 0) != 0;

    /// <summary>Starts watching the window.</summary>
    public static void Follow(SDL_Window* window)
    {
        if (setHandler == 0)
            return;
        var properties = SDL_GetWindowProperties(window);
        watched = (nuint)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        var display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        Outlive(display);
        if (
            display != 0
            && NativeLibrary.TryLoad("libX11.so.6", out var x11)
            && NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query)
        )
            sharedMemoryCodes = QueryExtension(query, display, "MIT-SHM\0"u8);
    }

    /// <summary>
    /// Has a broken connection to the display marked as lost, where Xlib would end the program. Xlib has then stopped
    /// speaking on it, so the calls that the close still makes on it come back at once.
    /// </summary>
    public static void Outlive(nint display)
    {
        if (setExitHandler != 0 && display != 0)
            ((delegate* unmanaged<nint, nint, nint, void>)setExitHandler)(
                display,
                (nint)(delegate* unmanaged<nint, nint, void>)&OnDisplayLost,
                0
            );
    }

    /// <summary>
    /// Xlib's report of a broken connection, which it follows with the connection's exit handler. Xlib's own has printed
    /// the reason and ended the program; the game says why it closes in its log.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int OnBroken(nint display) =>
        previousIo == 0 || previousIo == defaultIo ? 0 : ((delegate* unmanaged<nint, int>)previousIo)(display);

    private static nint SetIoHandler(nint handler) => ((delegate* unmanaged<nint, nint>)setIoHandler)(handler);

    [UnmanagedCallersOnly]
    private static void OnDisplayLost(nint display, nint data) => Volatile.Write(ref isDisplayLost, 1);

    /// <summary>Stops watching, once the window and the display are closed.</summary>
    public static void Stop()
    {
        if (setHandler == 0)
            return;
        // A handler set since ours stays.
        var current = SetHandler(previous);
        if (current != (nint)(delegate* unmanaged<nint, XErrorEvent*, int>)&OnError)
            SetHandler(current);
        if (setIoHandler != 0)
        {
            var currentIo = SetIoHandler(previousIo);
            if (currentIo != (nint)(delegate* unmanaged<nint, int>)&OnBroken)
                SetIoHandler(currentIo);
        }
        (setHandler, setExitHandler, setIoHandler, previousIo, defaultIo) = (0, 0, 0, 0, 0);
        (watched, previous, sharedMemoryCodes, glxCodes) = (0, 0, 0, 0);
    }

    private static nint SetHandler(nint handler) => ((delegate* unmanaged<nint, nint>)setHandler)(handler);

    [UnmanagedCallersOnly]
    private static int OnError(nint display, XErrorEvent* error)
    {
        if (watched != 0 && error->ResourceId == watched && error->ErrorCode is BadWindow or BadDrawable)
        {
            Volatile.Write(ref isGone, 1);
            return 0;
        }
        if (
            sharedMemoryCodes != 0
            && error->RequestCode == sharedMemoryCodes
            && error->MinorCode == ShmPutImage
            && error->ErrorCode == BadValue
        )
        {
            Volatile.Write(ref copyRefused, 1);
            return 0;
        }
        if (glxCodes != 0 && error->RequestCode == glxCodes && GlxContextRequests.Contains(error->MinorCode))
        {
            Volatile.Write(ref contextRefused, 1);
            return 0;
        }
        return previous == 0 ? 0 : ((delegate* unmanaged<nint, XErrorEvent*, int>)previous)(display, error);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
