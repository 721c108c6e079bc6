/*
 * Asks the platform's age service for the player's bracket and turns the answer into the run's
 * outcome. RunPlatformGate picks the handler for the platform, asks up to ten times and tells the
 * notifier about each attempt. A bracket goes to Admit, which reports it to the backend and then
 * either opens the compliance page or writes the bracket's disabled features into the
 * requirements. Those requirements are the ones kept in complianceGateResponse, so changes made to
 * the gates here are still there in later runs.
 */
using Vorla.Core.Platform;
using Vorla.Services.Track;
using GateResult = Vorla.Core.Util.Result<
    Vorla.Services.Compliance.ComplianceGateResponse?,
    Vorla.Services.Compliance.ComplianceErrorData
>;

namespace Vorla.Services.Compliance;

public sealed partial class ComplianceGateHandler
{
    private const int MAX_PLATFORM_RETRIES = 10;
    private const string DefaultLocation = "us";

    private AgeThresholds? ageThresholds;

    /// <summary>The platform's failures that end a run with an error. After any other, the requirements stand as they are.</summary>
    private static GateResult? FinalError(AgeStatus status) =>
        status switch
        {
            AgeStatus.Declined => GateError(
                ClientSideErrorCodePlatformAgeGateDeclined,
                "Platform Age Gate request was declined by user"
            ),
            AgeStatus.Failed => GateError(
                ClientSideErrorCodePlatformAgeGateFailed,
                "Platform Age Gate request failed for unknown reasons"
            ),
            AgeStatus.Unsupported => GateError(
                ClientSideErrorCodePlatformAgeGateUnsupported,
                "Platform Age Gate is unsupported at this time"
            ),
            AgeStatus.Unavailable => GateError(
                ClientSideErrorCodePlatformAgeGateUnavailable,
                "Platform Age Gate is unavailable on this device"
            ),
            _ => null,
        };

    private async Task<GateResult> RunPlatformGate(
        ComplianceGateResponse.ComplianceGates gates,
        ComplianceGateResponse.PlatformAgeGate platformGate,
        Task<GateResult> flow
    )
    {
        SwallowedErrors.Guard(() => ageThresholds = new AgeThresholds(platformGate.AgeBrackets));
        // A simulator with a non-empty Amazon option selects the Amazon handler on any device, so
        // that path can be tried elsewhere.
        NativeAgeHandlerBase platform =
            deviceInfo.Platform == Platform.Amazon || PlatformSimulator?.AmazonTestOption is { Length: > 0 }
                ? new AmazonNativeAgeHandler(PlatformSimulator, bridge)
                : new AndroidNativeAgeHandler(PlatformSimulator, bridge);

        // Once set it stays set: after one Retry, a later failure that FinalError does not list
        // leads to another attempt and no longer ends the run. A bracket or a listed failure still
        // ends it at once.
        var isRetrying = false;
        for (var attempt = 0; attempt < MAX_PLATFORM_RETRIES; attempt++)
        {
            // Checked before each attempt, since a cancelled run must not bring up another prompt.
            if (flow.IsCompleted)
                return await flow;
            Notify(ComplianceStatus.Started);
            var answer = await platform.VerifyAge(ageThresholds);
            var bracket = answer.GetValueOrDefaultOnError();
            Notify(bracket is null ? ComplianceStatus.Failed : ComplianceStatus.Success, bracket?.DisabledFeatures);

            if (PlatformSimulator is { SimulateFailure: true })
                gates.RemovePlatformAgeGate();
            else if (bracket is not null)
                return await Admit(bracket, gates, platformGate.AgeGateUrl, flow);
            else if (FinalError(platform.NormalizedStatus(answer.ErrorValue.Status)) is { } error)
                return error;
            else
                isRetrying |= answer.ErrorValue.Status == NativeStatus.Retry;

            // Reached without a bracket or a final error. If no Retry has been seen, the run
            // succeeds with the requirements as they stand.
            if (!isRetrying)
                return GateResult.Success(complianceGateResponse);
        }
        // Reached only when all ten attempts have gone by without an outcome, for example after
        // ten Retry answers.
        gates.RemovePlatformAgeGate();
        return GateError(ClientSideErrorCodePlatformAgeGateFailed, "Platform Age Gate retry attempts exhausted");
    }

    private async Task<GateResult> Admit(
        NativeAgeHandlerResponse bracket,
        ComplianceGateResponse.ComplianceGates gates,
        string? pageUrl,
        Task<GateResult> flow
    )
    {
        // Awaited before the player is let in or sent to the page, but its result only decides
        // whether the event says Success or Failure.
        var reported = await Report(bracket);
        await Track(
            new JTrackAgegatePlatform
            {
                Action = JTrackAgegatePlatform.EAction.PlatformAgeApiRequested,
                Schema = ComplianceService.AgeGateVersionSchema,
                Source = jTrackGameSource,
                Result = reported ? Succeeded : Failed,
                Platform = deviceInfo.Platform.ToString(),
            }
        );

        // One entry that stands for all play is enough to need the page, whatever else the bracket
        // lists. If the gate has no address, RunWebViewGate answers with a precondition error.
        if (bracket.DisabledFeatures.Contains(ComplianceGateParameters.AllGamePlay))
            return await RunWebViewGate(pageUrl, flow);
        // Distinct is needed because ToDictionary throws on a repeated key: a list of chat, chat,
        // trade becomes two entries with null values. Without an age gate nothing is overridden
        // and the requirements go back unchanged.
        gates.AgeGate?.OverrideDisabledFeatures(
            bracket.DisabledFeatures.Distinct().ToDictionary(feature => feature, object? (_) => null)
        );
        return GateResult.Success(complianceGateResponse);
    }

    /// <summary>The run goes on whether or not the backend took the report.</summary>
    private async Task<bool> Report(NativeAgeHandlerResponse bracket)
    {
        try
        {
            // Requirements that name no location are reported under the default one.
            var location = complianceGateResponse?.Location ?? DefaultLocation;
            return (
                await complianceService.PlayerAgeVerification(location, bracket.MinAge, bracket.MaxAge)
            ).IsSuccessful;
        }
        catch (Exception error)
        {
            SwallowedErrors.Report(error);
            return false;
        }
    }

    /// <summary>
    /// A null list, as sent for Started and Failed, is announced as undetermined. An empty list is
    /// a real answer, that nothing is disabled, and goes through the collection's own text.
    /// </summary>
    private void Notify(ComplianceStatus status, List<string>? disabledFeatures = null) =>
        complianceAgeGateNotifier?.Update(
            status,
            disabledFeatures is null
                ? ComplianceAgeGateNotifierBase.UndeterminedDisabledFeatures
                : CollectionsUtil.GetCollectionAsString(disabledFeatures)
        );
}
