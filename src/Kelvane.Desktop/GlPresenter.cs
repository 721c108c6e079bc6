using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>
/// Skia on OpenGL, straight into the window's own buffer, or on Mesa's renderer on the processor into a texture that is
/// copied into it (<see cref="FrameTexture"/>).
/// </summary>
internal sealed unsafe class GlPresenter(
    SDL_Window* window,
    SDL_GLContextState* gl,
    GRContext skia,
    bool copiesOut,
    PartCopier? copyPart,
    FrameTexture? drawnApart
) : IPresenter
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlColorBufferBit = 0x4000;
    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;

    /// <summary>Skia needs a stencil buffer to fill paths and cut to round corners.</summary>
    private const int StencilBits = 8;
    private const long CacheBytes = 128 << 20;

    /// <summary>
    /// The drawing programs that Skia keeps built, the most recently used. The lobby, a game and its end make about a
    /// hundred and twenty between them, and the screens drawn ahead before the lobby shows some eighty; with much fewer
    /// kept, those drawn ahead first, like the table's and the game-start popup's, are thrown out before their screens show
    /// and built again on the very frames on which they do, and a software renderer that has not built them on the machine
    /// before compiles many of them anew there, as slowly as the first time. Each costs some memory in the software
    /// renderer, so not all are kept: 80 left about half as many of those slow rebuilds in a first game as 72 did, at a
    /// peak that we could not tell apart; 88, which left none, peaked some twenty megabytes higher.
    /// </summary>
    private const int ProgramsKept = 80;

    /// <summary>
    /// Textures unused for this long are given back: the layers and moving pictures of a screen that has been left, copies of
    /// downloaded pictures, the glyph cache's spare page. A picture on show may go undrawn for longer, in a still layer or
    /// outside what changed, so sprites keep their own copies on the card, smaller ones included, for as long as they show.
    /// </summary>
    private const long IdleTextureMilliseconds = 5_000;

    /// <summary>Plays the strokes drawn ahead first on a context of its own, where the renderer is slow to build its code.</summary>
    private CardRehearsal? rehearsal;

    private GRBackendRenderTarget? target;
    private SKSurface? surface;
    private bool holdsLast;
    private bool showsWhole = true;

    /// <summary>
    /// Whether the window's buffer still holds the frame last shown. Mesa's renderer on the processor shows a frame under X by
    /// copying the buffer into the window, and leaves the buffer as it was, which is tried once at the start. Elsewhere the
    /// buffer may be another one after each swap, and every frame is drawn whole.
    /// </summary>
    public bool KeepsLastFrame => copiesOut && holdsLast;

    /// <summary>Must be called before the window is made.</summary>
    public static void AskForItsBuffers()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
    }

    public static GlPresenter? TryCreate(SDL_Window* window, bool verticalSync)
    {
        WindowWatch.TakeRefusedContext();
        var gl = SDL_GL_CreateContext(window);
        // A context that the display refused may still have been handed out, as the refusal comes after the request.
        if (WindowWatch.TakeRefusedContext() && gl is not null)
        {
            SDL_GL_DestroyContext(gl);
            gl = null;
        }
        if (gl is null)
            return null;

        // GLX hands out an address for any name at all, and Skia would then call EGL functions that are not there.
        var functions = GRGlInterface.Create(name =>
            name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name)
        );
        if (
            functions is null
            || GRContext.CreateGl(functions, new GRContextOptions { RuntimeProgramCacheSize = ProgramsKept })
                is not { } skia
        )
        {
            SDL_GL_DestroyContext(gl);
            return null;
        }

        skia.SetResourceCacheLimit(CacheBytes);
        SDL_GL_SetSwapInterval(verticalSync ? 1 : 0);
        var copiesOut = CopiesOut(window);
        var drawnApart = IsSoftware() ? FrameTexture.TryFind() : null;
        var rehearsal = drawnApart is null ? null : CardRehearsal.TryCreate();
        Renderer.Rehearsal = rehearsal;
        skia.ResetContext();
        return new GlPresenter(window, gl, skia, copiesOut, copiesOut ? PartCopier.TryFind(window) : null, drawnApart)
        {
            rehearsal = rehearsal,
        };
    }

    /// <summary>Whether the renderer is Mesa's on the processor, which builds its drawing code for each kind of target apart.</summary>
    private static bool IsSoftware()
    {
        var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        var renderer = getString is null ? "" : Marshal.PtrToStringUTF8((nint)getString(GlRenderer)) ?? "";
        return renderer.Contains("llvmpipe") || renderer.Contains("softpipe");
    }

    /// <summary>Whether showing a frame copies it out and leaves the buffer holding it: shown two marked frames, it must hold the second.</summary>
    private static bool CopiesOut(SDL_Window* window)
    {
        var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        var clearColor = (delegate* unmanaged<float, float, float, float, void>)SDL_GL_GetProcAddress("glClearColor");
        var clear = (delegate* unmanaged<uint, void>)SDL_GL_GetProcAddress("glClear");
        var readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)SDL_GL_GetProcAddress(
            "glReadPixels"
        );
        if (getString is null || clearColor is null || clear is null || readPixels is null)
            return false;
        var renderer = Marshal.PtrToStringUTF8((nint)getString(GlRenderer)) ?? "";
        var known =
            SDL_GetCurrentVideoDriver() == "x11" && (renderer.Contains("llvmpipe") || renderer.Contains("softpipe"));
        if (!known)
            return false;

        uint held = 0;
        foreach (var mark in (ReadOnlySpan<float>)[1f, 2f])
        {
            clearColor(mark / 255f, 0f, 0f, 1f);
            clear(GlColorBufferBit);
            SDL_GL_SwapWindow(window);
        }
        readPixels(0, 0, 1, 1, GlRgba, GlUnsignedByte, &held);
        clearColor(0f, 0f, 0f, 1f);
        clear(GlColorBufferBit);
        return (held & 0xFFFFFF) == 2;
    }

    public SKCanvas Begin(SKSizeI size)
    {
        if (surface is null || target?.Size != size)
        {
            // Mesa's renderer on the processor looks at the window's size again only after a frame has been swapped in, and
            // frames shown by copying parts of the buffer are not: the first frame at a new size would be drawn into a
            // buffer of the old one, and those after it, drawn in parts, would keep what that left. Showing the last frame
            // once more, which the buffer still holds, lets this one find a buffer of the new size.
            if (target is not null && copyPart is not null && holdsLast)
                SDL_GL_SwapWindow(window);
            DropSurface();
            var drawnInto = drawnApart?.Resize(size) ?? 0;
            skia.ResetContext();
            var buffer = new GRGlFramebufferInfo(drawnInto, SKColorType.Rgba8888.ToGlSizedFormat());
            target = new GRBackendRenderTarget(size.Width, size.Height, 0, drawnInto == 0 ? StencilBits : 0, buffer);
            surface = SKSurface.Create(skia, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
            (holdsLast, showsWhole) = (false, true);
        }
        return surface.Canvas;
    }

    public void End(IReadOnlyList<SKRectI>? changed)
    {
        skia.Flush();
        // Where the buffer is copied into the window, only what changed need be: the rest of the window shows it already.
        // A window resized under the frame is given the frame whole, which also has the renderer look at its size again;
        // so is the frame after one whose copy the window system refused.
        if (WindowWatch.TakeRefusedCopy())
            showsWhole = true;
        var inParts =
            changed is not null
            && copiesOut
            && holdsLast
            && !showsWhole
            && (copyPart is null || copyPart.Fits(target!.Size));
        if (drawnApart is not null)
        {
            drawnApart.CopyOut(inParts ? changed : null, target!.Size);
            skia.ResetContext(GRGlBackendState.RenderTarget | GRGlBackendState.View);
        }
        if (inParts && copyPart is not null)
            copyPart.Copy(changed!, target!.Size);
        else
            SDL_GL_SwapWindow(window);
        (holdsLast, showsWhole) = (true, false);
        skia.PurgeUnusedResources(IdleTextureMilliseconds);
    }

    public void ShowWholeNext() => showsWhole = true;

    /// <summary>
    /// Lends the context to a worker that paints into the frame's buffer, unshown, so that the programs which the first
    /// frames need are compiled while this thread does other work. Nothing may draw here until <see cref="Reclaim"/>, which
    /// stops the painting after the stroke in hand.
    /// </summary>
    public (Task Painting, CancellationTokenSource Stop) Lend(SKSizeI size, Func<SKCanvas, IEnumerable<Action>> strokes)
    {
        var stop = new CancellationTokenSource();
        holdsLast = false;
        SDL_GL_MakeCurrent(window, null);
        var painting = Task.Factory.StartNew(
            () =>
            {
                SDL_GL_MakeCurrent(window, gl);
                try
                {
                    foreach (var stroke in strokes(Begin(size)))
                    {
                        if (stop.IsCancellationRequested)
                            break;
                        stroke();
                        skia.Flush(submit: true, synchronous: true);
                    }
                }
                finally
                {
                    // The programs stay; the buffers that the strokes borrowed are given back.
                    skia.Flush(submit: true, synchronous: true);
                    skia.PurgeUnlockedResources(scratchResourcesOnly: true);
                    SDL_GL_MakeCurrent(window, null);
                }
            },
            TaskCreationOptions.LongRunning
        );
        return (painting, stop);
    }

    /// <summary>Takes the context back on this thread as soon as the worker has finished its stroke.</summary>
    public void Reclaim((Task Painting, CancellationTokenSource Stop) lent)
    {
        lent.Stop.Cancel();
        try
        {
            lent.Painting.Wait();
        }
        catch (AggregateException failure)
        {
            Log.Exception(failure.InnerException ?? failure, "[Window] Painting ahead failed.");
        }
        lent.Stop.Dispose();
        SDL_GL_MakeCurrent(window, gl);
    }

    public void Dispose()
    {
        if (ReferenceEquals(Renderer.Rehearsal, rehearsal))
            Renderer.Rehearsal = null;
        rehearsal?.Dispose();
        DropSurface();
        skia.AbandonContext(releaseResources: true);
        skia.Dispose();
        drawnApart?.Dispose();
        SDL_GL_DestroyContext(gl);
    }

    private void DropSurface()
    {
        surface?.Dispose();
        target?.Dispose();
    }
}
