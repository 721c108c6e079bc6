/*
 * Checks stored preferences, build-number answers and vendor ids by applying each random operation
 * both to the library and to a small model, then comparing what the two say. The model outlives
 * the stage: disposing a TestStage and opening another on the same profile folder acts as a
 * restart, after which the library must still agree with it. Compare holds the reading rules for
 * preferences and uses Decode for raw date numbers, while VendorIds is an in-memory store whose
 * fields the test sets and inspects directly. The seed fixes the random choices, so a failing case
 * can be run again.
 */
using System.Globalization;
using TrellLibrary.Build;
using TrellLibrary.Util;

namespace TrellLibrary.Tests;

/// <summary>
/// Stored flags, numbers, dates and choices, and the first-run and update answers, beside a plain reading of how they
/// are kept, over seeded runs of writes, damaged values and restarts.
/// </summary>
public sealed class StoredValueModelTests
{
    /// <summary>
    /// Surrounding spaces and a sign are accepted, so " 12 " reads as 12 and "+5" as 5. "12x",
    /// "1e3" and the empty text do not parse, nor does 9223372036854775808, which is one above
    /// long.MaxValue.
    /// </summary>
    private static readonly string[] NumberTexts = [" 12 ", "-0", "12x", "+5", "", "9223372036854775808", "-42", "1e3"];
    /// <summary>
    /// "friday" must not match, since names are read with their case. "9" and "-2" name no day but
    /// are still kept as numbers.
    /// </summary>
    private static readonly string[] ChoiceTexts = ["Friday", "friday", "9", "-2", "", "Funday", "0"];
    /// <summary>
    /// The empty text counts as nothing stored, and the trailing space makes a number that differs
    /// from the current one, so it reads as an update.
    /// </summary>
    private static readonly string[] BuildNumbers = ["", "1", "99", BuildInfo.BuildNumber, BuildInfo.BuildNumber + " "];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Stored_values_read_back_as_a_plain_reading_says_across_restarts(int seed)
    {
        var random = new Random(seed);
        using var profile = new TempFolder();
        var stage = new TestStage(profile.Path);
        var model = new Dictionary<string, object>();
        // Set only while the last write to the date key was a real DateTime. When null, the
        // model's entry for the key is raw text or missing.
        DateTime? date = null;
        try
        {
            for (var step = 0; step < 150; step++)
            {
                // Rolls 8 to 10 reach the default branch, so about three steps in eleven are
                // restarts.
                switch (random.Next(11))
                {
                    case 0:
                        var flag = random.Next(2) == 0;
                        PlayerPrefsUtil.SetBool("flag", flag);
                        model["flag"] = flag ? 1 : 0;
                        break;
                    case 1:
                        // Writes -1 to 3 under the flag's own key; of these only 1 may read back
                        // as true.
                        var raw = random.Next(-1, 4);
                        Prefs.SetInt("flag", raw);
                        model["flag"] = raw;
                        break;
                    case 2:
                        var number = random.Next(3) == 0 ? long.MinValue + random.Next(2) : random.NextInt64();
                        PlayerPrefsUtil.SetLong("number", number);
                        model["number"] = number.ToString(CultureInfo.InvariantCulture);
                        break;
                    case 3:
                        var text = NumberTexts[random.Next(NumberTexts.Length)];
                        if (random.Next(2) == 0)
                        {
                            Prefs.SetString("number", text);
                            model["number"] = text;
                        }
                        else
                        {
                            Prefs.SetString("date", text);
                            (model["date"], date) = (text, null);
                        }
                        break;
                    case 4:
                        var moment = new DateTime(random.NextInt64(DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
                        var kind = (DateTimeKind)random.Next(3);
                        // Random ticks go only with the unspecified and UTC kinds; a local moment
                        // comes from Time.Now.
                        moment = kind == DateTimeKind.Local ? Time.Now : DateTime.SpecifyKind(moment, kind);
                        PlayerPrefsUtil.SetDateTime("date", moment);
                        (model["date"], date) = ("set", moment);
                        break;
                    case 5:
                        // The range -3 to 9 goes past both ends of the week, so values without a
                        // name must survive the round trip too.
                        var day = (DayOfWeek)random.Next(-3, 10);
                        PlayerPrefsUtil.SetEnum("day", day);
                        model["day"] = day;
                        break;
                    case 6:
                        var choice = ChoiceTexts[random.Next(ChoiceTexts.Length)];
                        Prefs.SetString("day", choice);
                        model["day"] = choice;
                        break;
                    case 7:
                        var key = new[] { "flag", "number", "date", "day" }[random.Next(4)];
                        Prefs.DeleteKey(key);
                        model.Remove(key);
                        if (key == "date")
                            date = null;
                        break;
                    default:
                        // The old stage is closed before the next opens on the same folder. The
                        // model is left as it is, so the comparison that follows proves that the
                        // values were kept.
                        stage.Dispose();
                        stage = new TestStage(profile.Path);
                        break;
                }
                Compare(model, date, $"seed {seed}, step {step}");
            }
        }
        finally
        {
            stage.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void First_runs_and_updates_are_told_as_a_plain_reading_says(int seed)
    {
        var random = new Random(seed);
        using var profile = new TempFolder();
        string? stored = null;
        for (var run = 0; run < 12; run++)
        {
            using var stage = new TestStage(profile.Path);
            if (random.Next(3) == 0)
            {
                stored = BuildNumbers[random.Next(BuildNumbers.Length)];
                Prefs.SetString(BuildInfo.PLAYER_PREF_BUILD_NUMBER, stored);
            }
            // Taken once per run, because the first question already stores the current number.
            // Later questions in the same run must still answer from the earlier value: with ""
            // stored, IsFirstRun stays true until the next run.
            var previous = stored ?? "";
            // May be zero, and then the stored number stays as it was for the next run to find.
            for (var ask = random.Next(0, 4); ask > 0; ask--)
            {
                if (random.Next(2) == 0)
                    Assert.Equal(previous.Length == 0, BuildInfo.IsFirstRun);
                else
                    Assert.Equal(previous.Length != 0 && previous != BuildInfo.BuildNumber, BuildInfo.IsUpdated);
                stored = BuildInfo.BuildNumber;
                Assert.Equal(stored, Prefs.GetString(BuildInfo.PLAYER_PREF_BUILD_NUMBER));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Vendor_ids_are_found_and_copied_as_a_plain_reading_says(int seed)
    {
        var random = new Random(seed);
        using var stage = new TestStage();
        var store = new VendorIds();
        DeviceIdManager.UseVendorIds(store);
        // The first four count as no id. "0" and "-3" look much like them but are valid, so a
        // looser check would be caught.
        string?[] ids = [null, "", "-1", "-2", "0", "-3", "v1", "v2"];
        for (var step = 0; step < 200; step++)
        {
            string? Pick() => ids[random.Next(ids.Length)];
            if (random.Next(3) == 0)
                (store.File, store.Keychain, store.Cloud, store.Idfv) = (Pick(), Pick(), Pick(), Pick());
            // Copied before the call, since looking up an id can also write to the store.
            var before = (store.File, store.Keychain, store.Cloud);
            if (random.Next(2) == 0)
            {
                var found =
                    Valid(before.File) ? before.File
                    : Valid(before.Keychain) ? before.Keychain
                    : Valid(before.Cloud) ? before.Cloud
                    : "";
                // A found id is always in the file afterwards, but reaches the keychain only if it
                // came from the cloud. File "-1", keychain "" and cloud "v1" end as "v1" in all
                // three; file "" and keychain "v2" change only the file.
                var expected = (
                    found == "" ? before.File : found,
                    !Valid(before.File) && !Valid(before.Keychain) && found != "" ? found : before.Keychain,
                    before.Cloud
                );
                Assert.Equal(found, DeviceIdManager.GetCrossDeviceIdentifier());
                Assert.Equal(expected, (store.File, store.Keychain, store.Cloud));
            }
            else
            {
                // Worked out before the call, which raises Made when it creates an id. Whatever
                // the three places held, valid or not, is overwritten.
                var made = Valid(store.Idfv) ? store.Idfv : $"new{store.Made + 1}";
                Assert.Equal(made, DeviceIdManager.CreateCrossDeviceIdentifierAfterIdfaStep());
                Assert.Equal((made, made, made), (store.File, store.Keychain, store.Cloud));
            }
        }

        static bool Valid(string? id) => id is not (null or "" or "-1" or "-2");
    }

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 20)];

    /// <summary>
    /// Relies on the type of each model entry to tell how it was written: an int for flags, text
    /// for raw strings, a DayOfWeek for a choice set through the library.
    /// </summary>
    private static void Compare(Dictionary<string, object> model, DateTime? date, string step)
    {
        // A missing flag takes the fallback, and a fallback of 2 must count as false just as 0
        // does.
        foreach (var fallback in new[] { 0, 1, 2 })
            Assert.True(
                (model.GetValueOrDefault("flag") is int stored ? stored == 1 : fallback == 1)
                    == PlayerPrefsUtil.GetBool("flag", fallback),
                $"{step}: flag"
            );
        Assert.Equal(
            model.GetValueOrDefault("number") is string text
            && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
                ? number
                : -7,
            PlayerPrefsUtil.GetLong("number", -7)
        );

        var read = PlayerPrefsUtil.GetDateTime("date");
        if (date is { } written)
        {
            Assert.Equal(written.Kind, read.Kind);
            // Local values are compared as UTC instants, so the check rests on the moment and not
            // on how the zone shows it.
            Assert.Equal(
                written.Kind == DateTimeKind.Local ? written.ToUniversalTime() : written,
                read.Kind == DateTimeKind.Local ? read.ToUniversalTime() : read
            );
        }
        else
        {
            // Text that is no number reads as never; a number is a moment in the stored form.
            var raw = model.GetValueOrDefault("date") as string;
            // Two kinds of nothing meet here. Unparsable or missing text expects
            // default(DateTime), while a null from Decode means that no result is expected and the
            // check below is skipped; the read above must still not throw.
            var expected =
                raw is not null
                && long.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary)
                    ? Decode(binary)
                    : default(DateTime);
            if (expected is { } moment)
                Assert.True(moment == read && moment.Kind == read.Kind, $"{step}: date from '{raw}'");
        }

        // Entries set through the library match by type, raw text by its exact spelling. "friday",
        // "Funday", the empty text and a missing entry all fall to Wednesday, the fallback passed
        // below.
        var day = model.GetValueOrDefault("day") switch
        {
            DayOfWeek value => value,
            "Friday" => DayOfWeek.Friday,
            "9" => (DayOfWeek)9,
            "-2" => (DayOfWeek)(-2),
            "0" => DayOfWeek.Sunday,
            _ => DayOfWeek.Wednesday,
        };
        Assert.Equal(day, PlayerPrefsUtil.GetEnum("day", DayOfWeek.Wednesday));
    }

    private sealed class VendorIds : IVendorIdStore
    {
        public string? File { get; set; }
        public string? Keychain { get; set; }
        public string? Cloud { get; set; }
        public string? Idfv { get; set; }
        public int Made { get; private set; }

        public string? ReadFromFile() => File;

        public string? ReadFromKeychain() => Keychain;

        public string? ReadFromCloud() => Cloud;

        public string? ReadFromKeychainIdfv() => Idfv;

        /// <summary>
        /// Numbered ids let the test foretell the next one from Made.
        /// </summary>
        public string CreateNewVendorId() => $"new{++Made}";

        public void WriteToFile(string id) => File = id;

        public void WriteToKeychain(string id) => Keychain = id;

        public void WriteToCloud(string id) => Cloud = id;
    }

    // Ticks in the low 62 bits, the kind in the top two: none, UTC, or a UTC instant shown in the local zone. Both
    // bits set is no form that a write makes.
    private static DateTime? Decode(long binary)
    {
        var ticks = binary & 0x3FFF_FFFF_FFFF_FFFF;
        // Ticks past the range of DateTime give null, not the default date. -42 ends here: its low
        // 62 bits are 2^62 - 42, far above the largest tick count.
        if (ticks > DateTime.MaxValue.Ticks)
            return default;
        // The cast to ulong makes the shift fill with zeros, so negative numbers yield 2 or 3 here
        // instead of a negative value.
        return ((ulong)binary >> 62) switch
        {
            0 => new DateTime(ticks, DateTimeKind.Unspecified),
            1 => new DateTime(ticks, DateTimeKind.Utc),
            3 => null,
            _ => new DateTime(ticks, DateTimeKind.Utc).ToLocalTime(),
        };
    }
}
