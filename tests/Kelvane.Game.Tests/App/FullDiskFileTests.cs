/*
 * Checks that preferences, cached pictures and crash reports clean up after a failed write and can
 * be written again later. Each test plants the link under the name the code is about to use, lets
 * one write fail and then writes again. The failed write must remove the link, or the next one to
 * that name would run into /dev/full too. Without Linux the tests return at once and check
 * nothing.
 */
using System.Globalization;
using Kelvane.Platform;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// Files written while the disk is full. The file that a write goes to is made a link to /dev/full, which refuses every
/// byte as a full disk does.
/// </summary>
public sealed class FullDiskFileTests
{
    [Fact]
    public void Preferences_that_cannot_be_saved_leave_the_saved_ones_and_no_draft_and_are_saved_once_there_is_room()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "preferences.json");
        using (new TestStage(folder.Path))
            Prefs.SetString("Shown", "welcome");

        // The link sits under the draft's name, so the write fails before preferences.json is
        // touched and "welcome" survives.
        File.CreateSymbolicLink(file + ".tmp", "/dev/full");
        using (new TestStage(folder.Path))
            Prefs.SetString("Shown", "daily bonus");
        Assert.False(File.Exists(file + ".tmp") || Directory.GetFiles(folder.Path, "*.tmp").Length > 0);
        Assert.Contains("welcome", File.ReadAllText(file));

        using (new TestStage(folder.Path))
            Prefs.SetString("Shown", "daily bonus");
        Assert.Contains("daily bonus", File.ReadAllText(file));
    }

    [Fact]
    public void A_picture_that_cannot_be_cached_leaves_no_draft_and_is_cached_once_there_is_room()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var stage = new TestStage();
        var cache = new TrellLibrary.Caching.DiskCache();
        cache.Initialize(4, "pictures");
        // The draft has the name of the cached file with its extension changed to .tmp, so this
        // must follow the naming in DiskCache.
        var draft = Path.ChangeExtension(cache.GetFilename("avatar"), ".tmp");
        File.CreateSymbolicLink(draft, "/dev/full");

        cache.Put("avatar", [1, 2, 3]);
        Assert.Equal((null, false), (cache.Get("avatar"), File.Exists(draft) || Path.Exists(draft)));

        cache.Put("avatar", [1, 2, 3]);
        Assert.Equal([1, 2, 3], cache.Get("avatar"));
    }

    [Fact]
    public void A_crash_report_that_cannot_be_written_leaves_no_empty_report_behind()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new TempFolder();
        using var stage = new TestStage();
        var now = stage.Clock.GetUtcNow().UtcDateTime;
        // The name is worked out beforehand from the stage's clock, which stands still until it is
        // advanced, and from the number of the first report.
        var report = Path.Combine(
            folder.Path,
            string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyyMMdd-HHmmss-fff}-0001.json")
        );
        File.CreateSymbolicLink(report, "/dev/full");
        var crashes = new CrashFiles(folder.Path);

        crashes.Notify(new InvalidOperationException("fault 51c2"));
        stage.Clock.Advance(TimeSpan.FromSeconds(1));
        crashes.Notify(new InvalidOperationException("fault 51c3"));

        // A link left behind would count as a second file here, so this also proves that the
        // failed report was removed.
        var kept = Assert.Single(Directory.GetFiles(folder.Path));
        Assert.Contains("fault 51c3", File.ReadAllText(kept));
    }
}
