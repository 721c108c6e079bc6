namespace Vorla.Core.EngineUtil;

/// <summary>One answer of a native plug-in. Its data and its error may each be any JSON value.</summary>
public class PluginCallbackResult
{
    private readonly object? data;
    private readonly object? error;

    public PluginCallbackResult(string? callbackId, object? data, object? error)
    {
        if (Preconditions.NotNullOrEmpty(callbackId))
            (CallbackId, this.data, this.error) = (callbackId, data, error);
    }

    public string? CallbackId { get; }

    public string? DataAsString => data as string;
    public Dictionary<string, object?>? DataAsDictionary => data as Dictionary<string, object?>;
    public List<object?>? DataAsList => data as List<object?>;

    public bool HasError => error is not null;
    public string? ErrorAsString => error as string;
    public Dictionary<string, object?>? ErrorAsDictionary => error as Dictionary<string, object?>;
    public List<object?>? ErrorAsList => error as List<object?>;

    /// <summary>The answer as JSON, with data and error only where they are text; null when there is no data.</summary>
    public string? AsJsonString =>
        Preconditions.NotNull(data) ? PluginCallbackBridge.Message(CallbackId, DataAsString, ErrorAsString) : null;

    public override string? ToString() => AsJsonString;
}
