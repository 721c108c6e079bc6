using Kelvane.Engine;
using Vorla.Core.JsonUtil;

namespace Vorla.Core.EngineUtil;

/// <summary>
/// Receives the answers of native plug-ins. A caller registers a callback and hands its id to the plug-in, which later
/// sends <c>{"callbackId": id, "data": ..., "error": ...}</c>. Any other message is dropped.
/// </summary>
public sealed class PluginCallbackBridge : Component
{
    /// <summary>The name under which plug-ins address the bridge.</summary>
    public const string ObjectName = "PluginCallbackBridge";

    internal const string IdMember = "callbackId";
    internal const string DataMember = "data";
    internal const string ErrorMember = "error";

    private const int MaxCallbacks = 1024;

    private static readonly Lock callbacksLockObject = new();
    private static volatile PluginCallbackBridge? instance;

    private readonly Dictionary<string, PluginCallback> callbacks = [];
    private int callbackIndex;

    /// <summary>The live bridge, made on first use, which must be on the main thread.</summary>
    public static PluginCallbackBridge Instance =>
        instance ?? SceneObjectUtil.SpawnPermanent(ObjectName).Add<PluginCallbackBridge>();

    /// <summary>Makes a bridge the live one. If another already is, the newcomer's node is destroyed.</summary>
    public static void SetInstance(PluginCallbackBridge bridge)
    {
        if (instance is null)
        {
            instance = bridge;
            bridge.Node.Name = ObjectName;
        }
        else if (instance != bridge)
        {
            bridge.Node.DestroyNow();
        }
    }

    /// <summary>The id to hand to the plug-in; null when there is no callback or no room for it.</summary>
    public static string? RegisterPluginCallback(
        Action<PluginCallbackResult> callback,
        bool keepRegisteredOnCallback = false
    )
    {
        if (!Preconditions.NotNull(callback))
            return null;

        lock (callbacksLockObject)
        {
            var bridge = Instance;
            if (bridge.callbacks.Count >= MaxCallbacks)
                return null;
            var id = StringUtil.ToStringInvariant(++bridge.callbackIndex);
            bridge.callbacks[id] = new PluginCallback(callback, keepRegisteredOnCallback);
            return id;
        }
    }

    public static bool UnregisterCallback(string? callbackId)
    {
        if (!Preconditions.NotNull(callbackId))
            return false;
        lock (callbacksLockObject)
            return instance?.callbacks.Remove(callbackId!) ?? false;
    }

    /// <summary>Delivers a message on the calling thread, if a bridge is live.</summary>
    public static void ManuallyInvokeCallback(string? rawResponse) => instance?.InvokeCallback(rawResponse);

    /// <summary>How a stand-in plug-in answers, from any thread: the message arrives on the main thread in a later frame.</summary>
    public static void Post(string callbackId, object? data, object? error = null)
    {
        var message = Message(callbackId, data, error);
        Stage.Post(() => ManuallyInvokeCallback(message));
    }

    public void InvokeCallback(string? rawResponse)
    {
        if (
            Json.Deserialize(rawResponse) is not Dictionary<string, object?> message
            || message.GetString(IdMember) is not { } id
        )
            return;

        lock (callbacksLockObject)
        {
            if (!callbacks.TryGetValue(id, out var entry))
                return;
            if (!entry.KeepRegisteredOnCallback)
                callbacks.Remove(id);
            entry.Callback(new PluginCallbackResult(id, message.GetObject(DataMember), message.GetObject(ErrorMember)));
        }
    }

    internal static string Message(string? callbackId, object? data, object? error) =>
        Json.Serialize(
            new Dictionary<string, object?>
            {
                [IdMember] = callbackId,
                [DataMember] = data,
                [ErrorMember] = error,
            }
        );

    protected override void Awake() => SetInstance(this);

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private readonly record struct PluginCallback(Action<PluginCallbackResult> Callback, bool KeepRegisteredOnCallback);
}
