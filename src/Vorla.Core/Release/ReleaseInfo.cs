namespace Vorla.Core;

/// <summary>A package that is present: its version and its two-letter id.</summary>
public sealed record PackageVersionIdentifier(Version Version, string Id);

/// <summary>The kit's release and its packages, in the forms that analytics reports.</summary>
public sealed class ReleaseInfo(Version fyxVersion, IReadOnlyList<PackageVersionIdentifier> packages)
{
    public Version FyxVersion { get; } = fyxVersion;
    public IReadOnlyList<PackageVersionIdentifier> Packages { get; } = packages;

    public string VersionStatString =>
        StringUtil.FormatInvariant("{0}-{1}-{2}", FyxVersion.Major, FyxVersion.Minor, FyxVersion.Build);

    public string PackageStatString =>
        string.Join(
            ';',
            Packages
                .OrderBy(package => package.Id, StringComparer.Ordinal)
                .Select(package => $"{package.Id}-{package.Version}")
        );
}
