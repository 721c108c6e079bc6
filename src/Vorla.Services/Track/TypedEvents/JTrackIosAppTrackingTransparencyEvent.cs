using static Vorla.Services.Track.JTrackIosAttConsent;

namespace Vorla.Services.Track;

/// <summary>The consent texts of iOS, and their values in the consent events. An unknown text is "not determined", "in app".</summary>
public static class JTrackIosAppTrackingTransparencyEvent
{
    public const string AuthorizationStatusAuthorized = "authorized";
    public const string AuthorizationStatusDenied = "denied";
    public const string AuthorizationStatusNotDetermined = "notDetermined";
    public const string AuthorizationStatusRestricted = "restricted";
    public const string SurfaceInApp = "in_app";
    public const string SurfaceOutApp = "out_app";

    public static EAttAuthStatus ConsentAuthStatus(string? authorizationStatus) =>
        WireText.Parse<EAttAuthStatus>(authorizationStatus);

    public static EAttSurface ConsentSurface(string? surface) => WireText.Parse<EAttSurface>(surface);
}
