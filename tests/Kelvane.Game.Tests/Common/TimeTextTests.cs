using Kelvane.Engine;
using Kelvane.Game.Common;
using Kelvane.Testing;

namespace Kelvane.Game.Tests;

public sealed class TimeTextTests : IDisposable
{
    private const int Hour = 3600;

    private readonly TestStage stage = new();
    private readonly Label label = Node.Spawn("Time").Add<Label>();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(2400 * Hour, "99+ Days")]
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
            stage.Run(1.01f);
        }
        Assert.Equal(["29", "0", "done"], calls);
        Assert.Equal(("00:00:00", countdown.timeOutColor), (label.Text, label.Color));
    }

    [Fact]
    public void Remaining_time_follows_the_real_clock_down_to_zero()
    {
        var helper = new RemainingTimeHelper(100);
        stage.Clock.Advance(TimeSpan.FromSeconds(40));
        Assert.Equal(60, helper.RemainingTime);
        stage.Clock.Advance(TimeSpan.FromSeconds(200));
        Assert.Equal(0, helper.RemainingTime);
    }

    [Theory]
    [InlineData(90061, "1 day 1 hour 1 min")]
    [InlineData(7260, "2 hours 1 min")]
    [InlineData(172800, "2 days")]
    [InlineData(59, "0 mins")]
    public void Durations_are_put_in_words(long seconds, string text) =>
        Assert.Equal(text, TimeFormatHelper.FormatTimeFromSeconds(seconds));
}
