namespace Vorla.Services.Log;

/// <summary>A metric of how long it took to reach some point of the game.</summary>
public abstract class PerformanceMetricWithLoadTime : PerformanceMetricWithDeviceInfo
{
    public string? DefconId { get; set; }
    public string? LoadDataType { get; set; }
    public string? LoadTimeMS { get; set; }
    public string? SkillLevel { get; set; }

    protected override (string, string?)[] Fields =>
        [
            .. base.Fields,
            ("defconId", DefconId),
            ("loadDataType", LoadDataType),
            ("loadTimeMS", LoadTimeMS),
            ("skillLevel", SkillLevel),
        ];
}

public sealed class PerformanceMetricComplete : PerformanceMetricWithLoadTime
{
    public override string Metric => "complete";
}

public sealed class PerformanceMetricFirstClick : PerformanceMetricWithLoadTime
{
    public override string Metric => "first_click";
}

public sealed class PerformanceMetricInteractive : PerformanceMetricWithLoadTime
{
    public override string Metric => "interactive";
}

public sealed class PerformanceMetricLobby : PerformanceMetricWithLoadTime
{
    public override string Metric => "lobby";
}

public sealed class PerformanceMetricLevel : PerformanceMetricWithLoadTime
{
    public override string Metric => "level";

    public string? LevelId { get; set; }
    public string? Sequence { get; set; }

    protected override (string, string?)[] Fields => [.. base.Fields, ("levelId", LevelId), ("sequence", Sequence)];
}

public sealed class PerformanceMetricLoadToInteractive : PerformanceMetricWithLoadTime
{
    public override string Metric => "load_to_interactive";

    public string? AvgFrameTime { get; set; }
    public string? MaxFrameTime { get; set; }
    public string? MemUsage { get; set; }
    public string? Defcon { get; set; }

    protected override (string, string?)[] Fields =>
        [
            .. base.Fields,
            ("avgFrameTime", AvgFrameTime),
            ("maxFrameTime", MaxFrameTime),
            ("memUsage", MemUsage),
            ("defcon", Defcon),
        ];
}
