/*
 * Sets the contract between code that knows which conversion value to report and code that reports
 * it. An implementation answers two asynchronous questions, one for the polling and window
 * settings and one for the value itself; the base class keeps no state. Both answers are mutable
 * records that start out with defaults, so an implementation need only set what it has learned. A
 * null answer is not the same as a record of defaults, and callers have to tell them apart.
 */
namespace Vorla.Analytics.Attribution;

/// <summary>Asks what conversion value to report, on platforms that attribute installations by such values.</summary>
public abstract class SKAdConversionValueAdapterBase
{
    public enum ConversionRequestResult
    {
        Success,
        NotAvailable,
        Error,
    }

    public enum SkanVersion
    {
        Skan3,
        Skan4,
    }

    /// <summary>Null on a device that does not tell its system's version.</summary>
    public abstract Task<ConversionConfiguration?> GetConfigurationAsync();

    /// <inheritdoc cref="GetConfigurationAsync"/>
    public abstract Task<ConversionResult?> GetConversionValueAsync();

    public sealed record ConversionConfiguration
    {
        /// <summary>Whether every value came from the service.</summary>
        public bool RemoteConfigParsed { get; set; }
        public bool UseVorlaCv { get; set; } = true;
        /// <summary>
        /// Holds a TimeSpan despite the suffix, as do the other properties so named; a plain number
        /// of seconds must go through TimeSpan.FromSeconds first.
        /// </summary>
        public TimeSpan MaxCvUpdateTimeSec { get; set; } = TimeSpan.FromDays(1);
        public TimeSpan CvPollIntervalSec { get; set; } = TimeSpan.FromMinutes(2);
        public int ReservedErrorValue { get; set; }
        public TimeSpan Cv2PollIntervalSec { get; set; } = TimeSpan.FromHours(1);
        public TimeSpan Cv3PollIntervalSec { get; set; } = TimeSpan.FromHours(1);
        public TimeSpan SkanWindow1EndTimeSec { get; set; } = TimeSpan.FromDays(2);
        public TimeSpan SkanWindow2EndTimeSec { get; set; } = TimeSpan.FromDays(7);
        public TimeSpan SkanWindow3EndTimeSec { get; set; } = TimeSpan.FromDays(35);
        public int ReservedErrorValueCoarseGrained { get; set; }
        public int Window1DefaultFineGrainedValue { get; set; }
        public int Window1DefaultCoarseGrainedValue { get; set; } = 1;
        public int Window2DefaultCoarseGrainedValue { get; set; }
        public int Window3DefaultCoarseGrainedValue { get; set; }
    }

    public sealed record ConversionResult
    {
        /// <summary>
        /// Set explicitly because Success is the enum's zero member: without this, a result nobody
        /// filled in would pass for a success.
        /// </summary>
        public ConversionRequestResult Status { get; set; } = ConversionRequestResult.NotAvailable;
        /// <summary>
        /// Lies outside the 0 to 63 that SkadIOS accepts, so an unset value is rejected there and
        /// not mistaken for a real 0.
        /// </summary>
        public int FineGrainedConversionValue { get; set; } = -1;
        public int CoarseGrainedConversionValue { get; set; }
        public bool IsWindowLocked { get; set; }
        public int ConversionWindowNumber { get; set; } = 1;
        /// <summary>
        /// Starts as Skan3, the enum's zero member, unless the implementation sets it.
        /// </summary>
        public SkanVersion SkanVersion { get; set; }
    }
}
