namespace Kelvane.Bench;

/// <summary>The long, seeded runs: 200 rough games, 100,000 random actions, 50 kills and every file cut short. They need no display.</summary>
internal static class Endurance
{
    private const int Batches = 20;
    private const int GamesInABatch = 10;
    private const int ActionsInABatch = 5_000;
    private const int KillBatches = 5;
    private const int KillsInABatch = 10;

    /// <param name="filter">Runs only those whose name begins with this, such as "games 7".</param>
    /// <param name="firstSeed">The seed of the first batch of each kind; the others follow it.</param>
    /// <returns>How many failed.</returns>
    public static int Run(string filter, int firstSeed = 1)
    {
        var failures = 0;
        var runs = All(firstSeed)
            .Where(run =>
                $"{run.Name} ".StartsWith(filter is "" or "all" ? "" : $"{filter} ", StringComparison.Ordinal)
            )
            .ToList();
        if (runs.Count == 0)
        {
            // A seed outside the batches of this first seed, say, would otherwise pass without a game played.
            Console.Error.WriteLine($"No run is called \"{filter}\" from seed {firstSeed} on.");
            return 1;
        }
        Parallel.ForEach(
            runs,
            new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            run =>
            {
                try
                {
                    Console.WriteLine($"{run.Name}: {run.Play()}");
                }
                catch (JourneyFailedException failure)
                {
                    Interlocked.Increment(ref failures);
                    Console.WriteLine($"{run.Name} FAILED: {failure.Message}");
                }
            }
        );
        return failures;
    }

    private static IEnumerable<(string Name, Func<string> Play)> All(int firstSeed)
    {
        foreach (var seed in Enumerable.Range(firstSeed, Batches))
        {
            yield return ($"games {seed}", () => LastLineOf(game => RoughGames.Play(game, GamesInABatch, seed)));
            yield return ($"clicks {seed}", () => LastLineOf(game => RandomClicks.Play(game, ActionsInABatch, seed)));
        }
        foreach (var seed in Enumerable.Range(firstSeed, KillBatches))
            yield return ($"kills {seed}", () => Kill(seed));
        yield return ("files", () => string.Join(", ", CrashesAndDamage.TruncateEachFile()));
    }

    private static string Kill(int seed)
    {
        CrashesAndDamage.KillRepeatedly(KillsInABatch, seed);
        return $"{KillsInABatch} kills";
    }

    private static string LastLineOf(Action<HeadlessGame> story)
    {
        using var folder = new TempFolder();
        return Journey.Play(folder.Path, story).TrimEnd().Split('\n')[^1];
    }
}
