using System.Globalization;
using System.Text.Json;

namespace Kelvane.Platform;

/// <summary>Stands in for a crash-reporting service: each report is a JSON file in the profile, and goes nowhere.</summary>
public sealed class CrashFiles(string folder) : ICrashSdk
{
    public const int MaxReports = 50;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Lock gate = new();
    private readonly Queue<Breadcrumb> trail = [];
    private readonly Dictionary<string, DateTime> recent = [];
    private CrashSdkConfiguration? configuration;
    private string? userId;
    private int reportCount;

    public void Start(CrashSdkConfiguration configuration)
    {
        this.configuration = configuration;
        Log.Written += OnEngineLog;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
    }

    public void Dispose()
    {
        Log.Written -= OnEngineLog;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
    }

    public void LeaveBreadcrumb(string message, IReadOnlyDictionary<string, object>? metadata = null)
    {
        var facts = metadata?.ToDictionary(
            fact => fact.Key,
            fact => Convert.ToString(fact.Value, CultureInfo.InvariantCulture)
        );
        lock (gate)
        {
            trail.Enqueue(new(Time.UtcNow, message, facts));
            while (trail.Count > (configuration?.MaximumBreadcrumbs ?? BugsnagSettings.MaximumBreadcrumbs))
                trail.Dequeue();
        }
    }

    public void Notify(Exception exception) => Report("handled", exception.ToString());

    public void SetUser(string id) => userId = id;

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs crash) =>
        Report("crash", $"{crash.ExceptionObject}");

    /// <summary>
    /// A worker's task that failed with nobody watching it is found only when the collector finalises it, late and on the
    /// finaliser's thread, but it is a fault all the same: it goes into the log, and from there into a report.
    /// </summary>
    private static void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs unseen) =>
        Log.Exception(unseen.Exception, "A worker's task failed with nobody watching it.");

    private void OnEngineLog(LogRecord record)
    {
        var reportsErrors = configuration?.NotifyLevel == CrashNotifyLevel.Error;
        if (record.Exception is not null || (reportsErrors && record.Severity == LogSeverity.Error))
            Report("logged", record.ToString());
    }

    private void Report(string kind, string error)
    {
        lock (gate)
        {
            var now = Time.UtcNow;
            // One reported later than now was reported before the clock was set back, and its period is over.
            foreach (var (known, reportedAt) in recent)
                if (
                    now - reportedAt >= (configuration?.UniqueLogsTimePeriod ?? BugsnagSettings.UniqueLogsTimePeriod)
                    || reportedAt > now
                )
                    recent.Remove(known);
            if (!recent.TryAdd(error, now))
                return;

            var report = new
            {
                time = now,
                kind,
                error,
                user = userId,
                version = configuration?.AppVersion,
                stage = configuration?.ReleaseStage,
                metadata = configuration?.Metadata,
                breadcrumbs = trail,
            };
            var name = string.Create(
                CultureInfo.InvariantCulture,
                $"crash-{now:yyyyMMdd-HHmmss-fff}-{++reportCount:0000}.json"
            );
            Write(name, JsonSerializer.Serialize(report, Indented));
        }
    }

    private void Write(string name, string report)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, name);
            try
            {
                File.WriteAllText(path, report);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // A report cut short by a full disk would be an empty or broken one among those kept.
                SafeFile.DeleteQuietly(path);
                throw;
            }
            // The names tell the order of the clock, which may have been set back since others were written: the one
            // just written is the newest whatever its name.
            foreach (
                var old in Directory
                    .GetFiles(folder, "crash-*.json")
                    .Where(file => Path.GetFileName(file) != name)
                    .OrderDescending(StringComparer.Ordinal)
                    .Skip(MaxReports - 1)
            )
                File.Delete(old);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A warning, because an error would come back here as another report.
            Log.Warn($"Could not write a crash report: {error.Message}");
        }
    }

    private sealed record Breadcrumb(DateTime time, string message, Dictionary<string, string?>? metadata);
}
