namespace Vorla.Services.Track;

// The build, the system and the identifiers that a run of the application reports about itself.

/// <summary>A count that belongs to one run of the application.</summary>
public abstract class JTrackAppLoadEvent(JTrackCount record) : JTrackEvent<JTrackCount>(record)
{
    public long? AppLoadId
    {
        set => BaseEvent.AppLoadId = value;
    }
}

public sealed class JTrackClientBuildVersion()
    : JTrackAppLoadEvent(new("count.client_build_version", "1.0.0") { Counter = "client_build_version" })
{
    public string? ClientBuildVersion
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackClientMake()
    : JTrackAppLoadEvent(new("count.client_make", "1.0.0") { Counter = "client_make" })
{
    public string? ClientMake
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackClientMemory()
    : JTrackAppLoadEvent(new("count.client_memory", "1.0.0") { Counter = "client_memory" })
{
    public string? ClientMemory
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackClientModel()
    : JTrackAppLoadEvent(new("count.client_model", "1.0.0") { Counter = "client_model" })
{
    public string? Model
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackClientModelVersion()
    : JTrackAppLoadEvent(new("count.client_model_version", "1.0.0") { Counter = "client_model_version" })
{
    public string? ClientModelVersion
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackClientNetworkCarrier()
    : JTrackAppLoadEvent(new("count.client_network_carrier", "1.0.0") { Counter = "client_network_carrier" })
{
    public string? ClientNetworkCarrier
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackClientNetworkConnection()
    : JTrackAppLoadEvent(new("count.client_network_connection", "1.0.0") { Counter = "client_network_connection" })
{
    public string? ClientNetworkConnection
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackClientOperationMode()
    : JTrackAppLoadEvent(new("count.client_operation_mode", "1.0.0") { Counter = "count.client_operation_mode" })
{
    public string? Mode
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackClientPlatform()
    : JTrackAppLoadEvent(new("count.client_platform", "1.0.0") { Counter = "client_platform" })
{
    public string? ClientPlatform
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackDeviceId() : JTrackAppLoadEvent(new("count.device_id", "1.0.0") { Counter = "device_id" })
{
    public string? DeviceId
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackDeviceLocale()
    : JTrackEvent<JTrackCount>(
        new("count.device_locale", "1.0.0") { Counter = "locale", Phylum = "device_platform_lang" }
    )
{
    public string? DeviceLang
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackDeviceMemoryCapacityBytes()
    : JTrackAppLoadEvent(
        new("count.device_memory_capacity_bytes", "1.0.0") { Counter = "device_memory_capacity_bytes" }
    )
{
    public string? DeviceMemoryCapacityBytes
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackTimeZone() : JTrackAppLoadEvent(new("count.time_zone", "1.0.0") { Counter = "time_zone" })
{
    public string? TimeZone
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackGoogleAid() : JTrackAppLoadEvent(new("count.google_aid", "1.0.0") { Counter = "google_aid" })
{
    public string? GoogleAid
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackIdfa() : JTrackAppLoadEvent(new("count.idfa", "1.0.0") { Counter = "idfa" })
{
    public string? Idfa
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackIdfv() : JTrackAppLoadEvent(new("count.idfv", "1.0.0") { Counter = "idfv" })
{
    public string? Idfv
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackWindowsAid()
    : JTrackAppLoadEvent(new("count.windows_aid", "1.0.1") { Counter = "windows_aid" })
{
    public string? WindowsAid
    {
        set => BaseEvent.Kingdom = value;
    }
    public string? WindowsReferrer
    {
        set => BaseEvent.Phylum = value;
    }
}

public sealed class JTrackKavixClientVersion()
    : JTrackEvent<JTrackCount>(new("count.kavix_client_version", "1.0.0") { Counter = "kavix_client_version" })
{
    public string? Version
    {
        set => BaseEvent.Kingdom = value;
    }
}

public sealed class JTrackColdAppLoadCounter()
    : JTrackAppLoadEvent(new("count.cold_app_load_counter", "1.0.0") { Counter = "cold_app_load_counter" })
{
    public long? ColdAppLoadCounter
    {
        set => BaseEvent.Value = value;
    }
}

public sealed class JTrackColdAppLoadId(bool analyticsTriggered = false)
    : JTrackAppLoadStart(new("count.cold_app_load_id", "1.0.0") { Counter = "cold_app_load_id" }, analyticsTriggered)
{
    public long? ColdAppLoadId
    {
        set => BaseEvent.Value = value;
    }
}

public sealed class JTrackWarmAppLoadCounter()
    : JTrackAppLoadEvent(new("count.warm_app_load_counter", "1.0.0") { Counter = "warm_app_load_counter" })
{
    public long? WarmAppLoadCounter
    {
        set => BaseEvent.Value = value;
    }
}

public sealed class JTrackWarmAppLoadId(bool analyticsTriggered = false)
    : JTrackAppLoadStart(new("count.warm_app_load_id", "1.0.0") { Counter = "warm_app_load_id" }, analyticsTriggered)
{
    public long? WarmAppLoadId
    {
        set => BaseEvent.Value = value;
    }
}

public sealed class JTrackServerLoadId()
    : JTrackAppLoadEvent(new("count.server_load_id", "1.0.0") { Counter = "server_load_id" })
{
    public long? ServerLoadId
    {
        set => BaseEvent.Value = value;
    }
}

/// <summary>A new app-load id. Who asked for it decides which field names the action.</summary>
public abstract class JTrackAppLoadStart(JTrackCount record, bool analyticsTriggered) : JTrackAppLoadEvent(record)
{
    public string? Action
    {
        set
        {
            BaseEvent.Kingdom = analyticsTriggered ? value : null;
            if (!analyticsTriggered)
                BaseEvent.Phylum = value;
        }
    }
}

public sealed class JTrackClientOsVersion()
    : JTrackAppLoadEvent(new("count.client_os_version", "1.0.2") { Counter = "client_os_version" })
{
    public string? ClientOs
    {
        set => BaseEvent.Kingdom = value;
    }
    public string? ClientOsVersion
    {
        set => BaseEvent.Phylum = value;
    }
}

public sealed class JTrackUserAgent() : JTrackAppLoadEvent(new("count.user_agent", "1.0.0") { Counter = "user_agent" })
{
    public string? Browser
    {
        set => BaseEvent.Kingdom = value;
    }
    public string? BrowserVersion
    {
        set => BaseEvent.Phylum = value;
    }
    public string? OperatingSystem
    {
        set => BaseEvent.Class = value;
    }
    public string? Locale
    {
        set => BaseEvent.Family = value;
    }
    public string? UserAgent
    {
        set => BaseEvent.Genus = value;
    }
    public long? ClientId
    {
        set => BaseEvent.ClientId = value;
    }
    public long? PlayerId
    {
        set => BaseEvent.PlayerId = value;
    }
}

public sealed class JTrackPackageVersion()
    : JTrackAppLoadEvent(new("count.package_version", "1.0.1") { Counter = "count.package_version" })
{
    public enum ESdkType
    {
        Fyx,

        [WireText("sdk_3p")]
        Sdk3p,
    }

    public string? PackageVersion
    {
        set => BaseEvent.Phylum = value;
    }
    public string? Language
    {
        set => BaseEvent.Class = value;
    }
    public ESdkType SdkType
    {
        set => BaseEvent.Family = WireText.Of(value);
    }
    public string? PackageName
    {
        set => BaseEvent.Genus = value;
    }
}

public sealed class JTrackFyxRelease()
    : JTrackAppLoadEvent(new("count.fyx_release", "1.0.0") { Counter = "fyx_release" })
{
    public enum EPackageLanguage
    {
        Managed,
        Native,
    }

    public EPackageLanguage PackageLanguage
    {
        set => BaseEvent.Kingdom = WireText.Of(value);
    }
    public string? PackageVersion
    {
        set => BaseEvent.Phylum = value;
    }
    public string? IndividualPackageDetails
    {
        set => BaseEvent.Genus = value;
    }
}
