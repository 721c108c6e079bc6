using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>Settings of the C library's allocator, which holds every picture's pixels.</summary>
internal static unsafe class NativeHeap
{
    private const int MapThresholdSetting = -3;
    private const int LargeBlock = 256 << 10;

    /// <summary>
    /// On Linux the allocator otherwise learns from the first big picture to keep blocks of that size for itself when they are
    /// freed, which adds up to some forty megabytes. Where the C library has no such setting, nothing happens.
    /// </summary>
    public static void ReturnLargeBlocksToTheSystem()
    {
        if (
            OperatingSystem.IsLinux()
            && NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "mallopt", out var mallopt)
        )
            ((delegate* unmanaged<int, int, int>)mallopt)(MapThresholdSetting, LargeBlock);
    }
}
