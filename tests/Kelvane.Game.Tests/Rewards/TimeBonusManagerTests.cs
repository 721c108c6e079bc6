using System.Globalization;
using Kelvane.Game.Rewards;
using Microsoft.Extensions.Time.Testing;

namespace Kelvane.Game.Tests.Rewards;

public class TimeBonusManagerTests
{
    /// <summary>
    /// A ten-minute step with seven minutes left, played for two minutes, a pause, and two minutes more. Some stretches
    /// run over the night on which the clocks go back or forward.
    /// </summary>
    [Theory]
    [InlineData("UTC", "2026-06-01T12:00:00Z")]
    [InlineData("Europe/Berlin", "2026-10-25T00:59:00Z")]
    [InlineData("Europe/Berlin", "2027-03-28T00:59:00Z")]
    [InlineData("America/New_York", "2026-11-01T05:59:00Z")]
    public void Only_the_time_played_counts_also_when_the_clocks_change(string zone, string start)
    {
        var clock = new SteppedClock(DateTimeOffset.Parse(start, CultureInfo.InvariantCulture));
        clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(zone));
        using var stage = new TestStage(clock: clock);
        var manager = SevenMinutesFromTheStep();

        manager.StartCountdown(Time.Now);
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(300, manager.RemainingSeconds(Time.Now), 0.01);

        manager.StopCountdown(Time.Now);
        clock.Advance(TimeSpan.FromMinutes(30));
        manager.StartCountdown(Time.Now);
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(180, manager.RemainingSeconds(Time.Now), 0.01);
        Assert.False(manager.CanClaimBonus);
    }

    /// <summary>
    /// The same step, with the device's clock set forward or back during the first stretch: the piggy bank counts the
    /// minutes played, neither offering the step at once nor holding it back for as long as the clock moved.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(24)]
    [InlineData(-24)]
    [InlineData(24 * 366)]
    [InlineData(-24 * 366)]
    public void Only_the_time_played_counts_when_the_device_clock_is_set(int hours)
    {
        var clock = new SettableClock();
        using var stage = new TestStage(clock: clock);
        var manager = SevenMinutesFromTheStep();

        manager.StartCountdown(Time.Now);
        clock.Advance(TimeSpan.FromMinutes(1));
        clock.SetBy(TimeSpan.FromHours(hours));
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(300, manager.RemainingSeconds(Time.Now), 0.01);
        Assert.False(manager.CanClaimBonus);

        manager.StopCountdown(Time.Now);
        manager.StartCountdown(Time.Now);
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(180, manager.RemainingSeconds(Time.Now), 0.01);
    }

    /// <summary>
    /// Away from the window, the last round or rounds are dealt and the game ends after two minutes of play; the player is
    /// back three minutes later, and the rounds' starts are read at once, a few seconds apart as their screens go by, and
    /// the game's end after them, with the moment it came.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_game_that_ended_while_away_counts_only_up_to_its_end(int roundsDealtWhileAway)
    {
        var clock = new SettableClock();
        using var stage = new TestStage(clock: clock);
        var manager = SevenMinutesFromTheStep();

        manager.StartCountdown(Time.Now);
        clock.Advance(TimeSpan.FromMinutes(2));
        var ended = Time.Now;
        clock.Advance(TimeSpan.FromMinutes(3));
        for (var round = 0; round < roundsDealtWhileAway; round++)
        {
            manager.StartCountdown(Time.Now);
            clock.Advance(TimeSpan.FromSeconds(5));
        }
        manager.StopCountdown(ended);
        Assert.Equal(300, manager.RemainingSeconds(Time.Now), 0.01);

        // A stop that the clock, set meanwhile, puts far back takes back no more than that stretch.
        manager.StartCountdown(Time.Now);
        clock.Advance(TimeSpan.FromMinutes(1));
        ended = Time.Now;
        clock.SetBy(TimeSpan.FromDays(1));
        manager.StartCountdown(Time.Now);
        manager.StopCountdown(ended);
        Assert.Equal(300, manager.RemainingSeconds(Time.Now), 0.01);
    }

    /// <summary>
    /// The game ends two minutes into play while the player is away, and Berlin's clocks change before the return: the
    /// stretch still ends at the game's end. Some rows run in the system's own zone, where a local time knows which pass
    /// of the repeated hour it is.
    /// </summary>
    [Theory]
    [InlineData("2026-10-24T23:50:00Z", 73, false)] // ends at 01:52 summer time, read at 02:05 winter time
    [InlineData("2026-10-24T23:50:00Z", 73, true)]
    [InlineData("2027-03-28T00:50:00Z", 13, false)] // ends at 01:52 winter time, read at 03:05 summer time
    [InlineData("2026-10-25T00:45:00Z", 23, true)] // ends in the first pass of the repeated hour, read in the second
    [InlineData("2026-10-25T00:10:00Z", 20, false)] // ends in the first pass and is read in it
    public void A_game_that_ended_while_away_as_the_clocks_changed_counts_only_up_to_its_end(
        string start,
        int minutesAway,
        bool systemZone
    )
    {
        var zone = Environment.GetEnvironmentVariable("TZ");
        try
        {
            var clock = new SteppedClock(DateTimeOffset.Parse(start, CultureInfo.InvariantCulture));
            if (systemZone)
            {
                Environment.SetEnvironmentVariable("TZ", "Europe/Berlin");
                TimeZoneInfo.ClearCachedData();
            }
            clock.SetLocalTimeZone(
                systemZone ? TimeZoneInfo.Local : TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin")
            );
            using var stage = new TestStage(clock: clock);
            var manager = SevenMinutesFromTheStep();

            manager.StartCountdown(Time.Now);
            clock.Advance(TimeSpan.FromMinutes(2));
            var ended = Time.Now;
            clock.Advance(TimeSpan.FromMinutes(minutesAway));
            manager.StopCountdown(ended);

            Assert.Equal(300, manager.RemainingSeconds(Time.Now), 0.01);
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", zone);
            TimeZoneInfo.ClearCachedData();
        }
    }

    [Fact]
    public void The_days_last_step_is_ready_at_once_and_a_logout_forgets_the_step_and_the_ladder()
    {
        using var stage = new TestStage();
        var manager = SevenMinutesFromTheStep();
        manager.SetIntervals([new TimeBonusInterval { interval = 600_000, bonus = 400 }]);
        manager.ClaimBonus(new TimeBonusProgress { interval = TimeBonusManager.fakeRewardTime, remainingTime = 1_000 });
        Assert.Equal(
            (true, 0f, true),
            (manager.AllBonusClaimed, manager.RemainingSeconds(Time.Now), manager.CanClaimBonus)
        );

        manager = SevenMinutesFromTheStep();
        manager.SetIntervals([new TimeBonusInterval { interval = 600_000, bonus = 400 }]);
        manager.StartCountdown(Time.Now);
        manager.ResetTimeManager();
        Assert.Equal(
            (false, 0u, 0u, 0f, 0u),
            (
                manager.IntervalsReceived,
                manager.CurrentBonusValue,
                manager.CurrentBonusTime,
                manager.RemainingSeconds(Time.Now),
                manager.BonusValueForIndex(0)
            )
        );
    }

    /// <summary>A ten-minute step of 400 coins with seven minutes still to play.</summary>
    private static TimeBonusManager SevenMinutesFromTheStep()
    {
        var manager = new TimeBonusManager();
        manager.SetCurrentTime(
            new TimeBonusProgress
            {
                interval = 600_000,
                remainingTime = 420_000,
                bonus = 400,
            }
        );
        return manager;
    }
}
