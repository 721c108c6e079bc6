/*
 * Checks how preferences reach preferences.json on disk: with which file mode, how soon, and what
 * is logged when the write fails. Each test gives a TestStage a temporary folder, sets values
 * through the static Prefs and reads the file back. The stage has to be running before Prefs is
 * used, since it ties Prefs to that folder.
 */
namespace Kelvane.Engine.Tests;

public sealed class PrefsFileModeTests
{
    [Fact]
    public void Only_the_owner_can_read_the_saved_preferences()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "preferences.json");
        File.WriteAllText(file, """{"kept":"1"}""");
        File.SetUnixFileMode(
            file,
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead
        );

        // No frame runs here; disposing of the stage at the end of this statement is what has to
        // write the file, so the checks come after it. The file began readable by group and
        // others, so its old mode must not survive the save.
        using (new TestStage(folder.Path))
            Prefs.SetString("GuestLoginDeviceId", "recovered-device");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Contains("recovered-device", File.ReadAllText(file));
    }

    [Fact]
    public void Preferences_reach_the_disk_within_seconds_and_on_minimising_without_a_quit()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "preferences.json");
        using var stage = new TestStage(folder.Path);

        Prefs.SetString("Shown", "welcome");
        Prefs.SetInt("Visits", 1);
        stage.Run(3.5f);
        Assert.Contains("welcome", File.ReadAllText(file));
        Assert.Contains("Visits", File.ReadAllText(file));

        Prefs.SetString("Shown", "daily bonus");
        stage.Stage.SetPaused(true);
        Assert.Contains("daily bonus", File.ReadAllText(file));
    }

    [Fact]
    public void A_disk_that_refuses_the_preferences_is_reported_once_while_it_refuses_and_again_after_it_took_them()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "preferences.json");
        // The draft cannot be written where a folder stands in its place.
        var blocker = Path.Combine(folder.Path, "preferences.json.tmp", "held");
        using var stage = new TestStage(folder.Path);
        int Refusals() =>
            stage.Records.Count(record =>
                record.Message.StartsWith("[Prefs] Could not save", StringComparison.Ordinal)
            );

        Directory.CreateDirectory(blocker);
        Prefs.SetString("Shown", "welcome");
        stage.Run(10f);
        // An explicit save is refused as well, yet the count stays at one.
        Prefs.Save();
        Assert.Equal(1, Refusals());

        // Removes the whole folder at the draft's path. No value is set again, so the refused one
        // must still be pending and be retried within 3.5 seconds.
        Directory.Delete(Path.GetDirectoryName(blocker)!, recursive: true);
        stage.Run(3.5f);
        Assert.Contains("welcome", File.ReadAllText(file));

        Directory.CreateDirectory(blocker);
        Prefs.SetString("Shown", "daily bonus");
        stage.Run(10f);
        Assert.Equal(2, Refusals());
        Assert.DoesNotContain("daily bonus", File.ReadAllText(file));
    }
}
