using System.Diagnostics;

namespace Kelvane.Desktop;

/// <summary>Events in, one step, one picture out, then rest until the next frame is due.</summary>
/// <param name="warmUp">
/// What still has the graphics card when the loop starts, given back before the first picture. The first frame is not shown:
/// the game builds its first screen in the second, so the first would show nothing but a background, while the card is
/// still busy warming up.
/// </param>
/// <param name="afterFirstPicture">Work that the first picture does not need, and would only slow, started once it is shown.</param>
public sealed class FrameLoop(Window window, Stage stage, IDisposable? warmUp = null, Action? afterFirstPicture = null)
{
    private static readonly TimeSpan MinimisedRest = TimeSpan.FromMilliseconds(50);

    /// <summary>Woken a little early, so that a monitor's own pace is never missed by oversleeping.</summary>
    private static readonly TimeSpan WakeMargin = TimeSpan.FromMilliseconds(0.5);

    /// <summary>How often the free pages of the C library's heaps are handed back.</summary>
    private static readonly TimeSpan HeapTrimInterval = TimeSpan.FromSeconds(1);

    private long lastFrame = Stopwatch.GetTimestamp();
    private long lastHeapTrim = Stopwatch.GetTimestamp();
    private bool isFirst = true;

    /// <summary>Runs until the window is closed or the game asks to quit.</summary>
    /// <remarks>
    /// A fault that escapes a frame ends the game. It is logged before it goes on out, while the game's log and its crash
    /// reports still listen: on its way out they are closed, and then nothing but the console would hear of it.
    /// </remarks>
    public void Run()
    {
        try
        {
            while (!stage.IsQuitRequested)
                RunPacedFrame();
        }
        catch (Exception fault) when (Told(fault)) { }
    }

    /// <returns>False: the fault is only told here, and goes on out.</returns>
    private static bool Told(Exception fault)
    {
        Log.Exception(fault, "[FrameLoop] The game stopped on an error.");
        return false;
    }

    /// <summary>
    /// How long the last frame took to draw its picture and hand it to the window: on a renderer without a graphics card,
    /// most of a long frame's time.
    /// </summary>
    public TimeSpan Drawing { get; private set; }

    public void RunPacedFrame()
    {
        RunFrame();
        Rest();
    }

    public void RunFrame()
    {
        var elapsed = Stopwatch.GetElapsedTime(lastFrame);
        lastFrame = Stopwatch.GetTimestamp();
        Drawing = TimeSpan.Zero;
        WindowEvents.Pump(window, stage);
        // The game keeps the screen awake only while it is in sight: minimised, it must not hold off the screen saver,
        // nor the lock that comes with it on most desktops.
        if (stage.IsPaused)
        {
            window.KeepScreenAwake(false);
            return;
        }
        stage.Step((float)elapsed.TotalSeconds);
        window.KeepScreenAwake(Display.KeepAwake);
        if (isFirst)
        {
            isFirst = false;
            return;
        }
        Interlocked.Exchange(ref warmUp, null)?.Dispose();
        var drawn = Stopwatch.GetTimestamp();
        window.Present(Renderer.Draw, Renderer.DrawnAreas);
        Drawing = Stopwatch.GetElapsedTime(drawn);
        Interlocked.Exchange(ref afterFirstPicture, null)?.Invoke();
        if (Stopwatch.GetElapsedTime(lastHeapTrim) >= HeapTrimInterval)
        {
            lastHeapTrim = Stopwatch.GetTimestamp();
            NativeHeap.GiveBackSoon();
        }
    }

    /// <summary>Sleeps for what is left of the frame's time.</summary>
    public void Rest()
    {
        var frame = stage.IsPaused
            ? MinimisedRest
            : TimeSpan.FromSeconds(1.0 / Math.Max(1, Application.TargetFrameRate));
        var left = frame - Stopwatch.GetElapsedTime(lastFrame) - WakeMargin;
        if (left > TimeSpan.Zero)
            SDL_DelayNS((ulong)left.TotalNanoseconds);
    }
}
