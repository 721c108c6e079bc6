namespace Kelvane.Game.Friends;

/// <summary>What the commands about friends and their messages have in common.</summary>
public abstract class FriendsCommand : Command
{
    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public InjectionBinder Injector { get; set; } = null!;

    protected T Get<T>() => Injector.GetInstance<T>();
}

/// <summary>One that is run with a message from the server, or with a user's id.</summary>
public abstract class FriendsCommand<TPayload> : FriendsCommand
    where TPayload : class
{
    [Inject]
    public TPayload Payload { get; set; } = null!;
}
