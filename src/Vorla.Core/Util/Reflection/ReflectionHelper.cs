using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Vorla.Core.Util;

/// <summary>Finds types and their members by name, and remembers the answers, "not found" included.</summary>
public static class ReflectionHelper
{
    private static readonly AutoCache<string, Type?> TypeCache = new(FindType);
    private static readonly AutoCache<(string Type, string Method), MethodInfo?> StaticMethodCache = new(key =>
        TypeCache[key.Type]?.GetMethod(key.Method)
    );

    // Read anew for each search, because the runtime loads an assembly only when it is first used.
    private static Assembly[] Assemblies => AppDomain.CurrentDomain.GetAssemblies();

    public static bool TryResolveType(string typeName, [NotNullWhen(true)] out Type? type) =>
        (type = TypeCache[typeName]) is not null;

    public static bool TryResolveStaticMethod(
        string typeName,
        string methodName,
        [NotNullWhen(true)] out MethodInfo? method
    ) => (method = StaticMethodCache[(typeName, methodName)]) is not null;

    /// <summary>Reads a static property. True when it exists, even if it holds no <typeparamref name="T"/>.</summary>
    public static bool TryGetProperty<T>(string typeName, string propertyName, out T? value)
    {
        var property = TypeCache[typeName]?.GetProperty(propertyName, BindingFlags.Public | BindingFlags.Static);
        value = property?.GetValue(null) is T found ? found : default;
        return property is not null;
    }

    /// <summary>Makes an object of the named type; false when that fails for any reason.</summary>
    public static bool TryResolve<T>(string typeName, [NotNullWhen(true)] out T? result, params object?[] args)
    {
        try
        {
            result = TypeCache[typeName] is { } type ? (T?)Activator.CreateInstance(type, args) : default;
            return TypeCache[typeName] is not null && result is not null;
        }
        catch (Exception e)
        {
            SwallowedErrors.Report(e);
            result = default;
            return false;
        }
    }

    private static Type? FindType(string name) =>
        name.Length == 0
            ? null
            : Assemblies.Select(assembly => assembly.GetType(name)).FirstOrDefault(type => type is not null);
}
