namespace Vorla.Purchasing;

/// <summary>Readers and writers that the library's map forms share.</summary>
internal static class JsonMaps
{
    /// <summary>Adds the entry unless its value is absent.</summary>
    public static JsonMap With(this JsonMap map, string key, object? value)
    {
        if (value is not null)
            map[key] = value;
        return map;
    }

    public static JsonMap ToMap<T>(this IReadOnlyDictionary<string, T> source) =>
        source.ToDictionary(entry => entry.Key, entry => (object?)entry.Value);

    public static JsonMap? Parse(string? text) => Json.Deserialize(text) as JsonMap;

    /// <summary>The objects of the list under a key; whatever else the list holds is skipped.</summary>
    public static IEnumerable<JsonMap> GetObjects(this JsonMap map, string key) =>
        map.GetList(key)?.OfType<JsonMap>() ?? [];

    public static string? GetProductCode(this JsonMap map) =>
        (map.GetObject("product_code") ?? map.GetObject("id")) as string;

    /// <summary>A decimal written as a number or as invariant text without an exponent; otherwise 0.</summary>
    public static decimal GetAmount(this JsonMap map, string key) =>
        decimal.TryParse(map.GetString(key), NumberStyles.Number, CultureInfo.InvariantCulture, out var amount)
            ? amount
            : 0;

    public static Dictionary<string, long> GetAdjustments(this JsonMap map)
    {
        var adjustments = new Dictionary<string, long>();
        foreach (var (name, value) in map.GetDictionaryOrDefault("adjustments"))
        {
            if (CollectionsUtil.ConvertValue<long>(value, throwOnError: false, out var amount))
                adjustments[name] = amount;
        }
        return adjustments;
    }

    /// <exception cref="ArgumentException">The text is missing or names no member.</exception>
    public static T GetMember<T>(this JsonMap map, string key)
        where T : struct, Enum =>
        Enum.TryParse<T>(map.GetString(key), ignoreCase: true, out var member)
            ? member
            : throw new ArgumentException($"\"{key}\" names no {typeof(T).Name}.");

    /// <summary>The earliest date when the text is missing or not a date.</summary>
    public static DateTime GetDate(this JsonMap map, string key) =>
        DateTime.TryParse(map.GetString(key), CultureInfo.InvariantCulture, out var date) ? date : DateTime.MinValue;

    public static string Print<T>(this IReadOnlyDictionary<string, T>? map) =>
        PrintUtil.CollectionToString<string, object?>(map?.ToMap());

    public static string? NullIfEmpty(this string? text) => string.IsNullOrEmpty(text) ? null : text;

    /// <summary>Stands for a receipt, signature or token in any text that may reach a log or the tracking service.</summary>
    public static string Redacted(this string? secret) => string.IsNullOrEmpty(secret) ? "" : "[redacted]";
}
