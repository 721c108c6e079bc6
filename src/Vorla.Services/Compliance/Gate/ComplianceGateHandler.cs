/*
 * Drives an age-gate run from the fetch of the requirements to one outcome, and holds the state
 * that the page and platform steps share. HandleComplianceRequirements makes a completion source
 * for the run and starts RunInto, which awaits Run and offers its result. Page messages and
 * cancellations offer theirs to the same source, and whichever comes first is what the caller
 * sees. The source and the parameters are fields that each call replaces, so a second run must not
 * begin before the first has ended. The fetched requirements outlive a run and spare later ones
 * the request.
 */
using Vorla.Core.EngineUtil;
using Vorla.Core.JLogger;
using Vorla.Core.Platform;
using Vorla.Services.Track;
using GateResult = Vorla.Core.Util.Result<
    Vorla.Services.Compliance.ComplianceGateResponse?,
    Vorla.Services.Compliance.ComplianceErrorData
>;

namespace Vorla.Services.Compliance;

/// <summary>
/// Fetches the requirements, asks the platform for the player's bracket, and opens the compliance page when that bracket forbids all
/// play. A run's first outcome wins, so a cancellation or an error of the page ends it wherever it is waiting.
/// </summary>
public sealed partial class ComplianceGateHandler : ComplianceGateHandlerBase, IComplianceViewFlowHandler, IDisposable
{
    /// <summary>
    /// One day in seconds, used for the cache unless the backend names another lifetime.
    /// </summary>
    private const long DefaultMaxAge = 86400;
    private const int DefaultMaxRetries = 3;
    private const int RetryIntervalMultiplierRequirements = 3;
    private const string jTrackGameSource = "game";
    private const string Succeeded = "Success";
    private const string Failed = "Failure";

    private static readonly TimeSpan InitialDelayRequirements = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan MaxRetryDelayComplianceAgeGateRequirements = TimeSpan.FromSeconds(10);

    private readonly ComplianceServiceBase complianceService;
    private readonly TrackServiceBase trackService;
    private readonly ComplianceAgeGateCacheBase complianceAgeGateCache;
    private readonly ThreadDispatcherBase threadDispatcher;
    private readonly ComplianceScreenOrientationHandlerBase? handleScreenOrientation;
    private readonly DeviceInfoBase deviceInfo;
    private readonly NativeComplianceViewControllerBase complianceViewController;
    private readonly ComplianceAgeGateNotifierBase? complianceAgeGateNotifier;
    private readonly INativeBridge? bridge;

    /// <summary>
    /// Replaced by each run. Continuations may run inside the call that sets the outcome, and so on
    /// that call's thread, which is why a cancellation is sent through the dispatcher.
    /// </summary>
    private TaskCompletionSource<GateResult> taskCompletionSrc = new();
    /// <summary>
    /// Holds the run itself and not a flag, so a mark left by an earlier run does not touch the
    /// next one. It is volatile because the cancelling thread need not be the one that finishes the
    /// run.
    /// </summary>
    private volatile TaskCompletionSource<GateResult>? cancelledFlow;
    private ComplianceGateParameters complianceGateParameters = new();

    /// <summary>Fetched by the first run, and kept for the later ones with whatever each has changed in it.</summary>
    private ComplianceGateResponse? complianceGateResponse;
    private long maxAge = DefaultMaxAge;
    /// <summary>
    /// Changed only through BlockGameplay. Neither a cancellation nor a new run resets it, so the
    /// game has to lift the block itself.
    /// </summary>
    private bool blockGameplay;

    public ComplianceGateHandler(
        ComplianceServiceBase complianceService,
        TrackServiceBase trackService,
        ComplianceAgeGateCacheBase complianceAgeGateCache,
        ThreadDispatcherBase threadDispatcher,
        ComplianceScreenOrientationHandlerBase? handleScreenOrientation,
        DeviceInfoBase deviceInfo,
        NativeComplianceViewControllerBase? complianceViewController = null,
        int? maxRetries = null,
        ComplianceAgeGateNotifierBase? complianceAgeGateNotifier = null,
        INativeBridge? bridge = null
    )
    {
        this.complianceService = complianceService;
        this.trackService = trackService;
        this.complianceAgeGateCache = complianceAgeGateCache;
        this.threadDispatcher = threadDispatcher;
        this.handleScreenOrientation = handleScreenOrientation;
        this.deviceInfo = deviceInfo;
        this.complianceAgeGateNotifier = complianceAgeGateNotifier;
        this.bridge = bridge;
        // Only null selects the default; a zero is passed on as zero.
        MaxRetryComplianceAgeGateRequirements = maxRetries ?? DefaultMaxRetries;
        // The handler takes over the controller, including one passed in: it sets itself as the
        // owner, listens to its messages, and disposes it in Dispose.
        this.complianceViewController = complianceViewController ?? new NativeComplianceViewControllerAndroid(bridge);
        this.complianceViewController.Controller = this;
        this.complianceViewController.HandleAction += OnPageMessage;
    }

    public override event EventHandler<DataDeletionHandledByGameTeamEventArgs>? OnDataDeletionHandledByGameTeam;

    public int MaxRetryComplianceAgeGateRequirements { get; }
    public bool IsDisposed { get; private set; }

    public override Task<GateResult> HandleComplianceRequirements(ComplianceGateParameters gateParameters)
    {
        // Both fields must be set before RunInto is called, because it runs on this thread up to
        // its first real wait and already reads the parameters there.
        var flow = taskCompletionSrc = new();
        complianceGateParameters = gateParameters;
        // The task can be left unobserved because RunInto catches what Run throws and puts it into
        // the flow.
        _ = RunInto(flow);
        return flow.Task;
    }

