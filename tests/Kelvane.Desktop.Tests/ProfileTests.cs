/*
 * Checks how the desktop game claims a profile folder with a lock, and where it puts its default
 * folders. The lock tests work on a real temporary folder and read the message of the
 * LaunchException, which has to tell a lock that is held from one that cannot be made. The folder
 * tests change an environment variable for the whole process, so each saves the former value and
 * puts it back in a finally block.
 */
namespace Kelvane.Desktop.Tests;

public class ProfileTests
{
    [Fact]
    public void A_profile_in_use_is_refused_until_its_game_lets_go()
    {
        using var profile = new TempFolder();
        using (DesktopGame.LockProfile(profile.Path))
        {
            var refusal = Assert.Throws<LaunchException>(() => DesktopGame.LockProfile(profile.Path));
            Assert.Equal(
                $"The profile {profile.Path} is in use. Give a second window its own --profile.",
                refusal.Message
            );
        }
        // This throws if disposing the first lock did not release the profile, so the call itself
        // is the check.
        DesktopGame.LockProfile(profile.Path).Dispose();
    }

    [Fact]
    public void A_profile_whose_lock_cannot_be_made_is_not_said_to_be_in_use()
    {
        // Making a symbolic link on Windows can need a right that the run does not have.
        if (OperatingSystem.IsWindows())
            return;
        using var profile = new TempFolder();
        // A lock that points where nothing can be made fails as a read-only disk does: with an error of its own.
        File.CreateSymbolicLink(Path.Combine(profile.Path, ".lock"), Path.Combine(profile.Path, "gone", ".lock"));

        var refusal = Assert.Throws<LaunchException>(() => DesktopGame.LockProfile(profile.Path));

        Assert.DoesNotContain("in use", refusal.Message);
        Assert.StartsWith($"The profile {profile.Path} cannot be used: ", refusal.Message);
    }

    [Theory]
    [InlineData(null, ".local/share/Kelvane")]
    [InlineData("/srv/data", "/srv/data/Kelvane")]
    public void The_default_profile_is_Kelvane_in_the_users_data_folder(string? dataHome, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Null removes the variable, so the first row runs as if it had not been set.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome);
        try
        {
            // Path.Combine drops home when the second part is rooted, so one assertion serves both
            // rows.
            Assert.Equal(Path.Combine(home, expected), LaunchOptions.DefaultProfile);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }

    [Theory]
    [InlineData(null, ".cache/Kelvane")]
    [InlineData("relative", ".cache/Kelvane")]
    [InlineData("/srv/cache", "/srv/cache/Kelvane")]
    public void The_notes_of_compiled_code_are_kept_in_the_users_cache_folder(string? cacheHome, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", cacheHome);
        try
        {
            // A relative value counts as unset: "relative" gives .cache/Kelvane under home.
            Assert.Equal(Path.Combine(home, expected), StartProfile.CacheFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before);
        }
    }
}
