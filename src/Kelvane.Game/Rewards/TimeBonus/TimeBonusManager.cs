namespace Kelvane.Game.Rewards;

/// <inheritdoc cref="ITimeBonusManager"/>
public sealed class TimeBonusManager : ITimeBonusManager
{
    /// <summary>The interval by which the server says that the day's last step has been claimed.</summary>
    public const long fakeRewardTime = 36_000_000;

    private const uint MillisecondsPerSecond = 1000;

    private DateTimeOffset? countdownStartTime;
    private long countdownStartStamp;

    // Where the first of the stretches began that the running one carries on from, each ended by a round's start: a game's
    // end read after those starts, as all are on return to the window, takes back what was counted past it, and no more
    // than those stretches.
    private long earliestStopStamp;
    private double playedSeconds;
    private TimeBonusInterval[]? intervals;
    private TimeBonusProgress? progress;

    public bool AllBonusClaimed => progress?.interval == fakeRewardTime;
    public bool CanClaimBonus => RemainingSeconds(Time.Now) == 0;
    public bool IntervalsReceived => intervals is not null;
    public int CurrentBonusIndex =>
        Math.Max(Array.FindIndex(intervals ?? [], step => step.interval == progress?.interval), 0);
    public uint CurrentBonusTime => (uint)(progress?.interval ?? 0) / MillisecondsPerSecond;
    public uint CurrentBonusValue => (uint)(progress?.bonus ?? 0);

    public void StartCountdown(DateTime now)
    {
        var carriesOn = countdownStartTime is not null;
        StopCountdown(now);
        (countdownStartTime, countdownStartStamp) = (Moment(now), StampAt(now));
        if (!carriesOn)
            earliestStopStamp = countdownStartStamp;
    }

    public void StopCountdown(DateTime stopTime)
    {
        if (countdownStartTime is not null)
            playedSeconds += Seconds(Math.Max(StampAt(stopTime), earliestStopStamp) - countdownStartStamp);
        countdownStartTime = null;
    }

    public void ClaimBonus(TimeBonusProgress? progress) =>
        (this.progress, playedSeconds, countdownStartTime) = (progress, 0, null);

    public void SetCurrentTime(TimeBonusProgress? progress)
    {
        ClaimBonus(progress);
        playedSeconds = (progress?.interval - progress?.remainingTime) / MillisecondsPerSecond ?? 0;
    }

    public void SetIntervals(TimeBonusInterval[]? intervals) => this.intervals = intervals;

    public void ResetTimeManager()
    {
        ClaimBonus(null);
        intervals = null;
    }

    public uint BonusValueForIndex(int index) => Step(index)?.bonus ?? 0;

    public uint BonusTimeForIndex(int index) => Step(index)?.interval / MillisecondsPerSecond ?? 0;

    public float RemainingSeconds(DateTime now)
    {
        var running = Stretch(now);
        return AllBonusClaimed ? 0 : (float)Math.Max(CurrentBonusTime - playedSeconds - running, 0);
    }

    /// <summary>
    /// Seconds of the running stretch up to a local time, on the steady clock: the device's date and time may be set
    /// forward or back meanwhile, by the player or a time sync, and that is no time played.
    /// </summary>
    private double Stretch(DateTime until) =>
        countdownStartTime is null ? 0 : Math.Max(0, Seconds(StampAt(until) - countdownStartStamp));

    private static double Seconds(long ticks) => ticks / (double)Time.Provider.TimestampFrequency;

    /// <summary>The steady clock at a local time that has just been read, or that a message was stamped with.</summary>
    private static long StampAt(DateTime local)
    {
        var clock = Time.Provider;
        var ago = clock.GetLocalNow() - Moment(local);
        var stamp = clock.GetTimestamp();
        return ago > TimeSpan.Zero ? stamp - (long)(ago.TotalSeconds * clock.TimestampFrequency) : stamp;
    }

    /// <summary>
    /// A local time with the offset that it had. Two local times alone would put an hour into a stretch of play, or take
    /// one out, on the night the clocks change, and so would the offset of now for a message that came before the change
    /// and is read after it. In the system's own zone a local time knows which pass of the repeated hour it is; in
    /// another, a time in that hour is taken in the pass that the clocks are in now, if they are in it.
    /// </summary>
    private static DateTimeOffset Moment(DateTime local)
    {
        var clock = Time.Provider;
        var zone = clock.LocalTimeZone;
        if (local.Kind == DateTimeKind.Local && ReferenceEquals(zone, TimeZoneInfo.Local))
            return new(local);
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        var now = clock.GetLocalNow().Offset;
        return new(
            wall,
            zone.IsAmbiguousTime(wall) && zone.GetAmbiguousTimeOffsets(wall).Contains(now)
                ? now
                : zone.GetUtcOffset(wall)
        );
    }

    private TimeBonusInterval? Step(int index) =>
        intervals is { Length: > 0 } ? intervals[Math.Clamp(index, 0, intervals.Length - 1)] : null;
}
