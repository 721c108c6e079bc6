using System.Globalization;
using Kelvane.Game.Rewards;
using Microsoft.Extensions.Time.Testing;

namespace Kelvane.Game.Tests.Rewards;

/// <summary>
/// The piggy bank's numbers against a plain second reading of them, on a clock that only runs forward, some of them over the night the clocks change: seeded sequences
/// of joins, game starts and ends (some ends stamped a little before they are read), claims, ladders and logouts, the
/// same report twice, steps at their largest, with what the countdown and the ladder show compared after every step.
/// </summary>
public class TimeBonusReadingTests
{
    /// <summary>
    /// In a plain zone, and in one whose clocks go back or forward during the sequences: the play time is the time that
    /// went by, whatever the wall clock read.
    /// </summary>
    [Theory]
    [InlineData("UTC", "2026-06-01T12:00:00Z")]
    [InlineData("Europe/Berlin", "2026-10-25T00:40:00Z")]
    [InlineData("Europe/Berlin", "2027-03-28T00:40:00Z")]
    public void The_countdown_and_the_ladder_agree_with_a_plain_reading_over_many_sequences(string zone, string start)
    {
        for (var seed = 0; seed < 200; seed++)
        {
            var clock = new SteppedClock(DateTimeOffset.Parse(start, CultureInfo.InvariantCulture));
            clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(zone));
            using var stage = new TestStage(clock: clock);
            var random = new Random(seed);
            var manager = new TimeBonusManager();
            var model = new PlainTimeBonus();
            TimeBonusProgress? lastReport = null;

            for (var step = 0; step < 60; step++)
            {
                var now = Time.Now;
                var moment = Time.UtcNow;
                switch (random.Next(10))
                {
                    case 0:
                    case 1:
                        clock.Advance(TimeSpan.FromMilliseconds(random.Next(0, 400_000)));
                        break;
                    case 2:
                        manager.StartCountdown(now);
                        model.Start(moment);
                        break;
                    case 3:
                        // An end-game or leave-table answer, read now, stamped when it came.
                        clock.Advance(TimeSpan.FromMilliseconds(random.Next(0, 3) == 0 ? random.Next(0, 5000) : 0));
                        manager.StopCountdown(now);
                        model.Stop(moment);
                        break;
                    case 4:
                        lastReport = random.Next(4) == 0 && lastReport is not null ? lastReport : Progress(random);
                        manager.SetCurrentTime(lastReport);
                        model.SetCurrentTime(lastReport);
                        break;
                    case 5:
                        lastReport = random.Next(4) == 0 && lastReport is not null ? lastReport : Progress(random);
                        manager.ClaimBonus(lastReport);
                        model.Claim(lastReport);
                        break;
                    case 6:
                        var ladder = Ladder(random);
                        manager.SetIntervals(ladder);
                        model.intervals = ladder;
                        break;
                    case 7:
                        if (random.Next(4) == 0)
                        {
                            manager.ResetTimeManager();
                            model.Reset();
                        }
                        break;
                    default:
                        clock.Advance(TimeSpan.FromSeconds(random.Next(0, 5)));
                        break;
                }

                Compare(manager, model, random.Next(-2, 12), $"{zone}, seed {seed}, step {step}");
            }
        }
    }

    /// <summary>What a caller and the player can see: the countdown's text, its fill, and each row of the ladder.</summary>
    private static void Compare(TimeBonusManager manager, PlainTimeBonus model, int row, string because)
    {
        var remaining = manager.RemainingSeconds(Time.Now);
        var expected = model.Remaining(Time.UtcNow);
        Assert.True(
            Math.Abs(remaining - expected) <= 1e-3 * Math.Max(1, expected),
            $"{because}: {remaining} vs {expected}"
        );
        Assert.True(manager.CanClaimBonus == (expected == 0), because);
        Assert.Equal(
            (model.AllClaimed, model.Index, model.Time, model.Value),
            (manager.AllBonusClaimed, manager.CurrentBonusIndex, manager.CurrentBonusTime, manager.CurrentBonusValue)
        );
        Assert.Equal(
            (model.StepValue(row), model.StepTime(row)),
            (manager.BonusValueForIndex(row), manager.BonusTimeForIndex(row))
        );
        if (expected >= 1 && model.Time > 0)
        {
            // The seconds left are a float, as callers read them: the text is made from that.
            Assert.Equal(PlainText((float)expected), TimeBonusView.FormatTime(remaining));
            var fill = TimeBonusView.GetCountdownImageClampedRatio(remaining / manager.CurrentBonusTime);
            Assert.True(Math.Abs(0.09 + expected / model.Time * 0.79 - fill) < 1e-4, because);
        }
    }

    private static string PlainText(double remaining)
    {
        var minutes = (long)Math.Floor(remaining / 60);
        var seconds = (long)Math.Floor(remaining) % 60;
        return minutes >= 100 ? $"{minutes:000}:{seconds:00}" : $"{minutes:00}:{seconds:00}";
    }

    private static TimeBonusProgress Progress(Random random)
    {
        long interval = random.Next(6) switch
        {
            0 => TimeBonusManager.fakeRewardTime,
            1 => uint.MaxValue,
            2 => 0,
            _ => random.Next(1, 7) * 300_000L,
        };
        var remaining = random.Next(3) == 0 ? interval : (long)(random.NextDouble() * interval);
        return new TimeBonusProgress
        {
            interval = interval,
            remainingTime = remaining,
            bonus = random.Next(0, 5000),
        };
    }

    private static TimeBonusInterval[] Ladder(Random random) =>
        [
            .. Enumerable
                .Range(1, random.Next(0, 7))
                .Select(i => new TimeBonusInterval { interval = (uint)(i * 300_000), bonus = (uint)(i * 250) }),
        ];

    /// <summary>The play time as time goes by, whatever the wall clock reads: stretches between a start and a stop.</summary>
    private sealed class PlainTimeBonus
    {
        public TimeBonusInterval[]? intervals;
        private TimeBonusProgress? progress;
        private DateTime? started;
        private DateTime chainStart;
        private double played;

        public bool AllClaimed => progress is { interval: TimeBonusManager.fakeRewardTime };
        public uint Time => progress is null ? 0 : (uint)(progress.interval & 0xFFFF_FFFF) / 1000;
        public uint Value => progress is null ? 0 : (uint)progress.bonus;

        public int Index
        {
            get
            {
                if (intervals is null || progress is null)
                    return 0;
                for (var i = 0; i < intervals.Length; i++)
                    if (intervals[i].interval == progress.interval)
                        return i;
                return 0;
            }
        }

        public uint StepValue(int index) =>
            intervals is { Length: > 0 } ? intervals[Math.Clamp(index, 0, intervals.Length - 1)].bonus : 0;

        public uint StepTime(int index) =>
            intervals is { Length: > 0 } ? intervals[Math.Clamp(index, 0, intervals.Length - 1)].interval / 1000 : 0;

        public void Start(DateTime now)
        {
            var carriesOn = started is not null;
            Stop(now);
            if (!carriesOn)
                chainStart = now;
            started = now;
        }

        // An end stamped before the running stretch began takes that time back, but never more than the stretches that
        // the game's rounds chained together since play last began.
        public void Stop(DateTime at)
        {
            if (started is { } start)
                played += ((at > chainStart ? at : chainStart) - start).TotalSeconds;
            started = null;
        }

        public void Claim(TimeBonusProgress? next) => (progress, played, started) = (next, 0, null);

        public void SetCurrentTime(TimeBonusProgress? next)
        {
            Claim(next);
            played = next is null ? 0 : (next.interval - next.remainingTime) / 1000;
        }

        public void Reset()
        {
            Claim(null);
            intervals = null;
        }

        public double Remaining(DateTime now)
        {
            if (AllClaimed)
                return 0;
            var running = started is { } start && now > start ? (now - start).TotalSeconds : 0;
            return Math.Max(0, Time - played - running);
        }
    }
}
