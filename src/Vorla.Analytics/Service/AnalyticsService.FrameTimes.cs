using static Vorla.Services.Track.JTrackGamePerformance;

namespace Vorla.Analytics.Service;

public sealed partial class AnalyticsService
{
    private readonly Dictionary<FrameKey, FrameData> totalFrameTimes = [];

    /// <summary>The tables of <see cref="totalFrameTimes"/> in key order, so that a send needs no sorting.</summary>
    private readonly List<KeyedFrames> framesInKeyOrder = [];

    /// <summary>Summaries taken at a send and not yet handed on: one goes out a frame, so a send is never a long frame.</summary>
    private readonly Queue<FrameReport> unsentFrameReports = new();
    private readonly SendPacer framePacer = new();
    private int mNumberOfPerfSamples;
    private double mAccumulatedFrameTime;

    public override bool SetGamePhase(GamePhase phase)
    {
        mSharedState.CurrentGamePhase = phase;
        return true;
    }

    public override bool SetUserData(string? userData)
    {
        mSharedState.CurrentUserData = userData;
        return true;
    }

    public override bool DoTrackFrameTime(double frameTimeInMs) =>
        IsRunning()
        && Preconditions.True(frameTimeInMs >= 0, "Passed frame time is negative.")
        && Checks.Attempt(
            (Service: this, Time: frameTimeInMs),
            static frame => frame.Service.InternalDoTrackFrameTime(frame.Time)
        );

    private static EGamePhase ConvertGamePhase(GamePhase phase) =>
        phase is >= GamePhase.InGame and <= GamePhase.InPvPLoop ? (EGamePhase)phase : EGamePhase.InGame;

    private bool InternalDoTrackFrameTime(double milliseconds)
    {
        if (Settings.MaxFrameTimeStored == 0)
            return true;
        var key = new FrameKey(mSharedState.CurrentGamePhase, mSharedState.CurrentUserData);
        if (mSampler.ShouldTrackFrameTime(key.Phase, key.UserData))
            CountFrame(key, milliseconds);
        if (unsentFrameReports.TryDequeue(out var report))
            SendFrameTimes(report.Key, report.Summary);
        mHooks.RaiseTrackFrameTime(key.Phase, key.UserData, milliseconds);
        InternalHeartBeat(raiseEvent: false);
        return true;
    }

    private void CountFrame(FrameKey key, double milliseconds)
    {
        if (!totalFrameTimes.TryGetValue(key, out var frames))
            frames = AddFrameTable(key);
        frames.Add(milliseconds);
        mNumberOfPerfSamples++;
        mAccumulatedFrameTime += milliseconds;
        var period =
            mAccumulatedFrameTime / mNumberOfPerfSamples >= Settings.LowFrameRateInMs
                ? Settings.SendFpsToBackendForLowFrameRatesTimeSpan
                : Settings.SendFpsToBackendForHighFrameRatesTimeSpan;
        if (framePacer.TakeTurn(Now, period, Settings.FrameRateLimiterMultiplier))
            CalculateFrameTimesAndSend();
    }

    /// <summary>
    /// Every key's figures are taken at once, as the send is due; the first key goes out now and each of the others with one
    /// of the frames that follow, since a whole send of tracking events is more than one frame can spare.
    /// </summary>
    private void CalculateFrameTimesAndSend()
    {
        foreach (var frames in framesInKeyOrder)
        {
            if (frames.Data.Drain() is { } summary)
                unsentFrameReports.Enqueue(new(frames.Key, summary));
        }
        (mNumberOfPerfSamples, mAccumulatedFrameTime) = (0, 0);
    }

    /// <summary>No frame may follow a pause or a shutdown, so the figures that wait for one go out now, under their session.</summary>
    private void SendWaitingFrameReports()
    {
        while (unsentFrameReports.TryDequeue(out var report))
            SendFrameTimes(report.Key, report.Summary);
    }

    private FrameData AddFrameTable(FrameKey key)
    {
        var frames = totalFrameTimes[key] = new(Settings.MaxFrameTimeStored);
        var at = 0;
        while (at < framesInKeyOrder.Count && framesInKeyOrder[at].Key.CompareTo(key) < 0)
            at++;
        framesInKeyOrder.Insert(at, new(key, frames));
        return frames;
    }

    // The reports say "fps", but their values are frame times in milliseconds.
    private void SendFrameTimes(FrameKey key, Summary summary)
    {
        var figures = summary.Figures;
        var metrics = new (string Category, double Value)[figures.Length];
        for (var i = 0; i < figures.Length; i++)
            metrics[i] = ($"fps_{figures[i].Name}", figures[i].Value);
        if (!mSharedState.TryLogPerformance(key.Phase, key.UserData, summary.Count, metrics))
        {
            var phase = SharedState.GetCurrentGamePhase(key.Phase, key.UserData);
            foreach (var (name, value) in figures)
                mSharedState.LogSessionCount(
                    "performance",
                    (long)value,
                    new(name == "average" ? "fps" : $"fps_{name}", phase, name, Text(summary.Count))
                );
        }
        for (var i = 0; i < figures.Length && i < FpsCategories.Length; i++)
        {
            LogEvent(
                new JTrackGamePerformance
                {
                    FpsCategory = FpsCategories[i],
                    FpsValue = Text((long)figures[i].Value),
                    GamePhase = ConvertGamePhase(key.Phase),
                    UserData = key.UserData,
                    IsAutoCollected = true,
                }
            );
        }
    }

    /// <summary>The categories of a summary's figures, in their order.</summary>
    private static readonly EFpsCategory[] FpsCategories = Enum.GetValues<EFpsCategory>();

    /// <summary>Ordered by phase, then by the exact text of the user data.</summary>
    private readonly record struct FrameKey(GamePhase Phase, string UserData)
    {
        public int CompareTo(FrameKey other) =>
            Phase != other.Phase
                ? ((int)Phase).CompareTo((int)other.Phase)
                : string.CompareOrdinal(UserData, other.UserData);
    }

    private sealed record KeyedFrames(FrameKey Key, FrameData Data);

    private sealed record FrameReport(FrameKey Key, Summary Summary);
}
