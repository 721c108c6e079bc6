using System.Diagnostics.CodeAnalysis;

namespace Vorla.Core.Util;

/// <summary>
/// Reads loosely typed data, such as parsed JSON. A getter with a default never fails: a missing key, a null or a value
/// that does not convert gives the default. The getters take a dictionary of any value type.
/// </summary>
public static partial class CollectionsUtil
{
    public static long GetLong<TValue>(
        this IDictionary<string, TValue> dictionary,
        string key,
        long defaultValue = 0
    ) => Converted(dictionary, key, ConvertInvariant.ToInt64) ?? defaultValue;

    public static int GetInt<TValue>(this IDictionary<string, TValue> dictionary, string key, int defaultValue = 0) =>
        Converted(dictionary, key, ConvertInvariant.ToInt32) ?? defaultValue;

    public static double GetDouble<TValue>(
        this IDictionary<string, TValue> dictionary,
        string key,
        double defaultValue = 0
    ) => Converted(dictionary, key, ConvertInvariant.ToDouble) ?? defaultValue;

    public static float GetFloat<TValue>(
        this IDictionary<string, TValue> dictionary,
        string key,
        float defaultValue = 0
    ) => (float)dictionary.GetDouble(key, defaultValue);

    public static bool GetBool<TValue>(
        this IDictionary<string, TValue> dictionary,
        string key,
        bool defaultValue = false
    ) => Converted(dictionary, key, ConvertInvariant.ToBoolean) ?? defaultValue;

    public static decimal GetDecimal<TValue>(
        this IDictionary<string, TValue> dictionary,
        string key,
        decimal defaultValue = 0
    ) => Converted(dictionary, key, ConvertInvariant.ToDecimal) ?? defaultValue;

    public static long? GetNullableLong<TValue>(
        this IDictionary<string, TValue> dictionary,
        string key,
        long? defaultValue = null
    ) => Optional(dictionary, key, defaultValue, ConvertInvariant.ToInt64);

    public static int? GetNullableInt<TValue>(
        this IDictionary<string, TValue> dictionary,
        string key,
        int? defaultValue = null
    ) => Optional(dictionary, key, defaultValue, ConvertInvariant.ToInt32);

    public static bool? GetNullableBool<TValue>(
        this IDictionary<string, TValue> dictionary,
        string key,
        bool? defaultValue = null
    ) => Optional(dictionary, key, defaultValue, ConvertInvariant.ToBoolean);

