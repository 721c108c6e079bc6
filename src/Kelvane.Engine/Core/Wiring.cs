using System.Collections.Concurrent;
using System.Reflection;

namespace Kelvane.Engine;

/// <summary>
/// Checks a freshly built tree: a component's public or internal field that refers to nodes or components, and is not declared
/// nullable, is its layout's to set. One left unset is reported by name here, not as a null reference minutes later.
/// </summary>
internal static class Wiring
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RequiredFields = new();

    public static void Check(Node root)
    {
        foreach (var component in root.GetAllInChildren<Component>(includeInactive: true))
        {
            foreach (var field in RequiredFields.GetOrAdd(component.GetType(), FindRequired))
            {
                if (field.GetValue(component) is null)
                    Log.Error(
                        $"[Wiring] The layout of {component.Node.Path} leaves {component.GetType().Name}.{field.Name} unset."
                    );
            }
        }
    }

    private static FieldInfo[] FindRequired(Type type)
    {
        var nullability = new NullabilityInfoContext();
        return
        [
            .. type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(field => field.IsPublic || field.IsAssembly)
                .Where(field =>
                    typeof(INodeHolder).IsAssignableFrom(field.FieldType.GetElementType() ?? field.FieldType)
                )
                .Where(field => nullability.Create(field).ReadState == NullabilityState.NotNull),
        ];
    }
}
