/*
 * Measures how long named events take. An event is either begun and ended by id, with background
 * time left out, or reported with a finished duration. Both ways meet in Record, which adds the
 * sample under its key and raises a hook. When the pacer allows it, adding a sample also drains
 * each key's samples into a summary and sends that. Events left open too long are dropped without
 * a sample.
 */
namespace Vorla.Analytics.Telemetry;

public sealed partial class AnalyticsTelemetry
{
    private readonly SortedDictionary<RecordedEventId, InitialRecordedEvent> mBegunRecordedEvents = [];
    /// <summary>
    /// Entries outlive a send; only their samples are drained.
    /// </summary>
    private readonly Dictionary<TelemetryKey, RecordedEventSamples> mRecordedEventSamples = [];
    private readonly SendPacer recordedEventPacer = new();
    private uint mNextEventId = 1;
    private bool mSendingRecordedEvents;

    public override bool BeginRecordedEvent(string eventName, string? eventUserData, out RecordedEventId id)
    {
        id = default;
        if (
            !(
                IsRunning()
                & Preconditions.NotNullOrEmpty(eventName, "EventName can't be null or empty.")
                & HasRoomForEvent(mBegunRecordedEvents.Count)
            )
        )
            return false;
        id = new(Issue(ref mNextEventId));
        // Passing mAppPaused lets an event that begins in the background start with its clock
        // stopped.
        mBegunRecordedEvents[id] = new(KeyOf(eventName, eventUserData), ElapsedTime, mAppPaused);
        return true;
    }

    /// <summary>
    /// Remove runs as the argument of the check, so an unknown or already ended id is reported and
    /// records nothing.
    /// </summary>
    public override bool EndRecordedEvent(RecordedEventId id) =>
        IsRunning()
        && Preconditions.True(
            mBegunRecordedEvents.Remove(id, out var begun),
            "Analytics Telemetry: EndRecordedEvent('unknown')"
        )
        && Record(begun!.Key, begun.DurationAt(ElapsedTime));

    /// <summary>
    /// The caller has done the timing, so the duration is taken as given and no background time is
    /// subtracted.
    /// </summary>
    public override bool OnRecordedEvent(string eventName, string? eventUserData, TimeSpan eventDuration) =>
        IsRunning() && Record(KeyOf(eventName, eventUserData), eventDuration);

    /// <summary>
    /// The flag covers events that begin during the pause, the loop those already open.
    /// </summary>
    public override void OnAppPaused()
    {
        mAppPaused = true;
        foreach (var begun in mBegunRecordedEvents.Values)
            begun.Pause(ElapsedTime);
    }

    public override void OnAppResumed()
    {
        mAppPaused = false;
        foreach (var begun in mBegunRecordedEvents.Values)
            begun.Resume(ElapsedTime);
    }

    private bool HasRoomForEvent(int held) =>
        held < Settings.TelemetryRecordEventLimit
        || Preconditions.True(
            false,
            "The TelemetryRecordEventLimit of {0} has been reached",
            Settings.TelemetryRecordEventLimit
        );

    private bool Record(TelemetryKey key, TimeSpan duration) =>
        Checks.Attempt(
            (Telemetry: this, key, duration),
            static sample =>
            {
                // The lambda is static and gets its values through the tuple, so recording a
                // sample allocates no closure.
                var (telemetry, key, duration) = sample;
                telemetry.AddRecordedEvent(key, duration.TotalMilliseconds);
                telemetry.mHooks.RaiseRecordedEvent(key.Phase, key.UserData, key.Name, key.NameUserData, duration);
                return true;
            }
        );

    private void AddRecordedEvent(TelemetryKey key, double milliseconds)
    {
        // Keys are never forgotten, so a run that has filled the table keeps its memory and stops measuring, old keys too.
        if (!HasRoomForEvent(mRecordedEventSamples.Count))
            return;
        if (!mRecordedEventSamples.TryGetValue(key, out var samples))
            samples = mRecordedEventSamples[key] = new(Settings);
        // Added before the pacer is asked, so the sample that sets off a send is part of it.
        samples.Add(milliseconds);
        if (
            !mSendingRecordedEvents
            && recordedEventPacer.TakeTurn(
                mSharedState.UtcNow,
                Settings.SendRecordedEventEveryTimeSpan,
                Settings.SentRecordedEventLimiterMultiplier
            )
        )
        {
            // A send is measured as it goes. What it measures waits for the next send, even once a multiplier below 1
            // has shrunk the interval to nothing: else each send would set off the next, without end.
            mSendingRecordedEvents = true;
            try
            {
                CalculateRecordedEventsAndSend();
            }
            finally
            {
                // Cleared even when sending throws, or no later sample could start a send.
                mSendingRecordedEvents = false;
            }
        }
    }

