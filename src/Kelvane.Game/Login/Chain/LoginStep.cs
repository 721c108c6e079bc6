namespace Kelvane.Game.Login;

/// <summary>A step of a login chain, with the one way in which such a step fails.</summary>
public abstract class LoginStep : AttributedCommand
{
    protected const string ConnectionError = "Connection error.";

    [Inject]
    public LoginType LoginType { get; set; }

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public LoginFailedSignal LoginFailedSignal { get; set; } = null!;

    /// <summary>False for a late callback: the step has ended, or its login has been given up.</summary>
    protected bool IsWaiting => IsRetained && !IsCancelled;

    protected void LoginFailed(string? text, int code = Error.DEFAULT)
    {
        logger.E("Login service error: " + text);
        StopLogin(text, code);
    }

    /// <summary>Ends the login with no line of its own: the failure handler logs every login that fails.</summary>
    protected void StopLogin(string? text, int code)
    {
        AppModel.loginStatus = LoginState.NOT_LOGGED_IN;
        Fail();
        LoginFailedSignal.Dispatch(LoginType, new Error(code, text));
    }
}
