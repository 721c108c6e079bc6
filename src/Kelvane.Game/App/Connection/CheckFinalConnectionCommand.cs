namespace Kelvane.Game.App;

/// <summary>The last step after a login: if the line did not survive the loading, the player is logged out.</summary>
public sealed class CheckFinalConnectionCommand : Command
{
    [Inject]
    public LoginType LoginType { get; set; }

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public LoginFailedSignal LoginFailedSignal { get; set; } = null!;

    [Inject]
    public UserLogoutSignal UserLogoutSignal { get; set; } = null!;

    public override void Execute()
    {
        if (NetworkService.connectionState.IsConnected())
            return;
        AppModel.loginStatus = LoginState.NOT_LOGGED_IN;
        LoginFailedSignal.Dispatch(LoginType, new Error(Error.DEFAULT, "Connection error."));
        UserLogoutSignal.Dispatch(true);
    }
}
