/*
 * Pins down the text, price and masking helpers with input and output pairs, and the stored values
 * by writing and reading them back. Tests that touch stored values open a TestStage of their own.
 * Those about successive runs open several stages, one after another, over one temporary folder,
 * so what one stage leaves there is what the next finds.
 */
using System.Globalization;
using TrellLibrary.Build;
using TrellLibrary.Util;

namespace TrellLibrary.Tests;

public sealed class UtilTests
{
    /// <summary>
    /// The unit is chosen before rounding, so 999,999,999 reads 1,000 M and not 1 B. A large
    /// negative amount is grouped but not shortened, and -4 in thousands rounds to 0K without a
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(999_999, "", "999,999")]
    [InlineData(1_000_000, "", "1 M")]
    [InlineData(1_235_000, "", "1.24 M")]
    [InlineData(999_999_999, "", "1,000 M")]
    [InlineData(1_000_000_000, "", "1 B")]
    [InlineData(1_234_567_890_123, "", "1,234.57 B")]
    [InlineData(-5_000_000, "", "-5,000,000")]
    [InlineData(12_345_678_901_234, "dots", "12.345.68 B")]
    [InlineData(1_500, "thousands", "1.5K")]
    [InlineData(-4, "thousands", "0K")]
    [InlineData(1_234_567_890, "no billions", "1,235 M")]
    [InlineData(1_234_567, "no millions", "1,234,567")]
    public void Chip_amounts_are_shortened(long value, string style, string text) =>
        Assert.Equal(
            text,
            TextUtil.GetFormattedChipString(
                value,
                style == "dots" ? "." : ",",
                showThousands: style == "thousands",
                showMillions: style != "no millions",
                showBillions: style != "no billions"
            )
        );

    [Fact]
    public void Ordinals_and_short_names_read_as_English()
    {
        int[] places = [0, 1, 2, 3, 4, 11, 13, 21, 111];
        // The text starts with a comma because 0 has no suffix. 11, 13 and 111 take th although
        // they end in 1 or 3, while 21 takes st.
        Assert.Equal(",st,nd,rd,th,th,th,st,th", string.Join(',', places.Select(TextUtil.GetOrdinal)));
        Assert.Equal("Anna M. L.", TextUtil.GetShortName(" Anna Maria  Lopez "));
        Assert.Equal("", TextUtil.GetShortName(null));
    }

    /// <summary>
    /// A comma is read as the decimal point, and further decimals are cut, not rounded: 12,999
    /// gives 12.99. An amount that is no number, or is beyond the int range, comes through as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData("12,999", "TRY", @"^12\.99 TRY$")]
    [InlineData("abc", "USD", "^abc USD$")]
    [InlineData("9999999999", "USD", "^9999999999 USD$")]
    [InlineData("12.", "QQQ", "^12 QQQ$")]
    [InlineData("1250", "TRY", "^1250 TRY$")]
    [InlineData("4,99", "gbp", @"^£4\.99$")]
    [InlineData("5.00", "GBP", "^£5$")]
    public void Prices_take_their_currency_or_fall_back(string amount, string code, string pattern) =>
        Assert.Matches(pattern, CommonUtil.FormatCurrencyByCurrencySymbol(amount, code));

    /// <summary>
    /// Keys decide, not values: "spin" merely contains "pin" and stays, as does a text that
    /// mentions a token. A bare number is replaced by a quoted mask, a string cut off midway still
    /// gets masked, and JSON inside a string keeps its escaped quotes.
    /// </summary>
    [Theory]
    [InlineData(
        """{"uid":"7","secret":"a\"b","web_token": "x","pin":1234}""",
        """{"uid":"7","secret":"***","web_token": "***","pin":"***"}"""
    )]
    [InlineData("""{"payload":"cut off her""", "{\"payload\":\"***\"")]
    [InlineData("""{"inner":"{\"accessToken\":\"x\",\"n\":1}"}""", """{"inner":"{\"accessToken\":\"***\",\"n\":1}"}""")]
    [InlineData("https://h/p?hash=ab&os=x&X-Signature=9 failed", "https://h/p?hash=***&os=x&X-Signature=*** failed")]
    [InlineData("""{"spin":3,"text":"my token"}""", """{"spin":3,"text":"my token"}""")]
    public void Secrets_are_masked_and_nothing_else(string text, string masked) =>
        Assert.Equal(masked, Secrets.Mask(text));

    /// <summary>
    /// The second value parses as a long but is greater than DateTime.MaxValue.Ticks, so checking
    /// that it is a number is not enough.
    /// </summary>
    [Theory]
    [InlineData("12x")]
    [InlineData("4611686018427387903")]
    public void A_damaged_stored_date_reads_as_absent(string stored)
    {
        using var stage = new TestStage();
        PlayerPrefsUtil.SetDateTime("when", Time.Now);
        // A sound date must read back first; otherwise the default below could come from a wrong
        // key.
        Assert.Equal(Time.Now, PlayerPrefsUtil.GetDateTime("when"));

        Prefs.SetString("when", stored);
        Assert.Equal(default, PlayerPrefsUtil.GetDateTime("when"));
    }

    [Theory]
    [InlineData("sv-SE")]
    [InlineData("fi-FI")]
    [InlineData("ar")]
    public void A_stored_choice_reads_back_in_every_language(string language)
    {
        using var stage = new TestStage();
        var usual = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(language);
        try
        {
            // The last two values have no name in DayOfWeek, so only their numbers can carry them.
            // The minus of -2 is the delicate part, as some cultures write it with a sign other
            // than the ASCII hyphen.
            DayOfWeek[] values = [DayOfWeek.Friday, (DayOfWeek)(-2), (DayOfWeek)9];
            // Select is lazy: the writes and reads happen while Assert.Equal walks the result, so
            // that call must stay inside the try, where the language is still set.
            var read = values.Select(value =>
            {
                PlayerPrefsUtil.SetEnum("day", value);
                return PlayerPrefsUtil.GetEnum("day", DayOfWeek.Sunday);
            });

            Assert.Equal(values, read);
        }
        finally
        {
            CultureInfo.CurrentCulture = usual;
        }
    }

    [Fact]
    public void The_first_run_and_the_run_after_an_update_are_recognised_for_as_long_as_they_last()
    {
        using var profile = new TempFolder();
        Assert.Equal((true, false), Run());
        // Same build as before, so neither answer holds; the number left behind makes the next run
        // look like an update.
        Assert.Equal((false, false), Run(leaving: "1"));
        Assert.Equal((false, true), Run());

        (bool, bool) Run(string? leaving = null)
        {
            using var stage = new TestStage(profile.Path);
            // Read once and dropped, so that the answers below show the flag outlasting its first
            // reading.
            _ = BuildInfo.IsFirstRun;
            var answers = (BuildInfo.IsFirstRun, BuildInfo.IsUpdated);
            if (leaving is not null)
                Prefs.SetString(BuildInfo.PLAYER_PREF_BUILD_NUMBER, leaving);
            return answers;
        }
    }

    [Fact]
    public void A_recovered_device_id_wins_over_the_platforms_in_this_run_and_the_next()
    {
        using var profile = new TempFolder();
        using (new TestStage(profile.Path))
        {
            DeviceIdManager.UsePlatformId(() => "own");
            string?[] chosen = ["own", "other", "", null];
            // Only a different, non-empty id marks a new user; an empty or null one does not.
            Assert.Equal([false, true, false, false], chosen.Select(DeviceIdManager.isThisANewUser));
            Assert.False(DeviceIdManager.FromCache);

            DeviceIdManager.SaveAndroidThirdPartyDeviceId("recovered");
            Assert.Equal((true, "recovered"), (DeviceIdManager.FromCache, BuildInfo.DeviceUID));
        }

        using (new TestStage(profile.Path))
        {
            // Taken before the id is read, because that reading is what turns FromCache true.
            var before = DeviceIdManager.FromCache;
            Assert.Equal(("recovered", false, true), (DeviceIdManager.GetDeviceId, before, DeviceIdManager.FromCache));
        }
    }
}
