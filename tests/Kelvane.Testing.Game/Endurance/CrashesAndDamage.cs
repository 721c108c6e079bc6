using System.Globalization;

namespace Kelvane.Testing;

/// <summary>Kills the game at random moments and cuts its files short. The next start must work, with the account as it was.</summary>
public static class CrashesAndDamage
{
    private const string Playing = "playing";
    private const int LongestLifeMilliseconds = 2500;

    /// <summary>The player wins every game, so the balance that the server has committed can only have grown.</summary>
    public static void KillRepeatedly(int kills, int seed)
    {
        using var folder = new TempFolder();
        var (random, before) = (new Random(seed), Visit(folder.Path));
        for (var i = 0; i < kills; i++)
        {
            using var process = Journey.Start(folder.Path, WinForEver);

            // Every other kill falls into start-up and login, the rest into play.
            if (i % 2 == 0 && process.StandardOutput.ReadLine() != Playing)
                throw new JourneyFailedException(process.StandardError.ReadToEnd());
            if (process.WaitForExit(random.Next(LongestLifeMilliseconds)))
                throw new JourneyFailedException(process.StandardError.ReadToEnd());
            process.Kill();
            process.WaitForExit();

            var after = Visit(folder.Path);
            if (after.Uid != before.Uid || after.Chips < before.Chips)
                throw new JourneyFailedException($"{before} became {after} through kill {i + 1}.");
            before = after;
        }
    }

    /// <returns>The files that were tried.</returns>
    public static List<string> TruncateEachFile()
    {
        using var original = new TempFolder();
        Journey.Play(original.Path, game => game.SitDownTo(MeldSteps.GinDeal).PlayGame());
        var before = Visit(original.Path);
        var all = Directory
            .GetFiles(original.Path, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(original.Path, file))
            .ToList();

        // Cached pictures and logs are all alike; one of each will do.
        var victims = all.Where(file => file.StartsWith("profile"))
            .DistinctBy(file =>
                file.Contains("cache") ? "cache"
                : file.EndsWith(".log") ? "log"
                : file
            )
            .ToList();
        foreach (var victim in victims)
        {
            using var copy = new TempFolder();
            foreach (var file in all)
            {
                var bytes = File.ReadAllBytes(Path.Combine(original.Path, file));
                SafeFile.Write(
                    Path.Combine(copy.Path, file),
                    file == victim ? bytes.AsSpan(0, bytes.Length / 2) : bytes
                );
            }

            var after = Visit(copy.Path);
            if (!victim.Contains("server.db") && after != before)
                throw new JourneyFailedException($"{before} became {after} when {victim} was cut short.");
        }
        return victims;
    }

    private static Account Visit(string folder)
    {
        var words = Journey.Play(folder, ReportAccount).Split(' ');
        return new(
            long.Parse(words[0], CultureInfo.InvariantCulture),
            long.Parse(words[1], CultureInfo.InvariantCulture)
        );
    }

    private static void ReportAccount(HeadlessGame game)
    {
        using var audit = new LogAudit(game);
        // Only a start after damage reports it, and not every cut or kill leaves any.
        game.Stage.AllowErrors("The server's data was damaged");
        game.Stage.AllowErrors("is damaged and was set aside");
        game.LogInToQuietHouse();
        Console.Write(FormattableString.Invariant($"{game.Uid} {game.Get<UserModel>().user!.chips}"));
    }

    private static void WinForEver(HeadlessGame game)
    {
        var player = game.SitDownTo(MeldSteps.GinDeal);
        Console.WriteLine(Playing);
        while (true)
        {
            game.Server.Control.FixDeals(MeldSteps.GinDeal);
            player.PlayGame();
        }
    }

    private sealed record Account(long Uid, long Chips);
}
