namespace Vorla.Core;

/// <summary>Finds which of the kit's packages are loaded, and in which versions.</summary>
public static class FyxReleaseInfo
{
    /// <summary>The release that is reported when no descriptor gives one.</summary>
    public const string CurrentFyxVersion = "2025.2.0";

    /// <summary>Gathers the information anew.</summary>
    public static ReleaseInfo GetInfo() => Read(FindDescriptors());

    /// <summary>Each catalogued descriptor, from the first loaded assembly that has it.</summary>
    public static IEnumerable<(Type? Descriptor, string Id)> FindDescriptors()
    {
        var assemblies = AppDomain
            .CurrentDomain.GetAssemblies()
            .Where(assembly => !PackageDataManager.IsFiltered(assembly.GetName().Name ?? ""))
            .ToList();
        return PackageDataManager
            .GetPackageNamesAndIds()
            .Select(row =>
                (
                    Descriptor: assemblies
                        .Select(assembly => assembly.GetType(row.ClassName))
                        .FirstOrDefault(type => type is not null),
                    row.Id
                )
            );
    }

    internal static ReleaseInfo Read(IEnumerable<(Type? Descriptor, string Id)> descriptors)
    {
        List<PackageVersionIdentifier> packages = [];
        List<Version> releases = [];
        foreach (var (descriptor, id) in descriptors)
        {
            var version = ReadVersion(descriptor, "PackageVersion");
            if (version is not null)
                packages.Add(new PackageVersionIdentifier(version, id));
            if ((ReadVersion(descriptor, "ReleaseVersion") ?? version) is { } release)
                releases.Add(release);
        }
        return new ReleaseInfo(releases.Max() ?? Version.Parse(CurrentFyxVersion), packages);
    }

    private static Version? ReadVersion(Type? descriptor, string field) =>
        Version.TryParse(descriptor?.GetField(field)?.GetValue(null) as string, out var version) ? version : null;
}
