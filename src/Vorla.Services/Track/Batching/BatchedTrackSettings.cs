/*
 * Gathers the limits in a mutable Builder, checks them together in Build, and hands out a settings
 * object that can still be changed and tells its listeners. The setters of that object store
 * through Change, which drops equal values and raises SettingsChanged for the rest; the checks on
 * missing parts and negative limits belong to Build. Batcher and event-bus settings are held by
 * reference, so whatever is changed inside them shows in each builder or settings object that
 * shares them, without an event from here.
 */
namespace Vorla.Services.Track;

/// <summary>The limits of the three tracking queues, and of flood control. A flood limit of 0 is no limit.</summary>
public sealed class BatchedTrackSettings : ITrackWireSettings
{
    /// <summary>
    /// These assignments run the setters, and so Change, but nobody can have subscribed yet, so
    /// construction is silent. The same goes for the initialiser in Build.
    /// </summary>
    private BatchedTrackSettings(BatcherSettings normal, BatcherSettings high, EventbusSettingsTemp eventbus) =>
        (NormalPrioritySettings, HighPrioritySettings, EventbusSettings) = (normal, high, eventbus);

    /// <summary>
    /// Raised on the thread that set the value, once it is stored, so a handler already reads the
    /// new one. The arguments do not say which setting changed.
    /// </summary>
    public event EventHandler? SettingsChanged;

    /// <summary>A new builder that holds the production values.</summary>
    public static Builder DefaultBuilder =>
        new()
        {
            NormalPrioritySettings = ProductionBatching(),
            HighPrioritySettings = ProductionBatching(),
            MaxBatchesSentBeforeFlood = 100,
            MaxCallsSentBeforeFlood = 50_000,
            MaxCallsQueuedBeforeFlood = 50_000,
            FloodTime = TimeSpan.FromSeconds(60),
        };

    public BatcherSettings NormalPrioritySettings
    {
        get;
        set => Change(ref field, value);
    }
    public BatcherSettings HighPrioritySettings
    {
        get;
        set => Change(ref field, value);
    }
    /// <summary>
    /// Putting in another object is announced. Changing Environment on the present one is not,
    /// though UsesEventbusSandbox shows it at once.
    /// </summary>
    public EventbusSettingsTemp EventbusSettings
    {
        get;
        set => Change(ref field, value);
    }
    public int MaxBatchesSentBeforeFlood
    {
        get;
        set => Change(ref field, value);
    }
    public int MaxCallsSentBeforeFlood
    {
        get;
        set => Change(ref field, value);
    }
    public int MaxCallsQueuedBeforeFlood
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>The span that all three flood limits count over; zero turns them off.</summary>
    public TimeSpan FloodTime
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>
    /// Another view of FloodTime with no storage of its own, so setting it raises at most one
    /// event. Reading cuts off part milliseconds, 1.5 giving 1, and int has room for a little under
    /// 25 days.
    /// </summary>
    public int FloodTimeInMilliseconds
    {
        get => (int)FloodTime.TotalMilliseconds;
        set => FloodTime = TimeSpan.FromMilliseconds(value);
    }

    public bool LogInvalidTrackCalls
    {
        get;
        set => Change(ref field, value);
    }
    public bool EnableJtrackTrace
    {
        get;
        set => Change(ref field, value);
    }
    public bool UsesEventbusSandbox => EventbusSettings.Environment == EventbusEnvironmentTemp.Sandbox;

    /// <summary>
    /// Makes a new object on each call, so the queues that start from these values do not share
    /// one. The storage limit comes to 5,242,880.
    /// </summary>
    internal static BatcherSettings ProductionBatching(int maxBatchSize = 1000) =>
        new(
            maxQueuedJobs: 10_000,
            maxConcurrentBatches: 1,
            maxBatchSize,
            maxRetries: 5,
            interval: 5,
            resetTimerOnNewBatch: true,
            maxStorageUsage: 5 * 1024 * 1024
        );

