namespace Vorla.Analytics.Adapters;

/// <summary>The fields of a metric. A builder may be sent several times: each send takes its values at that moment.</summary>
public abstract class LogBuilderBase
{
    public string Category { get; set; } = "";
    public string GamePhase { get; set; } = "";
    public string AppVersion { get; set; } = "";
    public double MemoryUsageMB { get; set; }
    public string? SessionId { get; set; }
    public string? DeviceModel { get; set; }
    public ClientId? ClientId { get; set; }
    public double? DeviceMemoryMB { get; set; }
    public string? CarrierName { get; set; }
}

public sealed class LogPerformanceBuilder : LogBuilderBase
{
    public double FrameTime { get; set; }
    public int NumberOfSamples { get; set; }
}

public sealed class LogLoadTimeBuilder : LogBuilderBase
{
    /// <summary>In seconds.</summary>
    public double LoadTime { get; set; }
}

public sealed class LogCrashBuilder : LogBuilderBase
{
    public string? CrashInfo { get; set; }

    /// <summary>In seconds.</summary>
    public double SessionDuration { get; set; }
}
