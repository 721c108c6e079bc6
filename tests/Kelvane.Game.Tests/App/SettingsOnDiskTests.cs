using System.Text.Json;

namespace Kelvane.Game.Tests.App;

/// <summary>A switch turned is on disk before the next frame: a game killed a moment later starts with it as the player left it.</summary>
public sealed class SettingsOnDiskTests
{
    [Fact]
    public void Each_switch_is_written_as_it_is_turned()
    {
        using var profile = new TempFolder();
        using var game = new GameRig(profile.Path);
        var settings = game.Get<SettingsModel>();
        (string Key, Action<bool> Turn)[] switches =
        [
            ("SoundSettingsKey", on => settings.SoundOn = on),
            ("NotificationSettingsKey", on => settings.NotificationOn = on),
            ("FriendRequestSettingsKey", on => settings.FriendRequestOn = on),
            ("VibrationSettingsKey", on => settings.VibrationOn = on),
            ("ChallengeSettingsKey", on => settings.ChallengeOn = on),
            ("ChatSettingsKey", on => settings.ChatOn = on),
            ("MeldTextsSettingsKey", on => settings.MeldTextsOn = on),
            ("AutoSortSettingsKey", on => settings.AutoSortOn = on),
        ];

        foreach (var (key, turn) in switches)
        {
            turn(false);
            Assert.Equal(0, Stored(key));
            turn(true);
            Assert.Equal(1, Stored(key));
        }

        int Stored(string key) =>
            JsonDocument
                .Parse(File.ReadAllBytes(Path.Combine(profile.Path, "preferences.json")))
                .RootElement.GetProperty(key)
                .GetInt32();
    }
}
