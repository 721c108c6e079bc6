using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>
/// A second context of Mesa's renderer on the processor, on a thread of its own, that plays the strokes drawn ahead before
/// the main thread draws them. That renderer builds machine code for each new way of drawing the first time that it meets
/// it, for some thirty to fifty milliseconds, and keeps the code on disk, where another context finds it: built here, out
/// of the frame's way, it is only read back when the frame draws the same stroke. The strokes come recorded, with their
/// pictures stood in for by blank ones of the same size and kind, and are played on targets of the two kinds that the main
/// thread draws on: a texture like the frame's, counted from the bottom and without a stencil, and a picture of Skia's own.
/// The context is a <see cref="SideContext"/>, with a connection to the display and a window of its own.
/// </summary>
internal sealed unsafe class CardRehearsal : IRehearsal, IDisposable
{
    /// <summary>The side of a picture drawn ahead, as on the main thread.</summary>
    private const int Side = 256;

    /// <summary>
    /// The frame's kind of target is larger than the corner that strokes are cut to, as the window is: a cut that takes in the
    /// whole target is no cut at all, and what it cuts would be drawn by other programs than the window's.
    /// </summary>
    private const int FrameSide = 2 * Side;

    /// <summary>Strokes share few programs with one another once their own are built, so few are kept.</summary>
    private const int ProgramsKept = 4;

    private const long CacheBytes = 8 << 20;

    /// <summary>
    /// How often the compiler's freed working memory is handed back while strokes keep coming. A knock, or the lobby coming
    /// back, queues many at once, and what each compile frees piled up until the queue ran dry, at a game's busiest
    /// moment: several megabytes at its peak. Handed back after every stroke, it slowed the main thread's frames, whose
    /// pages are handed back with it.
    /// </summary>
    private static readonly TimeSpan GiveBackEvery = TimeSpan.FromSeconds(0.2);

    private readonly SideContext side;
    private readonly BlockingCollection<(SKPicture Stroke, bool OnFrame, Rehearsed Played)> queue = new();
    private readonly Thread thread;
    private int waiting;
    private volatile bool isClosed;

    private CardRehearsal(SideContext side)
    {
        this.side = side;
        thread = new Thread(PlayAll) { IsBackground = true, Name = "Card rehearsal" };
        thread.Start();
    }

    public int Waiting => Volatile.Read(ref waiting);

    /// <summary>Makes a context of its own beside the window's, which stays current; null if none can be.</summary>
    public static CardRehearsal? TryCreate() => SideContext.TryCreate() is { } side ? new CardRehearsal(side) : null;

    public Rehearsed Play(SKPicture stroke, bool onFrame)
    {
        var played = new Rehearsed();
        Interlocked.Increment(ref waiting);
        if (isClosed || !queue.TryAdd((stroke, onFrame, played)))
            Done(stroke, played);
        return played;
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        thread.Join();
        side.Dispose();
        queue.Dispose();
    }

    private void PlayAll()
    {
        GRContext? skia = null;
        FrameTexture? frame = null;
        GRBackendRenderTarget? frameTarget = null;
        SKSurface? frameKind = null,
            pictureKind = null;
        try
        {
            if (!side.MakeCurrent())
                return;
            skia = GRContext.CreateGl(
                GRGlInterface.Create(name =>
                    name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SideContext.GetProcAddress(name)
                ),
                new GRContextOptions { RuntimeProgramCacheSize = ProgramsKept }
            );
            if (skia is null)
                return;
            skia.SetResourceCacheLimit(CacheBytes);
            frame = FrameTexture.TryFind();
            var drawnInto = frame?.Resize(new SKSizeI(FrameSide, FrameSide)) ?? 0;
            skia.ResetContext();
            if (drawnInto != 0)
            {
                var buffer = new GRGlFramebufferInfo(drawnInto, SKColorType.Rgba8888.ToGlSizedFormat());
                frameTarget = new GRBackendRenderTarget(FrameSide, FrameSide, 0, 0, buffer);
                frameKind = SKSurface.Create(skia, frameTarget, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
            }
            pictureKind = SKSurface.Create(
                skia,
                budgeted: true,
                new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul)
            );
            if (pictureKind is null)
                return;

            var gaveBack = Stopwatch.GetTimestamp();
            foreach (var (stroke, onFrame, played) in queue.GetConsumingEnumerable())
            {
                (onFrame ? frameKind ?? pictureKind : pictureKind).Canvas.DrawPicture(stroke);
                skia.Flush(submit: true, synchronous: true);
                Done(stroke, played);
                // The stand-ins' textures are of no further use.
                skia.PurgeUnlockedResources(scratchResourcesOnly: false);
                if (queue.Count == 0 || Stopwatch.GetElapsedTime(gaveBack) > GiveBackEvery)
                {
                    GiveBackFreedMemory();
                    gaveBack = Stopwatch.GetTimestamp();
                }
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[Window] Rehearsing strokes failed.");
        }
        finally
        {
            // Strokes that can no longer be played are let go, so that nothing waits for them.
            isClosed = true;
            foreach (var (stroke, _, played) in queue.GetConsumingEnumerable())
                Done(stroke, played);
            frameKind?.Dispose();
            pictureKind?.Dispose();
            frameTarget?.Dispose();
            frame?.Dispose();
            skia?.AbandonContext(releaseResources: true);
            skia?.Dispose();
            side.Release();
        }
    }

    /// <summary>
    /// The compiler's working memory, freed once a stroke's code is built, stays with the heap of the thread that used it,
    /// and this thread's would otherwise hold its largest for as long as the game runs.
    /// </summary>
    private static void GiveBackFreedMemory()
    {
        if (
            OperatingSystem.IsLinux()
            && NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "malloc_trim", out var address)
        )
            ((delegate* unmanaged<nuint, int>)address)(0);
    }

    private void Done(SKPicture stroke, Rehearsed played)
    {
        stroke.Dispose();
        Interlocked.Decrement(ref waiting);
        played.MarkPlayed();
    }
}
