/*
 * Maps the full class name of each package descriptor to the id under which it is reported, and
 * names the assemblies not worth searching. FyxReleaseInfo.FindDescriptors drops the filtered
 * assemblies, then looks for each catalogued class in the rest by reflection and passes the id on
 * with what it found. The names are plain text matched at run time, so renaming or moving a
 * descriptor without changing its key drops the package from the report, with no compile error.
 */
namespace Vorla.Core;

/// <summary>The catalogue of package descriptors. Reports outlive releases, so an id is never changed or reused.</summary>
public static class PackageDataManager
{
    /// <summary>
    /// These are plain text prefixes, matched with case and without regard to dots: "System" also
    /// covers a name such as "SystemTools". A descriptor in an assembly that matches is not found.
    /// </summary>
    private static readonly string[] AssemblyPrefixFilter =
    [
        "Kelvane.Engine",
        "System",
        "Microsoft",
        "Google",
        "Facebook",
        "AWS",
    ];

    /// <summary>
    /// Enumeration keeps this order, and so does the package list built from it. The indexer form
    /// replaces an earlier row when a key is repeated, without an error, and nothing checks that
    /// ids differ.
    /// </summary>
    private static readonly OrderedDictionary<string, string> PackageClassNameToAnalyticsIdDictionary = new()
    {
        ["Vorla.Core.PackageInfo"] = "AA",
        ["Vorla.Core.Tasks.Engine.PackageInfo"] = "AB",
        ["Vorla.Core.JsonUtil.PackageInfo"] = "AC",
        ["Vorla.Core.Platform.PackageInfo"] = "AD",
        ["Vorla.Core.Platform.Engine.PackageInfo"] = "AE",
        ["Vorla.Analytics.Attribution.PackageInfo"] = "UA",
        ["Vorla.Analytics.Attribution.AnalyticsBridge.PackageInfo"] = "UB",
        ["Vorla.Analytics.Attribution.PurchaseBridge.PackageInfo"] = "UP",
        ["Vorla.Purchasing.PackageInfo"] = "PA",
        ["Vorla.Purchasing.Facebook.PackageInfo"] = "PF",
        ["Vorla.Purchasing.Stripe.PackageInfo"] = "PS",
        ["Vorla.Analytics.PackageInfo"] = "NA",
        ["Vorla.Analytics.Engine.PackageInfo"] = "NE",
        ["Vorla.Analytics.ServicesGraph.PackageInfo"] = "NG",
        ["Vorla.Analytics.ServicesLog.PackageInfo"] = "NL",
        ["Vorla.Services.PackageInfo"] = "BA",
        ["Vorla.Services.Compliance.PackageInfo"] = "BC",
        ["Vorla.Services.Compliance.Engine.PackageInfo"] = "BD",
        ["Vorla.Services.Log.PackageInfo"] = "BL",
        ["Vorla.Services.Messaging.PackageInfo"] = "BM",
        ["Vorla.Services.Notifications.PackageInfo"] = "BN",
        ["Vorla.Services.SocialGraph.PackageInfo"] = "BG",
        ["Vorla.Services.Track.PackageInfo"] = "BT",
        ["Vorla.Services.Ulvo.PackageInfo"] = "BU",
        ["Vorla.Services.Eventbus.PackageInfo"] = "BV",
    };

    /// <summary>The two-letter id of a descriptor, given its full class name.</summary>
    public static string? GetPackageId(string packageName) =>
        PackageClassNameToAnalyticsIdDictionary.GetValueOrDefault(packageName);

    /// <summary>
    /// A new array is built on each call, so a caller may change it without touching the catalogue.
    /// </summary>
    public static (string ClassName, string Id)[] GetPackageNamesAndIds() =>
        [.. PackageClassNameToAnalyticsIdDictionary.Select(row => (row.Key, row.Value))];

    /// <summary>Whether an assembly is known to hold no descriptors.</summary>
    internal static bool IsFiltered(string assemblyName) =>
        AssemblyPrefixFilter.Any(prefix => assemblyName.StartsWith(prefix, StringComparison.Ordinal));
}
