/*
 * Tests the Countdown label, RemainingTimeHelper and the wording of durations against a clock the
 * tests move by hand. Advancing stage.Clock alone lets real time pass without frames, while
 * stage.Run plays frames in which the countdown can tick. Update and completion callbacks write
 * into one list, so both their values and their order are checked.
 */
using Kelvane.Engine;
using Kelvane.Game.Common;
using Kelvane.Testing;

namespace Kelvane.Game.Tests;

public sealed class TimeTextTests : IDisposable
{
    private const int Hour = 3600;

    /// <summary>
    /// Field initializers run from top to bottom, so the stage stands before the label's node is
    /// spawned.
    /// </summary>
    private readonly TestStage stage = new();
    private readonly Label label = Node.Spawn("Time").Add<Label>();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Days are rounded to the nearest: 37 hours are 1.54 days and read "2 Days", 35 hours are 1.46
    /// and read "1 Day". 2400 hours are 100 days, past the cap of 99. One second under 24 hours
    /// switches to the clock form, and NaN reads as zero.
    /// </summary>
    [Theory]
    [InlineData(2400 * Hour, "99+ Days")]
    [InlineData(99 * 24 * Hour, "99 Days")]
    [InlineData(53 * Hour, "2 Days")]
    [InlineData(37 * Hour, "2 Days")]
    [InlineData(35 * Hour, "1 Day")]
    [InlineData(24 * Hour, "1 Day")]
    [InlineData(24 * Hour - 1, "23:59:59")]
    [InlineData(float.NaN, "00:00:00")]
    public void A_countdown_reads_in_days_until_the_last_one(float seconds, string text)
    {
        label.Node.Add<Countdown>().SetRemainingTime(seconds).SetPrefix("In ").StartCountdown();
        Assert.Equal($"In {text}", label.Text);
    }

    [Fact]
    public void A_countdown_counts_the_time_spent_minimised_and_never_goes_negative()
    {
        List<string> calls = [];
        var countdown = label.Node.Add<Countdown>().SetRemainingTime(60);
        countdown.StartCountdown(() => calls.Add("done"), onUpdateAction: left => calls.Add($"{left}"));
        foreach (var _ in Enumerable.Range(0, 2))
        {
            stage.Stage.SetPaused(true);
            stage.Clock.Advance(TimeSpan.FromSeconds(30));
            stage.Stage.SetPaused(false);
            // Just over a second, so one tick falls due. After the first round 30 paused seconds
            // and this one leave 29; the second round would go below zero and stops at 0, then
            // completes.
            stage.Run(1.01f);
        }
        Assert.Equal(["29", "0", "done"], calls);
        Assert.Equal(("00:00:00", countdown.timeOutColor), (label.Text, label.Color));
    }

    /// <summary>A frame held up for seconds, of which game time keeps only a part: the ticks that fell due come after it.</summary>
    [Fact]
    public void A_countdown_keeps_to_real_time_through_a_long_frame()
    {
        List<string> calls = [];
        var countdown = label.Node.Add<Countdown>().SetRemainingTime(60);
        countdown.StartCountdown(onUpdateAction: left => calls.Add($"{left}"));
        stage.Run(1.5f);
        // With the 1.5 seconds before, 4.5 have passed, so the ticks for 58, 57 and 56 are due and
        // each is reported on its own.
        stage.Clock.Advance(TimeSpan.FromSeconds(3));
        stage.Stage.Step(3);
        stage.Run(0.1f);

        Assert.Equal(["59", "58", "57", "56"], calls);
        Assert.Equal("00:00:56", label.Text);
    }

    [Fact]
    public void A_countdown_keeps_its_colour_and_format_to_the_last_second_and_ticks_once_however_often_started()
    {
        List<string> calls = [];
        var countdown = label.Node.Add<Countdown>().SetRemainingTime(3);
        countdown.StartCountdown(format: "Ends in {1:00}:{2:00}", onUpdateAction: left => calls.Add($"{left}"));
        // Starting again replaces the first start: each second is reported once, and the
        // completion given here is the one called.
        countdown.StartCountdown(() => calls.Add("done"), "Ends in {1:00}:{2:00}", left => calls.Add($"{left}"));
        stage.Run(2.05f);
        Assert.Equal(["2", "1"], calls);
        Assert.NotEqual(countdown.timeOutColor, label.Color);
        Assert.Equal("Ends in 00:01", label.Text);

        stage.Run(1f);
        Assert.Equal(["2", "1", "0", "done"], calls);
        Assert.Equal(countdown.timeOutColor, label.Color);
    }

    [Fact]
    public void A_countdown_with_no_time_left_completes_at_once_and_one_of_two_days_stands_still()
    {
        List<string> calls = [];
        label.Node.Add<Countdown>().SetRemainingTime(0).StartCountdown(() => calls.Add("done"));
        // No frame has run yet: the completion is called inside StartCountdown itself.
        Assert.Equal(["done"], calls);

        var days = Node.Spawn("Days").Add<Label>();
        days.Node.Add<Countdown>()
            .SetRemainingTime(48 * Hour)
            .StartCountdown(onUpdateAction: left => calls.Add($"{left}"));
        stage.Run(2.05f);
        // The list still holds only the earlier "done", so a countdown shown in days sends no
        // updates.
        Assert.Equal(["done"], calls);
        Assert.Equal("2 Days", days.Text);
    }

    [Fact]
    public void Remaining_time_follows_the_real_clock_down_to_zero()
    {
        var helper = new RemainingTimeHelper(100);
        stage.Clock.Advance(TimeSpan.FromSeconds(40));
        Assert.Equal(60, helper.RemainingTime);
        // 240 seconds have passed out of 100, and the result stops at 0.
        stage.Clock.Advance(TimeSpan.FromSeconds(200));
        Assert.Equal(0, helper.RemainingTime);
    }

    /// <summary>
    /// The ends of long are where plain sums wrap: long.MaxValue plus the elapsed time would turn
    /// negative and run out at once, and long.MinValue less 40 would turn into a huge positive
    /// rest.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, 40, long.MaxValue - 40)]
    [InlineData(long.MinValue, 40, 0)]
    [InlineData(long.MinValue, 0, 0)]
    [InlineData(-5, 0, 0)]
    public void A_remaining_time_at_either_end_of_its_count_neither_runs_out_at_once_nor_comes_back(
        long sent,
        int secondsLater,
        long left
    )
    {
        // Sent a while after the start, as every count is.
        stage.Clock.Advance(TimeSpan.FromSeconds(10));
        var helper = sent.ToRemainingTimeHelper();
        stage.Clock.Advance(TimeSpan.FromSeconds(secondsLater));
        Assert.Equal(left, helper.RemainingTime);
        stage.Clock.Advance(TimeSpan.FromSeconds(1000));
        Assert.Equal(Math.Max(0, left - 1000), helper.RemainingTime);
    }

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, and the odd second is dropped. Units of zero are left out,
    /// except that less than a minute reads "0 mins".
    /// </summary>
    [Theory]
    [InlineData(90061, "1 day 1 hour 1 min")]
    [InlineData(7260, "2 hours 1 min")]
    [InlineData(172800, "2 days")]
    [InlineData(59, "0 mins")]
    [InlineData(60, "1 min")]
    public void Durations_are_put_in_words(long seconds, string text) =>
        Assert.Equal(text, TimeFormatHelper.FormatTimeFromSeconds(seconds));
}
