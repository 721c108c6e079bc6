/*
 * Ages a few entries in a temporary folder, runs FailureFolder.ClearOut once and checks that files
 * of 49 and 47 hours fall on either side of the KeptFor limit, and that an old directory goes with
 * its contents.
 */
namespace Kelvane.Journeys;

public sealed class FailureFolderTests
{
    [Fact]
    public void What_failures_days_ago_left_is_cleared_and_what_is_recent_stays()
    {
        using var folder = new TempFolder();
        var now = DateTime.UtcNow;
        string File(string name, double hoursAgo)
        {
            var path = Path.Combine(folder.Path, name);
            System.IO.File.WriteAllText(path, "");
            System.IO.File.SetLastWriteTimeUtc(path, now.AddHours(-hoursAgo));
            return path;
        }
        var old = File("100.png", 49);
        var recent = File("200.png", 47);
        var oldLogs = Path.Combine(folder.Path, "window-check-300-logs");
        Directory.CreateDirectory(oldLogs);
        System.IO.File.WriteAllText(Path.Combine(oldLogs, "game.log"), "");
        // Set last, since writing game.log into the directory renews its time. The log itself is
        // new, so the directory must go by its own age.
        Directory.SetLastWriteTimeUtc(oldLogs, now.AddDays(-3));

        FailureFolder.ClearOut(folder.Path, now - FailureFolder.KeptFor);

        Assert.False(System.IO.File.Exists(old));
        Assert.False(Directory.Exists(oldLogs));
        Assert.True(System.IO.File.Exists(recent));
    }
}
