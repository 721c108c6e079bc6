using System.Collections;

namespace Vorla.Core.JLogger;

/// <summary>Text forms of values and collections for log messages.</summary>
public static class PrintUtil
{
    public const string NullResult = "(null)";
    public const string EmptyDictionary = "[  ]";
    public const string Exception = "(exceptionThrown)";

    public static string ConvertToString(object? obj) =>
        obj switch
        {
            null => NullResult,
            string text => text,
            IDictionary dictionary => CollectionToStringNonGeneric(dictionary),
            IEnumerable sequence => CollectionToStringNonGeneric(sequence),
            _ => OwnText(obj),
        };

    public static string CollectionToString<T>(IEnumerable<T>? sequence) =>
        sequence is null
            ? NullResult
            : $"[ {string.Concat(sequence.Select(item => $"{{ {ConvertToString(item)} }} "))}]";

    public static string CollectionToString<TKey, TValue>(IDictionary<TKey, TValue>? dictionary) =>
        dictionary is null ? NullResult : Join([.. dictionary.Select(entry => Entry(entry.Key, entry.Value))]);

    public static string CollectionToStringNonGeneric(IEnumerable? sequence) =>
        CollectionToString(sequence?.Cast<object?>());

    public static string CollectionToStringNonGeneric(IDictionary? dictionary) =>
        dictionary is null
            ? NullResult
            : Join([.. dictionary.Keys.Cast<object>().Select(key => Entry(key, dictionary[key]))]);

    private static string Entry(object? key, object? value) => $"{{ {key}={ConvertToString(value)} }}";

    private static string Join(string[] entries) =>
        entries.Length == 0 ? EmptyDictionary : $"[ {string.Join(", ", entries)} ]";

    private static string OwnText(object value)
    {
        try
        {
            return value.ToString() ?? NullResult;
        }
        catch (Exception)
        {
            return Exception;
        }
    }
}
