namespace Kelvane.Game.Login;

/// <summary>Asks the game server for the friend list, unless it has already come.</summary>
public sealed class GetFriendsRequestCommand : Command
{
    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    public override void Execute()
    {
        if (!UserModel.IsFriendsReceived)
            NetworkService.Send(new GetFriendsRequest());
    }
}
