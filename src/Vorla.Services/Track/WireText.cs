using System.Reflection;
using System.Text.RegularExpressions;

namespace Vorla.Services.Track;

/// <summary>The wire text of an enumeration member that is not simply its name in snake case.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WireTextAttribute(string text) : Attribute
{
    public string Text => text;
}

/// <summary>Turns the enumerations of typed events into their wire texts and back. Whatever is unknown counts as the first member.</summary>
public static partial class WireText
{
    public static string Of<T>(T member)
        where T : struct, Enum => Table<T>.Texts.GetValueOrDefault(member) ?? Table<T>.Texts[default];

    /// <summary>Compares exactly, case and all.</summary>
    public static T Parse<T>(string? text)
        where T : struct, Enum => Table<T>.Texts.FirstOrDefault(entry => entry.Value == text).Key;

    internal static string SnakeCase(string name) => InnerCapital().Replace(name, "_$0").ToLowerInvariant();

    [GeneratedRegex("(?<!^)[A-Z]")]
    private static partial Regex InnerCapital();

    private static class Table<T>
        where T : struct, Enum
    {
        public static readonly Dictionary<T, string> Texts = typeof(T)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .ToDictionary(
                field => (T)field.GetValue(null)!,
                field => field.GetCustomAttribute<WireTextAttribute>()?.Text ?? SnakeCase(field.Name)
            );
    }
}
