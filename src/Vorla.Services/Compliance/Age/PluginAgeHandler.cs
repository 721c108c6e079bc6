/*
 * Turns one question to the compliance plug-in, or to a simulator, into a task that ends with an
 * age bracket or an error. VerifyAge records the check, makes sure a callback place is held and
 * sends the bracket starts. The answer comes back through OnAnswer, which has Interpret translate
 * it and Finish complete the task. Finish also gives up the place, so the next check registers
 * anew. The derived classes only choose the plug-in method, the simulator method and the bridge.
 */
using Vorla.Core.EngineUtil;
using AgeResult = Vorla.Core.Util.Result<
    Vorla.Services.Compliance.NativeAgeHandlerResponse,
    Vorla.Services.Compliance.NativeAgeHandlerErrorData
>;

namespace Vorla.Services.Compliance;

/// <summary>Asks the platform through the compliance plug-in, or a simulator, and finds the bracket for its answer.</summary>
public abstract class PluginAgeHandler : NativeAgeHandler
{
    public const int MAX_SUPPORTED_AGE = 18;
    public const int MAX_SUPPORTED_RANGES = 3;

    /// <summary>
    /// Stands for a missing age. It cannot clash with a bracket, because valid ones start at 0 or
    /// above.
    /// </summary>
    private const int NoAge = -1;

    private readonly PlatformAgeSimulatorBase? simulator;
    private readonly INativeBridge? bridge;
    private INativeObject? ageGateEngineAdapter;
    /// <summary>
    /// Null while no place is held at the bridge, which is how VerifyAge knows that it has to
    /// register.
    /// </summary>
    private string? callbackId;
    /// <summary>
    /// The latest check, kept after it ends. Whether its task is completed tells if an answer is
    /// still awaited.
    /// </summary>
    private (AgeThresholds Thresholds, TaskCompletionSource<AgeResult> Outcome)? verification;

    /// <param name="bridge">Null for a handler that has no use for the plug-in.</param>
    private protected PluginAgeHandler(PlatformAgeSimulatorBase? simulator, INativeBridge? bridge)
    {
        (this.simulator, this.bridge) = (simulator, bridge);
        Register();
    }

    /// <summary>
    /// Takes a place at the callback bridge for the next answer and tells the plug-in, or the simulator, where to send
    /// it. The place is given up once the answer is in, so that checks without end do not fill the bridge.
    /// </summary>
    private void Register()
    {
        // The bridge keeps the place when an answer arrives, so it is Withdraw that has to release
        // it.
        callbackId = PluginCallbackBridge.RegisterPluginCallback(OnAnswer, keepRegisteredOnCallback: true);
        if (callbackId is null)
            return;
        simulator?.CallbackId = callbackId;
        if (bridge?.IsPresent(CompliancePlugin.AdapterClass) != true)
            return;
        try
        {
            ageGateEngineAdapter = CompliancePlugin.CreateAdapter(bridge, callbackId);
        }
        catch (Exception error)
        {
            // The adapter stays null, so the next check ends as Unavailable unless there is a
            // simulator. That also gives up the place, and the check after it tries to create the
            // adapter again.
            SwallowedErrors.Report(error);
        }
    }

    private void Withdraw()
    {
        // The exchange lets only one caller take the id, so two overlapping calls do not
        // unregister it twice. The adapter below is handled in the same way.
        if (Interlocked.Exchange(ref callbackId, null) is { } registered)
            PluginCallbackBridge.UnregisterCallback(registered);
        Interlocked.Exchange(ref ageGateEngineAdapter, null)?.Dispose();
    }

    /// <summary>
    /// Name of the plug-in method, which is called with the bracket starts and their count.
    /// </summary>
    private protected abstract string PluginMethod { get; }

    private static AgeResult UnknownError => Error(NativeStatus.Unknown, "Unknown error occurred");

    public override Task<AgeResult> VerifyAge(AgeThresholds? thresholds)
    {
        if (thresholds is null)
            return Task.FromResult(NoThresholds);
        // A call made while an answer is pending shares that check, and its own thresholds are not
        // used.
        if (verification?.Outcome.Task is { IsCompleted: false } unanswered)
            return unanswered;

        var outcome = new TaskCompletionSource<AgeResult>();
        // Recorded before the platform is asked, because an answer may arrive during the call and
        // OnAnswer drops one that has no open check.
        verification = (thresholds, outcome);
        if (callbackId is null)
            Register();
        var ages = thresholds.ToAndroidThresholdArray();
        try
        {
            // A simulator takes precedence over the plug-in. The branches that ask nobody must
            // finish the task themselves, as no answer will follow.
            if (callbackId is null)
                Finish(outcome, Error(NativeStatus.Unavailable, "There is no room for the platform's answer"));
            else if (simulator is not null)
                Ask(simulator, ages);
            else if (ageGateEngineAdapter is not null)
                ageGateEngineAdapter.Call(PluginMethod, ages, ages.Length);
            else
                Finish(outcome, Error(NativeStatus.Unavailable, "This platform has no age service"));
        }
        catch (NativeBridgeException error)
        {
            Finish(outcome, Error(NativeStatus.Unavailable, error.Message));
        }
        return outcome.Task;
    }

