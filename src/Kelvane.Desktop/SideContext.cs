using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>
/// A graphics context on a connection of its own to the X display, bound to a hidden window of its own, for work on another
/// thread beside the window's context. Mesa's renderer on the processor shares one screen, and state with it, between the
/// contexts of one connection: with a second context on the window's connection, a texture written or a draw on one
/// thread now and then read what the other thread's context had just freed, and the program died, about once in twenty-five
/// games played in a window that was being resized. A connection of its own has a screen of its own. Made on the main
/// thread, after the window, and used on one other thread only.
/// </summary>
internal sealed unsafe class SideContext : IDisposable
{
    private const int GlxRgba = 4;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxStencilSize = 13;
    private const int InputOutput = 1;
    private const nuint BorderPixelMask = 1 << 3;
    private const nuint ColormapMask = 1 << 13;

    private static X11? x11;
    private static Glx? glx;

    private readonly nint display;
    private readonly nuint window;
    private readonly nuint colormap;
    private readonly nint context;

    private SideContext(nint display, nuint window, nuint colormap, nint context)
    {
        (this.display, this.window, this.colormap, this.context) = (display, window, colormap, context);
    }

    /// <summary>Null where the window is not on an X display, or the connection, the window or the context cannot be had.</summary>
    public static SideContext? TryCreate()
    {
        if (
            SDL_GetCurrentVideoDriver() != "x11"
            || (x11 ??= X11.TryLoad()) is not { } x
            || (glx ??= Glx.TryLoad()) is not { } g
        )
            return null;
        var display = x.OpenDisplay(null);
        if (display == 0)
            return null;
        WindowWatch.Outlive(display);
        ReadOnlySpan<int> wanted =
        [
            GlxRgba,
            GlxDoubleBuffer,
            GlxRedSize,
            8,
            GlxGreenSize,
            8,
            GlxBlueSize,
            8,
            GlxStencilSize,
            8,
            0,
        ];
        VisualInfo* visual;
        fixed (int* attributes = wanted)
            visual = g.ChooseVisual(display, x.DefaultScreen(display), attributes);
        if (visual is null)
        {
            x.CloseDisplay(display);
            return null;
        }
        var root = x.RootWindow(display, visual->Screen);
        var colormap = x.CreateColormap(display, root, visual->Visual, 0);
        // A window of another depth than the screen's cannot take its border from the screen, and is refused unless given one.
        var settings = new SetWindowAttributes { Colormap = colormap };
        var window = x.CreateWindow(
            display,
            root,
            1,
            1,
            visual->Depth,
            visual->Visual,
            BorderPixelMask | ColormapMask,
            &settings
        );
        var context = window == 0 ? 0 : g.CreateContext(display, visual, 0, 1);
        x.Free(visual);
        if (context != 0)
            return new SideContext(display, window, colormap, context);
        if (window != 0)
            x.DestroyWindow(display, window);
        x.FreeColormap(display, colormap);
        x.CloseDisplay(display);
        return null;
    }

    /// <summary>Makes the context current on the calling thread; false if it cannot be.</summary>
    public bool MakeCurrent() => glx!.MakeCurrent(display, window, context) != 0;

    /// <summary>Leaves the calling thread with no context.</summary>
    public void Release() => glx!.MakeCurrent(display, 0, 0);

