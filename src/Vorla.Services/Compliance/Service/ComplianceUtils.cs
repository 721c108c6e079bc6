namespace Vorla.Services.Compliance;

/// <summary>The addresses of the privacy portal.</summary>
public static class ComplianceUtils
{
    /// <summary>The application sets this to its own portal.</summary>
    public static string PortalUrl { get; set; } = "https://privacy.invalid/portal";

    /// <summary>The age-gate page that the mocks name, on the portal's host.</summary>
    public static string StagingAgeGateUrl => new Uri(new Uri(PortalUrl), "/agegate?locale=en_US").AbsoluteUri;

    /// <inheritdoc cref="PortalUrlAutoLogin(string, string, string, string?, string?)"/>
    public static string PortalUrlAutoLogin(
        int appId,
        Pid playerId,
        string pin,
        string? path = null,
        string? locale = null
    ) => PortalUrlAutoLogin(appId.ToString(CultureInfo.InvariantCulture), playerId.ToString(), pin, path, locale);

    /// <summary>An address that signs the player in. It holds their PIN: hand it to a browser and never log it.</summary>
    public static string PortalUrlAutoLogin(
        string appId,
        string playerId,
        string pin,
        string? path = null,
        string? locale = null
    )
    {
        var page = path is null or ['/', ..] ? path : "/" + path;
        var language = string.IsNullOrEmpty(locale) ? "" : "&locale=" + Uri.EscapeDataString(locale);
        return $"{PortalUrl}/#/app/{appId}/player/{playerId}{page}?playerPin={Uri.EscapeDataString(pin)}{language}";
    }
}
