using System.Collections;

namespace Vorla.Core.JLogger;

/// <summary>Text forms of values and collections for log messages.</summary>
public static class PrintUtil
{
    public const string NullResult = "(null)";
    public const string EmptyDictionary = "[  ]";
    public const string Exception = "(exceptionThrown)";

    /// <summary>The collections that this thread is printing at the moment.</summary>
    [ThreadStatic]
    private static HashSet<object>? printing;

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
        sequence is null ? NullResult : Guarded(sequence, () => Sequence(sequence));

    public static string CollectionToString<TKey, TValue>(IDictionary<TKey, TValue>? dictionary) =>
        dictionary is null
            ? NullResult
            : Guarded(dictionary, () => Join([.. dictionary.Select(entry => Entry(entry.Key, entry.Value))]));

    public static string CollectionToStringNonGeneric(IEnumerable? sequence) =>
        sequence is null ? NullResult : Guarded(sequence, () => Sequence(sequence.Cast<object?>()));

    public static string CollectionToStringNonGeneric(IDictionary? dictionary) =>
        dictionary is null
            ? NullResult
            : Guarded(
                dictionary,
                () => Join([.. dictionary.Keys.Cast<object>().Select(key => Entry(key, dictionary[key]))])
            );

    /// <summary>
    /// Prints a collection unless it is already being printed further out, as when a list holds itself: there it gives
    /// its own text, so that printing ends.
    /// </summary>
    private static string Guarded(object collection, Func<string> print)
    {
        var open = printing ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
        if (!open.Add(collection))
            return OwnText(collection);
        try
        {
            return print();
        }
        finally
        {
            open.Remove(collection);
        }
    }

    private static string Sequence<T>(IEnumerable<T> sequence) =>
        $"[ {string.Concat(sequence.Select(item => $"{{ {ConvertToString(item)} }} "))}]";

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
