using Kelvane.Engine;
using Vorla.Core;

namespace Vorla.Analytics.Service;

public sealed partial class AnalyticsService
{
    private const string KitLanguage = "csharp";

    private void TrackReleaseOnce()
    {
        if (stored.IsAppReleaseTracked(Settings.AppVersion))
            return;
        TrackFyxReleaseVersion();
        TrackPackageVersions();
        stored.RecordThatAppReleaseHasBeenTracked(Settings.AppVersion);
    }

    private void TrackFyxReleaseVersion()
    {
        var release = FyxReleaseInfo.GetInfo();
        LogEvent(
            new JTrackFyxRelease
            {
                PackageLanguage = JTrackFyxRelease.EPackageLanguage.Managed,
                PackageVersion = release.VersionStatString,
                IndividualPackageDetails = release.PackageStatString,
                IsAutoCollected = true,
            }
        );
    }

    private void TrackPackageVersions()
    {
        foreach (var descriptor in FyxReleaseInfo.FindDescriptors().Select(row => row.Descriptor).OfType<Type>())
            SwallowedErrors.Guard(descriptor, TrackDescriptor);
        TrackPackageVersion("engine_3d", Application.Version, isKit: false);
    }

    private void TrackDescriptor(Type descriptor)
    {
        string? Read(string field) => descriptor.GetField(field)?.GetValue(null) as string;

        if (
            Read(nameof(PackageInfo.PackageName)) is { } name
            && Read(nameof(PackageInfo.PackageVersion)) is { } version
        )
            TrackPackageVersion(
                name,
                version,
                descriptor.Namespace?.StartsWith("Vorla.", StringComparison.Ordinal) == true
            );
    }

    private void TrackPackageVersion(string name, string version, bool isKit)
    {
        var package = new JTrackPackageVersion
        {
            PackageName = name,
            PackageVersion = version,
            SdkType = isKit ? JTrackPackageVersion.ESdkType.Fyx : JTrackPackageVersion.ESdkType.Sdk3p,
            IsAutoCollected = true,
        };
        if (isKit)
            package.Language = KitLanguage;
        LogEvent(package);
    }
}
