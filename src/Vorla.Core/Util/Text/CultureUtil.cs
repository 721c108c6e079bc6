using System.Globalization;

namespace Vorla.Core.Util;

public static class CultureUtil
{
    /// <summary>The read-only culture of that name, such as "en-US". An unknown name throws.</summary>
    public static CultureInfo GetCultureInfo(string languageCode) =>
        CultureInfo.GetCultureInfo(languageCode, predefinedOnly: true);
}
