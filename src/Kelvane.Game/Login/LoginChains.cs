namespace Kelvane.Game.Login;

/// <summary>The steps of each way into the game, in order. A chain stops at the first step that fails.</summary>
internal static class LoginChains
{
    public static void BindTo(ICommandBinder commands)
    {
        commands
            .Bind<StartGuestLoginSignal>()
            .InSequence()
            .To<DeviceIdCommand>()
            .To<LoginDataCommand>()
            .ToAgeGate()
            .ToGameServer()
            .To<PlatformAuthenticationCommand>()
            .To<LoginProcessFinalizerCommand>();
        commands.Bind<StartFacebookLoginSignal>().InSequence().To<FacebookConnectCommand>().ToLobbyAsMember();
        commands.Bind<StartAppleLoginSignal>().InSequence().To<AppleSignInCommand>().ToLobbyAsMember();
        commands
            .Bind<StartEmailLoginSignal>()
            .InSequence()
            .To<DeviceIdCommand>()
            .To<FPTCommand>()
            .To<EmailLoginDataCommand>()
            .ToAgeGate()
            .ToGameServer()
            .To<PlatformAuthenticationCommand>()
            .To<LoginProcessFinalizerCommand>();
        commands
            .Bind<StartReconnectWithLoginDataSignal>()
            .InSequence()
            .To<DeviceIdCommand>()
            .To<LoginDataCommand>()
            .ToGameServer()
            .To<LoginProcessFinalizerCommand>();
        commands.Bind<StartReconnectSignal>().InSequence().ToGameServer().To<LoginProcessFinalizerCommand>();
        commands
            .Bind<StartGuestAuthenticationSignal>()
            .InSequence()
            .To<LaunchGooglePlayCommand>()
            .To<GetDeviceIdsByGoogleIdCommand>()
            .To<GetUsersByDeviceIdsCommand>()
            .To<PresentGooglePlayUsersCommand>()
            .To<SaveDeviceIdCommand>();

        // What is loaded after a login. The lobby does not wait for it.
        commands
            .Bind<StartPostLoginSignal>()
            .InSequence()
            .To<CompletedTutorialGetRequestCommand>()
            .To<InboxCountRequestCommand>()
            .To<FacebookRequestInfoCommand>()
            .To<LockedFeaturesQueryCommand>()
            .To<QueryExpiredFeaturesCommand>()
            .To<DailyBonusRequestCommand>()
            .To<SendSuccessEventCommand>()
            .To<SavePushDataCommand>()
            .To<CheckRateDetailsCommand>()
            .To<CheckFinalConnectionCommand>();
    }

    /// <summary>Everything after a provider has vouched for the player.</summary>
    private static void ToLobbyAsMember(this CommandBinding chain) =>
        chain
            .To<DeviceIdCommand>()
            .To<FPTCommand>()
            .To<LoginDataCommand>()
            .ToAgeGate()
            .ToGameServer()
            .To<LoginProcessFinalizerCommand>();

    private static CommandBinding ToAgeGate(this CommandBinding chain) =>
        chain.To<UlvoInitializeCommand>().To<AgeGateCheckCommand>();

    private static CommandBinding ToGameServer(this CommandBinding chain) =>
        chain.To<SocketConnectCommand>().To<SocketLoginCommand>();
}
