namespace Vorla.Services.Track;

/// <summary>
/// Remembers when the application was first started. This platform has no tracking consent or install attribution of its own, so there
/// is nothing else to report.
/// </summary>
public sealed class TrackAppTransparencyProvider
{
    /// <summary>Holds milliseconds, in spite of its name: installed games already have them there.</summary>
    public const string PREFS_INSTALL_APP_LOAD_TIMESTAMP_SECS =
        "Vorla_FYX_Services_Track_install_app_load_timestamp_seconds";

    /// <summary>A server is never installed: asking for one is reported, and stores nothing.</summary>
    public TrackAppTransparencyProvider(PreferencesBase prefs, bool initializeForServer)
    {
        if (Preconditions.False(initializeForServer, "initializeForServer"))
            InitializeAppTransparency(prefs);
    }

    public static string GetAuthStatus() => "notDetermined";

    private static void InitializeAppTransparency(PreferencesBase prefs)
    {
        if (prefs.HasKey(PREFS_INSTALL_APP_LOAD_TIMESTAMP_SECS))
            return;
        prefs.SetLong(PREFS_INSTALL_APP_LOAD_TIMESTAMP_SECS, TimeUtil.CurrentTimeStampInMilliseconds());
        prefs.Save();
    }
}
