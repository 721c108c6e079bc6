using Vorla.Services.Ulvo;

namespace Vorla.Analytics.Attribution.Engine;

/// <summary>The tracker's settings. Made directly they are all zero; the builder has the usual values.</summary>
public record UATrackerSettings
{
    /// <summary>A change from one run to the next is reported as an update.</summary>
    public string? GameBundleVersion { get; set; }
    public UlvoEnvironment UlvoEnvironment { get; set; }
    public TrackerLogLevel TrackerLogLevel { get; set; }
    public TimeSpan MMPToggleConfigRetryInitialDelay { get; set; }
    public double MMPToggleConfigRetryIntervalMultiplier { get; set; }
    public int MMPToggleConfigMaxRetries { get; set; }
    public TimeSpan MMPToggleConfigMaxRetryDelay { get; set; }
    public bool DisableVorlaSkAdNetwork { get; set; }

    public sealed record Builder : UATrackerSettings
    {
        public Builder()
        {
            TrackerLogLevel = TrackerLogLevel.Verbose;
            MMPToggleConfigRetryInitialDelay = TimeSpan.FromSeconds(1);
            MMPToggleConfigRetryIntervalMultiplier = 2;
            MMPToggleConfigMaxRetries = 3;
            MMPToggleConfigMaxRetryDelay = TimeSpan.FromMinutes(1);
        }

        public UATrackerSettings Build()
        {
            if (string.IsNullOrWhiteSpace(GameBundleVersion))
                UALogger<UATrackerSettings>.Warn("UATrackerSettings.GameBundleVersion should not be null.");
            return new(this);
        }
    }
}
