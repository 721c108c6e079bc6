using Vorla.Analytics.Adapters;
using Vorla.Core.Platform;

namespace Vorla.Analytics.Service;

// Who the player is, and on what device.
public sealed partial class AnalyticsService
{
    private const string InterfaceLanguage = "game_ui_lang";

    private Snid? mAuthenticatedSnid;
    private DateTime mLastDAUTimeUtc;

    public override bool OnUserAuthenticated(Snid snid) =>
        IsRunning() & Preconditions.NullStruct(mAuthenticatedSnid, "OnUserAuthenticated() has been called twice.")
        && Perform(() =>
        {
            mAuthenticatedSnid = snid;
            var nowTimeStamp = StoredAnalytics.DateTimeToTimestampUtc(Now);
            LogInstall(snid);
            LogVisit();
            stored.LogWhenDue(
                "language_utc_timestamp",
                Settings.BetweenLanguageLogTimeSpan,
                nowTimeStamp,
                LogOSLanguage
            );
            if (Settings.Demographic is { } player)
                stored.LogWhenDue(
                    "demographic",
                    Settings.BetweenDemographicLogTimeSpan,
                    nowTimeStamp,
                    () => LogDemographic(player)
                );
            LogSku();
            stored.LogWhenDue("notification", Settings.BetweenNotificationLogTimeSpan, nowTimeStamp, LogNotifications);
            LogAssociate();
            mHooks.RaiseUserAuthenticated(snid);
        });

    public override bool OnSetGameLanguage(string inGameLocale, string? localeType = null) =>
        IsRunning() & IsGiven(inGameLocale)
        && Perform(() =>
        {
            if (mSampler.ShouldTrackGameLanguage())
                LogGameLanguage(inGameLocale, string.IsNullOrEmpty(localeType) ? InterfaceLanguage : localeType);
            mHooks.RaiseSetGameLanguage(inGameLocale);
        });

    /// <summary>Whether a text has the shape of a locale: "en-US", or with a variant, "en-US-posix".</summary>
    public static bool CheckLocale(string text) =>
        text.IndexOf('-') is var dash and (2 or 3)
        && text[(dash + 1)..] is { Length: 2 } or ([_, _, '-', ..] and { Length: >= 6 and <= 11 });

    private string GetOSLocale() => mDeviceInfoBase.LocaleCode;

    private static string Describe(TriState state, string yes, string no) =>
        state switch
        {
            TriState.True => yes,
            TriState.False => no,
            _ => "unknown",
        };

    private void LogGameLanguage(string locale, string kind)
    {
        Track.LogLanguage(locale, taxonomy: new("game_locale"), isChanged: true).Observe();
        Track.LogCount("locale", 1, new(locale, kind)).Observe();
        LogEvent(
            new JTrackGameLocale
            {
                Kingdom = locale,
                Phylum =
                    kind == InterfaceLanguage
                        ? JTrackGameLocale.EPhylum.GameUiLang
                        : JTrackGameLocale.EPhylum.GameboardLang,
            }
        );
    }

    private void LogInstall(Snid snid)
    {
        if (stored.IsInstallLogged)
            return;
        var installed = stored.InstallTime;
        Track
            .LogInstall(snid.ToString(), overrideFromTime: installed, isAutoCollected: true)
            .OnSuccess(stored.MarkInstallLogged);
        var auth = new JTrackPlayerAuth
        {
            ClientId = (int)mSharedState.CachedClientId,
            Channel = snid.ToString(),
            IsAutoCollected = true,
        };
        if (installed is not null)
            auth.ClientDeviceTs = StoredAnalytics.DateTimeToTimestampUtc(installed);
        Track.LogEvent(auth);
    }

    private void LogVisit()
    {
        if (Now - mLastDAUTimeUtc < Settings.BetweenVisitLogTimeSpan)
            return;
        Track
            .LogVisit(mAfterStartInteractive, channel: mAuthenticatedSnid?.ToString() ?? "", isAutoCollected: true)
            .Observe();
        mLastDAUTimeUtc = Now;
    }

    private void LogPlayerActive()
    {
        if (mAuthenticatedSnid is { } snid)
            Track.LogEvent(
                new JTrackPlayerActive
                {
                    IsActive = mIsAppInteractive,
                    SNUid = snid.ToString(),
                    IsAutoCollected = true,
                }
            );
    }

    private Task<Result> LogOSLanguage() =>
        Track.LogLanguage(GetOSLocale(), taxonomy: new("os_locale"), isChanged: false, isAutoCollected: true);

    private Task<Result> LogDemographic(Demographic player) =>
        Track.LogDemographic(
            player.Age,
            player.FirstName,
            player.LastName,
            player.UserName,
            TrackEnums.StringToGender(player.Gender),
            player.Email,
            player.Locale,
            player.Timezone,
            player.AgeMax,
            player.AgeMin,
            player.Birthdate,
            player.City,
            player.State,
            player.Country,
            player.Zipcode,
            player.Ip,
            player.IpCountry,
            player.Phone,
            player.PictureURL,
            player.EmailStatus,
            player.Education,
            isAutoCollected: true
        );

    private void LogSku() =>
        mSharedState.LogSessionCount(
            "sku",
            1,
            new(
                Settings.AppVersion,
                mDeviceInfoBase.OperatingSystem,
                mSharedState.CachedDeviceModel,
                mSharedState.CachedCarrierName,
                mDeviceInfoBase.ConnectionType
            )
        );

    private Task<Result> LogNotifications() =>
        mSharedState.LogSessionCount(
            "notification",
            1,
            new(
                "game",
                "push_notif",
                "all",
                Describe(mDeviceInfoBase.AreRemoteNotificationsEnabled, "enabled", "disabled"),
                Describe(mDeviceInfoBase.AreNotificationsDisplayed, "displayed", "hidden")
            )
        );

    private void LogAssociate()
    {
        LogDeviceIdentifier("Android_id", mDeviceInfoBase.AndroidId);
        LogDeviceIdentifier("Google_aid", mDeviceInfoBase.GoogleAdvertisingId);
        var (width, height) = mDeviceInfoBase.MainDisplaySize;
        var screen = new Taxonomy(
            clazz: $"{Text((int)width)}*{Text((int)height)}",
            family: Text((int)mDeviceInfoBase.MainDisplayDpi)
        );
        Track.LogAssociate("screen_details", "", screen, isAutoCollected: true).Observe();
    }

    private void LogDeviceIdentifier(string category, string id)
    {
        var isAdTrackingLimited = Describe(mDeviceInfoBase.IsAdTrackingEnabled, yes: "false", no: "true");
        var taxonomy = new Taxonomy(
            isAdTrackingLimited,
            ClientVersion,
            Settings.Environment.ToString(),
            category,
            "Client"
        );
        Track.LogAssociate("unique_device_identifier", id, taxonomy, isAutoCollected: true).Observe();
    }
}
