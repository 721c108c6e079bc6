namespace Vorla.Services.Log;

/// <summary>A named record of measurements for the remote log.</summary>
public interface IPerformanceMetric
{
    string Metric { get; }

    /// <summary>The fields under their wire names, in a new dictionary at each call.</summary>
    Dictionary<string, object?> ToJson();
}
