using Vorla.Analytics.Adapters;

namespace Vorla.Analytics.Configuration;

public enum Environment
{
    Development,
    Sandbox,
    Production,
}

/// <summary>Everything that can be tuned, with its default. The settings and their builder both hold it.</summary>
public abstract record AnalyticsValues
{
    private static readonly TimeSpan Week = TimeSpan.FromDays(7);

    public string AppId { get; init; } = "";
    public string AppVersion { get; init; } = "";
    public bool IsOffline { get; init; }
    public Environment Environment { get; init; } = Environment.Production;

    /// <summary>The seconds of loading that pass before the service starts.</summary>
    public int ColdStartLoadTime { get; init; }
    public bool TrackNonCritical { get; init; } = true;
    public bool WasAlreadyInstalled { get; init; }

    /// <summary>Where metrics go. Without it they are sent as counts through the tracking service.</summary>
    public LogServiceBase? LogServiceFacade { get; init; }

    /// <summary>Whether the telemetry measures the facade's own requests.</summary>
    public bool LogServiceAnalyticsRequired { get; init; } = true;
    public Demographic? Demographic { get; init; }

    public TimeSpan NewSessionAfterInactivityTimeSpan { get; init; } = TimeSpan.FromMinutes(15);
    public TimeSpan AutoSaveEndSessionAfterTimeSpan { get; init; } = TimeSpan.FromMinutes(1);
    public TimeSpan InternalHeartBeatPreferenceReadPeriod { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan BetweenLanguageLogTimeSpan { get; init; } = Week;
    public TimeSpan BetweenDemographicLogTimeSpan { get; init; } = Week;
    public TimeSpan BetweenNotificationLogTimeSpan { get; init; } = Week;
    public TimeSpan BetweenVisitLogTimeSpan { get; init; } = TimeSpan.FromHours(12);

    /// <summary>An average frame time of this or more is a low frame rate, which is reported sooner.</summary>
    public float LowFrameRateInMs { get; init; } = 1000f / 15;
    public float FrameRateLimiterMultiplier { get; init; } = 2;
    public TimeSpan SendFpsToBackendForHighFrameRatesTimeSpan { get; init; } = TimeSpan.FromSeconds(60);
    public TimeSpan SendFpsToBackendForLowFrameRatesTimeSpan { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How many one-millisecond buckets a game phase has. 0 switches frame times off.</summary>
    public int MaxFrameTimeStored { get; init; } = 250;

    public TimeSpan DiscardRecordedEventTimeSpan { get; init; } = TimeSpan.FromMinutes(5);
    public TimeSpan MissingCodeFlowTimeSpan { get; init; } = TimeSpan.FromMinutes(5);
    public TimeSpan SendRecordedEventEveryTimeSpan { get; init; } = TimeSpan.FromSeconds(60);
    public float SentRecordedEventLimiterMultiplier { get; init; } = 2;
    public TimeSpan SendCodeFlowEveryTimeSpan { get; init; } = TimeSpan.FromSeconds(60);
    public float SentCodeFlowLimiterMultiplier { get; init; } = 2;

    /// <summary>Longer durations share the histogram's last bucket.</summary>
    public TimeSpan MaxRecordedEventTime { get; init; } = TimeSpan.FromMinutes(1);
    public double RecordedEventTimePowerBase { get; init; } = 1.5;
    public int TelemetryCodeFlowLimit { get; init; } = 500;
    public int TelemetryRecordEventLimit { get; init; } = 500;
    public TimeSpan TelemetryHeartBeatPeriod { get; init; } = TimeSpan.FromSeconds(1);
}
