namespace Kelvane.Injection;

/// <summary>
/// Maps key types to instances and fills <see cref="InjectAttribute"/> members. A key is looked up among the binder's
/// own bindings, then among those that it shares with its relatives. Main thread only.
/// </summary>
public sealed class InjectionBinder
{
    private readonly Dictionary<Type, Binding> local = [];
    private readonly Dictionary<Type, Binding> shared;

    /// <param name="relative">A binder whose shared bindings this one joins.</param>
    public InjectionBinder(InjectionBinder? relative = null)
    {
        shared = relative?.shared ?? [];
        BindValue(this, Scope.Local);
    }

    /// <summary>Every key that this binder can answer.</summary>
    public IReadOnlyList<Type> Keys => [.. local.Keys.Union(shared.Keys)];

    /// <summary>
    /// The classes that this binder would make: its own bindings, then the shared ones, each in about the order in which they
    /// were bound (a key bound after a removal may take the removed one's place); none that were given made.
    /// </summary>
    public IReadOnlyList<Type> ClassesToMake =>
        [
            .. local
                .Values.Concat(shared.Values)
                .Where(binding => binding.Instance is null)
                .Select(binding => binding.Class)
                .Distinct(),
        ];

    public void Bind<T>(Scope scope = Scope.Shared)
        where T : class => Bind(typeof(T), typeof(T), scope);

    public void Bind<TKey, TClass>(Scope scope = Scope.Shared)
        where TClass : class, TKey => Bind(typeof(TKey), typeof(TClass), scope);

    /// <summary>Binds a key to a class. Repeating a binding is harmless; contradicting one is an error.</summary>
    public void Bind(Type key, Type implementation, Scope scope = Scope.Shared)
    {
        if (!key.IsAssignableFrom(implementation))
            throw new InjectionException($"{NameOf(implementation)} is not a {NameOf(key)}.");
        if (TableFor(scope).TryGetValue(key, out var old) && old.Class == implementation && old.Scope == scope)
            return;
        Add(key, new Binding(this, implementation, scope));
    }

    /// <summary>Binds a key to an instance that the caller made. The instance is not injected.</summary>
    public void BindValue<TKey>(TKey value, Scope scope = Scope.Shared)
        where TKey : notnull => Add(typeof(TKey), new Binding(this, value.GetType(), scope) { Instance = value });

    public void Rebind<TKey, TClass>(Scope scope = Scope.Shared)
        where TClass : class, TKey
    {
        Unbind<TKey>();
        Bind<TKey, TClass>(scope);
    }

    public void RebindValue<TKey>(TKey value, Scope scope = Scope.Shared)
        where TKey : notnull
    {
        Unbind<TKey>();
        BindValue(value, scope);
    }

    /// <summary>Removes the binding that a request for the key would find, if any.</summary>
    public void Unbind<TKey>()
    {
        if (!local.Remove(typeof(TKey)))
            shared.Remove(typeof(TKey));
    }

    public bool IsBound<TKey>() => IsBound(typeof(TKey));

    public bool IsBound(Type key) => Find(key) is not null;

    /// <summary>
    /// Works out what injection needs to know of these classes, so that making the first of each costs less. It may run on any
    /// thread, beside the one that binds and makes instances; a class that cannot be injected is left for that one to report.
    /// </summary>
    public static void Prepare(IEnumerable<Type> classes)
    {
        foreach (var type in classes)
        {
            try
            {
                Blueprint.Of(type);
            }
            catch (InjectionException) { }
        }
    }

    public T GetInstance<T>() => (T)GetInstance(typeof(T));

    public object GetInstance(Type key) => (Find(key) ?? throw Unbound(key, "a direct request")).Resolve();

    /// <summary>Makes and injects an instance of a class that need not be bound.</summary>
    public T Create<T>(params ReadOnlySpan<Payload> payloads)
        where T : class => (T)Create(typeof(T), payloads);

    public object Create(Type type, params ReadOnlySpan<Payload> payloads) =>
        Inject(Blueprint.Of(type).Construct(), payloads);

    /// <summary>Fills the target's members, then runs its post-construct hooks. Doing it again does both again.</summary>
    public T Inject<T>(T target, params ReadOnlySpan<Payload> payloads)
        where T : class
    {
        var blueprint = Blueprint.Of(target.GetType());
        foreach (var slot in blueprint.Slots)
            slot.Fill(target, ValueFor(slot, target, payloads));
        foreach (var hook in blueprint.Hooks)
            hook.Invoke(target, Blueprint.Unwrapped, null, null, null);
        return target;
    }

    /// <summary>The keys that a class asks for and nothing would supply. Makes nothing, so it suits a wiring check.</summary>
    public IEnumerable<Type> MissingKeys(Type type, IEnumerable<Type>? payloadTypes = null)
    {
        var blueprint = Blueprint.Of(type);
        return blueprint
            .Slots.Select(slot => slot.Key)
            .Concat(blueprint.Listeners.Select(listener => listener.Signal))
            .Except(payloadTypes ?? [])
            .Where(key => !IsBound(key));
    }

    /// <summary>Subscribes the target's <see cref="ListensToAttribute"/> methods and returns what undoes that.</summary>
    public Action Subscribe(object target)
    {
        Action undo = () => { };
        foreach (var (key, method) in Blueprint.Of(target.GetType()).Listeners)
        {
            var asker = $"{NameOf(target.GetType())}.{method.Name}";
            var signal = (Find(key) ?? throw Unbound(key, asker)).Resolve() as SignalBase;
            var listener =
                signal?.ListenerFor(target, method)
                ?? throw new InjectionException($"{asker} does not take the payloads of {NameOf(key)}.");
            signal.Add(listener, once: false);
            undo += () => signal.Remove(listener);
        }
        return undo;
    }

    private object? ValueFor(Blueprint.Slot slot, object target, ReadOnlySpan<Payload> payloads)
    {
        foreach (var payload in payloads)
            if (payload.Type == slot.Key)
                return payload.Value;
        return (Find(slot.Key) ?? throw Unbound(slot.Key, $"{NameOf(target.GetType())}.{slot.Name}")).Resolve();
    }

    private Binding? Find(Type key) => local.GetValueOrDefault(key) ?? shared.GetValueOrDefault(key);

    private Dictionary<Type, Binding> TableFor(Scope scope) => scope == Scope.Local ? local : shared;

    private void Add(Type key, Binding binding)
    {
        var table = TableFor(binding.Scope);
        if (!table.TryAdd(key, binding))
            throw new InjectionException($"{NameOf(key)} is already bound to {NameOf(table[key].Class)}.");
    }

    private static InjectionException Unbound(Type key, string asker) =>
        new($"Nothing is bound to {NameOf(key)}, which {asker} needs.");

    private static string NameOf(Type type) =>
        type.IsGenericType
            ? $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GenericTypeArguments.Select(NameOf))}>"
            : type.Name;

    /// <summary>Instances are injected by the binder that bound them, whichever context asks first.</summary>
    private sealed record Binding(InjectionBinder Owner, Type Class, Scope Scope)
    {
        public object? Instance { get; set; }

        public object Resolve()
        {
            if (Instance is not null)
                return Instance;
            if (Scope == Scope.PerRequest)
                return Owner.Create(Class);

            // Kept before it is injected, so that singletons which need each other resolve.
            var made = Instance = Blueprint.Of(Class).Construct();
            try
            {
                return Owner.Inject(made);
            }
            catch
            {
                Instance = null;
                throw;
            }
        }
    }
}
