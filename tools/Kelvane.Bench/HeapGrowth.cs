using System.Globalization;

namespace Kelvane.Bench;

/// <summary>
/// Plays fifty games headless, and compares the live heap after the last with that after the fifth. The local server beside
/// the game keeps what it lately received and sent for the checks of a journey, up to a fixed number of entries of each kind,
/// and those journals fill over these games, as does the harness's copy of every line that the game logs, which it never
/// lets go; they are emptied before each weighing, so that what is weighed is the game's.
/// </summary>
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
                settled = LiveHeap(game);
        }
        var last = LiveHeap(game);
        Console.WriteLine((100.0 * (last - settled) / settled).ToString(CultureInfo.InvariantCulture));
    }

    private static long LiveHeap(HeadlessGame game)
    {
        game.ForgetJournals();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
