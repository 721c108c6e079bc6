namespace Vorla.Core.Util;

// Getters for required members: a missing key, a null or a value of the wrong kind throws.
public static partial class CollectionsUtil
{
    public static long GetLongOrThrow<TValue>(this IDictionary<string, TValue> dictionary, string key) =>
        ConvertInvariant.ToInt64(Required(dictionary, key));

    public static int GetIntOrThrow<TValue>(this IDictionary<string, TValue> dictionary, string key) =>
        ConvertInvariant.ToInt32(Required(dictionary, key));

    public static double GetDoubleOrThrow<TValue>(this IDictionary<string, TValue> dictionary, string key) =>
        ConvertInvariant.ToDouble(Required(dictionary, key));

    public static float GetFloatOrThrow<TValue>(this IDictionary<string, TValue> dictionary, string key) =>
        (float)ConvertInvariant.ToDouble(Required(dictionary, key));

    public static bool GetBoolOrThrow<TValue>(this IDictionary<string, TValue> dictionary, string key) =>
        ConvertInvariant.ToBoolean(Required(dictionary, key));

    public static decimal GetDecimalOrThrow<TValue>(this IDictionary<string, TValue> dictionary, string key) =>
        ConvertInvariant.ToDecimal(Required(dictionary, key));

    public static string GetStringOrThrow<TValue>(this IDictionary<string, TValue> dictionary, string key) =>
        StringUtil.ToStringInvariant(Required(dictionary, key));

    public static Dictionary<string, object?> GetDictionaryOrThrow(
        this IDictionary<string, object?> dictionary,
        string key
    ) => dictionary.GetObjectOrThrow<Dictionary<string, object?>>(key);

    public static List<T> GetListOrThrow<T>(this IDictionary<string, object?> dictionary, string key) =>
        ListObjectToListT<T>(dictionary.GetObjectOrThrow<List<object?>>(key), throwOnError: true);

    public static List<T> GetListOrThrow<T>(this IDictionary<string, List<T>> dictionary, string key) =>
        dictionary.GetObjectOrThrow(key);

    public static T GetObjectOrThrow<T>(this IDictionary<string, object?> dictionary, string key) =>
        As<T>(Required(dictionary, key), key);

    public static T GetObjectOrThrow<T>(this IDictionary<string, T> dictionary, string key) =>
        As<T>(Required(dictionary, key), key);

    /// <summary>The stored value. A null key is only a failed precondition, and gives null.</summary>
    private static object? Required<TValue>(IDictionary<string, TValue> dictionary, string key)
    {
        if (!Preconditions.NotNull(key))
            return null;
        if (!dictionary.TryGetValue(key, out var value))
            throw new Exception($"The given dictionary does not have an entry for {key}");
        return value ?? throw new Exception($"The value for {key} in the dictionary was null.");
    }

    private static T As<T>(object? value, string key) =>
        value switch
        {
            null => default!,
            T typed => typed,
            _ => throw new Exception(
                $"The value for {key} is not of type {typeof(T).FullName}: {value}, actual type: {value.GetType().FullName}"
            ),
        };
}
