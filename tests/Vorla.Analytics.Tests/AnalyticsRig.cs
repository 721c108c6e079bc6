/*
 * Assembles an AnalyticsService and its telemetry over services that record what they are given.
 * NewRun builds the pair for one launch, while the preferences, recorders, hooks and clock belong
 * to the rig and carry over into the next. A test usually calls Start, moves time with Pass and
 * reads the recorders, and Relaunch replaces the pair to show what was kept. Service and Telemetry
 * change on a relaunch, so a reference taken earlier points to the ended run.
 */
using Vorla.Analytics.Adapters;
using Vorla.Analytics.Configuration;
using Vorla.Analytics.Service;
using Vorla.Analytics.Telemetry;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Eventbus;
using Vorla.Services.Log;
using KitLogService = Vorla.Services.Log.LogServiceBase;

namespace Vorla.Analytics.Tests;

/// <summary>The library over recording services, on a clock that the test moves.</summary>
public sealed class AnalyticsRig : IDisposable
{
    private readonly InMemoryPreferences preferences = new();
    private readonly AnalyticsSettings settings;
    private readonly OwnComplaints complaints;
    /// <summary>
    /// Feeds both Now and the telemetry's elapsed time, so the date and measured durations move
    /// together.
    /// </summary>
    private TimeSpan elapsed;

    /// <summary>
    /// The adjust function receives the finished settings and its result is used in their place.
    /// The facade, when wanted, writes to the same Log that tests read.
    /// </summary>
    public AnalyticsRig(bool withFacade = false, Func<AnalyticsSettings, AnalyticsSettings>? adjust = null)
    {
        settings = new AnalyticsSettings.Builder("5", "100", new DeviceInfoDefault())
        {
            LogServiceFacade = withFacade ? new FyxLogServiceAdapter(Log, 500) : null,
        }.Build()!;
        settings = adjust?.Invoke(settings) ?? settings;
        // In place before the first run is built, so it already listens while the service is being
        // made.
        complaints = new(Complaints.Add);
        (Service, Telemetry) = NewRun();
    }

    public RecordingTrackService Track { get; } = new();
    public RecordingLogService Log { get; } = new();
    public RecordingEventbus Bus { get; } = new();
    public AnalyticsHooks Hooks { get; } = new();
    public AnalyticsSampler Sampler { get; } = new(trackNonCritical: true);
    public ApplicationLifecycle Lifecycle { get; } = new();
    public List<string> Complaints { get; } = [];
    public AnalyticsService Service { get; private set; }
    public AnalyticsTelemetry Telemetry { get; private set; }
    public DateTime Now => new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc) + elapsed;

    public AnalyticsService Start()
    {
        Assert.True(Service.OnAppStarted());
        // Drops what the start itself recorded, so a test sees just what follows. Relaunch clears
        // before it starts, which leaves the records of the new start to be read.
        Track.Records.Clear();
        return Service;
    }

    /// <summary>As after a kill: only the preferences are left.</summary>
    public void Relaunch(bool start = true)
    {
        // The killed run hears of nothing more, and writes nothing: disposal only stops its listening.
        Service.Dispose();
        Track.Records.Clear();
        (Service, Telemetry) = NewRun();
        if (start)
            Service.OnAppStarted();
    }

    /// <summary>
    /// Moving the clock runs no code of the service, which notices the new time when it next asks.
    /// </summary>
    public void Pass(double seconds) => elapsed += TimeSpan.FromSeconds(seconds);

    /// <summary>Each count of one counter, as its levels and its value: "started/cold_start=1".</summary>
    public string[] Counts(string counter) =>
        [
            .. from record in Track.Records
            where record["counter"] == counter
            let levels = new[] { "kingdom", "phylum", "class", "family", "genus" }.Select(level => record[level])
            select $"{string.Join('/', levels).TrimEnd('/')}={record["value"]}",
        ];

    public void Dispose() => complaints.Dispose();

    private (AnalyticsService, AnalyticsTelemetry) NewRun()
    {
        var device = new DeviceInfoDefault();
        // State is new for each run but rests on the same preferences, which is how a later run
        // finds what an earlier one stored. The function reads the rig's clock at each call, so a
        // Pass is seen at once.
        var state = new SharedState(settings, Track, Bus, preferences, device) { UtcNowFunction = () => Now };
        var telemetry = new AnalyticsTelemetry(state, Hooks) { ElapsedTimeFunction = () => elapsed };
        return (
            new(state, Hooks, Sampler, telemetry, new ScriptedWebClient().NewServiceClient(), Lifecycle, device),
            telemetry
        );
    }
}

public sealed class RecordingEventbus : EventbusServiceBase
{
    public List<string> Names { get; } = [];
    public override long? CurrentAppLoadId => null;
    public override string? CurrentPlayerId => null;

    public override void SendImmediately() { }

    public override Task<Result<EventbusEventError>> LogEvent(string eventName, IDictionary<string, object?> eventData)
    {
        // Keeps the name alone, so tests cannot check an event's data through this recorder.
        Names.Add(eventName);
        return Task.FromResult(Result<EventbusEventError>.Success());
    }
}

/// <summary>Takes every metric at once, so that its requests end while their sender is still at work.</summary>
public sealed class RecordingLogService : KitLogService
{
    /// <summary>
    /// Holds one inner list for each call, so its count is the number of requests and a single
    /// metric makes a list of one.
    /// </summary>
    public List<List<IPerformanceMetric>> Requests { get; } = [];
    public List<Dictionary<string, object?>> Entries { get; } = [];

    /// <summary>
    /// Evaluated on each reading, so ToJson runs again whenever the sequence is walked.
    /// </summary>
    public IEnumerable<Dictionary<string, object?>> Bodies =>
        Requests.SelectMany(request => request).Select(metric => metric.ToJson());

    /// <summary>When set, how a single entry is answered: with a failed task, or with a throw.</summary>
    public Func<Task<Result>>? Answer { get; set; }

    public override Task<Result> Log(string level, Dictionary<string, object?> entry)
    {
        // Noted before the answer is produced, so an entry whose answer throws is still on record.
        Entries.Add(entry);
        return Answer?.Invoke() ?? Task.FromResult(Result.Success());
    }

    /// <summary>
    /// Throws so that a test whose code takes this route fails.
    /// </summary>
    public override Task<LogBatchResult> Log(
        IEnumerable<LogEntry> entries,
        Dictionary<string, object?>? batchModifiers = null
    ) => throw new NotSupportedException();

    public override Task<Result> LogPerformance(IPerformanceMetric metric)
    {
        Requests.Add([metric]);
        var task = Task.FromResult(Result.Success());
        // The task is already complete when listeners are told of it, and they are told before the
        // caller gets it back.
        RaiseBeginLog(this, new(task, "single"));
        return task;
    }

    public override Task<LogBatchResult> LogPerformance(IEnumerable<IPerformanceMetric> metrics)
    {
        // Copies the sequence, so it is walked here once and later changes to the caller's
        // collection do not alter the record.
        Requests.Add([.. metrics]);
        var task = Task.FromResult(new LogBatchResult([]));
        RaiseBeginLogBatch(this, new(task, "batch"));
        return task;
    }

    protected override void Dispose(bool disposing) { }
}
