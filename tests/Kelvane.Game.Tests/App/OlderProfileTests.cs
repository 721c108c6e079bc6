using TrellLibrary.Build;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// The preferences and credentials that the build of the morning of 4 January left in a guest's profile, after the player
/// had turned sound, chat and challenges off: today's game starts on them as the same guest, with the same switches.
/// </summary>
public sealed class OlderProfileTests
{
    [Fact]
    public void The_guest_keeps_the_device_id_and_the_switches_that_were_turned()
    {
        using var profile = new TempFolder();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Data", "older-profile")))
            File.Copy(file, Path.Combine(profile.Path, Path.GetFileName(file)));

        using var game = new GameRig(profile.Path);

        Assert.Equal("172b5296119c4f40", DeviceIdManager.GetDeviceId);
        // Sound, chat, challenges; vibration, friend requests, meld texts.
        var settings = game.Get<SettingsModel>();
        Assert.Equal(
            (false, false, false, true, true, true),
            (
                settings.SoundOn,
                settings.ChatOn,
                settings.ChallengeOn,
                settings.VibrationOn,
                settings.FriendRequestOn,
                settings.MeldTextsOn
            )
        );
        Assert.Empty(Directory.GetFiles(profile.Path, "*.damaged"));
    }
}
