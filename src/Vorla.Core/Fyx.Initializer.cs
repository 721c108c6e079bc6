namespace Vorla.Core;

public sealed partial class Fyx
{
    /// <summary>What factories and decorators ask for other singletons, which it makes on demand.</summary>
    public sealed class Initializer
    {
        private readonly BuilderState stateBuilder;
        private readonly FyxState stateFyx;
        private readonly Stack<Type> cycleStack = [];

        internal Initializer(BuilderState stateBuilder, FyxState stateFyx) =>
            (this.stateBuilder, this.stateFyx) = (stateBuilder, stateFyx);

        /// <summary>Raised with a type's full name before its factory runs, in any container.</summary>
        public static event Action<string>? OnTypeConstructionStarted;

        public static event Action<string>? OnTypeConstructionFinished;

        public T Get<T>() => (T)Resolve(typeof(T))!;

        public void OnDispose<T>(Action action) =>
            AddDisposalAction(stateFyx.InstancesDisposalActions, typeof(T), action);

        internal object? Resolve(Type type)
        {
            if (stateFyx.Instances.TryGetValue(type, out var instance))
                return instance;
            if (!stateBuilder.FactoryMethods.TryGetValue(type, out var factory))
                throw NotRegistered(type);
            if (cycleStack.Contains(type))
            {
                var path = string.Join(" -> ", cycleStack.Append(type).Select(step => step.Name));
                throw new InvalidOperationException($"Cycle detected when executing factory for {type.Name}\n{path}");
            }

            var name = type.FullName ?? type.Name;
            SwallowedErrors.GuardEach(OnTypeConstructionStarted, subscriber => subscriber(name));
            cycleStack.Push(type);
            try
            {
                instance = factory(this);
                foreach (var decorator in stateBuilder.DecoratorLists.GetValueOrDefault(type) ?? [])
                    instance = decorator(this, instance);
                stateFyx.Instances[type] = instance;
                stateFyx.InstancesCreatedOrder.Push((type, instance));
            }
            finally
            {
                cycleStack.Pop();
            }
            SwallowedErrors.GuardEach(OnTypeConstructionFinished, subscriber => subscriber(name));
            return instance;
        }
    }
}
