using System.Reflection;

namespace Kelvane.Testing;

/// <summary>
/// The values that an assembly's classes keep in static fields, named "Type.field", for a census of what a running game
/// holds. Constants, open generic types, fields that cannot be read and types that cannot be loaded are passed over.
/// </summary>
public static class StaticFields
{
    private const BindingFlags Declared =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static IEnumerable<(string Path, object? Value)> Of(Assembly assembly, Func<Type, bool>? skip = null)
    {
        foreach (var type in LoadableTypes(assembly))
        {
            if (type.IsGenericTypeDefinition || skip?.Invoke(type) == true)
                continue;
            foreach (var field in type.GetFields(Declared))
            {
                if (field.IsLiteral)
                    continue;
                object? value;
                try
                {
                    value = field.GetValue(null);
                }
                catch
                {
                    continue;
                }
                yield return ($"{type.Name}.{field.Name}", value);
            }
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>();
        }
    }
}
