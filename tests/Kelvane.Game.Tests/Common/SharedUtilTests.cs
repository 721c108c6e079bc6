/*
 * Tests the daily win counter that gates a rewarded video, the language codes, amounts written as
 * sprites, word masking and the two-way map. Most tests build their own subject and compare plain
 * results. The counter is reached through static calls and stored preferences, so its test opens a
 * TestStage first and moves that stage's clock to reach the next day.
 */
using Kelvane.Game.Ads;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests.Common;

public class SharedUtilTests
{
    [Fact]
    public void The_video_is_offered_after_enough_wins_today_and_only_so_often()
    {
        using var stage = new TestStage();
        var rule = new VideoAdDailyWin
        {
            win_game_count = 2,
            max_bet = 500,
            max_watch_limit = 1,
        };
        // The stored count starts as broken JSON, so the first win must get past an unreadable
        // value and count from nothing.
        Prefs.SetString(DailyWinCounter.DailyWinCountKey, "{broken");

        Assert.False(Win(500));
        // 501 is over the max_bet of 500, so this call gives false although it follows another
        // win; the next win at 500 brings the offer.
        Assert.False(Win(501));
        Assert.True(Win(500));
        Assert.True(DailyWinCounter.IncreaseUseCount());
        // The single | runs both wins; || could stop after the first. The one watch allowed is
        // used up, so neither brings the offer back.
        Assert.False(Win(500) | Win(500));

        stage.Clock.Advance(TimeSpan.FromDays(1));
        // A new day refuses the use and asks for two fresh wins, yet the last bet of 500 is kept.
        Assert.False(DailyWinCounter.IncreaseUseCount());
        Assert.Equal(500, DailyWinCounter.GetLastBet());
        Assert.False(Win(100));
        Assert.True(Win(100));

        bool Win(long bet)
        {
            // The win is recorded before the check, so the check already counts it.
            DailyWinCounter.IncreaseDailyWinCount(bet, Time.Now.Date);
            return DailyWinCounter.CheckDailyWin(rule);
        }
    }

    [Theory]
    [InlineData("he-IL", "IW")]
    [InlineData("id", "IN")]
    [InlineData("be-BY", "BY")]
    [InlineData("hr-HR", "SH")]
    [InlineData("de-AT", "DE")]
    [InlineData("zh-Hans", "EN")]
    [InlineData("", "EN")]
    public void Languages_have_the_codes_that_the_legal_pages_know(string culture, string code) =>
        Assert.Equal(code, LanguageHelper.CodeOf(culture));

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(2_500_000_000, "2,500M")]
    public void An_amount_in_sprites_has_one_for_each_character(long amount, string characters) =>
        Assert.Equal(
            characters,
            TextSpriteAsset.GetRewardText(amount).Replace("<sprite name=\"", "").Replace("\">", "")
        );

    /// <summary>
    /// The trailing space is dropped, case is ignored, and a match inside a longer word counts.
    /// </summary>
    [Theory]
    [InlineData("Bad day ", "*** day")]
    [InlineData("badge", "***ge")]
    public void Banned_words_are_masked_wherever_they_stand(string text, string masked)
    {
        var filter = new ProfanityFilter();
        filter.InitializeFilter(["bad", "ugly"], "#");
        // After this second call "bad" from the first list is still masked, "day" is not, and the
        // mask is ***.
        filter.InitializeFilter(["day"], "***");
        Assert.Equal(masked, filter.ApplyFilter(text));
    }

    [Theory]
    [InlineData("bad day, BAD ugly", "*** day, *** ugly", "", "bad")]
    [InlineData("bad day, BAD ugly", "*** day, *** ***", "bad", "", "ugly")]
    public void A_blank_entry_in_the_word_list_lets_no_banned_word_through(
        string text,
        string masked,
        params string[] words
    )
    {
        var filter = new ProfanityFilter();
        filter.InitializeFilter(words, "***");
        Assert.Equal(masked, filter.ApplyFilter(text));
    }

    [Fact]
    public void A_map_refuses_a_repeat_on_either_side()
    {
        var map = new Map<int, string> { { 1, "a" }, { 2, "b" } };
        Assert.Throws<ArgumentException>(() => map.Add(1, "c"));
        Assert.Throws<ArgumentException>(() => map.Add(3, "a"));
        Assert.True(map.TryGetFirstValue("b", out var first) && first == 2);
        Assert.True(map.TryGetSecondValue(1, out var second) && second == "a");
        // The refused pairs must leave no half behind: "a" still leads to 1, and 3 is unknown.
        Assert.True(map.TryGetFirstValue("a", out var firstOfFirst) && firstOfFirst == 1);
        Assert.False(map.TryGetSecondValue(3, out _));
    }
}
