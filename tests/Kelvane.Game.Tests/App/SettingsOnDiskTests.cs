/*
 * Both tests change a setting through the game and then parse preferences.json straight from the
 * profile folder, with no frame run in between, so a write put off until later would fail them.
 * The rig is declared after the folder and is thus disposed before it.
 */
using System.Text.Json;
using TrellLibrary.Build;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// A switch turned, or an account recovered, is on disk before the next frame: a game killed a moment later starts as the
/// player left it.
/// </summary>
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
            // Off comes first and then on, so both values must reach the file in turn; a value
            // left there from before could satisfy only one of the two checks.
            turn(false);
            Assert.Equal(0, Stored(key));
            turn(true);
            Assert.Equal(1, Stored(key));
        }

        // The file is read anew on each call. A key that is missing, or not stored as a whole
        // number, throws and fails the test.
        int Stored(string key) =>
            JsonDocument
                .Parse(File.ReadAllBytes(Path.Combine(profile.Path, "preferences.json")))
                .RootElement.GetProperty(key)
                .GetInt32();
    }

    [Fact]
    public void A_recovered_device_id_is_written_as_it_is_chosen()
    {
        using var profile = new TempFolder();
        using var game = new GameRig(profile.Path);

        DeviceIdManager.SaveAndroidThirdPartyDeviceId("recovered-device");

        var stored = JsonDocument
            .Parse(File.ReadAllBytes(Path.Combine(profile.Path, "preferences.json")))
            .RootElement.GetProperty(DeviceIdManager.GUEST_LOGIN_DEVICE_ID_KEY)
            .GetString();
        Assert.Equal("recovered-device", stored);
    }
}
