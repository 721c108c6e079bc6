/*
 * Fetches the attribution services' switches from one Ulvo experiment and turns the outcome into
 * an MMPToggleConfigResult. GetMMPToggleConfigAsync hands the answer to a static parser, which
 * returns the assignment's variables or stops at the first missing piece. Exceptions and missing
 * pieces both end in Failure, which logs the text and wraps it in an ErrorInfo. Defaults are
 * offered beside the result but not put in place of a failure, so falling back is up to the
 * caller.
 */
using System.Runtime.CompilerServices;
using Vorla.Services.Ulvo;
using Logger = Vorla.Analytics.Attribution.UALogger<Vorla.Analytics.Attribution.MMPToggleConfigAdapter>;

namespace Vorla.Analytics.Attribution;

public sealed class MMPToggleConfigResult : Result
{
    /// <summary>
    /// Both keys are taken from MMPToggleRemoteConfig, so writer and reader cannot drift apart in
    /// spelling.
    /// </summary>
    public const string MMP_TOGGLE_CONFIG_KEY_ADJUST_ENABLED = MMPToggleRemoteConfig.AdjustEnabledKey;
    public const string MMP_TOGGLE_CONFIG_KEY_APPSFLYER_ENABLED = MMPToggleRemoteConfig.AppsFlyerEnabledKey;

    public static readonly Dictionary<string, string> defaultMMPToggleConfig = new()
    {
        [MMP_TOGGLE_CONFIG_KEY_ADJUST_ENABLED] = bool.TrueString,
        [MMP_TOGGLE_CONFIG_KEY_APPSFLYER_ENABLED] = bool.TrueString,
    };
    /// <summary>
    /// Static initializers run from top to bottom, so this must stay below the dictionary, or
    /// Response would be null. It holds that same dictionary, and a change to one shows in the
    /// other.
    /// </summary>
    public static readonly MMPToggleConfigResult defaultMMPToggleConfigResult = new(defaultMMPToggleConfig);

    public MMPToggleConfigResult(Dictionary<string, string> response) => Response = response;

    public MMPToggleConfigResult(ErrorInfo error)
        : base(error) { }

    /// <summary>
    /// Null when the result was built from an error, so check it before reading a switch.
    /// </summary>
    public Dictionary<string, string>? Response { get; }
}

public interface IMMPToggleConfigAdapterBase
{
    Task<MMPToggleConfigResult> GetMMPToggleConfigAsync();
}

/// <summary>Reads the attribution switch afresh at every call. Its task never faults: a failure is a result.</summary>
public sealed class MMPToggleConfigAdapter(UlvoServiceBase ulvoService, UlvoEnvironment ulvoEnvironment)
    : IMMPToggleConfigAdapterBase
{
    public const string MmpConfigExperimentName = MMPToggleRemoteConfigProvider.UlvoExperimentName;

    /// <summary>
    /// The order of the checks matters, since each one reads what the one before found present. An
    /// answer with assignments but without this experiment, for example, passes two checks and
    /// fails with "missing experiment".
    /// </summary>
    public static MMPToggleConfigResult ParseMMPToggleConfigResultFromUlvoResults(AssignmentsResult? result)
    {
        const string Step = nameof(ParseMMPToggleConfigResultFromUlvoResults);
        if (result is null)
            return Failure($"{Step} received null response");
        if (result.Assignments is null)
            return Failure($"{Step} {result.ErrorInfo}");
        if (!result.Assignments.TryGetValue(MmpConfigExperimentName, out var assignment))
            return Failure($"{Step} missing experiment");
        if (assignment is not { IsSuccessful: true })
            return Failure($"{Step} assignmentResult is null or assignmentResult is not successful");
        Logger.Trace($"{Step} result returned");
        // Only null variables count as a failure; an empty dictionary is a success without
        // switches.
        return assignment.Variables is { } variables ? new(variables) : Failure($"{Step} no values returned");
    }

    public async Task<MMPToggleConfigResult> GetMMPToggleConfigAsync()
    {
        Logger.Trace("MMPToggleConfigAdapter getMMPToggleConfigAsync");
        // The await lies inside the try, so a service task that faults or is cancelled later is
        // caught as well as an exception thrown by the call itself.
        try
        {
            return ParseMMPToggleConfigResultFromUlvoResults(
                await ulvoService.Assignments([MmpConfigExperimentName], environment: ulvoEnvironment)
            );
        }
        catch (Exception error)
        {
            return Failure($"MMPToggleConfigAdapter GetMMPToggleConfigAsync exception {error.Message}", error);
        }
    }

    /// <summary>Logs under the name of the operation that fails.</summary>
    private static MMPToggleConfigResult Failure(
        string text,
        Exception? exception = null,
        [CallerMemberName] string operation = ""
    )
    {
        Logger.Error(text, null, operation);
        return new(new ErrorInfo(text, text, exception: exception));
    }
}
