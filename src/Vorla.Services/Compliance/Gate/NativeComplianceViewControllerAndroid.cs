/*
 * Opens the page through a native adapter and turns the plug-in's callbacks into either the end of
 * the page's task or a HandleAction event. GetAgeGateConfirmation registers the callback, creates
 * the adapter and displays the page. OnNativeWebViewCallback then ends the task on an error
 * status, and raises an event for a completed status or a page message. A success comes only from
 * CompleteView with finalizeTask set, which also releases the adapter and the callback.
 */
using Vorla.Core.EngineUtil;
using ViewResult = Vorla.Core.Util.Result<string?, Vorla.Services.Compliance.NativeComplianceGateResultStatusCode>;

namespace Vorla.Services.Compliance;

/// <summary>Drives the web view of the compliance plug-in. Nothing native exists until a page is opened.</summary>
public sealed class NativeComplianceViewControllerAndroid(INativeBridge? bridge = null)
    : NativeComplianceViewControllerBase
{
    private const int JavascriptExceptionCode = 4242;

    private TaskCompletionSource<ViewResult>? nativeTaskCompletionSource;
    private INativeObject? complianceViewEngineAdapter;
    /// <summary>
    /// Set while the callback is registered, and cleared by CompleteView so that it is unregistered
    /// once.
    /// </summary>
    private string? callbackId;

    public override Task<ViewResult> GetAgeGateConfirmation(string url)
    {
        // A second request while the page is open shares the running task, and its url is ignored.
        if (complianceViewEngineAdapter is not null && nativeTaskCompletionSource?.Task is { IsCompleted: false } open)
            return open;

        // A page that has reported an error is still showing.
        CompleteView(finalizeTask: false);
        var page = nativeTaskCompletionSource = new();
        // Registered before the adapter exists, because the adapter is created with this id. It
        // stays registered after a callback, since one page sends many messages.
        callbackId = PluginCallbackBridge.RegisterPluginCallback(
            OnNativeWebViewCallback,
            keepRegisteredOnCallback: true
        );
        try
        {
            complianceViewEngineAdapter = CompliancePlugin.CreateAdapter(bridge ?? NativeBridge.Default, callbackId);
        }
        catch (Exception error)
        {
            // The adapter field is still null here, so this only unregisters the callback. The
            // task then carries the error, and the display call below is skipped.
            CompleteView(finalizeTask: false);
            page.SetResult(
                ViewResult.Error(
                    NativeComplianceGateResultStatusCode.Internal,
                    "Error initializing CaptchaEngineAdapter",
                    e: error
                )
            );
        }
        complianceViewEngineAdapter?.Call("DisplayWebView", url, "");
        return page.Task;
    }

    public override void LaunchURL(string url) => complianceViewEngineAdapter?.Call("LaunchURL", url);

    public override void NativeToJavascript(string payload) =>
        complianceViewEngineAdapter?.Call("nativeToJavascript", payload);

    public override void CompleteView(bool finalizeTask)
    {
        // The exchange hands the adapter to one caller only, so a repeated call finds null and
        // does nothing.
        using (var adapter = Interlocked.Exchange(ref complianceViewEngineAdapter, null))
            adapter?.Call("dispose");
        if (Interlocked.Exchange(ref callbackId, null) is { } registered)
            PluginCallbackBridge.UnregisterCallback(registered);
        if (finalizeTask)
            nativeTaskCompletionSource?.TrySetResult(ViewResult.Success(null));
    }

    public override void OnNativeWebViewCallback(PluginCallbackResult? result)
    {
        var answer = new NativeComplianceGateResult(result);
        if (
            result is null
            || answer.StatusCode
                is not (NativeComplianceGateResultStatusCode.Completed or NativeComplianceGateResultStatusCode.Action)
        )
        {
            // The first error ends the task and later ones are ignored. The adapter stays until
            // CompleteView or the next request.
            nativeTaskCompletionSource?.TrySetResult(answer.AsGenericResult());
            return;
        }

        var expected = Preconditions.NotNull(
            nativeTaskCompletionSource,
            "nativeTaskCompletionSource is null in native callback"
        );
        OnHandleAction(
            expected ? ReadMessage(result, answer) : (null, ComplianceErrorData.Precondition(expected.ErrorMessage))
        );
    }

    private static (ComplianceAgeGateResponse?, ComplianceErrorData?) ReadMessage(
        PluginCallbackResult result,
        NativeComplianceGateResult answer
    )
    {
        const string NativeFlowError = "Error in native flow";
        // An empty error text counts as no error, so the listener gets null for it.
        var error = answer.ErrorMessage is { Length: > 0 } text
            ? ComplianceErrorData.Unknown(NativeFlowError, text)
            : null;
        var members = CompliancePlugin.MembersOf(result) ?? [];
        // A completed status without an action is raised as an empty message, not as the end of
        // the task.
        if (!members.ContainsKey("action"))
            return (new(), error);
        // The order matters: a script error is reported before any url or payload is considered,
        // and a message with a url is passed on without its payload.
        if (members.ContainsKey("error_data"))
        {
            return (
                new() { Action = answer.Action },
                new(
                    JavascriptExceptionCode,
                    ComplianceServiceErrorCategory.JavascriptException,
                    "javascript_exception",
                    members.GetDictionary("error_data")?.GetString("message")
                )
            );
        }
        if (members.ContainsKey("url"))
            return (new() { Action = answer.Action, URL = answer.URL }, error);
        try
        {
            // The plug-in's own text is preferred. When it sent an object instead, the members are
            // serialized again so that the same parser can read them.
            return (
                ComplianceAgeGateResponse.Parse(new JsonReader(result.DataAsString ?? Json.Serialize(members))),
                error
            );
        }
        catch (ParseException)
        {
            return (null, ComplianceErrorData.Unknown(NativeFlowError, "The page's message could not be read"));
        }
    }
}
