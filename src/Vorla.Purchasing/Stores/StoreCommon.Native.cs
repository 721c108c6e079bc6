/*
 * Connects a store to a native billing plug-in through callbacks registered with the plug-in
 * bridge. GetCallbacksInString registers the handlers and returns their ids as one string; answers
 * then reach the On... methods, which do nothing here apart from the one that writes native log
 * entries. Connect puts a time limit on the plug-in's start, and Dispose ends the registrations
 * through UnregisterCallbacks. The joined id string is the class's record of what is registered,
 * so it both prevents a second registration and allows the removal.
 */
using Vorla.Core.EngineUtil;

namespace Vorla.Purchasing.Stores;

// The answers of a native billing plug-in. A store overrides those that its plug-in gives.
public abstract partial class StoreCommon
{
    protected const int UnexpectedException = 10000;
    protected const int RemoteException = 10001;
    protected const int JsonException = 10002;

    private const char CallbackSeparator = '|';

    /// <summary>
    /// Empty means that nothing is registered.
    /// </summary>
    private string pluginBridgeCallbacks = "";

    /// <summary>The answer's data object, with whatever only its error object has. Null unless the data is a JSON object as text.</summary>
    protected static JsonMap? GetMergedDataErrorDictionary(PluginCallbackResult callbackResult)
    {
        // TryAdd lets the data win over the error object: errorCode 1 in the data and errorCode 2
        // with a message in the error give errorCode 1 plus that message. If the data does not
        // parse, the error's fields are dropped too.
        var merged = JsonMaps.Parse(callbackResult.DataAsString);
        foreach (var (key, value) in JsonMaps.Parse(callbackResult.ErrorAsString) ?? [])
            merged?.TryAdd(key, value);
        return merged;
    }

    /// <summary>Registers the callbacks, once, and gives their ids in the order in which every plug-in expects them.</summary>
    protected string GetCallbacksInString()
    {
        if (pluginBridgeCallbacks == "")
        {
            // Position decides which kind of answer a handler receives, so an entry inserted in
            // the middle would send later answers to the wrong method. The calls are virtual and
            // reach a store's overrides.
            Action<PluginCallbackResult>[] callbacks =
            [
                OnInitializationCallback,
                OnGetProductsCallback,
                OnPurchaseCallback,
                OnRestorePurchaseCallback,
                OnFinishPurchaseCallback,
                OnNativeLogCallback,
                OnGetUserDataCallback,
                OnGetUnconsumedProductsCallback,
            ];
            // The callbacks stay registered after an answer, because one handler serves many
            // answers over the store's life.
            pluginBridgeCallbacks = string.Join(
                CallbackSeparator,
                callbacks.Select(callback =>
                    PluginCallbackBridge.RegisterPluginCallback(callback, keepRegisteredOnCallback: true)
                )
            );
        }
        return pluginBridgeCallbacks;
    }

    protected void UnregisterCallbacks()
    {
        // Splitting an empty string would otherwise yield one empty id, so dropping empty entries
        // makes a call without registrations do nothing. Clearing the field afterwards lets
        // GetCallbacksInString register afresh.
        foreach (var id in pluginBridgeCallbacks.Split(CallbackSeparator, StringSplitOptions.RemoveEmptyEntries))
            PluginCallbackBridge.UnregisterCallback(id);
        pluginBridgeCallbacks = "";
    }

    /// <summary>Asks the plug-in to connect. The attempt fails if the call throws or no answer comes in time.</summary>
    protected Task<Result> Connect(TaskCompletionSource<Result> attempt, string timeoutMessage, Action connect)
    {
        // The clock starts before the plug-in is called. Nothing in this method reports success,
        // so the store's own handler must complete the attempt; TrySetResult then leaves an answer
        // that came first untouched.
        attempt
            .Task.Timeout(Settings.StoreInitTimeout, Settings.ThreadDispatcher)
            .Callback(wait =>
            {
                if (wait.IsCanceled)
                    attempt.TrySetResult(Result.Error(timeoutMessage));
            });
        try
        {
            connect();
        }
        catch (Exception e)
        {
            // The doubled braces leave a literal {0} in the interpolated string, which the logger
            // fills with the exception's message.
            FinalizeTaskWithException(attempt, e, $"Exception in {GetType().Name}.Initialize: {{0}}");
        }
        return attempt.Task;
    }

    /// <summary>
    /// An override should pass codes it does not know to this method, or the shared codes above
    /// lose their texts.
    /// </summary>
    protected virtual string GetMessageForNativeLogCode(int code) =>
        code switch
        {
            UnexpectedException => "Unexpected Exception occurred in the native plugin",
            RemoteException => "Remote Exception occurred in the native plugin due to connection error",
            JsonException => "Json parse exception occurred in the native plugin",
            _ => "Error message not found",
        };

    /// <summary>
    /// Code 10002 without a native message gives "Json parse exception occurred in the native
    /// plugin ResponseCode=10002".
    /// </summary>
    protected string GetNativeLogCodeMessage(int code, string? nativeMessage) =>
        Invariant($"{GetMessageForNativeLogCode(code)} ResponseCode={code}")
        + (string.IsNullOrEmpty(nativeMessage) ? "" : $" NativeMessage={nativeMessage}");

    protected string DescribeError(JsonMap answer) =>
        GetNativeLogCodeMessage(answer.GetInt("errorCode"), answer.GetString("errorMessage"));

    protected virtual void OnInitializationCallback(PluginCallbackResult callbackResult) { }

    protected virtual void OnGetProductsCallback(PluginCallbackResult callbackResult) { }

    protected virtual void OnPurchaseCallback(PluginCallbackResult callbackResult) { }

    protected virtual void OnRestorePurchaseCallback(PluginCallbackResult callbackResult) { }

    protected virtual void OnFinishPurchaseCallback(PluginCallbackResult callbackResult) { }

    protected virtual void OnGetUserDataCallback(PluginCallbackResult callbackResult) { }

    protected virtual void OnGetUnconsumedProductsCallback(PluginCallbackResult callbackResult) { }

    protected virtual void OnNativeLogCallback(PluginCallbackResult callbackResult)
    {
        // The nested pattern returns early for log code 0 and otherwise binds the code for use
        // below.
        if (
            GetMergedDataErrorDictionary(callbackResult) is not { } entry
            || entry.GetInt("logCode") is not (not 0 and var code)
        )
            return;
        // A number outside the enum is logged as Info, so the entry is not lost.
        var level = (LogLevel)entry.GetInt("logLevel");
        Log<StoreCommon>.LogLevel(
            Enum.IsDefined(level) ? level : LogLevel.Info,
            "{0}: {1}",
            entry.GetString("logTag", "UndefinedTag"),
            GetNativeLogCodeMessage(code, entry.GetString("logMessage"))
        );
    }
}
