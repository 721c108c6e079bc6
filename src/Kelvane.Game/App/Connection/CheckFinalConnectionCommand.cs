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
        // A line that has gone slow by the end of the loading counts as lost: the player starts again from the intro.
        if (NetworkService.connectionState == SocketState.Connected)
            return;
        AppModel.loginStatus = LoginState.NOT_LOGGED_IN;
        LoginFailedSignal.Dispatch(LoginType, new Error(Error.DEFAULT, "Connection error."));
        UserLogoutSignal.Dispatch(true);
    }
}
