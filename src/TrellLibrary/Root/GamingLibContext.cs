namespace TrellLibrary.Root;

/// <summary>Shares the routine runner, the disk cache and the socket signals with every later context.</summary>
public sealed class GamingLibContext(ContextView view) : Context(view)
{
    protected override void addCoreComponents()
    {
        base.addCoreComponents();
        InjectionBinder.Rebind<ICommandBinder, SignalCommandBinder>(Scope.Local);
    }

    protected override void mapBindings()
    {
        if (!IsFirst)
            return;
        InjectionBinder.Bind<ICoroutineRunner, CoroutineRunner>();
        InjectionBinder.Bind<IDiskCache, DiskCache>();
        InjectionBinder.Bind<SocketStateChangeSignal>();
        InjectionBinder.Bind<SocketDisconnectedSignal>();
    }
}