    public override bool IsGameplayBlocked() => blockGameplay;

    public void BlockGameplay(bool flag) => blockGameplay = flag;

    /// <summary>
    /// Ends the run on the main thread. The run is marked at once, so that a success it reaches before then, as when the page closes
    /// after a hand-off on the plug-in's thread, does not take the cancellation's place.
    /// </summary>
    public void CancelComplianceFlow()
    {
        // Kept in a local so that the dispatched call ends this run even if another has started by
        // the time it is executed.
        var flow = cancelledFlow = taskCompletionSrc;
        threadDispatcher.Invoke(() => flow.TrySetResult(Cancelled));
    }

    /// <summary>Takes the page off the screen without ending the run.</summary>
    public void CloseComplianceView() => complianceViewController.CompleteView(finalizeTask: false);

    public void Dispose()
    {
        // A second call returns here, so the controller is disposed only once.
        if (IsDisposed)
            return;
        IsDisposed = true;
        complianceViewController.HandleAction -= OnPageMessage;
        complianceViewController.Dispose();
    }

    private static GateResult Cancelled =>
        GateError(ClientSideErrorCodePlatformAgeGateCancelled, "The game client cancelled the flow");

    /// <summary>
    /// These errors share one message; callers tell them apart by the code, and the details are for
    /// the reader.
    /// </summary>
    private static GateResult GateError(int code, string details) =>
        GateResult.Error(new ComplianceErrorData(code, Message: "Platform Age Gate", Details: details));

    private async Task RunInto(TaskCompletionSource<GateResult> flow)
    {
        try
        {
            var outcome = await Run(flow.Task);
            // A marked run ends as cancelled even if Run came back with a success or an error
            // before the dispatcher got to it. If the outcome was set earlier, by the page or the
            // cancellation, this call changes nothing.
            flow.TrySetResult(cancelledFlow == flow ? Cancelled : outcome);
        }
        catch (Exception error)
        {
            flow.TrySetException(error);
        }
    }

    /// <param name="flow">Has ended early if the run was cancelled; nothing more is then put before the player.</param>
    private async Task<GateResult> Run(Task<GateResult> flow)
    {
        // Fetches only while nothing is kept. A failure leaves the field null, so the next run
        // asks the backend again.
        if (complianceGateResponse is null && await CallComplianceRequirements() is { IsSuccessful: false } failure)
            return failure;
        // Requirements without gates, or a successful fetch that held none at all, mean there is
        // nothing to check. The run then succeeds, possibly with null.
        if (complianceGateResponse?.Gates is not { } gates)
            return GateResult.Success(complianceGateResponse);
        // A platform gate that is absent is treated like one that is switched off: both end the
        // run with code 4997.
        if (gates.PlatformAgeGate is not { Enabled: true } platformGate)
            return GateError(ClientSideErrorCodePlatformAgeGateDisabled, "Platform Age Gate is disabled");
        return await RunPlatformGate(gates, platformGate, flow);
    }

    private async Task<GateResult> CallComplianceRequirements()
    {
        // Held in a local so that the retries and the cache entry use the same parameters
        // throughout.
        var parameters = complianceGateParameters;
        // The lifetime arrives through the callback while the request runs, so maxAge is up to
        // date by the time the response is cached below.
        var fetched = await WithRetries(() =>
            complianceService.GetComplianceRequirements(parameters, seconds => maxAge = seconds)
        );
        if (!fetched.IsSuccessful)
            await TrackError(JTrackAgegate.EAction.ComplianceGateApiError, fetched.ErrorValue);
        else if ((complianceGateResponse = fetched.SuccessValue) is { } requirements)
            complianceAgeGateCache.CacheAgeGateResponse(requirements, parameters, maxAge);
        return fetched;
    }

    /// <summary>
    /// Serves both the fetch and the opening of the page, so one retry count and one set of delays
    /// hold for the two. The constraint to Result lets RetryHelper judge an attempt by the result
    /// it returns.
    /// </summary>
    private Task<T> WithRetries<T>(Func<Task<T>> attempt)
        where T : Result =>
        new RetryHelper<T>(
            attempt,
            MaxRetryComplianceAgeGateRequirements,
            InitialDelayRequirements,
            RetryIntervalMultiplierRequirements,
            MaxRetryDelayComplianceAgeGateRequirements,
            Log<ComplianceGateHandler>.Instance,
            threadDispatcher
        ).RunTask();

    private Task TrackError(JTrackAgegate.EAction action, ComplianceErrorData error, string? milestone = null) =>
        Track(action, error.Message, error.Code, milestone);

    private Task Track(
        JTrackAgegate.EAction action,
        string? message = null,
        int? code = null,
        string? milestone = null
    ) =>
        Track(
            new JTrackAgegate
            {
                Action = action,
                Schema = ComplianceService.AgeGateVersionSchema,
                Source = jTrackGameSource,
                Value = 1,
                CodeError = code?.ToString(CultureInfo.InvariantCulture),
                Message = message,
                Milestone = milestone,
            }
        );

    /// <summary>Ends when the event has been dealt with, however that went.</summary>
    private Task Track(JTrackEvent step) =>
        trackService
            .LogEvent(step)
            .Callback(done =>
            {
                // Reading Result of a failed or cancelled task would throw, so it is touched only
                // after success. There it marks the result as checked, since a failed event must
                // not disturb the run.
                if (done.IsCompletedSuccessfully)
                    done.Result.PreventUncheckedError();
            });
}
