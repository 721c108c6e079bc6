using System.Collections;
using System.Collections.ObjectModel;

namespace Vorla.Core.Util;

public static partial class CollectionsUtil
{
    /// <summary>Visits the entries that are not null and convert to <typeparamref name="T"/>.</summary>
    public static void SafeForEach<T>(this IDictionary<string, object?> dictionary, Action<string, T> action) =>
        Visit(dictionary, action);

    public static void SafeForEach<T>(this IDictionary<string, T> dictionary, Action<string, T> action) =>
        Visit(dictionary, action);

    /// <summary>Visits the elements that are not null and convert to <typeparamref name="T"/>.</summary>
    public static void SafeForEach<T>(this IList<object?> list, Action<T> action) => Visit(list, action);

    public static void SafeForEach<T>(this IList<T> list, Action<T> action) => Visit(list, action);

    public static int CountElements<T>(this IEnumerable<T>? sequence) => sequence?.Count() ?? 0;

    public static bool IsEmpty<T>(IEnumerable<T>? sequence) => sequence is null || !sequence.Any();

    public static T[] ToArrayNoLinq<T>(this IEnumerable<T> source) => source.ToArray();

    /// <summary>A copy of a range. A list rejects a range outside itself; any other sequence gives what it has.</summary>
    public static List<T> GetRange<T>(this IEnumerable<T> sequence, int index, int count) =>
        sequence is List<T> list
            ? list.GetRange(index, count)
            : [.. sequence.Where((_, i) => i >= index && i < (long)index + count)];

    /// <summary>The least element, the earliest among equals.</summary>
    public static Option<T> MinNoLinq<T>(this IEnumerable<T> source, Comparison<T> comparison)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(comparison);
        var least = Option<T>.None;
        foreach (var element in source)
        {
            if (least.IsEmpty || comparison(element, least.Value) < 0)
                least = Option<T>.Some(element);
        }
        return least;
    }

    public static Dictionary<TKey, TOut> MapValues<TKey, TValue, TOut>(
        this IDictionary<TKey, TValue> source,
        Func<TValue, TOut> lambda,
        IEqualityComparer<TKey>? comparer = null
    )
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(lambda);
        return source.ToDictionary(pair => pair.Key, pair => lambda(pair.Value), comparer);
    }

    public static bool SequenceEqual<T>(IEnumerable<T> seq1, IEnumerable<T> seq2) => seq1.SequenceEqual(seq2);

    public static bool SameContents<TKey, TValue>(
        this IDictionary<TKey, TValue>? dict1,
        IDictionary<TKey, TValue>? dict2
    )
    {
        if (dict1 is null || dict2 is null)
            return dict1 == dict2;
        return dict1.Count == dict2.Count
            && dict1.All(pair => dict2.TryGetValue(pair.Key, out var other) && Equals(pair.Value, other));
    }

    /// <summary>A read-only view; later changes show through.</summary>
    public static ReadOnlyDictionary<TKey, TValue> AsReadOnly<TKey, TValue>(IDictionary<TKey, TValue> dictionary)
        where TKey : notnull => new(dictionary);

    public static IEnumerable<T> Yield<T>(T value)
    {
        yield return value;
    }

    /// <summary>A copy in which nested dictionaries and lists are copied too, and other values shared.</summary>
    public static Dictionary<string, object?> CloneDictionary(IDictionary<string, object?> dict) =>
        dict.MapValues(CloneValue);

    /// <inheritdoc cref="CloneDictionary"/>
    public static List<object?> CloneList(IList<object?> list) => [.. list.Select(CloneValue)];

    /// <summary>A text for people: <c>{ a = [ 1, null ], b = x }</c>.</summary>
    public static string GetContentsAsString(IDictionary dictionary) =>
        $"{{ {string.Join(", ", dictionary.Keys.Cast<object>().Select(key => $"{key} = {Describe(dictionary[key])}"))} }}";

    public static string GetCollectionAsString(IEnumerable collection) =>
        $"[ {string.Join(", ", collection.Cast<object?>().Select(Describe))} ]";

    private static string Describe(object? value) =>
        value switch
        {
            null => "null",
            string text => text,
            IDictionary dictionary => GetContentsAsString(dictionary),
            IEnumerable collection => GetCollectionAsString(collection),
            _ => StringUtil.ToStringInvariant(value),
        };

    private static object? CloneValue(object? value) =>
        value switch
        {
            IDictionary<string, object?> dictionary => CloneDictionary(dictionary),
            IList<object?> list => CloneList(list),
            _ => value,
        };

    private static void Visit<TValue, T>(IDictionary<string, TValue> dictionary, Action<string, T> action)
    {
        if (!Preconditions.NotNull(action))
            return;
        foreach (var (key, stored) in dictionary)
        {
            if (stored is not null && ConvertValue<T>(stored, throwOnError: false, out var value))
                action(key, value);
        }
    }

    private static void Visit<TValue, T>(IList<TValue> list, Action<T> action)
    {
        if (!Preconditions.NotNull(action))
            return;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } stored && ConvertValue<T>(stored, throwOnError: false, out var value))
                action(value);
        }
    }
}
