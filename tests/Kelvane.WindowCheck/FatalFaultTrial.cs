using Kelvane.Desktop;
using Kelvane.Engine;
using Kelvane.Game.App;
using Kelvane.Platform;

namespace Kelvane.WindowCheck;

/// <summary>
/// A fault that escapes the frame loop ends the game, and is told on its way out: in the log, and so in a crash report, as
/// the player's next look at the profile, or support's, would find it.
/// </summary>
internal static class FatalFaultTrial
{
    private const string Fault = "fault that ends the game 3c7e";

    /// <returns>How many errors the trial logged on purpose.</returns>
    public static int Play(string profile)
    {
        var folder = Path.Combine(profile, "crashes");
        using (var crashes = new CrashFiles(folder))
        {
            crashes.Start(
                new()
                {
                    ApiKey = "",
                    AppVersion = "1",
                    ReleaseStage = "test",
                    NotifyLevel = CrashNotifyLevel.Exception,
                    UniqueLogsTimePeriod = TimeSpan.FromSeconds(5),
                    MaximumBreadcrumbs = 10,
                }
            );
            using var window = new Window("Kelvane");
            using var stage = new Stage(new StageOptions { DataPath = profile, Shell = window });
            var loop = new FrameLoop(
                window,
                stage,
                afterFirstPicture: () => throw new InvalidOperationException(Fault)
            );
            try
            {
                loop.Run();
                throw new InvalidOperationException("The frame loop ran past the fault.");
            }
            catch (InvalidOperationException ended) when (ended.Message == Fault) { }
        }

        var reports = Directory.Exists(folder)
            ? string.Concat(Directory.GetFiles(folder, "crash-*.json").Select(File.ReadAllText))
            : "";
        if (!reports.Contains(Fault, StringComparison.Ordinal))
            throw new InvalidOperationException("The fault that ended the game left no crash report.");
        Console.WriteLine("The fault that ended the game is in a crash report.");
        return 1;
    }
}
