/*
 * Turns log builders into metrics and sends them through the kit's log service. The
 * LogPerformance, LogLoadTime and LogCrash methods check their builder, Send gathers its fields
 * into a map, and LogMetric sends the result at once or, between StartBatch and EndBatch, queues
 * it. Entry modifiers run just before sending, so queued metrics are modified only in EndBatch.
 * The constructor also relays the kit's begin events until ClearTelemetryEvents is called.
 */
using Vorla.Services;
using Vorla.Services.Log;
using KitLogService = Vorla.Services.Log.LogServiceBase;

namespace Vorla.Analytics.Adapters;

/// <summary>The facade over the kit's remote log. A metric that fails a check is reported and not sent.</summary>
public sealed class FyxLogServiceAdapter : LogServiceBase
{
    private readonly ILogService mLogService;
    private readonly int mBatchLimit;
    private readonly List<IPerformanceMetric> mPerformanceMetricsList = [];
    /// <summary>
    /// Run in the order they were added; one added twice runs twice.
    /// </summary>
    private readonly List<Action<IPerformanceMetric>> entryModifiers = [];
    private bool mBatchMode;

    /// <param name="batchLimit">A batch keeps only this many of its newest metrics.</param>
    public FyxLogServiceAdapter(ILogService logService, int batchLimit)
    {
        (mLogService, mBatchLimit) = (logService, batchLimit);
        // Only services derived from the kit's base class have the begin events. Another
        // ILogService still logs, but raises no telemetry here.
        if (logService is not KitLogService kit)
            return;
        kit.BeginLog += RaiseBeginLog;
        kit.BeginLogBatch += RaiseBeginLogBatch;
    }

    public override void ClearTelemetryEvents()
    {
        if (mLogService is not KitLogService kit)
            return;
        // These are the same methods that the constructor subscribed, so the delegates compare
        // equal and are removed.
        kit.BeginLog -= RaiseBeginLog;
        kit.BeginLogBatch -= RaiseBeginLogBatch;
    }

    public override void AddEntryModifier(Action<IPerformanceMetric>? modifier)
    {
        if (modifier is not null)
            entryModifiers.Add(modifier);
    }

    public override void LogPerformance(LogPerformanceBuilder builder)
    {
        // The single & evaluates the later checks even after one has failed, so one call covers
        // each bad field. A frame time of 0 passes, but there must be at least one sample.
        if (IsSound(builder) & Checks.Holds(builder.FrameTime >= 0) & Checks.Holds(builder.NumberOfSamples > 0))
            Send(
                "analytics_performance",
                builder,
                ("frameTime", builder.FrameTime),
                ("numberOfSamples", builder.NumberOfSamples)
            );
    }

    public override void LogLoadTime(LogLoadTimeBuilder builder)
    {
        if (IsSound(builder) & Checks.Holds(builder.LoadTime >= 0))
            Send("analytics_load_time", builder, ("loadTime", builder.LoadTime));
    }

    public override void LogCrash(LogCrashBuilder builder)
    {
        // The session duration is not checked; when it is null, Send leaves it out.
        if (IsSound(builder) & Checks.Fails(string.IsNullOrEmpty(builder.CrashInfo)))
            Send(
                "analytics_crash",
                builder,
                ("crashInfo", builder.CrashInfo),
                ("sessionDuration", builder.SessionDuration)
            );
    }

    public override void LogMetric(IPerformanceMetric metric)
    {
        if (!mBatchMode)
        {
            Modify(metric);
            mLogService.LogPerformance(metric).IgnoreErrors();
            return;
        }
        mPerformanceMetricsList.Add(metric);
        // Trimmed after each addition, so the list stays within the limit: with a limit of 3, the
        // fourth metric pushes out the first. A limit of 0 keeps none.
        if (mPerformanceMetricsList.Count > mBatchLimit)
            mPerformanceMetricsList.RemoveAt(0);
    }

    public override void StartBatch()
    {
        // Calling this during an open batch fails the check and leaves the queued metrics as they
        // are.
        if (Checks.Fails(mBatchMode))
            mBatchMode = true;
    }

    public override void EndBatch()
    {
        if (!Checks.Holds(mBatchMode))
            return;
        // The batch is closed before it goes: the telemetry hears of the request, and may answer with a batch of its own.
        List<IPerformanceMetric> batch = [.. mPerformanceMetricsList];
        mPerformanceMetricsList.Clear();
        mBatchMode = false;
        // An empty batch sends no request.
        if (batch.Count == 0)
            return;
        // Modifiers added after a metric was queued still apply to it, and metrics dropped by the
        // limit are not modified.
        batch.ForEach(Modify);
        Extensions.IgnoreErrors(mLogService.LogPerformance(batch));
    }

    /// <summary>
    /// Checks the fields that every builder shares. Zero memory usage passes; a negative one does
    /// not.
    /// </summary>
    private static bool IsSound(LogBuilderBase builder) =>
        Checks.Fails(string.IsNullOrEmpty(builder.Category))
        & Checks.Fails(string.IsNullOrEmpty(builder.GamePhase))
        & Checks.Fails(string.IsNullOrEmpty(builder.AppVersion))
        & Checks.Holds(builder.MemoryUsageMB >= 0);

    private void Send(string name, LogBuilderBase builder, params (string Key, object? Value)[] ownFields)
    {
        // These five keys are written even when the value is null, as the session id, which is not
        // checked, may be.
        var json = new Dictionary<string, object?>
        {
            ["category"] = builder.Category,
            ["gamePhase"] = builder.GamePhase,
            ["appVersion"] = builder.AppVersion,
            ["memUsageMB"] = builder.MemoryUsageMB,
            ["sessionId"] = builder.SessionId,
        };
        (string Key, object? Value)[] fields =
        [
            ("deviceModel", builder.DeviceModel),
            ("clientId", (int?)builder.ClientId),
            ("deviceMemoryMB", builder.DeviceMemoryMB),
            ("carrierName", builder.CarrierName),
            .. ownFields,
        ];
        // Null values are left out, so their keys are missing from the map. The caller's own
        // fields come last, and a repeated key would overwrite the earlier value.
        foreach (var (key, value) in fields.Where(field => field.Value is not null))
            json[key] = value;
        // Goes through LogMetric and not straight to the service, so that built metrics follow the
        // batch mode too.
        LogMetric(new AnalyticsMetric(name, json));
    }

    private void Modify(IPerformanceMetric metric) => entryModifiers.ForEach(modify => modify(metric));

    /// <summary>Hands out its very map, so that a modifier's changes stay.</summary>
    private sealed class AnalyticsMetric(string name, Dictionary<string, object?> json) : IPerformanceMetric
    {
        public string Metric => name;

        public Dictionary<string, object?> ToJson() => json;
    }
}
