/*
 * Forwards gameplay, economy and login events to a tracking service and an analytics service, both
 * taken from the VorlaPackageProvider. Initialize must run first, since it fetches the two
 * services and caches the device identifiers; until then sends do nothing and OnGameEconomyAction
 * answers false. After login, OnUserAuthenticated hands the session to the kit and then reports
 * the player's profile and device identifiers. The social mapping among those reports is
 * remembered in the preferences, so it is not repeated for the same user id.
 */
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services;
using KitAnalytics = Vorla.Analytics.Service.AnalyticsService;

namespace Kelvane.Game.Analytics;

/// <summary>Hands the game's events to the kit's tracking and analytics services. Without them, events are dropped.</summary>
public partial class JTrackManager : IJTrackManager
{
    /// <summary>
    /// Preference key of the mark that SendSocialIdMapping leaves; user id 42 gives Associated_42.
    /// A changed format would make installed games send the mapping again.
    /// </summary>
    private const string AssociatedKey = "Associated_{0}";

    /// <summary>
    /// Pairs of identifier kind and value, filled by Initialize. While it is empty, the loops over
    /// it send nothing.
    /// </summary>
    private (string Name, string Value)[] identifiers = [];

    [Inject]
    public ICoroutineRunner CoroutineRunner { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    [Inject]
    public IAttributionInstall Attribution { get; set; } = null!;

    private TrackServiceBase? Track { get; set; }
    private AnalyticsServiceBase? Analytics { get; set; }
    private DeviceInfoBase Device => VorlaPackageProvider.DeviceInfo;

    public TrackServiceBase? GetTrack() => Track;

    public string GetDeviceId() => Device.AndroidId;

    /// <summary>
    /// Call it once: a second call would register a second quit listener, and OnAppShutdown would
    /// then be called twice. The listener reads Analytics when the game quits, not now.
    /// </summary>
    public void Initialize()
    {
        Track = VorlaPackageProvider.TrackPackage;
        Analytics = VorlaPackageProvider.AnalyticsPackage;
        Analytics?.OnAppStarted();
        CoroutineRunner.AddOnQuitListener(() => Analytics?.OnAppShutdown());
        identifiers = [("android_id", Device.AndroidId), ("google_aid", Device.GoogleAdvertisingId)];
    }

    /// <summary>
    /// Needs the tracking service, the account data and the user. If one is null it returns before
    /// the session is set, and nothing is reported until a later call finds all three.
    /// </summary>
    public void OnUserAuthenticated()
    {
        if (Track is null || VorlaModel.vorlaData is not { } account || UserModel.user is not { } user)
            return;
        VorlaPackageProvider.SetSession(account, UserModel.UserId.ToString());
        FillDemographic(user);
        SendAttributionIds(Track);
        SendSocialIdMapping(Track, user, new Jid(account.jid));
        SendUniqueDeviceIdentifiers(Track);
    }

    public void SendCounterEvent(string counter, long? value, Taxonomy taxonomy, string? attribute) =>
        Track?.LogCount(counter, value, taxonomy, attribute);

    public void SendLevelUpEvent(string level) => Analytics?.OnLevelUp(level);

    public void SendFrameTimeEvent(GamePhase phase, double frameTimeInMs) =>
        Analytics?.DoTrackFrameTime(phase, frameTimeInMs);

    public void SendTosView() => SendTermsOfService(JTrackTermsOfService.EAction.View);

    public void SendTosAccept() => SendTermsOfService(JTrackTermsOfService.EAction.Accept);

    public bool OnGameEconomyAction(
        string currency,
        string categoryAndFeaturePath,
        GameEconomy gameEconomy,
        double amount,
        double balanceAfter,
        double? paidAmountIfMixedSpend
    ) =>
        Analytics?.OnGameEconomyAction(
            currency,
            categoryAndFeaturePath,
            gameEconomy,
            amount,
            balanceAfter,
            paidAmountIfMixedSpend
        ) ?? false;

    private void SendTermsOfService(JTrackTermsOfService.EAction action) =>
        Analytics?.LogEvent(new JTrackTermsOfService { Action = action });

    private void FillDemographic(User user)
    {
        // The pattern fails on another analytics type and on a null at any step down to
        // Demographic, so the profile is skipped instead of throwing.
        if (Analytics is not KitAnalytics { SharedState.Settings.Demographic: { } player })
            return;
        player.Email = UserModel.GetEmail();
        player.FirstName = user.GetFirstName();
        player.LastName = user.GetLastName();
        player.Locale = VorlaPackageProvider.Locale;
        player.UserName = "";
    }

    private void SendAttributionIds(TrackServiceBase track)
    {
        foreach (var (name, value) in identifiers)
            track.LogAssociate(
                "appsflyer_device_tracking",
                value,
                new(
                    Device.OperatingSystem,
                    Device.Platform.ToString(),
                    Device.DeviceModel,
                    name,
                    BuildInfo.BuildNumber
                ),
                value4: Attribution.InstallId
            );
    }

    private void SendSocialIdMapping(TrackServiceBase track, User user, Jid jid)
    {
        var key = string.Format(AssociatedKey, UserModel.UserId);
        if (PlayerPrefsUtil.GetBool(key, 0))
            return;
        var network = user.IsGuest ? Snid.Anonymous : Snid.Facebook;
        track.LogAssociate(
            "snuid_device_mapping",
            BuildInfo.DeviceUID,
            value2: (int)network,
            value3: user.uid,
            value4: GetDeviceId(),
            jid: jid
        );
        // Marked after the send, so an exception in LogAssociate leaves the user unmarked and the
        // next login tries again.
        PlayerPrefsUtil.SetBool(key, true);
    }

    private void SendUniqueDeviceIdentifiers(TrackServiceBase track)
    {
        // The flag is inverted, as it says whether tracking is limited: TriState.True gives
        // "false", and any other state counts as limited.
        var limited = Device.IsAdTrackingEnabled == TriState.True ? "false" : "true";
        var server = AppModel.IsProductionServer ? "prod" : "dev";
        foreach (var (name, value) in identifiers)
            track.LogAssociate(
                "unique_device_identifier",
                value,
                new(limited, VorlaPackageProvider.KitVersion, server, name, "SDK")
            );
    }
}
