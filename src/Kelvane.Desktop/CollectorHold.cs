using System.Runtime;

namespace Kelvane.Desktop;

/// <summary>
/// Almost everything made while the game starts lives as long as the game, so a collection before the intro shows would
/// only copy it, and stop every thread for it. The collector waits until the first frames are up; should the start need
/// more than it allows, it collects then as usual.
/// </summary>
internal static class CollectorHold
{
    private const long Allowance = 48L << 20;

    /// <summary>Frames shown before the collector is let go.</summary>
    public const float Seconds = 0.1f;

    public static void Begin()
    {
        try
        {
            GC.TryStartNoGCRegion(Allowance, disallowFullBlockingGC: true);
        }
        catch (Exception problem) when (problem is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A collector that cannot promise so much simply collects as it always does.
        }
    }

    public static void End()
    {
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The start outgrew the allowance, and the collector has already had its turn.
        }
    }
}
