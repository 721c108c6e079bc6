namespace Vorla.Core.Util;

/// <summary>The dispatcher, heartbeat, preferences and lifecycle of a host without an engine.</summary>
public class FyxDependencyCoreUtil : Fyx.Dependency
{
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory<ThreadDispatcherBase>(_ => new SingleThreadDispatcher())
            .SetFactory<PreferencesBase>(_ => new InMemoryPreferences())
            .SetFactory(_ => new ApplicationLifecycle())
            .SetFactory<IApplicationLifecycleProducer>(fyx => fyx.Get<ApplicationLifecycle>())
            .SetFactory<IApplicationLifecycleConsumer>(fyx => fyx.Get<ApplicationLifecycle>())
            .SetFactory(fyx => fyx.Get<ThreadDispatcherBase>().GenerateHeartBeat());
}
