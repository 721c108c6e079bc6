using System.Globalization;
using Kelvane.Engine;

namespace Vorla.Core.Platform;

/// <summary>The player's locale and time zone, as the runtime knows them.</summary>
internal static class LocalSettings
{
    public static string LocaleCode => CultureInfo.CurrentCulture.Name is { Length: > 0 } name ? name : "en-US";

    public static string TimeZone =>
        Time.Provider.LocalTimeZone.Id is var id and not ("" or "Local") ? id : DeviceInfoConstants.UnknownValue;
}
