using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>
/// When the window system saw each press of the left button. SDL dates its events when it reads them, so the presses that
/// wait out a frame held up for a second or two would read as made together, and two clicks on a card as the double click
/// that throws it away. Under X the server's own time of each event is read as SDL takes it in.
/// </summary>
internal static unsafe class PressTimes
{
    // The events of the core protocol that carry a time, and where their fields lie on a 64-bit machine.
    private const int KeyPress = 2;
    private const int LeaveNotify = 8;
    private const int ButtonPress = 4;
    private const int TimeOffset = 56;
    private const int ButtonOffset = 84;
    private const uint LeftButton = 1;

    /// <summary>More than a frame's presses: what no SDL event took is old.</summary>
    private const int MostWaiting = 16;

    private static readonly Queue<uint> Presses = new();

    /// <summary>The server's time of the newest event read, which stands for now.</summary>
    private static uint latest;

    public static void Follow()
    {
        if (sizeof(nint) == 8 && SDL_GetCurrentVideoDriver() == "x11")
            SDL_SetX11EventHook(&Seen, 0);
    }

    /// <summary>How long before the newest event the press that SDL now reports was made; zero where nothing tells.</summary>
    public static TimeSpan AgeOfNextPress() =>
        Presses.TryDequeue(out var at) ? TimeSpan.FromMilliseconds(Elapsed(at, latest)) : TimeSpan.Zero;

    /// <summary>The server counts milliseconds in 32 bits, which come round every 49 days.</summary>
    private static uint Elapsed(uint from, uint to) => (int)(to - from) > 0 ? to - from : 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool Seen(nint userData, nint xEvent)
    {
        var type = *(int*)xEvent;
        if (type is < KeyPress or > LeaveNotify)
            return true;
        var time = (uint)*(ulong*)(xEvent + TimeOffset);
        if (Elapsed(latest, time) > 0 || latest == 0)
            latest = time;
        if (type == ButtonPress && *(uint*)(xEvent + ButtonOffset) == LeftButton)
        {
            if (Presses.Count >= MostWaiting)
                Presses.Clear();
            Presses.Enqueue(time);
        }
        return true;
    }
}
