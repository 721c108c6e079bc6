using System.Reflection;

namespace Vorla.Core;

public sealed partial class Fyx
{
    /// <summary>Collects packages, factories and decorators. A later factory for a type replaces an earlier one.</summary>
    public sealed class Builder
    {
        private readonly BuilderState state = new();

        public Builder(FyxSettings settings) => Set(settings);

        public event Action<Dependency>? OnDependencyCreated;

        public interface ITypeLocator
        {
            IEnumerable<Type> GetTypes();
        }

        /// <summary>The number of packages registered.</summary>
        public int StateDependencies => state.DependenciesRegistered.Count;

        public Builder Register<T>()
            where T : Dependency, new() => Register(typeof(T));

        /// <summary>Registers a package, once, after the packages that it needs.</summary>
        public Builder Register(Type type)
        {
            if (!IsPackage(type))
                throw new ArgumentException($"{type.Name} is not a package class.", nameof(type));
            if (state.DependenciesRegistered.Contains(type))
                return this;

            state.DependenciesRegistered.Add(type);
            var package = (Dependency)Activator.CreateInstance(type)!;
            SwallowedErrors.GuardEach(OnDependencyCreated, subscriber => subscriber(package));
            foreach (var need in package.Dependencies)
                Register(need);
            package.Init(this);
            return this;
        }

        public Builder RegisterAll(ITypeLocator? typeLocator = null)
        {
            foreach (var type in (typeLocator ?? new DefaultTypeLocator()).GetTypes().Where(IsPackage))
                Register(type);
            return this;
        }

        public Builder Set<T>(T instance) => SetFactory(_ => instance);

        public Builder SetFactory<T>(Factory<T> factory)
        {
            ArgumentNullException.ThrowIfNull(factory);
            state.FactoryMethods[typeof(T)] = initializer => factory(initializer);
            return this;
        }

        public Builder AddDecorator<T>(Decorator<T> decorator)
        {
            ArgumentNullException.ThrowIfNull(decorator);
            Append(state.DecoratorLists, typeof(T), (initializer, instance) => decorator(initializer, (T)instance!));
            return this;
        }

        public bool RemoveDecorators<T>() => state.DecoratorLists.Remove(typeof(T));

        public Builder OnDispose<T>(Action action)
        {
            AddDisposalAction(state.InstancesDisposalActions, typeof(T), action);
            return this;
        }

        /// <summary>Makes every registered singleton, whether or not anything asks for it.</summary>
        public Fyx Build(bool validateDependencyUnions = true)
        {
            if (validateDependencyUnions)
                ValidateDependencyUnions();

            var built = new FyxState(state);
            var initializer = new Initializer(state, built);
            foreach (var type in state.FactoryMethods.Keys)
                initializer.Resolve(type);
            return new Fyx(built);
        }

        private static bool IsPackage(Type type) => type.IsSubclassOf(typeof(Dependency)) && !type.IsAbstract;

        private void ValidateDependencyUnions()
        {
            var registered = state
                .DependenciesRegistered.Select(type => type.Name)
                .ToHashSet(StringComparer.OrdinalIgnoreCase);
            foreach (var package in state.DependenciesRegistered)
            {
                foreach (var union in package.GetCustomAttributes<DependencyUnionExpectedAttribute>(inherit: false))
                {
                    var (present, required) = (
                        union.IfPresentDependencyClassName,
                        union.ThenRequiredDependencyClassName
                    );
                    if (union.IsRequired && registered.Contains(present) && !registered.Contains(required))
                    {
                        throw new ApplicationException(
                            $"The class {package.Name} requires {required} if {present} is registered. "
                                + $"Please either register the package {union.ThenRequiredPackageName} containing {required} "
                                + $"or remove the package {union.IfPresentPackageName} containing {present}"
                        );
                    }
                }
            }
        }

        /// <summary>The public types of every loaded assembly.</summary>
        public sealed class DefaultTypeLocator : ITypeLocator
        {
            public IEnumerable<Type> GetTypes() =>
                AppDomain.CurrentDomain.GetAssemblies().Where(assembly => !assembly.IsDynamic).SelectMany(PublicTypes);

            private static Type[] PublicTypes(Assembly assembly)
            {
                try
                {
                    return assembly.GetExportedTypes();
                }
                catch (Exception e) when (e is IOException or TypeLoadException or ReflectionTypeLoadException)
                {
                    return [];
                }
            }
        }
    }
}
