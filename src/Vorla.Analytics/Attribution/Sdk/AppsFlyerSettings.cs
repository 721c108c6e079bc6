/*
 * Carries the SDK's options from the game's setup code to AppsFlyerWrapper. A Builder gathers them
 * in properties that stay changeable, and Build copies them into a new AppsFlyerSettings, turning
 * a blank game id or version into null. The wrapper reads the keys and the debug flag as soon as
 * its Initialize is called, but the link and partner options only after the consent answer has
 * arrived.
 */
using Logger = Vorla.Analytics.Attribution.UALogger<Vorla.Analytics.Attribution.AppsFlyerSettings>;

namespace Vorla.Analytics.Attribution;

/// <summary>How the attribution SDK is set up. The registration, the strategy and the wrapper share one instance.</summary>
public sealed class AppsFlyerSettings(string? appId, string? devKey)
{
    public string? AppId { get; set; } = appId;

    /// <summary>A secret of the product. Without it the SDK is not started.</summary>
    public string? DevKey { get; set; } = devKey;
    public string? GameId { get; set; }
    public string? GameVersion { get; set; }
    public TrackerEnvironment Environment { get; set; }

    /// <summary>How many events are held until the SDK has started.</summary>
    public int MaxEventQueueSize { get; set; }
    public bool IsDebug { get; set; }
    public bool DisableAppsFlyerSkAdNetwork { get; set; }

    /// <summary>Leaves the SDK out of the container altogether.</summary>
    public bool ShouldDisableAppsFlyer { get; set; }
    public EventHandler? DeeplinkEventHandler { get; set; }
    /// <summary>
    /// When this is null, the wrapper sets no invite template; an empty text would still be passed
    /// on.
    /// </summary>
    public string? OneLinkTemplateID { get; set; }
    public List<string>? OneLinkCustomDomains { get; set; }
    public int MaxTimeoutIntervalInSecondsForATTUserAuthorization { get; set; }
    /// <summary>
    /// Null and an empty list mean the same to the wrapper: it sets no partner filter from these
    /// settings.
    /// </summary>
    public List<string>? SharingFilterForPartners { get; set; }

    /// <summary>
    /// Takes devKey before appId, while the AppsFlyerSettings constructor takes appId first. Both
    /// are texts, so swapped arguments compile without complaint.
    /// </summary>
    public sealed class Builder(
        string? devKey,
        string? appId,
        bool isDebug,
        int maxEventQueueSize,
        bool disableAppsFlyerSkAdNetwork
    )
    {
        public string? AppId { get; set; } = appId;
        public string? DevKey { get; set; } = devKey;
        public string? VorlaGameId { get; set; }
        public string? GameBundleVersion { get; set; }
        public TrackerEnvironment Environment { get; set; }
        public int MaxEventQueueSize { get; set; } = maxEventQueueSize;
        public bool IsDebug { get; set; } = isDebug;
        public bool DisableAppsFlyerSkAdNetwork { get; set; } = disableAppsFlyerSkAdNetwork;
        public bool ShouldDisableAppsFlyer { get; set; }
        public EventHandler? DeeplinkEventHandler { get; set; }
        public string? OneLinkTemplateID { get; set; }
        public List<string>? OneLinkCustomDomains { get; set; }
        public int MaxTimeoutIntervalInSecondsForATTUserAuthorization { get; set; }
        public List<string>? SharingFilterForPartners { get; set; } = [];

        /// <summary>
        /// Can be called more than once and gives a new object each time. The lists are handed over
        /// by reference, though, so a partner added to the builder's list afterwards also shows up
        /// in settings that were built earlier.
        /// </summary>
        public AppsFlyerSettings Build()
        {
            Logger.Trace("Building the AppsFlyerSettings");
            // Only the game id and version are normalised: "  " becomes null for them, while a
            // blank AppId or DevKey is passed on unchanged.
            return new(AppId, DevKey)
            {
                GameId = string.IsNullOrWhiteSpace(VorlaGameId) ? null : VorlaGameId,
                GameVersion = string.IsNullOrWhiteSpace(GameBundleVersion) ? null : GameBundleVersion,
                Environment = Environment,
                MaxEventQueueSize = MaxEventQueueSize,
                IsDebug = IsDebug,
                DisableAppsFlyerSkAdNetwork = DisableAppsFlyerSkAdNetwork,
                ShouldDisableAppsFlyer = ShouldDisableAppsFlyer,
                DeeplinkEventHandler = DeeplinkEventHandler,
                OneLinkTemplateID = OneLinkTemplateID,
                OneLinkCustomDomains = OneLinkCustomDomains,
                MaxTimeoutIntervalInSecondsForATTUserAuthorization = MaxTimeoutIntervalInSecondsForATTUserAuthorization,
                SharingFilterForPartners = SharingFilterForPartners,
            };
        }
    }
}