    private void CalculateRecordedEventsAndSend()
    {
        // Sending is measured too, and may add keys meanwhile.
        foreach (var key in mRecordedEventSamples.Keys.Order().ToList())
        {
            // A null summary skips the key.
            if (mRecordedEventSamples[key].Drain() is { } summary)
                CalculateRecordedEventTimesAndSend(key, summary);
        }
    }

    /// <summary>
    /// For an event "load" with a p50 of 12 the facade gets event_load_p50 = 12. Without a facade
    /// each figure becomes a session count named "event", and the cast to long cuts off any
    /// fraction.
    /// </summary>
    private void CalculateRecordedEventTimesAndSend(TelemetryKey key, Summary summary)
    {
        var metrics = summary.Figures.Select(figure => ($"event_{key.Name}_{figure.Name}", figure.Value));
        if (mSharedState.TryLogPerformance(key.Phase, key.UserData, summary.Count, metrics, key.NameUserData))
            return;
        foreach (var (name, value) in summary.Figures)
            mSharedState.LogSessionCount("event", (long)value, key.ToTaxonomy(name, summary.Count));
    }

    private void DiscardStaleRecordedEvents(TimeSpan now)
    {
        // Stopping at the first younger event is enough: a pause halts all open events alike, so
        // one begun earlier has run at least as long. A duration equal to the limit counts as
        // stale.
        var stale = mBegunRecordedEvents.TakeWhile(open =>
            open.Value.DurationAt(now) >= Settings.DiscardRecordedEventTimeSpan
        );
        // ToList finishes the lazy query before the loop removes entries from the dictionary it
        // reads.
        foreach (var (id, begun) in stale.ToList())
        {
            mBegunRecordedEvents.Remove(id);
            var key = begun.Key;
            mHooks.RaiseDiscardedRecordedEvent(key.Phase, key.UserData, key.Name, key.NameUserData);
        }
    }

    /// <summary>
    /// An event that has begun. Its clock stands still while the application is in the background, and not only from the
    /// resume on: a minimised window goes on beating, and an answer may end the event before the player comes back.
    /// </summary>
    private sealed class InitialRecordedEvent(TelemetryKey key, TimeSpan beginTime, bool inBackground)
    {
        private readonly TimeSpan begun = beginTime;
        /// <summary>
        /// Starts at the begin time, so an event begun in the background lasts zero until the first
        /// resume.
        /// </summary>
        private TimeSpan lastSessionEndTime = beginTime;
        /// <summary>
        /// The sum of the pauses that are over; a pause still running isn't in it yet.
        /// </summary>
        private TimeSpan backgroundedDuration;
        /// <summary>
        /// The name on the right is the constructor's parameter; in the methods it means this
        /// field.
        /// </summary>
        private bool inBackground = inBackground;

        public TelemetryKey Key => key;

        /// <summary>
        /// Begun at 10 s, paused at 14 s and resumed at 20 s: at 17 s this gives 14 - 10 - 0 = 4 s,
        /// at 23 s it gives 23 - 10 - 6 = 7 s.
        /// </summary>
        public TimeSpan DurationAt(TimeSpan now) =>
            (inBackground ? lastSessionEndTime : now) - begun - backgroundedDuration;

        public void Pause(TimeSpan now) => (lastSessionEndTime, inBackground) = (now, true);

        /// <summary>
        /// A resume without a pause changes nothing, so no time is subtracted twice.
        /// </summary>
        public void Resume(TimeSpan now)
        {
            if (inBackground)
                (backgroundedDuration, inBackground) = (backgroundedDuration + now - lastSessionEndTime, false);
        }
    }
}
