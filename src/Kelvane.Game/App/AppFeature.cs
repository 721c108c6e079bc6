/*
 * Binds the services and models that other features inject, and ties each signal to the command
 * that answers it. Start then picks the server for test builds and initialises the package
 * provider, while OnLogout empties the session's models and takes the player's id off the crash
 * reports. LoginModel and SettingsModel are bound here too, but OnLogout leaves them as they are.
 */
namespace Kelvane.Game.App;

/// <summary>The ground that every other feature stands on: the connections, the session's models, logging and the kit.</summary>
public sealed class AppFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<INetworkService, NetworkService>();
        binder.Bind<ISocket, TCPSocket>();
        binder.Bind<IResponseFactory, ResponseFactory>();
        binder.Bind<ResponseRoutes>();
        binder.Bind<PausedPlayerHandler>();
        binder.Bind<IHttpClient, HttpClient>();
        binder.Bind<IMemoryCache<Texture2DWrapper>, LruCache<Texture2DWrapper>>();
        binder.Bind<IImageRepository, ImageRepository>();
        binder.Bind<TextureRequestClient>();
        binder.Bind<ScreenshotUtil>();
        binder.Bind<IAudioManager, AudioManager>();
        binder.Bind<AudioClipManager>();

        binder.Bind<ILoggingSystem, LoggingSystem>();
        binder.Bind<CrashReporter, VidEdizeCrashReporter>();
        binder.Bind<VorlaPackageProvider>();
        binder.Bind<IWebClientSource, KitWebClient>();
        binder.Bind<UlvoManager>();

        binder.Bind<AppModel>();
        binder.Bind<LoginModel>();
        binder.Bind<SettingsModel>();
        binder.Bind<UserModel>();
        binder.Bind<VorlaModel>();
        binder.Bind<GooglePlayAccountHelper>();
        // The recovery commands and OnLogout ask for the base type, so this binding decides whose
        // eligibility and error rules they get; the line above serves code that asks for the
        // helper itself.
        binder.Bind<AndroidThirdPartyAccount, GooglePlayAccountHelper>();
    }

    public override void BindCommands(ICommandBinder commands)
    {
        commands.Bind<StartAppSignal>().InSequence().Once().To<StartAppCommand>();
        // The signal carries no data: the command reads the inviter from IAnalyticsService, which
        // must hold the id before the dispatch.
        commands.Bind<AppsFlyerInstalledRequestSignal, AppsFlyerInstalledRequestCommand>();
        commands.Bind<ChangeFlagDisplayRequestSignal, ChangeFlagDisplayRequestCommand>();
        commands.Bind<CompletedTutorialGetResponseSignal, CompletedTutorialGetResponseCommand>();
        commands.Bind<CompletedTutorialSetRequestSignal, CompletedTutorialSetRequestCommand>();
        commands.Bind<InviteOfflineFriendRequestSignal, InviteOfflineFriendRequestCommand>();
        commands.Bind<JoinTableRequestSignal, JoinTableRequestCommand>();
        commands.Bind<LevelUpResponseSignal, LevelUpResponseCommand>();
        commands.Bind<LevelUpSignal, HttpLevelUpNotifyCommand>();
        commands.Bind<PayToContinueRequestSignal, PayToContinueCommand>();
        commands.Bind<UserInfoChangeResponseSignal, UserInfoChangeResponseCommand>();
        commands.Bind<UserLogoutSignal, UserLogoutCommand>();
        commands.Bind<UserProfileRequestSignal, UserProfileReqeustCommand>();
        commands.Bind<UserProfileResponseSignal, UserProfileResponseCommand>();
        commands.Bind<UserSecondConnectionSignal, UserSecondConnectionCommand>();
    }

    public override void Start(InjectionBinder binder)
    {
        // A production build skips this and keeps the server that AppModel already has.
        if (!BuildInfo.isProductionBuild)
            binder.GetInstance<AppModel>().Server = AppModel.GetPreferredServerTypeKey();
        binder.GetInstance<VorlaPackageProvider>().Init();
    }

    public override void OnLogout(InjectionBinder binder)
    {
        binder.GetInstance<UserModel>().Reset();
        binder.GetInstance<AppModel>().Reset();
        // A device id left from the last recovery would make PresentGooglePlayUsersCommand return
        // at once, and the next guest would never be offered a choice.
        binder.GetInstance<AndroidThirdPartyAccount>().Reset();
        binder.GetInstance<VorlaModel>().Reset();
        // What goes wrong before the next login is filed under nobody, not under the player who has left. The reporter's
        // own failure must not cut the logout short.
        try
        {
            binder.GetInstance<CrashReporter>().SetUserID("");
        }
        catch (Exception error)
        {
            // The error ends here as a log line and OnLogout returns normally. The resets above
            // stand outside the try, so an exception from one of them would reach the caller.
            binder.GetInstance<ILoggingSystem>().E("Could not take the player off the crash reports: " + error.Message);
        }
    }
}
