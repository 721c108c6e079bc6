/*
 * Shows the compliance page during a run and deals with the messages it sends. RunWebViewGate
 * opens the page and waits for the view to finish, while OnPageMessage sorts what arrives by its
 * action. A verdict reaches the run in one of two ways: accepted requirements are left in
 * pageRequirements for RunWebViewGate to return, whereas an error goes straight into the run's
 * completion source. Where a message both fails the run and closes the page, the error must be set
 * first, because closing lets RunWebViewGate return a success and the first outcome wins.
 */
using Vorla.Services.Track;
using GateResult = Vorla.Core.Util.Result<
    Vorla.Services.Compliance.ComplianceGateResponse?,
    Vorla.Services.Compliance.ComplianceErrorData
>;
using Payload = Vorla.Services.Compliance.ComplianceAgeGateResponse.PayloadData;
using ViewResult = Vorla.Core.Util.Result<string?, Vorla.Services.Compliance.NativeComplianceGateResultStatusCode>;

namespace Vorla.Services.Compliance;

public sealed partial class ComplianceGateHandler
{
    private const int PageSucceeded = 0;
    private const int PageFailed = 1;
    private const string GameDeletesData = "app_controlled_player_deletion";

    /// <summary>
    /// Counts the page's messages over the handler's whole life; the number of a Loaded message
    /// goes back to the page with the reply.
    /// </summary>
    private int id;
    private DataDeletionHandledByGameTeamEventArgs? dataDeletionArgs;

    /// <summary>What the page concluded about the player, which then replaces what was fetched as the run's outcome.</summary>
    private ComplianceGateResponse? pageRequirements;

    /// <summary>
    /// The origin that may be given the session's token. It is forgotten once the view is sent elsewhere: messages do not say who
    /// sent them, so a foreign page could ask to be sent back and claim the token before it has gone.
    /// </summary>
    private string? trustedOrigin;

    private static ComplianceErrorData NoMessage =>
        ComplianceErrorData.Unknown("Unknown Error", "For some reason, response and error are null");

