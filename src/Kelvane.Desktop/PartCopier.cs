using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>
/// Copies parts of the window's buffer into the window, where GLX offers it: a frame that changed in a few places is then shown
/// by copying those places rather than the whole window, and the buffer is left as it was.
/// </summary>
internal sealed unsafe class PartCopier
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copy;
    private readonly delegate* unmanaged<nint, nint, nint*, int*, int*, uint*, uint*, uint*, uint*, int> geometry;
    private readonly nint display;
    private readonly nint drawable;

    private PartCopier(
        delegate* unmanaged<nint, nint, int, int, int, int, void> copy,
        delegate* unmanaged<nint, nint, nint*, int*, int*, uint*, uint*, uint*, uint*, int> geometry,
        nint display,
        nint drawable
    )
    {
        this.copy = copy;
        this.geometry = geometry;
        this.display = display;
        this.drawable = drawable;
    }

    /// <summary>Null unless the window is an X window and its GLX copies parts of its buffer.</summary>
    public static PartCopier? TryFind(SDL_Window* window)
    {
        if (SDL_GetCurrentVideoDriver() != "x11" || !NativeLibrary.TryLoad("libGL.so.1", out var library))
            return null;
        var properties = SDL_GetWindowProperties(window);
        var display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        var drawable = (nint)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        var screen = (int)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_SCREEN_NUMBER, 0);
        if (
            display == 0
            || drawable == 0
            || !NativeLibrary.TryGetExport(library, "glXQueryExtensionsString", out var query)
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XGetGeometry", out var getGeometry)
        )
            return null;

        // GLX hands out an address for any name at all, so the extension must be listed before its function is called.
        var listed =
            Marshal.PtrToStringUTF8((nint)((delegate* unmanaged<nint, int, byte*>)query)(display, screen)) ?? "";
        if (!listed.Split(' ').Contains(Extension))
            return null;
        var copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)SDL_GL_GetProcAddress(
            "glXCopySubBufferMESA"
        );
        return copy is null
            ? null
            : new PartCopier(
                copy,
                (delegate* unmanaged<nint, nint, nint*, int*, int*, uint*, uint*, uint*, uint*, int>)getGeometry,
                display,
                drawable
            );
    }

    /// <summary>
    /// Whether the window is as large as the frame. A window manager resizes the window before the window hears of it, and
    /// the renderer sizes its buffer to the window as it is when a frame starts to draw, so that for a frame or two the
    /// frame's size is not the buffer's; parts placed by the frame's height would then lie outside the buffer, which X
    /// refuses with an error that ends the program.
    /// </summary>
    public bool Fits(SKSizeI size)
    {
        nint root;
        int x,
            y;
        uint width,
            height,
            border,
            depth;
        return geometry(display, drawable, &root, &x, &y, &width, &height, &border, &depth) != 0
            && width == size.Width
            && height == size.Height;
    }

    /// <summary>Copies the areas, given in the buffer's pixels from its top left, into the window. The rendering is finished first.</summary>
    public void Copy(IReadOnlyList<SKRectI> areas, SKSizeI size)
    {
        var whole = SKRectI.Create(size);
        foreach (var area in areas)
        {
            var part = SKRectI.Intersect(area, whole);
            // GLX counts from the bottom left.
            if (!part.IsEmpty)
                copy(display, drawable, part.Left, size.Height - part.Bottom, part.Width, part.Height);
        }
    }
}
