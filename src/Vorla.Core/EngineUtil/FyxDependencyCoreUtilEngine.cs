namespace Vorla.Core.EngineUtil;

/// <summary>Moves the libraries onto the engine's main thread and into its preferences.</summary>
public class FyxDependencyCoreUtilEngine : Fyx.Dependency<FyxDependencyCoreUtil>
{
    public override void Init(Fyx.Builder builder) =>
        builder
            .SetFactory<ThreadDispatcherBase>(_ => new EngineThreadDispatcher())
            .SetFactory<PreferencesBase>(_ => new EnginePreferences());
}
