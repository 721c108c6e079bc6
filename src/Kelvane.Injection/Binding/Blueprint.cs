using System.Collections.Concurrent;
using System.Reflection;

namespace Kelvane.Injection;

/// <summary>What reflection says about an injectable class, worked out once. Base classes come first.</summary>
internal sealed class Blueprint
{
    /// <summary>Keeps reflection from wrapping what the called code throws.</summary>
    internal const BindingFlags Unwrapped = BindingFlags.DoNotWrapExceptions;

    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Declared = AnyInstance | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, Blueprint> Cache = new();

    private readonly Type type;
    private readonly ConstructorInfo? constructor;

    private Blueprint(Type type)
    {
        this.type = type;
        constructor = type.IsAbstract ? null : type.GetConstructor(AnyInstance, Type.EmptyTypes);

        var levels = Lineage(type).Reverse().Select(Level.Of).ToList();
        Slots = [.. levels.SelectMany(level => level.Slots)];

        // An override that repeats its base's attribute must still be called only once.
        Hooks =
        [
            .. levels.SelectMany(level => level.Hooks).DistinctBy(method => method.GetBaseDefinition().MethodHandle),
        ];
        Listeners =
        [
            .. levels
                .SelectMany(level => level.Listeners)
                .DistinctBy(listener => (listener.Signal, listener.Method.GetBaseDefinition().MethodHandle)),
        ];
    }

    public Slot[] Slots { get; }
    public MethodInfo[] Hooks { get; }
    public (Type Signal, MethodInfo Method)[] Listeners { get; }

    public static Blueprint Of(Type type) => Cache.GetOrAdd(type, static key => new Blueprint(key));

    /// <summary>The type and its base classes, most derived first.</summary>
    public static IEnumerable<Type> Lineage(Type type)
    {
        for (Type? level = type; level is not null; level = level.BaseType)
            yield return level;
    }

    public object Construct() =>
        constructor?.Invoke(Unwrapped, null, null, null)
        ?? throw new InjectionException($"{type.Name} cannot be made: it needs a constructor without parameters.");

    private static Slot SlotFor(MemberInfo member) =>
        member switch
        {
            FieldInfo field => new Slot(field.Name, field.FieldType, field.SetValue),
            PropertyInfo { CanWrite: true } property => new Slot(
                property.Name,
                property.PropertyType,
                (target, value) => property.SetValue(target, value, Unwrapped, null, null, null)
            ),
            _ => throw new InjectionException($"{member.DeclaringType?.Name}.{member.Name} needs a setter."),
        };

    internal sealed record Slot(string Name, Type Key, Action<object, object?> Fill);

    /// <summary>
    /// What one class declares itself. Most classes share their bases with many others (components, views, mediators,
    /// commands), so each base is read once, not once for every class built on it.
    /// </summary>
    private sealed class Level
    {
        private static readonly ConcurrentDictionary<Type, Level> Known = new();

        private Level(Type type)
        {
            var members = type.GetMembers(Declared);
            Slots = [.. members.Where(member => member.IsDefined(typeof(InjectAttribute), false)).Select(SlotFor)];
            var methods = members.OfType<MethodInfo>().ToList();
            Hooks = [.. methods.Where(method => method.IsDefined(typeof(PostConstructAttribute), false))];
            Listeners =
            [
                .. methods.SelectMany(
                    method => method.GetCustomAttributes<ListensToAttribute>(false),
                    (method, listens) => (listens.Signal, Method: method)
                ),
            ];
        }

        public Slot[] Slots { get; }
        public MethodInfo[] Hooks { get; }
        public (Type Signal, MethodInfo Method)[] Listeners { get; }

        public static Level Of(Type type) => Known.GetOrAdd(type, static key => new Level(key));
    }
}
