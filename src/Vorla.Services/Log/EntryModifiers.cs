/*
 * Holds the entry modifiers and supplies one that adds package details. EntryModifierPackageInfo
 * takes the logger's name from the entry, asks LogNameToPackageInfoCache for its package and
 * writes the answer into the same dictionary. The cache finds a package by reflection, walking
 * outwards through the namespaces in the name.
 */
using System.Collections;
using System.Reflection;

namespace Vorla.Services.Log;

/// <summary>Where other packages leave their entry modifiers before the appender is built.</summary>
public sealed class EntryModifiersWrapper : IEnumerable<LogServiceAppender.IEntryModifier>
{
    private readonly List<LogServiceAppender.IEntryModifier> modifiers = [];

    public void Add(LogServiceAppender.IEntryModifier modifier) => modifiers.Add(modifier);

    public IEnumerator<LogServiceAppender.IEntryModifier> GetEnumerator() => modifiers.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Stamps an entry with the package that its logger belongs to.</summary>
public sealed class EntryModifierPackageInfo : LogServiceAppender.IEntryModifier
{
    public const string PackageNameKey = "PackageName";
    public const string PackageVersionKey = "PackageVersion";

    public void Modify(Dictionary<string, object?> entry)
    {
        // An entry whose logger name is missing or is no string stays unstamped.
        if (entry.GetValueOrDefault(LogServiceAppender.LogNameKey) is not string logName)
            return;
        LogNameToPackageInfoCache.GetInfo(logName, out var name, out var version);
        if (name == "")
            return;
        entry[PackageNameKey] = name;
        if (version != "")
            entry[PackageVersionKey] = version;
    }
}

/// <summary>Finds a logger's package: the descriptor in the nearest namespace around its name.</summary>
public static class LogNameToPackageInfoCache
{
    private const int Capacity = 1000;

    private static readonly AutoCache<string, (string, string)> Cache = new(ExtractPackageInfo, Capacity);

    /// <summary>Both texts are empty for a logger outside every package.</summary>
    public static void GetInfo(string logName, out string packageName, out string packageVersion) =>
        (packageName, packageVersion) = Cache[logName];

    public static void Flush() => Cache.Flush();

    private static (string, string) ExtractPackageInfo(string logName)
    {
        // The last segment is cut before each look-up, so "Vorla.Services.Log.LogService" tries
        // the descriptor in Vorla.Services.Log, then in Vorla.Services, then in Vorla, and the
        // first hit wins. A name without a dot finds nothing.
        for (var scope = logName; scope.LastIndexOf('.') is >= 0 and var dot; )
        {
            scope = scope[..dot];
            if (ReflectionHelper.TryResolveType($"{scope}.{nameof(PackageInfo)}", out var descriptor))
                return (
                    SafeGetFieldValue(descriptor, nameof(PackageInfo.PackageName)),
                    SafeGetFieldValue(descriptor, nameof(PackageInfo.PackageVersion))
                );
        }
        return ("", "");
    }

    /// <summary>
    /// A field that is missing or null gives an empty text, so a descriptor without a version still
    /// yields its name.
    /// </summary>
    private static string SafeGetFieldValue(Type type, string name) =>
        type.GetField(name, BindingFlags.Public | BindingFlags.Static)?.GetValue(null)?.ToString() ?? "";
}
