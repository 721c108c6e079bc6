using static Vorla.Services.Track.JTrackGamePerformance;

namespace Vorla.Analytics.Service;

public sealed partial class AnalyticsService
{
    private readonly Dictionary<FrameKey, FrameData> totalFrameTimes = [];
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
        Enum.IsDefined(phase) ? (EGamePhase)phase : EGamePhase.InGame;

    private bool InternalDoTrackFrameTime(double milliseconds)
    {
        if (Settings.MaxFrameTimeStored == 0)
            return true;
        var key = new FrameKey(mSharedState.CurrentGamePhase, mSharedState.CurrentUserData);
        if (mSampler.ShouldTrackFrameTime(key.Phase, key.UserData))
            CountFrame(key, milliseconds);
        mHooks.RaiseTrackFrameTime(key.Phase, key.UserData, milliseconds);
        InternalHeartBeat(raiseEvent: false);
        return true;
    }

    private void CountFrame(FrameKey key, double milliseconds)
    {
        if (!totalFrameTimes.TryGetValue(key, out var frames))
            frames = totalFrameTimes[key] = new(Settings.MaxFrameTimeStored);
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

    private void CalculateFrameTimesAndSend()
    {
        foreach (
            var key in totalFrameTimes
                .Keys.OrderBy(key => key.Phase)
                .ThenBy(key => key.UserData, StringComparer.Ordinal)
        )
        {
            if (totalFrameTimes[key].Drain() is { } summary)
                SendFrameTimes(key, summary);
        }
        (mNumberOfPerfSamples, mAccumulatedFrameTime) = (0, 0);
    }

    // The reports say "fps", but their values are frame times in milliseconds.
    private void SendFrameTimes(FrameKey key, Summary summary)
    {
        var metrics = summary.Figures.Select(figure => ($"fps_{figure.Name}", figure.Value));
        if (!mSharedState.TryLogPerformance(key.Phase, key.UserData, summary.Count, metrics))
        {
            var phase = SharedState.GetCurrentGamePhase(key.Phase, key.UserData);
            foreach (var (name, value) in summary.Figures)
                mSharedState.LogSessionCount(
                    "performance",
                    (long)value,
                    new(name == "average" ? "fps" : $"fps_{name}", phase, name, Text(summary.Count))
                );
        }
        foreach (var (category, figure) in Enum.GetValues<EFpsCategory>().Zip(summary.Figures))
        {
            LogEvent(
                new JTrackGamePerformance
                {
                    FpsCategory = category,
                    FpsValue = Text((long)figure.Value),
                    GamePhase = ConvertGamePhase(key.Phase),
                    UserData = key.UserData,
                    IsAutoCollected = true,
                }
            );
        }
    }

    private readonly record struct FrameKey(GamePhase Phase, string UserData);
}