    /// <summary>The invariant text of the stored value, whatever its type.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static string? GetString<TValue>(
        this IDictionary<string, TValue> dictionary,
        string key,
        string? defaultValue = null
    ) => Find(dictionary, key) is { } value ? StringUtil.ToStringInvariant(value) : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static TValue? GetObject<TValue>(
        this IDictionary<string, TValue> dictionary,
        string key,
        TValue? defaultValue = default
    ) => Find(dictionary, key) is TValue value ? value : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static T? GetOrDefault<T>(this IDictionary<string, T> dictionary, string key, T? defaultValue = default) =>
        dictionary.GetObject(key, defaultValue);

    /// <summary>The stored value if it is a <typeparamref name="T"/>; nothing is converted.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static T? GetOrDefault<T>(
        this IDictionary<string, object?> dictionary,
        string key,
        T? defaultValue = default
    ) => Find(dictionary, key) is T value ? value : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static Dictionary<string, object?>? GetDictionary(
        this IDictionary<string, object?> dictionary,
        string key,
        Dictionary<string, object?>? defaultValue = null
    ) => Find(dictionary, key) as Dictionary<string, object?> ?? defaultValue;

    public static Dictionary<string, object?> GetDictionaryOrDefault(
        this IDictionary<string, object?> dictionary,
        string key
    ) => dictionary.GetDictionary(key) ?? [];

    /// <summary>A copy of the nested dictionary with each value cast; a value of another type throws.</summary>
    public static Dictionary<string, T> GetDictionaryOrDefault<T>(
        this IDictionary<string, object?> dictionary,
        string key
    ) => dictionary.GetDictionaryOrDefault(key).MapValues(value => (T)value!);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static List<object?>? GetList(
        this IDictionary<string, object?> dictionary,
        string key,
        List<object?>? defaultValue = null
    ) => Find(dictionary, key) as List<object?> ?? defaultValue;

    /// <summary>The elements of the stored list that convert to <typeparamref name="T"/>.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static List<T>? GetList<T>(
        this IDictionary<string, object?> dictionary,
        string key,
        List<T>? defaultValue = null
    ) => ListObjectToListT<T>(dictionary.GetList(key), throwOnError: false) ?? defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static List<T>? GetList<T>(
        this IDictionary<string, List<T>> dictionary,
        string key,
        List<T>? defaultValue = null
    ) => dictionary.GetObject(key, defaultValue);

    public static List<T> GetListOrDefault<T>(this IDictionary<string, object?> dictionary, string key) =>
        dictionary.GetList<T>(key) ?? [];

    public static List<T> GetListOrDefault<T>(this IDictionary<string, List<T>> dictionary, string key) =>
        dictionary.GetList(key) ?? [];

    /// <summary>Converts to the common number types, flags and text; for any other type it only tests the value.</summary>
    public static bool ConvertValue<T>(object? value, bool throwOnError, [MaybeNullWhen(false)] out T result)
    {
        result = default;
        if (typeof(T) == typeof(object) || value is T)
        {
            result = (T)value!;
            return true;
        }
        if (!Conversions.TryGetValue(typeof(T), out var convert))
            return false;

        try
        {
            result = (T)convert(value);
            return true;
        }
        catch (Exception e) when (!throwOnError && IsConversionFailure(e))
        {
            return false;
        }
    }

    [return: NotNullIfNotNull(nameof(list))]
    public static List<T>? ListObjectToListT<T>(IList<object?>? list, bool throwOnError)
    {
        if (list is null)
            return null;
        var converted = new List<T>(list.Count);
        foreach (var element in list)
        {
            if (ConvertValue<T>(element, throwOnError, out var value))
                converted.Add(value);
        }
        return converted;
    }

    private static Dictionary<Type, Func<object?, object>> Conversions { get; } =
        new()
        {
            [typeof(int)] = value => ConvertInvariant.ToInt32(value),
            [typeof(long)] = value => ConvertInvariant.ToInt64(value),
            [typeof(bool)] = value => ConvertInvariant.ToBoolean(value),
            [typeof(double)] = value => ConvertInvariant.ToDouble(value),
            [typeof(float)] = value => ConvertInvariant.ToSingle(value),
            [typeof(string)] = ConvertInvariant.ToString,
        };

    private static bool IsConversionFailure(Exception e) =>
        e is FormatException or OverflowException or InvalidCastException;

    private static object? Find<TValue>(IDictionary<string, TValue> dictionary, string key) =>
        Preconditions.NotNull(key) && dictionary.TryGetValue(key, out var value) ? value : null;

    private static T? Converted<TValue, T>(IDictionary<string, TValue> dictionary, string key, Func<object?, T> convert)
        where T : struct
    {
        try
        {
            return Find(dictionary, key) is { } value ? convert(value) : null;
        }
        catch (Exception e) when (IsConversionFailure(e))
        {
            return null;
        }
    }

    // In a dictionary of optional values, a stored empty one is an answer and not a gap.
    private static T? Optional<TValue, T>(
        IDictionary<string, TValue> dictionary,
        string key,
        T? defaultValue,
        Func<object?, T> convert
    )
        where T : struct =>
        key is not null && dictionary is IDictionary<string, T?> typed && typed.TryGetValue(key, out var stored)
            ? stored
            : Converted(dictionary, key!, convert) ?? defaultValue;
}