    /// <summary>Gives up the place first: whoever awaits the answer may ask again before this returns.</summary>
    private void Finish(TaskCompletionSource<AgeResult> outcome, AgeResult result)
    {
        // The first result stands; a later one must not release a place that a newer check may
        // hold.
        if (outcome.Task.IsCompleted)
            return;
        Withdraw();
        // Continuations may run inside this call, on the thread that delivers the answer.
        outcome.TrySetResult(result);
    }

    private protected abstract void Ask(PlatformAgeSimulatorBase simulator, int[] ages);

    /// <summary>
    /// A verified player gets the oldest bracket. For a supervised one, TargetOf picks a start:
    /// with starts 0, 13 and 18, a range of 13 to 17 gives 13, while 13 without an upper end gives
    /// 18. Match then looks up the bracket that holds this age.
    /// </summary>
    private static AgeResult Interpret(Dictionary<string, object?> answer, AgeThresholds thresholds)
    {
        var ages = thresholds.ToAndroidThresholdArray();
        var message = answer.GetString("message") ?? "";
        // A missing status counts as Unknown and is reported as Unavailable, whereas a status
        // without a case here becomes UnknownError. A platform error keeps its own code unless the
        // answer allows a retry.
        return (NativeStatus)answer.GetInt("status", (int)NativeStatus.Unknown) switch
        {
            NativeStatus.PlatformError => Error(
                answer.GetBool("retry") ? NativeStatus.Retry : (NativeStatus)answer.GetInt("error"),
                message
            ),
            NativeStatus.Verified => Match(thresholds, ages.LastOrDefault(NoAge)) ?? UnknownError,
            NativeStatus.Supervised => TargetOf(
                ages,
                answer.GetInt("lower", NoAge),
                answer.GetInt("upper", NoAge)
            ) switch
            {
                NoAge => NoMatch,
                var target => Match(thresholds, target) ?? UnknownError,
            },
            NativeStatus.Declined => Error(NativeStatus.Declined, "The player declined to share their age range"),
            NativeStatus.Failed => Error(NativeStatus.Failed, message),
            NativeStatus.Unknown => Error(NativeStatus.Unavailable, "Age verification status is unknown"),
            _ => UnknownError,
        };
    }

    /// <summary>The start of the oldest bracket that a supervised player's range reaches.</summary>
    private static int TargetOf(int[] ages, int lower, int upper) =>
        (lower, upper) switch
        {
            (NoAge, NoAge) => NoAge,
            (_, NoAge) => ages.LastOrDefault(age => age >= lower, NoAge),
            _ => ages.LastOrDefault(age => age <= upper || age < lower, NoAge),
        };

    private void OnAnswer(PluginCallbackResult result)
    {
        // Drops an answer that nobody asked for and a repeated one.
        if (verification is not var (thresholds, outcome) || outcome.Task.IsCompleted)
            return;
        // An unreadable answer also ends the check, or later calls would keep sharing a task that
        // is still pending.
        Finish(
            outcome,
            CompliancePlugin.MembersOf(result) is { } answer
                ? Interpret(answer, thresholds)
                : Error(NativeStatus.Failed, "The platform's answer could not be read")
        );
    }
}

public sealed class AndroidNativeAgeHandler(PlatformAgeSimulatorBase? simulator = null, INativeBridge? bridge = null)
    : PluginAgeHandler(simulator, bridge ?? NativeBridge.Default)
{
    private protected override string PluginMethod => "nativeVerifyAge";

    private protected override void Ask(PlatformAgeSimulatorBase simulator, int[] ages) =>
        simulator.NativeVerifyAge(ages, ages.Length);
}

/// <summary>
/// With a simulator no bridge is passed on, so no plug-in adapter is created; the Android handler
/// passes one in either case.
/// </summary>
public sealed class AmazonNativeAgeHandler(PlatformAgeSimulatorBase? simulator = null, INativeBridge? bridge = null)
    : PluginAgeHandler(simulator, simulator is null ? bridge ?? NativeBridge.Default : null)
{
    private protected override string PluginMethod => "nativeVerifyAgeAmazon";

    private protected override void Ask(PlatformAgeSimulatorBase simulator, int[] ages) =>
        simulator.AmazonNativeVerifyAge(ages, ages.Length);
}