    private void Change<T>(ref T setting, T value)
    {
        // Without this test, writing back the same value would make listeners react to nothing.
        // EventbusSettingsTemp defines no equality, so there a different object counts as a change
        // even when its contents match.
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;
        setting = value;
        SettingsChanged?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Registered in the container, so that other packages can adjust it before it is built.</summary>
    public sealed class Builder()
    {
        /// <summary>Starts from existing settings, and shares their batcher settings.</summary>
        public Builder(BatchedTrackSettings settings)
            : this()
        {
            NormalPrioritySettings = settings.NormalPrioritySettings;
            HighPrioritySettings = settings.HighPrioritySettings;
            // Replaces the object that the property initialiser has just made, so a later change
            // of Environment is seen by the source settings and by this builder alike.
            EventbusSettings = settings.EventbusSettings;
            MaxBatchesSentBeforeFlood = settings.MaxBatchesSentBeforeFlood;
            MaxCallsSentBeforeFlood = settings.MaxCallsSentBeforeFlood;
            MaxCallsQueuedBeforeFlood = settings.MaxCallsQueuedBeforeFlood;
            FloodTime = settings.FloodTime;
            LogInvalidTrackCalls = settings.LogInvalidTrackCalls;
            EnableJtrackTrace = settings.EnableJtrackTrace;
        }

        public BatcherSettings? NormalPrioritySettings { get; set; }
        public BatcherSettings? HighPrioritySettings { get; set; }
        /// <summary>
        /// Filled from the start, unlike the two batcher settings: building a bare builder reports
        /// those two as missing, while its limits of 0 pass.
        /// </summary>
        public EventbusSettingsTemp? EventbusSettings { get; set; } = new();
        public int MaxBatchesSentBeforeFlood { get; set; }
        public int MaxCallsSentBeforeFlood { get; set; }
        public int MaxCallsQueuedBeforeFlood { get; set; }
        public TimeSpan FloodTime { get; set; }
        public bool LogInvalidTrackCalls { get; set; }
        public bool EnableJtrackTrace { get; set; }

        /// <summary>Null, with every fault reported, when a part is missing or a limit is negative.</summary>
        public BatchedTrackSettings? Build()
        {
            // The single & evaluates all the operands, so one call reports all the faults; &&
            // would stop at the first.
            var sound =
                Preconditions.NotNull(NormalPrioritySettings, nameof(NormalPrioritySettings))
                & Preconditions.NotNull(HighPrioritySettings, nameof(HighPrioritySettings))
                & Preconditions.NotNull(EventbusSettings, nameof(EventbusSettings))
                & Preconditions.True(MaxBatchesSentBeforeFlood >= 0, "MaxBatchesSentBeforeFlood >= 0")
                & Preconditions.True(MaxCallsSentBeforeFlood >= 0, "MaxCallsSentBeforeFlood >= 0")
                & Preconditions.True(MaxCallsQueuedBeforeFlood >= 0, "MaxCallsQueuedBeforeFlood >= 0")
                & Preconditions.True(FloodTime >= TimeSpan.Zero, "FloodTime.TotalSeconds >= 0");
            if (!sound)
                return null;
            // The null checks above have passed by now, which is what the ! marks rely on.
            return new(NormalPrioritySettings!, HighPrioritySettings!, EventbusSettings!)
            {
                MaxBatchesSentBeforeFlood = MaxBatchesSentBeforeFlood,
                MaxCallsSentBeforeFlood = MaxCallsSentBeforeFlood,
                MaxCallsQueuedBeforeFlood = MaxCallsQueuedBeforeFlood,
                FloodTime = FloodTime,
                LogInvalidTrackCalls = LogInvalidTrackCalls,
                EnableJtrackTrace = EnableJtrackTrace,
            };
        }
    }
}

public enum EventbusEnvironmentTemp
{
    /// <summary>
    /// First, and so the default: new event-bus settings are Live until someone sets Sandbox.
    /// </summary>
    Live,
    Sandbox,
}

/// <summary>Tracking's own view of the event bus, which holds until the event-bus package replaces it.</summary>
public sealed class EventbusSettingsTemp
{
    public EventbusEnvironmentTemp Environment { get; set; }
    public BatcherSettings BatcherSettings { get; set; } = BatchedTrackSettings.ProductionBatching();
}
