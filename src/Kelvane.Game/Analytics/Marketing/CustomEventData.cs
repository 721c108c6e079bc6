using System.Globalization;

namespace Kelvane.Game.Analytics;

/// <summary>What a feature's own event record says of the device and the player.</summary>
public class CustomEventData
{
    public string? session_id;
    public string? fb_id;
    public string? user_id;
    public string? idfa_gps_adid;
    public string device = BuildInfo.DeviceManufacturer;
    public string device_name = BuildInfo.DeviceModel;
    public string device_version = BuildInfo.OperatingSystem;
    public string product_version = BuildInfo.BuildNumber;
    public bool new_comer = BuildInfo.IsFirstRun;
    public string? uuid = BuildInfo.isAndroid ? "" : null;
    public string? macid = BuildInfo.isIOS ? "" : null;

    /// <summary>Only a social network's user has a positive id.</summary>
    public void SetUserId(long id)
    {
        user_id = TrackText.Of(id);
        fb_id = id > 0 ? user_id : "";
    }

    /// <summary>A text that is no number changes nothing.</summary>
    public void SetUserId(string? id)
    {
        if (long.TryParse(id, CultureInfo.InvariantCulture, out var number))
            SetUserId(number);
    }
}
