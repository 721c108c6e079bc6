/*
 * Registers a fake plug-in with the bridge that logs the calls it gets and keeps the callback ids
 * handed to it. The reporting methods then post to those ids through PluginCallbackBridge, so the
 * code being tested has to set its ids first.
 */
using Vorla.Core.EngineUtil;
using Vorla.Core.JsonUtil;
using Vorla.Services.Notifications;

namespace Kelvane.Testing;

/// <summary>A stand-in for the device's push plug-in. It says only what the test tells it to, in a later frame.</summary>
public sealed class ScriptedPushPlugin
{
    /// <summary>
    /// Empty until setCallbackIds runs, so a report before that fails on the index. Order matters:
    /// 0 takes the token, 1 errors, 2 received notifications, 3 clicks, 4 consent.
    /// </summary>
    private object?[] callbackIds = [];

    public ScriptedPushPlugin(NativeBridge bridge)
    {
        var plugin = new NativePlugin();
        string[] methods =
        [
            "initialize",
            "deInitialize",
            "fetchPushToken",
            "setPushNotifications",
            "FetchNotificationsConsentStatus",
        ];
        // Only the method's name is kept; its arguments are dropped.
        foreach (var method in methods)
            plugin.On(method, _ => Calls.Add(method));
        bridge.Register(NotificationWrapperAndroid.PluginClass, plugin);
        bridge.Register(
            NotificationWrapperAndroid.CallbackClass,
            new NativePlugin().On("setCallbackIds", ids => callbackIds = ids)
        );
    }

    public List<string> Calls { get; } = [];

    /// <summary>
    /// The values go into the JSON unescaped, so they must not hold quotes or backslashes that need
    /// escaping.
    /// </summary>
    public void ReportToken(string token, string provider = "FCM") =>
        ReportTokenPayload($$"""{"provider":"{{provider}}","token":"{{token}}"}""");

    public void ReportTokenPayload(string json) => Post(0, json);

    /// <summary>
    /// Bypasses Post because the error travels as the third argument, with null as the result.
    /// </summary>
    public void Fail(string error) => PluginCallbackBridge.Post((string)callbackIds[1]!, null, error);

    public void Receive(string notifications) => Post(2, notifications);

    public void Click(string notification) => Post(3, notification);

    public void ReportConsent(string status, string mode) => Post(4, $$"""{"status":"{{status}}","mode":"{{mode}}"}""");

    private void Post(int callback, string json) =>
        PluginCallbackBridge.Post((string)callbackIds[callback]!, Json.Deserialize(json));
}
