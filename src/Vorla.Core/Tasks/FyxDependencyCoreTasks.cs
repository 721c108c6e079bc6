namespace Vorla.Core.Tasks;

/// <summary>Makes the container's dispatcher the default one for delays, for as long as the container lives.</summary>
public class FyxDependencyCoreTasks : Fyx.Dependency<FyxDependencyCoreUtil>
{
    public override void Init(Fyx.Builder builder) =>
        builder.AddDecorator<ThreadDispatcherBase>(
            (initializer, dispatcher) =>
            {
                Func<ThreadDispatcherBase?> factory = initializer.Get<ThreadDispatcherBase>;
                TaskUtil.SetThreadDispatcherFactory(factory);
                initializer.OnDispose<ThreadDispatcherBase>(() => TaskUtil.ForgetThreadDispatcherFactory(factory));
                return dispatcher;
            }
        );
}
