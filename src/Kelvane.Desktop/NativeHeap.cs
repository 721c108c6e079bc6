using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>Settings of the C library's allocator, which holds every picture's pixels.</summary>
internal static unsafe class NativeHeap
{
    private const int TrimThresholdSetting = -1;
    private const int MapThresholdSetting = -3;

    /// <summary>
    /// Blocks from this size up get mappings of their own, given back whole when freed: pictures' pixels mostly, which would
    /// otherwise leave holes in the shared heap that nothing else fits. It stays above the 64 KB blocks that the software
    /// rasteriser takes and frees again every frame, which as mappings would cost a system call and a page fault apiece.
    /// </summary>
    private const int LargeBlock = 80 << 10;

    /// <summary>
    /// How much may lie free at the top of a heap before a free hands it back. A frame takes and frees some hundreds of
    /// kilobytes there; handed back at once, they are asked for again by the next frame, every page faulted in and cleared
    /// anew, and each handing back makes every thread of the process forget those pages: about a millisecond of a frame that
    /// draws much. What is kept is handed back by <see cref="GiveBackSoon"/>, once a second.
    /// </summary>
    private const int KeptAtTop = 16 << 20;

    private static delegate* unmanaged<nuint, int> trim;
    private static int isGivingBack;

    /// <summary>
    /// On Linux the allocator otherwise keeps freed pictures for itself, in a pool for each thread, which adds up to some fifty
    /// megabytes. Where the C library has no such settings, nothing happens. The number of pools is left alone: by the time
    /// this runs the runtime's own threads have made more than a limit would allow, and a limit set earlier saved nothing
    /// measurable.
    /// </summary>
    public static void KeepSmall()
    {
        if (
            !OperatingSystem.IsLinux()
            || !NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "mallopt", out var address)
        )
            return;
        var mallopt = (delegate* unmanaged<int, int, int>)address;
        mallopt(MapThresholdSetting, LargeBlock);
        mallopt(TrimThresholdSetting, KeptAtTop);
        if (NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "malloc_trim", out var trimming))
            trim = (delegate* unmanaged<nuint, int>)trimming;
    }

    /// <summary>
    /// Hands the free pages in the middle of the heaps back to the system, on a worker. The allocator gives back only what
    /// lies free at the top of a heap, and the blocks that drawing and painting take and free leave some ten megabytes of
    /// holes below it; a pass takes about a millisecond.
    /// </summary>
    public static void GiveBackSoon()
    {
        if (trim is null || Interlocked.Exchange(ref isGivingBack, 1) == 1)
            return;
        Task.Run(() =>
        {
            trim(0);
            Volatile.Write(ref isGivingBack, 0);
        });
    }
}
