/*
 * Separates settings under construction from checked ones. A Builder gets its first values from
 * the product and device or from existing settings, is changed through the inherited properties,
 * and Build copies it into an AnalyticsSettings only if its checks pass.
 */
using Vorla.Analytics.Adapters;
using Vorla.Core.Platform;

namespace Vorla.Analytics.Configuration;

/// <summary>The analytics library's configuration, checked. It comes from a <see cref="Builder"/>.</summary>
public sealed record AnalyticsSettings : AnalyticsValues
{
    /// <summary>
    /// The base record's copy constructor takes over all the values. Being private, this
    /// constructor leaves Build as the way from a builder to settings.
    /// </summary>
    private AnalyticsSettings(Builder builder)
        : base(builder) { }

    public sealed record Builder : AnalyticsValues
    {
        public Builder(string? appId, string? appVersion, DeviceInfoBase? deviceInfo)
        {
            // The single & evaluates all three checks, so each missing argument is reported. If
            // one is missing none is stored, Demographic stays null, and Build returns null.
            if (Checks.Present(appId) & Checks.Present(appVersion) & Checks.Present(deviceInfo))
                (AppId, AppVersion, Demographic) = (appId!, appVersion!, new Demographic(deviceInfo!.LocaleCode));
        }

        /// <summary>Starts from built settings, to change some of them.</summary>
        public Builder(AnalyticsSettings settings)
            : base(settings) { }

        /// <summary>Null when a check fails. Each failure is reported.</summary>
        public AnalyticsSettings? Build() =>
            Checks.Present(Demographic)
            & Checks.Holds(ColdStartLoadTime >= 0)
            & Checks.Holds(LowFrameRateInMs >= 0)
            & Checks.Holds(FrameRateLimiterMultiplier > 0)
            & Checks.Holds(MaxFrameTimeStored >= 0)
            & Checks.Holds(SentRecordedEventLimiterMultiplier >= 0)
            & Checks.Holds(SentCodeFlowLimiterMultiplier >= 0)
            & Checks.Holds(RecordedEventTimePowerBase >= 0)
            & Checks.Holds(TelemetryHeartBeatPeriod > TimeSpan.Zero)
            & Checks.Holds(InternalHeartBeatPreferenceReadPeriod > TimeSpan.Zero)
                ? new AnalyticsSettings(this)
                : null;
    }
}
