using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>Settings for Mesa's renderer on the processor, made before the graphics library is loaded.</summary>
internal static unsafe class SoftwareRenderer
{
    /// <summary>
    /// That renderer turns each new way of drawing into machine code the first time that it meets it, and keeps the code on
    /// disk. Until it has met most of the game's, each sight that shows for the first time waits for some: with the compiler's
    /// optimiser on, a frame of a first game on the machine took up to 385 ms, and without it up to 190 ms, while the code it
    /// builds draws a frame of play about a twentieth slower (8.4 ms against 7.9), well inside a frame's time. A choice already
    /// made in the environment stands, and other drivers do not read it.
    /// </summary>
    public static void BuildQuickly()
    {
        if (
            !OperatingSystem.IsLinux()
            || !NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "setenv", out var address)
        )
            return;
        var setenv = (delegate* unmanaged<byte*, byte*, int, int>)address;
        fixed (byte* name = "GALLIVM_PERF\0"u8)
        fixed (byte* value = "nopt\0"u8)
            setenv(name, value, 0);
    }
}
