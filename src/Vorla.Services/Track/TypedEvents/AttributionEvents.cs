namespace Vorla.Services.Track;

// What the install-attribution services know the device as.

/// <summary>Ties the device to its id at an attribution service.</summary>
public abstract class JTrackDeviceTracking(JTrackAssociate record) : JTrackEvent<JTrackAssociate>(record)
{
    public enum EDeviceIdType
    {
        Idfv,
        Idfa,
        Gpsadid,
        Aid,
        Duid,
    }

    public string? DeviceId
    {
        set => BaseEvent.Value1 = value;
    }
    public EDeviceIdType DeviceIdType
    {
        set => BaseEvent.Family = WireText.Of(value);
    }
    public string? OsVersion
    {
        set => BaseEvent.Kingdom = value;
    }
    public string? Platform
    {
        set => BaseEvent.Phylum = value;
    }
    public string? DeviceModel
    {
        set => BaseEvent.Class = value;
    }
    public string? AppVersion
    {
        set => BaseEvent.Genus = value;
    }
    public string? SnId
    {
        set => BaseEvent.OverrideSnid = value;
    }
    public long? ClientDeviceTs
    {
        set => BaseEvent.ClientDeviceTs = value;
    }
    public long? ClientId
    {
        set => BaseEvent.ClientId = value;
    }
}

public sealed class JTrackAppsflyerDeviceTracking()
    : JTrackDeviceTracking(
        new("associate.appsflyer_device_tracking", "1.0.2") { Attribute = "appsflyer_device_tracking" }
    )
{
    public string? Afid
    {
        set => BaseEvent.Value4 = value;
    }
}

public sealed class JTrackAdjustDeviceTracking()
    : JTrackDeviceTracking(new("associate.adjust_device_tracking", "1.0.3") { Attribute = "adjust_device_tracking" })
{
    public string? Adid
    {
        set => BaseEvent.Value4 = value;
    }
}

public sealed class JTrackAppsflyerInitialization()
    : JTrackEvent<JTrackCount>(new("count.appsflyer_initialization", "1.0.0") { Counter = "appsflyer_initialization" })
{
    public enum EAction
    {
        Initialize,
        Bypass,
    }

    public EAction Action
    {
        set => BaseEvent.Kingdom = WireText.Of(value);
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
