/*
 * Checks that a damaged preferences file costs the player as little as possible and never stops
 * the start. Each test writes a bad preferences.json into a temporary folder, opens a stage on it,
 * and looks at what Prefs holds and which error was logged. It then closes that stage and opens a
 * second on the same folder, to prove that what was written back can be read. The bad file must be
 * found beside it with ".damaged" added to its name.
 */
namespace Kelvane.Engine.Tests;

public sealed class DamagedPrefsTests
{
    /// <summary>
    /// Members without their outer braces, so that each test can wrap them in its own way. A float
    /// is kept as a list of one string, which is why some wrong values below are lists that only
    /// nearly fit.
    /// </summary>
    private const string Kept = "\"GuestLoginDeviceId\": \"recovered-device\", \"Visits\": 3, \"Volume\": [\"0.5\"]";

    /// <summary>Whole JSON objects with values of forms that the store never writes beside three that it does.</summary>
    public static TheoryData<string> WrongValues =>
        new()
        {
            "\"Big\": 3000000000",
            "\"Half\": 1.5",
            "\"Flag\": true",
            "\"None\": null",
            "\"Nested\": {\"a\": 1}",
            "\"NumberInList\": [1]",
            "\"TwoInList\": [\"1\", \"2\"]",
            "\"Word\": [\"abc\"]",
            "\"Empty\": []",
        };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void A_value_of_the_wrong_form_is_dropped_and_the_rest_are_kept_and_written_back_sound(string wrong)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "preferences.json");
        // The doubled braces are literal ones: the flag case gives {"Flag": true,
        // "GuestLoginDeviceId": ...}. The wrong value comes first, so reading has to carry on past
        // it to reach the others.
        var damaged = $"{{{wrong}, {Kept}}}";
        File.WriteAllText(file, damaged);

        using (var stage = new TestStage(folder.Path))
        {
            stage.ExpectError("preferences.json is damaged");
            Assert.Equal(
                ("recovered-device", 3, 0.5f),
                (Prefs.GetString("GuestLoginDeviceId"), Prefs.GetInt("Visits"), Prefs.GetFloat("Volume"))
            );
            // Splitting "Big": 3000000000 at its quotes gives an empty piece and then Big, the
            // key. That number is over the int limit of 2147483647.
            Assert.False(Prefs.HasKey(wrong.Split('"')[1]));
        }
        Assert.Equal(damaged, File.ReadAllText(file + ".damaged"));

        // What was written back reads without complaint.
        using (var stage = new TestStage(folder.Path))
        {
            Assert.Empty(stage.Errors);
            Assert.Equal("recovered-device", Prefs.GetString("GuestLoginDeviceId"));
        }
    }

    [Theory]
    [InlineData("link to nowhere")]
    [InlineData("link to itself")]
    [InlineData("too large")]
    [InlineData("not an object")]
    [InlineData("a folder")]
    [InlineData("a folder, with one set aside before")]
    [InlineData("not an object, with a folder set aside before")]
    public void A_preferences_file_that_cannot_be_read_is_set_aside_and_the_game_starts(string damage)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "preferences.json");
        // The folder set aside earlier is not empty, so it cannot be removed or replaced as an
        // empty one could.
        if (damage.EndsWith("before", StringComparison.Ordinal))
            Directory.CreateDirectory(Path.Combine(file + ".damaged", "older"));
        switch (damage)
        {
            case "link to nowhere":
                File.CreateSymbolicLink(file, Path.Combine(folder.Path, "gone.json"));
                break;
            case "link to itself":
                File.CreateSymbolicLink(file, file);
                break;
            case "a folder":
            case "a folder, with one set aside before":
                Directory.CreateDirectory(Path.Combine(file, "inside"));
                break;
            case "too large":
                // Sound JSON, but no store of switches grows to this: it is not read, nor written back every few seconds.
                File.WriteAllText(file, $"{{\"Padding\": \"{new string('x', (int)PrefsFile.MostBytes)}\", {Kept}}}");
                break;
            default:
                // Valid JSON whose root is a list: the sound values inside it must not be picked
                // up.
                File.WriteAllText(file, $"[{{{Kept}}}]");
                break;
        }

        using (var stage = new TestStage(folder.Path))
        {
            stage.ExpectError(
                damage.StartsWith("a folder", StringComparison.Ordinal)
                    ? "preferences.json is a folder, and was set aside"
                    : "preferences.json is damaged and was set aside"
            );
            Assert.False(Prefs.HasKey("Visits"));
            // The value differs from the 3 in the damaged text, so the 1 read below can only come
            // from the new file.
            Prefs.SetInt("Visits", 1);
        }
        // A link set aside may point nowhere or at itself; reading its LinkTarget does not need
        // the target to exist.
        Assert.True(Path.Exists(file + ".damaged") || new FileInfo(file + ".damaged").LinkTarget is not null);
        using (new TestStage(folder.Path))
            Assert.Equal(1, Prefs.GetInt("Visits"));
    }
}
