namespace Vorla.Core;

/// <summary>
/// The service container: one singleton for each registered type, all made by <see cref="Builder.Build"/>. Unlike the
/// rest of the library it throws on misuse. It belongs to one thread.
/// </summary>
public sealed partial class Fyx : IDisposable
{
    private readonly FyxState state;

    private Fyx(FyxState state) => this.state = state;

    public delegate T Factory<out T>(Initializer initializer);

    /// <summary>Adjusts or wraps a new singleton and returns the object to keep.</summary>
    public delegate T Decorator<T>(Initializer initializer, T instance);

    public T Get<T>() =>
        state.Instances.TryGetValue(typeof(T), out var instance) ? (T)instance! : throw NotRegistered(typeof(T));

    /// <summary>The singleton of a type that no registered package need provide.</summary>
    public T? Find<T>()
        where T : class => state.Instances.GetValueOrDefault(typeof(T)) as T;

    /// <summary>Adds an action that runs just before the singleton of <typeparamref name="T"/> is disposed.</summary>
    public void OnDispose<T>(Action action) => AddDisposalAction(state.InstancesDisposalActions, typeof(T), action);

    /// <summary>Disposes the singletons, last made first, so that each outlives those built from it.</summary>
    public void Dispose()
    {
        while (state.InstancesCreatedOrder.TryPop(out var created))
        {
            if (state.InstancesDisposalActions.Remove(created.Type, out var actions))
            {
                actions.Reverse();
                actions.ForEach(SwallowedErrors.Guard);
            }
            if (created.Instance is IDisposable disposable)
                SwallowedErrors.Guard(disposable.Dispose);
        }
        state.Instances.Clear();
        state.InstancesDisposalActions.Clear();
    }

    private static InvalidOperationException NotRegistered(Type type) =>
        new($"Attempting to get {type.Name} which has not been registered with set or set factory");

    private static void AddDisposalAction(Dictionary<Type, List<Action>> lists, Type type, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Append(lists, type, action);
    }

    private static void Append<TItem>(Dictionary<Type, List<TItem>> lists, Type type, TItem item)
    {
        if (!lists.TryAdd(type, [item]))
            lists[type].Add(item);
    }

    internal sealed class BuilderState
    {
        public List<Type> DependenciesRegistered { get; } = [];
        public OrderedDictionary<Type, Factory<object?>> FactoryMethods { get; } = [];
        public Dictionary<Type, List<Decorator<object?>>> DecoratorLists { get; } = [];
        public Dictionary<Type, List<Action>> InstancesDisposalActions { get; } = [];
    }

    internal sealed class FyxState(BuilderState builder)
    {
        public Dictionary<Type, object?> Instances { get; } = [];
        public Stack<(Type Type, object? Instance)> InstancesCreatedOrder { get; } = [];
        public Dictionary<Type, List<Action>> InstancesDisposalActions { get; } =
            builder.InstancesDisposalActions.ToDictionary(pair => pair.Key, pair => pair.Value.ToList());
    }
}
