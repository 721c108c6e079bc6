namespace Vorla.Core.Util;

public static class OptionExtensions
{
    /// <summary>The values of the options that are set.</summary>
    public static IEnumerable<T> Flatten<T>(this IEnumerable<Option<T>> options) =>
        options.Where(option => option.IsSet).Select(option => option.Value);

    public static IEnumerable<KeyValuePair<TKey, T>> FlattenValues<TKey, T>(
        this IEnumerable<KeyValuePair<TKey, Option<T>>> pairs
    ) => pairs.Where(pair => pair.Value.IsSet).Select(pair => KeyValuePair.Create(pair.Key, pair.Value.Value));

    /// <summary>The first element, unless there is none or it is null.</summary>
    public static Option<T> FirstOption<T>(this IEnumerable<T>? collection) =>
        collection?.Select(Option<T>.Create).FirstOrDefault() ?? default;
}