    /// <summary>
    /// Reduces an address to scheme, host and port, so two pages of one site compare equal whatever
    /// their paths. A default port is dropped, which makes https with an explicit 443 equal to
    /// https without one. Relative addresses and other schemes give null.
    /// </summary>
    private static string? OriginOf(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "https" or "http"
            ? address.GetComponents(UriComponents.SchemeAndServer, UriFormat.UriEscaped)
            : null;

    private async Task<GateResult> RunWebViewGate(string? url, Task<GateResult> flow)
    {
        // Checked before the screen is turned upright, which nothing would turn back after this early end.
        if (!Preconditions.NotNullOrEmpty(url, "url is null or empty."))
            return GateResult.Error(
                ComplianceErrorData.Precondition("url is null or empty in GetAgeGateConfirmation.")
            );
        // The run may have been cancelled while the platform was asked or the report was sent; its
        // outcome is then passed on and no page opens.
        if (flow.IsCompleted)
            return await flow;

        handleScreenOrientation?.ForcePortraitScreenOrientation();
        // Clears the verdict of an earlier run's page, which would otherwise be returned if this
        // page closes without one.
        pageRequirements = null;
        var page = await WithRetries(() =>
        {
            // A run that ended between two attempts is answered with a success, which stops the
            // retries. The value does not matter, since the run already has its outcome.
            if (flow.IsCompleted)
                return Task.FromResult(ViewResult.Success(null));
            // Set anew for each attempt, because a redirect or a closed page may have cleared it
            // since the last one.
            trustedOrigin = OriginOf(url);
            return complianceViewController.GetAgeGateConfirmation(url!);
        });
        // Success means only that the view ended in good order. If the page reported an error,
        // that is already the run's outcome and this value is dropped.
        if (page.IsSuccessful)
            return GateResult.Success(pageRequirements ?? complianceGateResponse);

        ClosePage();
        await Track(JTrackAgegate.EAction.WebviewLaunchError, page.ErrorValue.ToString());
        return GateResult.Error(
            new ComplianceErrorData(
                ComplianceServiceUtils.ClientSideErrorCodePreconditions,
                Message: "WebView launch failed",
                Details: $"Failed with status code: {page.ErrorValue}"
            )
        );
    }

    private async void OnPageMessage(
        object? sender,
        (ComplianceAgeGateResponse? Message, ComplianceErrorData? Error) sent
    )
    {
        // The run is held from the start, so an exception thrown after an await ends the run the
        // message came in on and not one begun since. The catch below is needed because nothing
        // awaits an async void method, and an exception leaving it could bring the process down.
        var (flow, messageId) = (taskCompletionSrc, ++id);
        var payload = sent.Message?.Payload ?? new();
        try
        {
            // An action not listed here is ignored, and so is a redirect without an address.
            switch (sent.Message)
            {
                case null:
                    Fail(sent.Error ?? NoMessage);
                    break;
                case { Action: "Loaded" } loaded:
                    await OnLoaded(payload, messageId, loaded.URL);
                    break;
                case { Action: "handoff_compliancegate" }:
                    OnHandOff(payload);
                    break;
                case { Action: "finalize_compliancegate" }:
                    await OnFinalize(payload);
                    break;
                case { Action: "javascript_exception" }:
                    var error = sent.Error ?? NoMessage;
                    await Track(JTrackAgegate.EAction.WebviewError, error.Details, error.Code);
                    Fail(error);
                    ClosePage();
                    break;
                case { Action: "redirect", URL: { } url }:
                    Redirect(url);
                    break;
            }
        }
        catch (Exception error)
        {
            flow.TrySetException(error);
        }
    }

    /// <param name="pageUrl">The page's own address, if the plug-in has told it.</param>
    private async Task OnLoaded(Payload payload, int messageId, string? pageUrl)
    {
        if (payload.Status == PageSucceeded)
            await Track(JTrackAgegate.EAction.WebviewLaunchStart);
        else if (payload.Status == PageFailed)
            await Track(JTrackAgegate.EAction.WebviewLaunchError, payload.ErrorData?.Message);

        // The page gets its starting payload only while its origin still stands. An address that
        // the plug-in has told must match that origin; one it has not told is not compared.
        if (trustedOrigin is null || (pageUrl is not null && OriginOf(pageUrl) != trustedOrigin))
            return;
        if (OnDataDeletionHandledByGameTeam is not null)
        {
            // Tells the page that the game can delete the data itself, which is claimed only while
            // somebody listens for the event. The change is made on a copy, so the caller's
            // parameters stay as they were; gates that were null become a list with this one
            // entry.
            complianceGateParameters = complianceGateParameters with
            {
                Gates = [.. complianceGateParameters.Gates ?? [], GameDeletesData],
            };
        }
        complianceViewController.NativeToJavascript(
            complianceService.BuildComplianceWebViewPayload(
                "initialize_compliancegate",
                messageId,
                trackService.AppLoadId(),
                complianceGateParameters,
                complianceGateResponse
            )
        );
    }

    private void OnHandOff(Payload payload)
    {
        if (payload.Status == PageSucceeded)
            Adopt(payload);
        // Raised before the page closes, so that a listener can call CancelComplianceFlow in time:
        // the run is marked first, and the success that closing brings about is then turned into
        // the cancellation.
        OnDataDeletionHandledByGameTeam?.Invoke(this, dataDeletionArgs ??= new(payload.Requirements, this));
        if (payload.Status != PageSucceeded)
            Fail(ErrorOf(payload));
        ClosePage();
    }

    private async Task OnFinalize(Payload payload)
    {
        if (payload.Status == PageSucceeded)
        {
            Adopt(payload);
            var disabled = payload.Requirements?.Gates?.AgeGate?.DisabledFeatures ?? [];
            await Track(JTrackAgegate.EAction.AgegateCompleted, CollectionsUtil.GetContentsAsString(disabled));
            await Track(JTrackAgegate.EAction.WebviewClosed, milestone: Succeeded);
        }
        else
        {
            var error = ErrorOf(payload);
            // Just this status is tracked as an error of the page. Any other unsuccessful status,
            // such as 2, still fails the run but sends no event.
            if (payload.Status == PageFailed)
            {
                await TrackError(JTrackAgegate.EAction.WebviewError, error);
                await TrackError(JTrackAgegate.EAction.WebviewClosed, error, Failed);
            }
            Fail(error);
        }
        ClosePage();
    }

    private static ComplianceErrorData ErrorOf(Payload payload) =>
        payload.ErrorData
        ?? ComplianceErrorData.Unknown(
            "Unknown Error",
            FormattableString.Invariant($"The page ended with status {payload.Status}")
        );

    /// <summary>A message without requirements holds an empty record, which must not take the place of what was kept.</summary>
    private void Adopt(Payload payload)
    {
        if (payload.Requirements is not { } requirements || requirements == new ComplianceGateResponse())
            return;
        // Requirements without gates are cached below, yet they do not become the outcome, so the
        // run still returns what was fetched.
        if (requirements.Gates is not null)
            pageRequirements = requirements;
        // Copied because the dispatcher may run the write later, when a new run could have
        // replaced the field and the entry would land under another flow's key.
        var parameters = complianceGateParameters;
        threadDispatcher.Invoke(() =>
            complianceAgeGateCache.CacheAgeGateResponse(requirements, parameters, payload.MaxAge)
        );
    }

    private void Redirect(string url)
    {
        if (OriginOf(url) is not { } origin)
            return;
        // A move within the same origin keeps it. Once cleared it stays so, even if a later
        // redirect leads back, until RunWebViewGate opens the page again.
        if (origin != trustedOrigin)
            trustedOrigin = null;
        complianceViewController.LaunchURL(url);
    }

    /// <summary>
    /// Does nothing if the run already has an outcome, for instance a cancellation.
    /// </summary>
    private void Fail(ComplianceErrorData error) => taskCompletionSrc.TrySetResult(GateResult.Error(error));

    private void ClosePage()
    {
        // Cleared before the view is completed, so a Loaded message that comes late gets no
        // payload.
        trustedOrigin = null;
        complianceViewController.CompleteView(finalizeTask: true);
        handleScreenOrientation?.RevertPortraitOrientation();
    }
}
