namespace Vorla.Services.Log;

/// <summary>A ready-made metric: a list of text fields. One that was never set is still sent, as null.</summary>
public abstract class PerformanceMetricBase : IPerformanceMetric
{
    public abstract string Metric { get; }

    /// <summary>The wire names and values, in the order in which they are sent.</summary>
    protected abstract (string, string?)[] Fields { get; }

    /// <summary>A subclass that names a key of its base again replaces the base's value in the base's place.</summary>
    public Dictionary<string, object?> ToJson()
    {
        var json = new Dictionary<string, object?>();
        foreach (var (key, value) in Fields)
            json[key] = value;
        return json;
    }

    protected static (string, string?)[] IfGiven(string key, string? value) =>
        string.IsNullOrEmpty(value) ? [] : [(key, value)];
}
