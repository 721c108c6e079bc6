using System.Globalization;

namespace Kelvane.Bench;

/// <summary>Plays fifty games headless, and compares the live heap after the last with that after the fifth.</summary>
internal static class HeapGrowth
{
    private const int SettledAfter = 5;
    private const int Games = 50;

    public static double Measure()
    {
        using var folder = new TempFolder();
        return double.Parse(Journey.Play(folder.Path, Play), CultureInfo.InvariantCulture);
    }

    private static void Play(HeadlessGame game)
    {
        var player = game.SitDownTo([.. Enumerable.Repeat(MeldSteps.GinDeal, Games)]);
        var settled = 0L;
        for (var played = 1; played <= Games; played++)
        {
            player.PlayGame();
            player.WaitForMeldScreen();
            if (played == SettledAfter)
                settled = LiveHeap();
        }
        Console.WriteLine((100.0 * (LiveHeap() - settled) / settled).ToString(CultureInfo.InvariantCulture));
    }

    private static long LiveHeap() => GC.GetTotalMemory(forceFullCollection: true);
}
