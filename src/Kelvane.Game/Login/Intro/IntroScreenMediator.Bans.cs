/*
 * Handles the failed logins that concern the account itself: bans and pending privacy requests.
 * PresentErrorPopup picks one of the two entry points by error code. A ban opens a popup with a
 * text chosen by ban code, while a privacy status opens a web page from VorlaModel.
 */
namespace Kelvane.Game.Login;

public sealed partial class IntroScreenMediator
{
    private const int DeletionPending = 1;
    private const int Suspended = 2;
    private const float PageLoadTimeout = 10f;

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public GdprWebViewHelper GdprWebViewHelper { get; set; } = null!;

    [Inject]
    public PrivacyPin PrivacyPin { get; set; } = null!;

    [Inject]
    public ScreenshotUtil ScreenshotUtil { get; set; } = null!;

    [Inject]
    public DisplayHelpViewSignal DisplayHelpViewSignal { get; set; } = null!;

    /// <summary>
    /// A missing or unlisted code gets the general text. The switch binds tighter than the plus, so
    /// the two line breaks follow whichever text was chosen, as the layout of BanPopup expects.
    /// </summary>
    private static string GetBanWarningString(int? banCode) =>
        banCode switch
        {
            90 => "This account has been permanently banned from the game due to recent inappropriate activities.",
            91 =>
                "<size=33>Your account has been permanently banned from the game due to inappropriate profile picture.</size>",
            92 =>
                "<size=33>Your account has been permanently banned from the game due to an inappropriate name.</size>",
            93 => "Your account has been permanently banned for intentionally transferring coins through unfair play.",
            _ => "Your account has been permanently banned due to violations of our policies.",
        } + "\n\n";

    private void PresentBannedUserPopup(UserBan? ban)
    {
        var popup = PopupManager.GetBanPopup();
        popup.SetInfoText(GetBanWarningString(ban?.banCode));
        // Runs when the feedback button is pressed. The help view is asked for in the callback,
        // since it needs the finished screenshot.
        popup.SetFeedbackAction(() =>
            ScreenshotUtil.TakeScreenshot(screenshot =>
                DisplayHelpViewSignal.Dispatch("BanErrorScreenshot", screenshot)
            )
        );
        if (VorlaModel.GdprEnabled)
            popup.ShowDataRequest();
        popup.Present();
    }

    private void PresentGdprPopup()
    {
        // With no privacy data, or with any other status, nothing opens.
        switch (VorlaModel.gdprData?.current_status)
        {
            case Suspended:
                LoadingWidgetController.ShowLoadingWidget(PageLoadTimeout);
                GdprWebViewHelper.OpenGdprPopup(VorlaModel.SuspendedPage());
                break;
            case DeletionPending:
                // The pin comes first because the address of the deletion page is built from it.
                PrivacyPin.Fetch(
                    PageLoadTimeout,
                    pin => GdprWebViewHelper.OpenGdprPopup(VorlaModel.AccountDeletedPage(pin))
                );
                break;
        }
    }
}
