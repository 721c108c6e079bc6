/*
 * Decides what the player sees after a failed login and how they can try again. OnLoginFailed is
 * reached by the signal or, when a new intro has been handed an error, straight from the view's
 * SceneShown. It clears the loading widget and lets PresentErrorPopup choose a popup by error
 * code. Popups that offer a retry lead to TryStartLoginAgain, which goes back to the login methods
 * of this class. The retry count is shared with OnLoginSuccess, which sets it back to zero.
 */
namespace Kelvane.Game.Login;

public sealed partial class IntroScreenMediator
{
    private const float PopupLoadTimeout = 15f;
    private const string ErrorHeader = "OHH NOO...";
    private const string Refresh = "REFRESH";
    private const string Apology =
        "Something has gone wrong but we're working on getting this fixed as soon as we can.";

    /// <summary>
    /// The last no-internet popup, kept so that a second one is not stacked on it. A retry clears
    /// it.
    /// </summary>
    private InfoPopup? loginErrorPopup;
    /// <summary>
    /// Counts the connection popups presented since the last successful login.
    /// </summary>
    private int errorRetryCount;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [ListensTo(typeof(LoginFailedSignal))]
    public void OnLoginFailed(LoginType type, Error error)
    {
        // The intro that replaces this one is handed the error.
        if (View.SceneIsUnloading)
            return;
        // Hidden before the popup is chosen, because some branches put the widget up again while
        // they load something.
        LoadingWidgetController.HideLoadingWidget();
        PresentErrorPopup(error, type);
    }

    private void PresentErrorPopup(Error error, LoginType type)
    {
        switch (error.errorCode)
        {
            case Error.FORCE_UPDATE:
                PresentForceUpdatePopup();
                break;
            case Error.FACEBOOK or Error.APPLE_SIGN_IN:
                // No action is passed, so the button offers no retry; the player picks a way in
                // again on the intro.
                PresentConnectionErrorPopup(Apology, "OK", null);
                break;
            case Error.NO_INTERNET:
                PresentNoInternetPopup(type);
                break;
            case Error.USER_BANNED:
                PresentBannedUserPopup(error.userBan);
                break;
            case Error.GDPR:
                PresentGdprPopup();
                break;
            case Error.BLOCKED_COUNTRY:
                PopupManager.GetInfoPopup().SetTexts("SORRY", VidEdizeTexts.BlockedCountryMessage, "OK").Present();
                break;
            // Listed so that it does not fall into the default branch: this error shows no popup.
            case Error.NEEDS_EMAIL_RELOGIN:
                break;
            default:
                PresentConnectionErrorPopup(
                    $"{Apology}\nPlease refresh to try again.",
                    Refresh,
                    () => TryStartLoginAgain(type)
                );
                break;
        }
    }

    private void PresentForceUpdatePopup()
    {
        var popup = PopupManager
            .GetInfoPopup()
            .SetTexts(
                "GOOD NEWS",
                "Get the latest version for all of the available features and improvements.\nHave Fun & Good Luck!",
                "<size=70>UPDATE NOW</size>"
            );
        // Read now, so the press opens the address that held when the popup was made.
        var storePage = AppModel.StoreUrl;
        popup.defaultAction = () => URLHandler.OpenURL(storePage);
        popup.Present();
        Prefs.SetInt(LoginPrefs.ForceUpdateReceived, 1);
    }

    private void PresentNoInternetPopup(LoginType type)
    {
        // Still open and visible, so the present popup stays, along with the login type its button
        // would retry. One that is null, closing or inactive is replaced.
        if (loginErrorPopup is { IsClosing: false, Node.ActiveInHierarchy: true })
            return;
        loginErrorPopup = PopupManager
            .GetInfoPopup()
            .SetTexts(
                ErrorHeader,
                "Unable to connect to Kelvane.\nPlease check your internet connection and try again.",
                Refresh
            );
        loginErrorPopup.defaultAction = () => TryStartLoginAgain(type);
        loginErrorPopup.Present();
    }

    private void PresentConnectionErrorPopup(string text, string button, Action? action)
    {
        // The popup is loaded on demand, so the widget covers the wait until the callback hides it
        // or 15 seconds pass.
        LoadingWidgetController.ShowLoadingWidget(PopupLoadTimeout);
        PopupManager.GetAddressablePopup(PopupManager.References.connectionErrorPopup, ConnectionErrorPopupDisplay);

        void ConnectionErrorPopupDisplay(Node? loaded)
        {
            LoadingWidgetController.HideLoadingWidget();
            // A login may have started or finished while the popup was loading. An error shown
            // then would be out of date, so the loaded node is released instead of presented.
            if (AppModel.loginStatus != LoginState.NOT_LOGGED_IN)
            {
                Logger.I(
                    $"Connection Error Popup is being dismissed before presenting since login state is :{AppModel.loginStatus}"
                );
                Templates.Release(loaded);
                return;
            }
            GinRemoteLogger.Instance?.Error("DisconnectPopup", RemoteLoggerContext.Socket);
            var popup = loaded!.Require<ConnectionErrorPopup>();
            popup.SetTexts(ErrorHeader, text);
            popup.SetRefreshButtonText(button);
            popup.defaultAction = action;
            // The test reads the count before raising it: the first popup sees 0 and hides the
            // feedback button, the next sees 1 and shows it.
            if (errorRetryCount++ > 0)
                popup.ShowFeedbackButton();
            else
                popup.HideFeedbackButton();
            popup.Present();
        }
    }

    /// <summary>
    /// Social and guest retries reuse the button handlers, so they pass MayStartLogin and its
    /// network check again. The e-mail case has to be tested first, since MayStartLogin clears
    /// EmailAutoLogin. A guest retry calls the mediator directly and skips the view's panel step.
    /// </summary>
    private void TryStartLoginAgain(LoginType type)
    {
        loginErrorPopup = null;
        // The e-mail account keeps its own type: the popup of a start without network stands for the social network.
        if (AppModel.EmailAutoLogin)
            StartEmailLogin((LoginType)AppModel.LatestEmailLoginType, needsRefresh: true);
        else if (type == LoginType.APPLE)
            AppleSignInButtonPressed();
        else if (type == LoginType.GUEST)
            GuestButtonPressed();
        else
            FacebookButtonPressed();
    }
}
