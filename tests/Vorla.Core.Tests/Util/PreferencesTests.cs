/*
 * Holds EnginePreferences to exact round trips, strict types on reading, an IsChanged flag that
 * Save clears, and recovery from a damaged preferences.json. Both tests open a TestStage before
 * they create the preferences. The second test opens two stages in turn over one temporary folder,
 * so that the later one reads what the earlier one saved.
 */
using Kelvane.Testing;
using Vorla.Core.EngineUtil;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

public class PreferencesTests
{
    [Fact]
    public void Wide_numbers_keep_every_digit_and_a_key_of_another_type_reads_as_the_default()
    {
        using var stage = new TestStage();
        var prefs = new EnginePreferences();
        // 2 to the 53 plus 1 is the first positive whole number a double cannot hold; a store that
        // passed it through a double would give back a number one lower.
        prefs.SetLong("long", (1L << 53) + 1);
        prefs.SetDouble("double", 0.1);
        prefs.SetBool("flag", true);
        prefs.SetInt("int", 3);
        prefs.SetString("text", "12.5");

        Assert.Equal((1L << 53) + 1, prefs.GetLong("long", 0));
        Assert.Equal(0.1, prefs.GetDouble("double", 0));
        Assert.Equal(1, prefs.GetInt("flag", 0));
        // The stored int 3 is not widened: read as a long or a double it gives the caller's
        // default, whereas the stored flag above does read as the int 1.
        Assert.Equal((9L, 9.5), (prefs.GetLong("int", 9), prefs.GetDouble("int", 9.5)));
        Assert.Equal(9L, prefs.GetLong("text", 9));
        Assert.Equal((5, false), (prefs.GetInt("", 5), prefs.HasKey("")));
        Assert.True(prefs.IsChanged);
        prefs.Save();
        Assert.False(prefs.IsChanged);

        var memory = new InMemoryPreferences();
        memory.SetInt("key", 1);
        // The second set replaces the int under the same key, so the int read falls back to 7
        // while the key still exists.
        memory.SetString("key", "x");
        Assert.Equal((7, true), (memory.GetInt("key", 7), memory.HasKey("key")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("""{"a":1.5}""")]
    [InlineData("""{"a":1e400}""")]
    [InlineData("""{"a":true}""")]
    [InlineData("""{"a":{}}""")]
    [InlineData("""{"a":["1","2"]}""")]
    [InlineData("""{"a":["x"]}""")]
    [InlineData("""{"a":[null]}""")]
    public void A_damaged_store_starts_empty_and_is_written_anew(string damaged)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "preferences.json"), damaged);
        using (var stage = new TestStage(folder.Path))
        {
            // Set aside whole, or, where only its one value is of the wrong form, copied aside with that value dropped.
            stage.ExpectError("preferences.json is damaged");
            var prefs = new EnginePreferences();
            Assert.Equal((false, -1), (prefs.HasKey("a"), prefs.GetInt("a", -1)));
            // Reading this value back under a new stage shows that the save replaced the damaged
            // text with a readable store.
            prefs.SetLong("b", long.MinValue);
            prefs.Save();
        }
        using (new TestStage(folder.Path))
            Assert.Equal(long.MinValue, new EnginePreferences().GetLong("b", 0));
    }
}
