using Vorla.Core.EngineUtil;
using ViewResult = Vorla.Core.Util.Result<string?, Vorla.Services.Compliance.NativeComplianceGateResultStatusCode>;

namespace Vorla.Services.Compliance;

/// <summary>Shows the compliance web page, one at a time, and carries messages to and from it.</summary>
public abstract class NativeComplianceViewControllerBase : IDisposable
{
    /// <summary>A message of the page, raised on whichever thread delivered it.</summary>
    public event EventHandler<(ComplianceAgeGateResponse? Message, ComplianceErrorData? Error)>? HandleAction;

    /// <summary>The gate that drives this view.</summary>
    public ComplianceGateHandlerBase? Controller { get; set; }

    protected bool IsDisposed { get; private set; }

    public virtual void Dispose()
    {
        IsDisposed = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>Opens the page unless it is open. The task ends when the view fails or is completed.</summary>
    public abstract Task<ViewResult> GetAgeGateConfirmation(string url);

    public abstract void LaunchURL(string url);

    public abstract void NativeToJavascript(string payload);

    public abstract void OnNativeWebViewCallback(PluginCallbackResult? result);

    /// <summary>Closes the page, and if asked ends its task with a success.</summary>
    public abstract void CompleteView(bool finalizeTask);

    protected virtual void OnHandleAction((ComplianceAgeGateResponse? Message, ComplianceErrorData? Error) action) =>
        HandleAction?.Invoke(this, action);
}

/// <summary>For a host without a web view: the page is done as soon as it is asked for.</summary>
public sealed class ComplianceViewControllerNoOp : NativeComplianceViewControllerBase
{
    public override Task<ViewResult> GetAgeGateConfirmation(string url) => Task.FromResult(ViewResult.Success(""));

    public override void LaunchURL(string url) { }

    public override void NativeToJavascript(string payload) { }

    public override void OnNativeWebViewCallback(PluginCallbackResult? result) { }

    public override void CompleteView(bool finalizeTask) { }
}

/// <summary>Holds the screen upright while the page is open.</summary>
public abstract class ComplianceScreenOrientationHandlerBase
{
    public abstract void ForcePortraitScreenOrientation();

    public abstract void RevertPortraitOrientation();
}

public sealed class ComplianceScreenOrientationHandlerNoOp : ComplianceScreenOrientationHandlerBase
{
    public override void ForcePortraitScreenOrientation() { }

    public override void RevertPortraitOrientation() { }
}
