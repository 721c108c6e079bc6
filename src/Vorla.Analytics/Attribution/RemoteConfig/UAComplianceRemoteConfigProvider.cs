/*
 * Turns the service's variables into consent flags and a CCPA status, and keeps them in the
 * preferences under four separate keys. GetConfigAsync in the cached base class reads the stored
 * copy first, stores each successful answer through CacheConfig, and returns the stored copy when
 * a fetch fails. AppsFlyerWrapper acts on the result before it applies its link settings.
 */
using Vorla.Core.Platform;
using Vorla.Services.Ulvo;

namespace Vorla.Analytics.Attribution;

public enum CcpaStatus
{
    None,
    OptedOut,
    OptedIn,
}

public sealed record UAComplianceRemoteConfig(
    bool EnableCMPConsent = false,
    bool IsGdprUser = false,
    bool IsCcpaUser = false,
    CcpaStatus CcpaStatus = CcpaStatus.None
);

/// <summary>Fetches which privacy rules cover the player.</summary>
public sealed class UAComplianceRemoteConfigProvider(
    UlvoServiceBase ulvoService,
    PreferencesBase prefs,
    UlvoEnvironment ulvoEnvironment,
    DeviceInfoBase deviceInfo,
    string appVersion
)
    : CachedUAConfigProviderBase<UAComplianceRemoteConfig>(
        ulvoService,
        UlvoExperimentName,
        ulvoEnvironment,
        deviceInfo,
        appVersion
    )
{
    public const string UlvoExperimentName = "all_games_ua_compliance";
    public const string EnableCmpConsentKey = "enableCMPConsent";
    public const string IsGdprUserKey = "isGdprUser";
    public const string IsCcpaUserKey = "isCcpaUser";
    public const string CcpaStatusKey = "ccpaStatus";
    public const string PrefsEnableCmpConsentKey = "UA_COMPLIANCE_REMOTE_CONFIG_ENABLED_CMP_CONSENT";
    public const string PrefsIsGdprUserKey = "UA_COMPLIANCE_REMOTE_CONFIG_IS_GDPR_USER";
    public const string PrefsIsCcpaUserKey = "UA_COMPLIANCE_REMOTE_CONFIG_IS_CCPA_USER";
    public const string PrefsCcpaStatusKey = "UA_COMPLIANCE_REMOTE_CONFIG_CCPA_STATUS";

    public override void CacheConfig(UAComplianceRemoteConfig config)
    {
        prefs.SetBool(PrefsEnableCmpConsentKey, config.EnableCMPConsent);
        prefs.SetBool(PrefsIsGdprUserKey, config.IsGdprUser);
        prefs.SetBool(PrefsIsCcpaUserKey, config.IsCcpaUser);
        // The status is stored by its name, so renaming a member of CcpaStatus makes copies that
        // hold the old name unreadable, and they then count as no cache.
        prefs.SetString(PrefsCcpaStatusKey, config.CcpaStatus.ToString());
        prefs.Save();
    }

    /// <summary>
    /// The four keys stand or fall together. GetBool would report a missing flag as false, the same
    /// as a stored false, so HasKey is asked first; one missing key or an unreadable status gives
    /// null.
    /// </summary>
    public override UAComplianceRemoteConfig? GetCachedConfig() =>
        prefs.HasKey(PrefsEnableCmpConsentKey)
        && prefs.HasKey(PrefsIsGdprUserKey)
        && prefs.HasKey(PrefsIsCcpaUserKey)
        && Enum.TryParse(prefs.GetString(PrefsCcpaStatusKey, null), out CcpaStatus status)
            ? new(
                prefs.GetBool(PrefsEnableCmpConsentKey, false),
                prefs.GetBool(PrefsIsGdprUserKey, false),
                prefs.GetBool(PrefsIsCcpaUserKey, false),
                status
            )
            : null;

    protected override UAComplianceRemoteConfig ParseVariables(Dictionary<string, string> variables)
    {
        // The status is coded "1" or "0"; a missing or different text, even "true", gives None.
        var status = variables.GetValueOrDefault(CcpaStatusKey) switch
        {
            "1" => CcpaStatus.OptedOut,
            "0" => CcpaStatus.OptedIn,
            _ => CcpaStatus.None,
        };
        return new(Flag(EnableCmpConsentKey), Flag(IsGdprUserKey), Flag(IsCcpaUserKey), status);

        // Accepts "true" in any letter case. A missing key, "false" or "1" gives false, so the
        // flags do not share the number coding of the status.
        bool Flag(string key) => bool.TryParse(variables.GetValueOrDefault(key), out var isSet) && isSet;
    }
}
