namespace Kelvane.Game.Login;

/// <summary>What one login leaves in the preferences for the next.</summary>
public static class LoginPrefs
{
    public const string PreviousSocialUser = "PrevFBUserIDPrefsKey";
    public const string ForceUpdateReceived = "forceUpdateReceivedOnce";
    public const string LegalWarningShown = "LegalWarningShownPlayerPrefsKey";
    public const string GraphicsDetailsSent = "openGLDetailsSentForThisDevice";

    /// <summary>Holds the advertising identifier last reported, whatever its text says.</summary>
    public const string ReportedIdfa = "synchronizedGameCenterIdPlayerPrefsKey";

    public static bool FirstInstall => Prefs.GetInt(LegalWarningShown) != 1;

    /// <summary>Who is logging in through the social network: its own user, or while it is down, the previous one.</summary>
    public static string? LatestUserId(this IFacebookService social) =>
        social.IsLive ? social.UserId : Prefs.GetString(PreviousSocialUser);

    public static string? LiveAccessToken(this IFacebookService social) =>
        social.IsLive ? social.AccessTokenString : "";
}