    /// <summary>The address of a function of the graphics library, for this context as for any.</summary>
    public static nint GetProcAddress(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* named = bytes)
            return glx!.GetProcAddress(named);
    }

    /// <summary>Once no thread has the context current.</summary>
    public void Dispose()
    {
        glx!.DestroyContext(display, context);
        x11!.DestroyWindow(display, window);
        x11.FreeColormap(display, colormap);
        x11.CloseDisplay(display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct VisualInfo
    {
        public nint Visual;
        public nuint VisualId;
        public int Screen;
        public int Depth;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SetWindowAttributes
    {
        public nuint BackgroundPixmap;
        public nuint BackgroundPixel;
        public nuint BorderPixmap;
        public nuint BorderPixel;
        public int BitGravity;
        public int WinGravity;
        public int BackingStore;
        public nuint BackingPlanes;
        public nuint BackingPixel;
        public int SaveUnder;
        public nint EventMask;
        public nint DoNotPropagateMask;
        public int OverrideRedirect;
        public nuint Colormap;
        public nuint Cursor;
    }

    /// <summary>The addresses of the named functions of a library, in their order; null if one is missing.</summary>
    private static nint[]? Exports(string library, string[] names)
    {
        if (!NativeLibrary.TryLoad(library, out var handle))
            return null;
        var found = new nint[names.Length];
        for (var i = 0; i < names.Length; i++)
            if (!NativeLibrary.TryGetExport(handle, names[i], out found[i]))
                return null;
        return found;
    }

    private sealed class X11
    {
        public delegate* unmanaged<byte*, nint> OpenDisplay;
        public delegate* unmanaged<nint, int> CloseDisplay;
        public delegate* unmanaged<nint, int> DefaultScreen;
        public delegate* unmanaged<nint, int, nuint> RootWindow;
        public delegate* unmanaged<nint, nuint, nint, int, nuint> CreateColormap;
        public delegate* unmanaged<nint, nuint, int> FreeColormap;
        public delegate* unmanaged<nint, nuint, int> DestroyWindow;
        public delegate* unmanaged<void*, int> Free;
        private nint createWindow;

        public nuint CreateWindow(
            nint display,
            nuint parent,
            uint width,
            uint height,
            int depth,
            nint visual,
            nuint mask,
            SetWindowAttributes* settings
        ) =>
            (
                (delegate* unmanaged<
                    nint,
                    nuint,
                    int,
                    int,
                    uint,
                    uint,
                    uint,
                    int,
                    uint,
                    nint,
                    nuint,
                    SetWindowAttributes*,
                    nuint>)createWindow
            )(display, parent, 0, 0, width, height, 0, depth, InputOutput, visual, mask, settings);

        public static X11? TryLoad() =>
            Exports(
                "libX11.so.6",
                [
                    "XOpenDisplay",
                    "XCloseDisplay",
                    "XDefaultScreen",
                    "XRootWindow",
                    "XCreateColormap",
                    "XFreeColormap",
                    "XCreateWindow",
                    "XDestroyWindow",
                    "XFree",
                ]
            )
                is { } found
                ? new X11
                {
                    OpenDisplay = (delegate* unmanaged<byte*, nint>)found[0],
                    CloseDisplay = (delegate* unmanaged<nint, int>)found[1],
                    DefaultScreen = (delegate* unmanaged<nint, int>)found[2],
                    RootWindow = (delegate* unmanaged<nint, int, nuint>)found[3],
                    CreateColormap = (delegate* unmanaged<nint, nuint, nint, int, nuint>)found[4],
                    FreeColormap = (delegate* unmanaged<nint, nuint, int>)found[5],
                    createWindow = found[6],
                    DestroyWindow = (delegate* unmanaged<nint, nuint, int>)found[7],
                    Free = (delegate* unmanaged<void*, int>)found[8],
                }
                : null;
    }

    private sealed class Glx
    {
        public delegate* unmanaged<nint, int, int*, VisualInfo*> ChooseVisual;
        public delegate* unmanaged<nint, VisualInfo*, nint, int, nint> CreateContext;
        public delegate* unmanaged<nint, nuint, nint, int> MakeCurrent;
        public delegate* unmanaged<nint, nint, void> DestroyContext;
        public delegate* unmanaged<byte*, nint> GetProcAddress;

        public static Glx? TryLoad() =>
            Exports(
                "libGL.so.1",
                ["glXChooseVisual", "glXCreateContext", "glXMakeCurrent", "glXDestroyContext", "glXGetProcAddressARB"]
            )
                is { } found
                ? new Glx
                {
                    ChooseVisual = (delegate* unmanaged<nint, int, int*, VisualInfo*>)found[0],
                    CreateContext = (delegate* unmanaged<nint, VisualInfo*, nint, int, nint>)found[1],
                    MakeCurrent = (delegate* unmanaged<nint, nuint, nint, int>)found[2],
                    DestroyContext = (delegate* unmanaged<nint, nint, void>)found[3],
                    GetProcAddress = (delegate* unmanaged<byte*, nint>)found[4],
                }
                : null;
    }
}
