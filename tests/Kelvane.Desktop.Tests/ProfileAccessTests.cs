namespace Kelvane.Desktop.Tests;

/// <summary>Who else on the machine may look into a profile.</summary>
public class ProfileAccessTests
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    // Tracking calls waiting to be sent name the device by the id that is its guest account, and they wait in files of
    // the profile; so does the log, and so do crash reports. A folder that others may enter hands them all out.
    [Theory]
    [InlineData("ann")]
    [InlineData("players/ben")]
    public void A_new_profile_is_a_folder_that_only_its_owner_may_enter(string name)
    {
        if (OperatingSystem.IsWindows())
            return;
        using var parent = new TempFolder();

        var profile = DesktopGame.OpenProfile(Path.Combine(parent.Path, name));

        Assert.Equal(OwnerOnly, File.GetUnixFileMode(profile));
    }
}
