using System.Globalization;

namespace Vorla.Core.EngineUtil;

/// <summary>Native calls with a typed answer. No answer gives the type's default; numbers convert to each other.</summary>
public static class NativeBridgeExtensions
{
    public static T? CallStatic<T>(this INativeBridge bridge, string className, string method, params object?[] args) =>
        As<T>(bridge.CallStatic(className, method, args));

    public static T? Call<T>(this INativeObject target, string method, params object?[] args) =>
        As<T>(target.Call(method, args));

    private static T? As<T>(object? answer) =>
        answer switch
        {
            null => default,
            T value => value,
            _ => (T)
                Convert.ChangeType(
                    answer,
                    Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T),
                    CultureInfo.InvariantCulture
                ),
        };
}
