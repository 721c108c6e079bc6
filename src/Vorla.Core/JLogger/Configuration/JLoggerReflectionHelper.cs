using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Vorla.Core.JLogger;

/// <summary>Finds optional appenders by name, among the assemblies that were loaded when it was first used.</summary>
public static class JLoggerReflectionHelper
{
    public static IReadOnlyList<Assembly> Assemblies { get; } = AppDomain.CurrentDomain.GetAssemblies();

    public static bool TryResolveTypeInternal(string qualifiedName, [NotNullWhen(true)] out Type? type)
    {
        type = Assemblies.Select(assembly => assembly.GetType(qualifiedName)).OfType<Type>().FirstOrDefault();
        return type is not null;
    }

    public static bool TryResolveStaticMethod(
        Type type,
        string methodName,
        Type[] argumentTypes,
        [NotNullWhen(true)] out MethodInfo? method
    )
    {
        method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static, argumentTypes);
        return method is not null;
    }

    /// <summary>Creates an instance of the named type. Every failure is just false.</summary>
    public static bool TryResolve<T>(string qualifiedName, [NotNullWhen(true)] out T? result, params object?[] args)
    {
        result = default;
        try
        {
            if (
                !TryResolveTypeInternal(qualifiedName, out var type)
                || Activator.CreateInstance(type, args) is not T instance
            )
                return false;
            result = instance;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
