/*
 * Pins down the exact texts and mappings that the shared extension methods give for chip amounts,
 * names, currencies, shops and lists. The amounts are a table of inputs, option letters and
 * expected texts, with the letters decoded into arguments in the test itself. The remaining tests
 * call the helpers directly, mostly at their edges: null receivers, unknown names and out-of-range
 * counts.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Events;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// Shortened amounts are rounded to two decimals with trailing zeros dropped: 12,345 becomes 12.35K
/// and 999 becomes 1K. Rounding doesn't move an amount to the next unit, so 999,999,999 reads 1,000
/// M. Negative amounts are not shortened to millions or billions, only to thousands. With no
/// letters at all, 2,345,678,901 is given in whole millions. The "." option changes the grouping
/// only, so 1.234.57 B has a point in both roles.
/// </summary>
public class ChipTextTests
{
    // Flags: t = thousands, m = millions, b = billions, n = do not shorten; "." as the first character picks that separator.
    [Theory]
    [InlineData(0, "mb", "0")]
    [InlineData(12_345, "mb", "12,345")]
    [InlineData(999_999, "mb", "999,999")]
    [InlineData(1_000_000, "mb", "1 M")]
    [InlineData(1_234_567, "mb", "1.23 M")]
    [InlineData(1_235_000, "mb", "1.24 M")]
    [InlineData(12_500_000, "mb", "12.5 M")]
    [InlineData(999_999_999, "mb", "1,000 M")]
    [InlineData(1_000_000_000, "mb", "1 B")]
    [InlineData(2_345_678_901, "mb", "2.35 B")]
    [InlineData(1_234_567_890_123, "mb", "1,234.57 B")]
    [InlineData(-1_500_000, "mb", "-1,500,000")]
    [InlineData(-5_000_000_000, "mb", "-5,000,000,000")]
    [InlineData(999, "tmb", "1K")]
    [InlineData(1_500, "tmb", "1.5K")]
    [InlineData(12_345, "tmb", "12.35K")]
    [InlineData(4, "tmb", "0K")]
    [InlineData(999_999, "tmb", "1,000K")]
    [InlineData(-1_500_000, "tmb", "-1,500K")]
    [InlineData(1_234_567, "b", "1,234,567")]
    [InlineData(2_345_678_901, "", "2,346 M")]
    [InlineData(12_345, ".mb", "12.345")]
    [InlineData(1_234_567, ".mb", "1.23 M")]
    [InlineData(1_234_567_890_123, ".mb", "1.234.57 B")]
    [InlineData(2_345_678_901, "mbn", "2,345,678,901")]
    [InlineData(2_345_678_901, ".mbn", "2.345.678.901")]
    public void Amounts_read_as_the_one_chip_rule_says(long amount, string flags, string text) =>
        Assert.Equal(
            text,
            amount.ToChipFormat(
                flags.StartsWith('.') ? "." : ",",
                showThousands: flags.Contains('t'),
                showMillions: flags.Contains('m'),
                showBillions: flags.Contains('b'),
                doNotShorten: flags.Contains('n')
            )
        );

    [Fact]
    public void Missing_players_and_names_have_their_own_texts()
    {
        // The cast picks the overload; as extension methods, these can be called on null and
        // answer with a placeholder.
        Assert.Equal("-", ((User?)null).GetChipsWithFormat());
        Assert.Equal("-", ((PushNotificationListUser?)null).GetChipsWithFormat());
        Assert.Equal("2.5 M", new PushNotificationListUser { chips = 2_500_000 }.GetChipsWithFormat());
        Assert.Equal("Undefined", ((PushNotificationListUser?)null).GetShortName());
        // Extra spaces are dropped, the first name stays whole and each later name shrinks to an
        // initial.
        Assert.Equal("Ann L. S.", new PushNotificationListUser { name = "  Ann   Lee Smith " }.GetShortName());
        Assert.Equal("abc", "abc".Truncate(5));
        Assert.Equal("ab", "abc".Truncate(2));
        Assert.Equal("", ((string?)null).Truncate(2));
    }

    [Fact]
    public void Currencies_shops_and_prices_map_as_the_server_names_them()
    {
        Assert.Equal(Currency.Chip, "CHIPS".ToCurrency());
        Assert.True("GEMS".IsCurrencyGem());
        // Matching is case-sensitive: "CHIPS" and "GEMS" are accepted above, the lower-case "gems"
        // throws.
        Assert.Equal(
            "Not a valid currency string.",
            Assert.Throws<ArgumentException>(() => "gems".ToCurrency()).Message
        );
        Assert.Equal(ReredAdedazShopType.Patisserie, ReredAdedazShopType.Coffee.Previous());
        Assert.Equal(ReredAdedazShopType.Coffee, ReredAdedazShopType.Florist.Previous());
        Assert.Equal("Fast-Food Restaurant", ReredAdedazShopType.Fastfood.GetShopName());
        // AvmReserve is a member of the enum but has no display name, so asking for one throws.
        var outside = Assert.Throws<ArgumentOutOfRangeException>(() => ReredAdedazShopType.AvmReserve.GetShopName());
        Assert.Equal("shopType", outside.ParamName);
        Assert.Equal(
            PricePackageType.PricePackageCoins,
            new PricePackage(new PricePopupInfo { type = "gems", amount = 3 }).type
        );
    }

    [Fact]
    public void The_last_elements_are_taken_when_asked_for()
    {
        List<int> list = [1, 2, 3, 4, 5];
        // The result is lazy: the 6 added afterwards is seen when the assert enumerates it, giving
        // 5 and 6 instead of 4 and 5.
        var lastTwo = list.LastN(2);
        list.Add(6);
        Assert.Equal([5, 6], lastTwo);
        Assert.Equal([1, 2, 3, 4, 5, 6], list.LastN(9));
        Assert.Empty(list.LastN(-1));
        // Laziness also delays the null check, so the call itself succeeds and the exception comes
        // from ToList.
        var missing = ((IList<int>)null!).LastN(1);
        Assert.Equal("list", Assert.Throws<ArgumentNullException>(() => missing.ToList()).ParamName);
    }
}
