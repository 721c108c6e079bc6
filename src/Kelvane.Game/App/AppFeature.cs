namespace Kelvane.Game.App;

/// <summary>The ground that every other feature stands on: the connections, the session's models, logging and the kit.</summary>
public sealed class AppFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<INetworkService, NetworkService>();
        binder.Bind<ISocket, TCPSocket>();

        binder.Bind<ILoggingSystem, LoggingSystem>();
        binder.Bind<CrashReporter, VidEdizeCrashReporter>();
        binder.Bind<VorlaPackageProvider>();
        binder.Bind<UlvoManager>();

        binder.Bind<AppModel>();
        binder.Bind<VorlaModel>();
    }

    public override void BindCommands(ICommandBinder commands) { }

    public override void Start(InjectionBinder binder)
    {
        if (!BuildInfo.isProductionBuild)
            binder.GetInstance<AppModel>().Server = AppModel.GetPreferredServerTypeKey();
        binder.GetInstance<VorlaPackageProvider>().Init();
    }

    public override void OnLogout(InjectionBinder binder)
    {
        binder.GetInstance<AppModel>().Reset();
        binder.GetInstance<VorlaModel>().Reset();
    }
}
