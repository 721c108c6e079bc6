/*
 * Changes the user model first, then tells the listeners, then the server, so a listener that
 * reads the model already finds the new value. Nothing waits for the network.
 */
namespace Kelvane.Game.App;

/// <summary>Shows or hides the player's country flag. The server does not answer.</summary>
public sealed class ChangeFlagDisplayRequestCommand : Command
{
    [Inject]
    public bool FlagStatus { get; set; }

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public ChangeFlagDisplaySignal ChangeFlagDisplaySignal { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    public override void Execute()
    {
        // Without a loaded user there is no uid to announce, so nothing is changed, dispatched or
        // sent.
        if (UserModel.user is not { } user)
            return;
        user.ChangeFlagDisplay(FlagStatus);
        ChangeFlagDisplaySignal.Dispatch(user.uid, FlagStatus);
        NetworkService.Send(new ShowFlagRequest(FlagStatus));
    }

    public sealed class ShowFlagRequest(bool shouldShow) : VidEdizeRequest(ProtocolConstants.showFlagCommand)
    {
        public bool showFlag = shouldShow;
    }
}
