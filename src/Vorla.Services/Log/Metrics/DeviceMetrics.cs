namespace Vorla.Services.Log;

/// <summary>A metric that says which device and build it was measured on.</summary>
public abstract class PerformanceMetricWithDeviceInfo : PerformanceMetricBase
{
    public string? BuildId { get; set; }
    public string? DeviceManufacturer { get; set; }
    public string? DeviceMemoryMB { get; set; }
    public string? DeviceModel { get; set; }
    public string? DeviceSKU { get; set; }
    public string? DeviceType { get; set; }
    public string? NetworkCarrier { get; set; }
    public string? ErrorCount { get; set; }
    public string? WarningCount { get; set; }
    public string? SessionId { get; set; }

    protected override (string, string?)[] Fields =>
        [
            ("buildId", BuildId),
            ("deviceManufacturer", DeviceManufacturer),
            ("deviceMemoryMB", DeviceMemoryMB),
            ("deviceModel", DeviceModel),
            ("deviceSKU", DeviceSKU),
            ("deviceType", DeviceType),
            ("networkCarrier", NetworkCarrier),
            ("errorCount", ErrorCount),
            ("warningCount", WarningCount),
            ("sessionId", SessionId),
        ];
}

public sealed class PerformanceMetricDeviceInfo : PerformanceMetricWithDeviceInfo
{
    public override string Metric => "device_info";

    public string? OSVersion { get; set; }

    protected override (string, string?)[] Fields => [.. base.Fields, ("osVersion", OSVersion)];
}

public sealed class PerformanceMetricBetweenLevels : PerformanceMetricWithDeviceInfo
{
    public override string Metric => "between_levels";

    public string? AvgFrameTime { get; set; }
    public string? Defcon { get; set; }
    public string? LevelId { get; set; }
    public string? MaxFrameTime { get; set; }
    public string? MemUsage { get; set; }

    protected override (string, string?)[] Fields =>
        [
            .. base.Fields,
            ("avgFrameTime", AvgFrameTime),
            ("defcon", Defcon),
            ("levelId", LevelId),
            ("maxFrameTime", MaxFrameTime),
            ("memUsage", MemUsage),
        ];
}

public sealed class PerformanceMetricLast60Seconds : PerformanceMetricWithDeviceInfo
{
    public override string Metric => "last_60_seconds";

    public string? AvgFrameTimeMS { get; set; }
    public string? Defcon { get; set; }
    public string? MaxFrameTimeMS { get; set; }
    public string? MemUsageMB { get; set; }

    protected override (string, string?)[] Fields =>
        [
            .. base.Fields,
            ("avgFrameTimeMS", AvgFrameTimeMS),
            ("defcon", Defcon),
            ("maxFrameTimeMS", MaxFrameTimeMS),
            ("memUsageMB", MemUsageMB),
        ];
}

public sealed class PerformanceMetricToActivity : PerformanceMetricWithDeviceInfo
{
    public override string Metric => "to_activity";

    public string? AvgFrameTime { get; set; }
    public string? Defcon { get; set; }
    public string? GameActionId { get; set; }
    public string? MaxFrameTime { get; set; }
    public string? MemUsage { get; set; }

    protected override (string, string?)[] Fields =>
        [
            .. base.Fields,
            ("avgFrameTime", AvgFrameTime),
            ("defcon", Defcon),
            ("gameActionId", GameActionId),
            ("maxFrameTime", MaxFrameTime),
            ("memUsage", MemUsage),
        ];
}

public sealed class PerformanceMetricStutterGameAction : PerformanceMetricWithDeviceInfo
{
    public override string Metric => "stutter_game_action";

    public string? GameActionId { get; set; }
    public string? StutterRate { get; set; }

    protected override (string, string?)[] Fields =>
        [.. base.Fields, ("gameActionId", GameActionId), ("stutterRate", StutterRate)];
}

public sealed class PerformanceMetricStutterLast60Seconds : PerformanceMetricWithDeviceInfo
{
    public override string Metric => "stutter_last_60_seconds";

    public string? StutterRate { get; set; }

    protected override (string, string?)[] Fields => [.. base.Fields, ("stutterRate", StutterRate)];
}

public sealed class PerformanceMetricStutterLevel : PerformanceMetricWithDeviceInfo
{
    public override string Metric => "stutter_level";

    public string? LevelId { get; set; }
    public string? StutterRate { get; set; }

    protected override (string, string?)[] Fields =>
        [.. base.Fields, ("levelId", LevelId), ("stutterRate", StutterRate)];
}

public sealed class PerformanceMetricStutterLoadToInteractive : PerformanceMetricWithDeviceInfo
{
    public override string Metric => "stutter_load_to_interactive";

    public string? StutterRate { get; set; }

    protected override (string, string?)[] Fields => [.. base.Fields, ("stutterRate", StutterRate)];
}
