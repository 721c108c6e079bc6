namespace Kelvane.Game.App;

/// <summary>The application's root context. Constructing it binds every feature and starts the game.</summary>
public class VidEdizeContext(ContextView view, GameSetup setup) : Context(view)
{
    /// <summary>The root bindings, for the few places that injection cannot reach.</summary>
    public static InjectionBinder Binder =>
        Root?.InjectionBinder ?? throw new InvalidOperationException("The game has not been launched.");

    protected override bool IsRoot => true;

    protected override void mapBindings()
    {
        BindServices();
        PrepareBoundClasses();

        // Instances are made from here on.
        foreach (var feature in GameFeatures.All)
        {
            feature.BindCommands(CommandBinder);
            feature.Route(InjectionBinder.GetInstance<ResponseRoutes>());
            feature.BindViews(MediationBinder);
        }
        foreach (var feature in GameFeatures.All)
            feature.Start(InjectionBinder);
    }

    protected override void Launch() => InjectionBinder.GetInstance<StartAppSignal>().Dispatch();

    /// <summary>Found once a process, and by <see cref="KelvaneApp.Prepare"/> on a worker if the host asks for it.</summary>
    internal static Lazy<Type[]> SignalClasses { get; } =
        new(() =>
            [
                .. typeof(VidEdizeContext)
                    .Assembly.GetExportedTypes()
                    .Where(type => type.IsSubclassOf(typeof(SignalBase)) && !type.IsAbstract),
            ]
        );

    /// <summary>Instances are made in about the order of binding, so a worker keeps ahead of this thread in reading them.</summary>
    private void PrepareBoundClasses()
    {
        var classes = InjectionBinder.ClassesToMake;
        Task.Run(() => InjectionBinder.Prepare(classes));
    }

    private void BindServices()
    {
        InjectionBinder.BindValue(setup);
        InjectionBinder.BindValue(setup.Endpoints);
        InjectionBinder.BindValue(setup.Platform);
        foreach (var type in SignalClasses.Value.Concat(GameFeatures.All.SelectMany(feature => feature.FlowItems)))
            InjectionBinder.Bind(type, type);
        foreach (var feature in GameFeatures.All)
            feature.Bind(InjectionBinder);
        setup.Platform.Bind(InjectionBinder);
        setup.Substitute?.Invoke(InjectionBinder);
    }
}
