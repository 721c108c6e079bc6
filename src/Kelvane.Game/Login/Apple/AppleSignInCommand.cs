/*
 * Runs the platform's Apple sign-in while the login sequence waits on the retained command.
 * Success releases the command to the next step, and failure or an exception goes through OnError.
 */
namespace Kelvane.Game.Login;

/// <summary>The first step of an Apple login: obtains the credential.</summary>
public sealed class AppleSignInCommand : LoginStep
{
    private const float LoadingTimeout = 90f;

    [Inject]
    public AppleSignInManager AppleSignInManager { get; set; } = null!;

    [Inject]
    public LoadingWidgetController LoadingWidgetController { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    public override void Execute()
    {
        Retain();
        StartAppleLogin();
    }

    /// <summary>
    /// Nothing can await an async void method, so an exception from the sign-in has to be caught
    /// here and turned into a failure text.
    /// </summary>
    private async void StartAppleLogin()
    {
        string? failure;
        try
        {
            failure = await AppleSignInManager.Login() ? null : "Login Failed.";
        }
        catch (Exception error)
        {
            failure = "Error: " + error.Message;
        }

        // The command may have ended while the sign-in was open, and a late result must then not
        // release or fail it.
        if (!IsWaiting)
            return;
        if (failure is not null)
        {
            OnError("[AppleSignInCommand StartAppleLogin] " + failure);
            return;
        }
        logger.I("AppleSignInCommand: Apple login complete.");
        LoadingWidgetController.ShowLoadingWidget(LoadingTimeout);
        Release();
    }

    private void OnError(string message)
    {
        logger.I(message);
        LoadingWidgetController.HideLoadingWidget();
        // Without a loaded user the whole login is reported as failed; with one, just this command
        // sequence fails.
        if (UserModel.user is null)
            LoginFailed(message, Error.APPLE_SIGN_IN);
        else
            Fail();
    }
}
