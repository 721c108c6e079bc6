/*
 * Holds small commands that either send one request or note one fact in UserModel. The senders
 * share SendRequestCommand.Execute, which reads the subclass's Request and hands it to the network
 * service. The last two commands send nothing and only store what the server has said.
 */
namespace Kelvane.Game.App;

/// <summary>A command that does nothing but send one message to the game server.</summary>
public abstract class SendRequestCommand : Command
{
    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    /// <summary>
    /// Read when Execute runs, so a subclass that builds it from injected values must do so in the
    /// getter, not in an initialiser, which runs before injection.
    /// </summary>
    protected abstract Request Request { get; }

    public override void Execute() => NetworkService.Send(Request);
}

public sealed class UserProfileReqeustCommand : SendRequestCommand
{
    [Inject]
    public string userId { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    protected override Request Request => new UserProfileRequest { userId = userId };

    public override void Execute()
    {
        // Noted before sending, because UserProfileResponseCommand compares it with the scene on
        // top when the answer comes: asked in the lobby and answered at a table, the profile stays
        // shut.
        userModel.profileAskedOn = RidAvirev.GetTopScene();
        base.Execute();
    }
}

public sealed class JoinTableRequestCommand : SendRequestCommand
{
    [Inject]
    public JoinTableRequest request { get; set; } = null!;

    protected override Request Request => request;
}

public sealed class CompletedTutorialGetRequestCommand : SendRequestCommand
{
    /// <summary>
    /// Built once with the command, which works here because it takes no injected value.
    /// </summary>
    protected override Request Request { get; } = new CompletedTutorialGetRequest();
}

public sealed class CompletedTutorialSetRequestCommand : SendRequestCommand
{
    [Inject]
    public int tutorial { get; set; }

    protected override Request Request => new CompletedTutorialSetRequest(tutorial);
}

public sealed class InviteOfflineFriendRequestCommand : SendRequestCommand
{
    [Inject]
    public long uid { get; set; }

    protected override Request Request => new InviteOfflineFriendRequest(uid);
}

/// <summary>The account has connected elsewhere, so the disconnection that follows must not reconnect.</summary>
public sealed class UserSecondConnectionCommand : Command
{
    [Inject]
    public UserModel userModel { get; set; } = null!;

    public override void Execute() => userModel.isUserSecondConnection = true;
}

public sealed class LevelUpResponseCommand : Command
{
    [Inject]
    public LevelUpResponse response { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    public override void Execute() => userModel.levelUpData = response;
}
