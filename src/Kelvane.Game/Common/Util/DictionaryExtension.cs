using System.Text;

namespace Kelvane.Game.Common;

public static class DictionaryExtension
{
    /// <summary>The header, then a line for each entry; a nested dictionary of the same type goes under its key.</summary>
    public static string Printed<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, string headerLine)
    {
        var text = new StringBuilder().AppendLine(headerLine);
        foreach (var (key, value) in dictionary)
            text.AppendLine(
                value is IDictionary<TKey, TValue> nested
                    ? nested.Printed($"{key}:")
                    : $"{key} : {value?.ToString() ?? "null"}"
            );
        return text.ToString();
    }
}
