using Vorla.Core.EngineUtil;

namespace Vorla.Services.Compliance;

/// <summary>The native plug-in that asks the platform for ages and owns the web view. A host need not have it.</summary>
public static class CompliancePlugin
{
    public const string AdapterClass = "com.vorla.services.compliance.ComplianceEngineAdapter";

    internal static INativeObject CreateAdapter(INativeBridge bridge, string? callbackId) =>
        bridge.Create(AdapterClass, PluginCallbackBridge.ObjectName, callbackId, new AgeGateListener());

    /// <summary>An answer's data, which the plug-in sends either as an object or as that object's text.</summary>
    internal static Dictionary<string, object?>? MembersOf(PluginCallbackResult result) =>
        result.DataAsDictionary ?? Json.Deserialize(result.DataAsString) as Dictionary<string, object?>;
}

/// <summary>The listener that an adapter is given.</summary>
public interface IAgeGateListener
{
    /// <summary>Takes the text that the callback bridge would, on the plug-in's own thread.</summary>
    void SendData(string payload);
}

/// <inheritdoc/>
public sealed class AgeGateListener : IAgeGateListener
{
    public void SendData(string payload) => PluginCallbackBridge.ManuallyInvokeCallback(payload);
}
