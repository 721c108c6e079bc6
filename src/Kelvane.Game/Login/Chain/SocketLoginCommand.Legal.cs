/*
 * Leads a socket login whose player is already loaded through up to two consents, the user
 * agreement and then the VPPA policy. SettleAgreements shows the first popup or passes straight on
 * to SettleVppa, which shows the second or ends the step through CleanupOnSuccess. Each consent
 * goes from popup to request to response, and a refused response ends the login through
 * LoginFailed.
 */
namespace Kelvane.Game.Login;

// No timer runs while a popup waits for the player; a lost connection still ends the login.
public sealed partial class SocketLoginCommand
{
    /// <summary>
    /// Limits the wait for the server's answer, not the time the player takes to read.
    /// </summary>
    private const float AnswerSeconds = 10f;
    private const string AgreementError = "User Agreement response error";

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public UserAgreementRequestSignal UserAgreementRequestSignal { get; set; } = null!;

    [Inject]
    public UserAgreementResponseSignal UserAgreementResponseSignal { get; set; } = null!;

    [Inject]
    public VppaAcceptRequestSignal VppaAcceptRequestSignal { get; set; } = null!;

    [Inject]
    public VppaAcceptResponseSignal VppaAcceptResponseSignal { get; set; } = null!;

    private void SettleAgreements(UserAgreement? legal)
    {
        if (legal is not { IsMandatory: true })
        {
            SettleVppa();
            return;
        }
        StopTimer();
        // Both listeners are in place before the popup is shown, so that no quick answer is
        // missed.
        UserAgreementRequestSignal.AddListener(OnUserAgreementRequest);
        UserAgreementResponseSignal.AddListener(OnUserAgreementResponse);
        var popup = PopupManager.GetUserAgreementPopup();
        popup.Priority = PopupPriorty.ShowImmediately;
        popup.SetPopup(legal);
        popup.Present();
        JTrackManager.SendTosView();
    }

    /// <summary>
    /// From the request on, the step waits for the server and no longer for the player, so the
    /// timer runs again.
    /// </summary>
    private void OnUserAgreementRequest(UserAgreementRequest request)
    {
        UserAgreementRequestSignal.RemoveListener(OnUserAgreementRequest);
        StartTimer(AnswerSeconds);
    }

    private void OnUserAgreementResponse(VidEdizeResponse response)
    {
        UserAgreementResponseSignal.RemoveListener(OnUserAgreementResponse);
        // A cancelled run takes this way too: LoginFailed then cleans up but sends no signal.
        if (IsCancelled || !response.isSuccess)
        {
            LoginFailed(response.error_code, AgreementError);
            return;
        }
        if (UserModel.userAgreement is { } agreement)
            agreement.tosUpdated = agreement.ppUpdated = false;
        SettleVppa();
    }

    private void SettleVppa()
    {
        // Only a policy that is present and not yet accepted needs a popup. A missing agreement, a
        // missing policy and an accepted one all end the step with success.
        if (UserModel.userAgreement?.vppa is not { isAccepted: false })
        {
            CleanupOnSuccess();
            return;
        }
        StopTimer();
        PopupManager.GetAddressablePopup(VppaPolicyPopup.TemplateKey, ShowVppaPopup);
    }

    /// <summary>
    /// The popup arrives by callback, and the login may have ended meanwhile. The loaded node is
    /// then released, as it will not be shown.
    /// </summary>
    private void ShowVppaPopup(Node? loaded)
    {
        if (IsCancelled || !IsRetained)
        {
            Templates.Release(loaded);
            return;
        }
        TrackVppa("view");
        var popup = loaded!.Require<VppaPolicyPopup>();
        popup.Priority = PopupPriorty.ShowImmediately;
        popup.Present(() =>
        {
            StartTimer(AnswerSeconds);
            // The listener is added before the request is dispatched, so that even an immediate
            // answer is heard.
            VppaAcceptResponseSignal.AddListener(OnVppaAcceptResponse);
            VppaAcceptRequestSignal.Dispatch(new VppaAcceptRequest());
            popup.Dismiss();
        });
    }

    /// <summary>
    /// This listener is not removed here: both ways out pass through StopListening, which does it.
    /// </summary>
    private void OnVppaAcceptResponse(VidEdizeResponse response)
    {
        if (IsCancelled || !response.isSuccess)
        {
            LoginFailed(response.error_code, AgreementError);
            return;
        }
        TrackVppa("accept");
        CleanupOnSuccess();
    }

    private void TrackVppa(string action) => JTrackManager.SendCounterEvent("vppa", null, new Taxonomy(action), null);
}
