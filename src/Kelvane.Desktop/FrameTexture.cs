namespace Kelvane.Desktop;

/// <summary>
/// A texture that frames are drawn into, then copied into the window's buffer. Mesa's renderer on the processor builds its
/// drawing code for each kind of target apart: its pixel format, and whether it has a stencil buffer. The window's buffer
/// under X has its channels in another order than the textures that Skia draws into, for a group's layer, a still layer or
/// a moving picture, and a stencil buffer that they lack, so each way of drawing met on both was compiled twice, the second
/// time often on a frame of its own a few frames after the first. Drawn into a texture like those, a frame shares their
/// code, for the price of copying what changed into the window. The game fills its paths and cuts its corners without
/// the stencil, so the texture has none.
/// </summary>
internal sealed unsafe class FrameTexture : IDisposable
{
    private const uint Texture2D = 0x0DE1;
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorAttachment = 0x8CE0;
    private const uint Rgba8 = 0x8058;
    private const uint Complete = 0x8CD5;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;
    private const uint ScissorTest = 0x0C11;

    private readonly delegate* unmanaged<int, uint*, void> genTextures;
    private readonly delegate* unmanaged<int, uint*, void> deleteTextures;
    private readonly delegate* unmanaged<uint, uint, void> bindTexture;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> texStorage2D;
    private readonly delegate* unmanaged<int, uint*, void> genFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> deleteFramebuffers;
    private readonly delegate* unmanaged<uint, uint, void> bindFramebuffer;
    private readonly delegate* unmanaged<uint, uint, uint, uint, int, void> framebufferTexture2D;
    private readonly delegate* unmanaged<uint, uint> checkFramebufferStatus;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    private readonly delegate* unmanaged<uint, void> disable;

    private uint texture,
        framebuffer;

    private FrameTexture(nint[] functions)
    {
        genTextures = (delegate* unmanaged<int, uint*, void>)functions[0];
        deleteTextures = (delegate* unmanaged<int, uint*, void>)functions[1];
        bindTexture = (delegate* unmanaged<uint, uint, void>)functions[2];
        texStorage2D = (delegate* unmanaged<uint, int, uint, int, int, void>)functions[3];
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)functions[4];
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)functions[5];
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)functions[6];
        framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)functions[7];
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)functions[8];
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)functions[9];
        disable = (delegate* unmanaged<uint, void>)functions[10];
    }

    /// <summary>Null when the context lacks a function that it needs. The context must be current.</summary>
    public static FrameTexture? TryFind()
    {
        string[] names =
        [
            "glGenTextures",
            "glDeleteTextures",
            "glBindTexture",
            "glTexStorage2D",
            "glGenFramebuffers",
            "glDeleteFramebuffers",
            "glBindFramebuffer",
            "glFramebufferTexture2D",
            "glCheckFramebufferStatus",
            "glBlitFramebuffer",
            "glDisable",
        ];
        var functions = names.Select(name => (nint)SDL_GL_GetProcAddress(name)).ToArray();
        return functions.Contains(0) ? null : new FrameTexture(functions);
    }

    /// <summary>
    /// Makes the texture the size of the window's buffer, and returns the framebuffer
    /// that draws into it; 0, the window's own, when the driver will not draw into it. Skia's idea of the bindings must be
    /// reset after.
    /// </summary>
    public uint Resize(SKSizeI size)
    {
        Drop();
        uint made;
        genTextures(1, &made);
        texture = made;
        bindTexture(Texture2D, texture);
        texStorage2D(Texture2D, 1, Rgba8, size.Width, size.Height);
        bindTexture(Texture2D, 0);
        genFramebuffers(1, &made);
        framebuffer = made;
        bindFramebuffer(Framebuffer, framebuffer);
        framebufferTexture2D(Framebuffer, ColorAttachment, Texture2D, texture, 0);
        var complete = checkFramebufferStatus(Framebuffer) == Complete;
        bindFramebuffer(Framebuffer, 0);
        if (!complete)
            Drop();
        return framebuffer;
    }

    /// <summary>
    /// Copies the areas, given in the buffer's pixels from its top left, into the window's buffer, or all of the frame for
    /// null. Skia's idea of the bindings must be reset after.
    /// </summary>
    public void CopyOut(IReadOnlyList<SKRectI>? areas, SKSizeI size)
    {
        if (framebuffer == 0)
            return;
        bindFramebuffer(ReadFramebuffer, framebuffer);
        bindFramebuffer(DrawFramebuffer, 0);
        // Skia leaves its last cut on, and a copy between framebuffers is cut by it too.
        disable(ScissorTest);
        var whole = SKRectI.Create(size);
        if (areas is null)
            Copy(whole, size.Height);
        // Counted through, as a list walked by its enumerator would take memory on every frame.
        for (var i = 0; i < (areas?.Count ?? 0); i++)
            Copy(SKRectI.Intersect(areas![i], whole), size.Height);
        bindFramebuffer(Framebuffer, 0);
    }

    private void Copy(SKRectI part, int height)
    {
        if (part.IsEmpty)
            return;
        // GL counts from the bottom left.
        var (bottom, top) = (height - part.Bottom, height - part.Top);
        blitFramebuffer(
            part.Left,
            bottom,
            part.Right,
            top,
            part.Left,
            bottom,
            part.Right,
            top,
            ColorBufferBit,
            Nearest
        );
    }

    public void Dispose() => Drop();

    private void Drop()
    {
        var (t, f) = (texture, framebuffer);
        if (f != 0)
            deleteFramebuffers(1, &f);
        if (t != 0)
            deleteTextures(1, &t);
        (texture, framebuffer) = (0, 0);
    }
}
