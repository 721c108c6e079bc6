namespace Kelvane.Game.Login;

/// <summary>The steps of each way into the game, in order. A chain stops at the first step that fails.</summary>
internal static class LoginChains
{
    public static void BindTo(ICommandBinder commands)
    {
        commands
            .Bind<StartGuestLoginSignal>()
            .InSequence()
            .To<LoginDataCommand>()
            .To<UlvoInitializeCommand>()
            .ToGameServer()
            .To<LoginProcessFinalizerCommand>();
        commands
            .Bind<StartFacebookLoginSignal>()
            .InSequence()
            .To<FacebookConnectCommand>()
            .To<FPTCommand>()
            .To<LoginDataCommand>()
            .To<UlvoInitializeCommand>()
            .ToGameServer()
            .To<LoginProcessFinalizerCommand>();
        commands
            .Bind<StartReconnectWithLoginDataSignal>()
            .InSequence()
            .To<LoginDataCommand>()
            .ToGameServer()
            .To<LoginProcessFinalizerCommand>();
        commands.Bind<StartReconnectSignal>().InSequence().ToGameServer().To<LoginProcessFinalizerCommand>();

        // What is loaded after a login. The lobby does not wait for it.
        commands
            .Bind<StartPostLoginSignal>()
            .InSequence()
            .To<CompletedTutorialGetRequestCommand>()
            .To<FacebookRequestInfoCommand>()
            .To<LockedFeaturesQueryCommand>()
            .To<QueryExpiredFeaturesCommand>()
            .To<SendSuccessEventCommand>()
            .To<CheckFinalConnectionCommand>();
    }

    private static CommandBinding ToGameServer(this CommandBinding chain) =>
        chain.To<SocketConnectCommand>().To<SocketLoginCommand>();
}
