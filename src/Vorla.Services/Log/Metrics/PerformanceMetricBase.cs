namespace Vorla.Services.Log;

/// <summary>A ready-made metric: a list of text fields. One that was never set is still sent, as null.</summary>
public abstract class PerformanceMetricBase : IPerformanceMetric
{
    public abstract string Metric { get; }

    /// <summary>The wire names and values, in the order in which they are sent.</summary>
    protected abstract (string, string?)[] Fields { get; }

    public Dictionary<string, object?> ToJson() =>
        Fields.ToDictionary(each => each.Item1, object? (each) => each.Item2);

    protected static (string, string?)[] IfGiven(string key, string? value) =>
        string.IsNullOrEmpty(value) ? [] : [(key, value)];
}
