using Vorla.Core.JLogger;
using Vorla.Core.Platform;

namespace Vorla.Services.Log;

/// <summary>Which of the libraries' own messages go to the remote log. The defaults come from the <see cref="Builder"/>.</summary>
public record LogSettings
{
    public bool SplunkLoggingEnabled { get; set; }

    /// <summary>A regular expression over logger names. Without one, no rule is added.</summary>
    public string? SplunkLoggingMatchPattern { get; set; }
    public LogLevel SplunkLoggingLevel { get; set; }
    public int SplunkLoggingSampleRate { get; set; }
    public string? StoragePath { get; set; }
    public BatcherSettings? LogBatcherSettings { get; set; }
    public BatcherSettings? PerformanceBatcherSettings { get; set; }

    public sealed record Builder : LogSettings
    {
        public Builder(DeviceInfoBase deviceInfo)
        {
            SetDefaults();
            if (Preconditions.NotNull(deviceInfo, nameof(deviceInfo)))
                StoragePath = deviceInfo.PersistentDataPath;
        }

        public Builder(LogSettings settings)
        {
            SetDefaults();
            if (!Preconditions.NotNull(settings, nameof(settings)))
                return;
            SplunkLoggingEnabled = settings.SplunkLoggingEnabled;
            SplunkLoggingMatchPattern = settings.SplunkLoggingMatchPattern;
            SplunkLoggingLevel = settings.SplunkLoggingLevel;
            SplunkLoggingSampleRate = settings.SplunkLoggingSampleRate;
            StoragePath = settings.StoragePath;
            LogBatcherSettings = settings.LogBatcherSettings;
            PerformanceBatcherSettings = settings.PerformanceBatcherSettings;
        }

        public LogSettings Build() => new(this);

        private void SetDefaults()
        {
            SplunkLoggingEnabled = true;
            SplunkLoggingMatchPattern = ".*";
            SplunkLoggingLevel = LogLevel.Error;
            SplunkLoggingSampleRate = 1;
            LogBatcherSettings = new BatchLogSettings();
            PerformanceBatcherSettings = new PerformanceBatchLogSettings();
        }
    }
}

/// <summary>The limits of the queue of entries.</summary>
public class BatchLogSettings(
    int maxQueuedJobs = 10_000,
    int maxConcurrentBatches = 16,
    int maxBatchSize = 2000,
    float interval = 5f,
    int maxRetries = 3
) : BatcherSettings(maxQueuedJobs, maxConcurrentBatches, maxBatchSize, maxRetries, interval);

/// <summary>The limits of the queue of metrics. It is a type of its own so that the container can hold both.</summary>
public class PerformanceBatchLogSettings(
    int maxQueuedJobs = 10_000,
    int maxConcurrentBatches = 16,
    int maxBatchSize = 2000,
    float interval = 5f,
    int maxRetries = 3
) : BatcherSettings(maxQueuedJobs, maxConcurrentBatches, maxBatchSize, maxRetries, interval);
