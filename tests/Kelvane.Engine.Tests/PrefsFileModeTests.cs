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

        using (new TestStage(folder.Path))
            Prefs.SetString("GuestLoginDeviceId", "recovered-device");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Contains("recovered-device", File.ReadAllText(file));
    }
}
