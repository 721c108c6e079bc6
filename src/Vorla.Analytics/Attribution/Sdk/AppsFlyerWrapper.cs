/*
 * Puts the attribution SDK through its setup in a fixed order and forwards events and identity to
 * it. CreateAppsFlyerGameObject comes first, because it makes the listener that Initialize hands
 * over. Initialize then sets the SDK up, waits for the compliance answer, applies consent through
 * Comply, and finishes with ApplyLinkSettings. Starting is a separate call, to be made once the
 * task of Initialize has completed, so that consent is in place before anything is reported. The
 * opt-out flag set by Comply guards the sharing filter afterwards.
 */
using Kelvane.Engine;
using Logger = Vorla.Analytics.Attribution.UALogger<Vorla.Analytics.Attribution.AppsFlyerWrapper>;

namespace Vorla.Analytics.Attribution;

/// <summary>Drives the attribution SDK, with the consent that the compliance switch prescribes.</summary>
public class AppsFlyerWrapper(IAttributionSdk sdk, UAComplianceRemoteConfigProvider? uaComplianceRemoteConfigProvider)
    : AppsFlyerWrapperBase
{
    public const string AppsFlyerObjectName = "AppsFlyer";

    private const string AllPartners = "all";
    private const string DeniedByDefault = "Default to GDPR and apply denied consent.";

    private CallbackReceiver? appsFlyerScript;
    /// <summary>
    /// Set by Comply and read by SetSharingFilterForPartners. It is needed because each filter
    /// given to the SDK replaces the one before, so a short partner list would undo "all".
    /// </summary>
    private bool hasOptedOutOfSharing;

    /// <summary>Who hears the SDK's callbacks.</summary>
    protected virtual IAttributionListener? Listener => appsFlyerScript;

    /// <summary>A deep-link handler that only logs. A link's values may be credentials, so it leaves them out.</summary>
    public static void OnAppsFlyerDeeplinkEvent(object? sender, EventArgs args)
    {
        // Arguments of another type end up as null here, and are logged in the same way as missing
        // ones.
        var link = args as DeepLinkEventArgs;
        // The order of the cases matters: the status is tested before IsDeferred, so a deferred
        // link that was not found is logged as not found and not as deferred.
        Logger.Trace(
            link switch
            {
                null => "OnDeepLink deepLinkEventArgs is null!",
                { Status: DeepLinkStatus.NotFound } => "OnDeepLink Deep link not found",
                { Status: DeepLinkStatus.Error } => "OnDeepLink Deep link error",
                { IsDeferred: true } => "OnDeepLink This is a deferred deep link",
                _ => "OnDeepLink This is a direct deep link",
            }
        );
        // Only a found link with values gets this far. For each value the log shows just whether
        // there is one: "null" or "***".
        if (link is not { Status: DeepLinkStatus.Found, Values: { } values })
            return;
        foreach (var (key, value) in values)
            Logger.Trace($"deepLink dictionary key : {key}, value = {(value is null ? "null" : "***")}");
    }

    /// <summary>
    /// Works on the SDK and listener it is given, not on those of a wrapper. The link or the error
    /// arrives later, through the listener's onInviteLinkGenerated or onInviteLinkGeneratedFailure.
    /// </summary>
    public static void GenerateInviteUrl(
        IAttributionSdk sdk,
        Dictionary<string, string> parameters,
        IAttributionListener callbackListener
    )
    {
        Logger.Trace("AppsFlyerWrapper GenerateInviteUrl is called with parameters: " + string.Join(", ", parameters));
        sdk.GenerateInviteLink(parameters, callbackListener);
    }

    public override Node CreateAppsFlyerGameObject()
    {
        // The field is assigned inside the expression, so the component on the node and the
        // Listener are the same object. A second call replaces the field, but an SDK that is
        // already initialised was given the earlier one.
        var appsFlyerObject = new Node(AppsFlyerObjectName).With(appsFlyerScript = new CallbackReceiver());
        appsFlyerObject.KeepAcrossScenes();
        return appsFlyerObject;
    }

    /// <summary>Faults when the player's consent cannot be learned.</summary>
    public override Task Initialize(AppsFlyerSettings appsFlyerSettings)
    {
        sdk.SetDebug(appsFlyerSettings.IsDebug);
        // Listener is read at this moment. Unless a subclass overrides it, it is null when
        // CreateAppsFlyerGameObject has not been called.
        sdk.Initialize(appsFlyerSettings.DevKey, appsFlyerSettings.AppId, Listener);
        // The link settings wait for the consent step because their partner filter depends on the
        // opt-out flag, which is settled only when Comply has run.
        return InitCompliance().CallbackOrForwardErrors(_ => ApplyLinkSettings(appsFlyerSettings));
    }

    /// <summary>
    /// Without a provider, denied consent is applied at once and the task is already complete. With
    /// one, the task can still fault: the provider passes on a failed fetch when it has no cached
    /// copy, and then Comply sets no consent.
    /// </summary>
    public Task InitCompliance()
    {
        if (uaComplianceRemoteConfigProvider is not null)
            return uaComplianceRemoteConfigProvider
                .GetConfigAsync()
                .CallbackOrForwardErrors(fetch => Comply(fetch.Result));
        Logger.Error($"AppsFlyerWrapper.uaComplianceRemoteConfigProvider is null. {DeniedByDefault}");
        ApplyDeniedGdprConsent();
        return Task.CompletedTask;
    }

    public override void StartAppsFlyerSDK()
    {
        Logger.Trace("AppsFlyerWrapper StartAppsFlyerSDK called.");
        sdk.Start();
    }

    public override void SetCustomerUserId(string? cuid)
    {
        Logger.Trace("AppsFlyerWrapper SetCustomerUserId is called with CUID : " + cuid);
        sdk.SetCustomerUserId(cuid);
    }

    public override void SetAdditionalCustomData(Dictionary<string, string?>? customData)
    {
        Logger.Trace(
            $"AppsFlyerWrapper SetAdditionalCustomData is called with customData size : {customData?.Count ?? 0}"
        );
        sdk.SetAdditionalData(customData);
    }

    public override void TrackEvent(string eventName, Dictionary<string, string?>? eventValues) =>
        sdk.SendEvent(eventName, eventValues);

    public override string getAppsFlyerId() => sdk.InstallId;

    public void ApplyDeniedGdprConsent()
    {
        Logger.Trace(
            "AppsFlyerWrapper.ApplyDeniedGDPRConsent. Set Appsflyer consent as ForGDPRUser with default CMP consent : False."
        );
        sdk.SetConsent(AttributionConsent.DeniedUnderGdpr);
    }

    /// <summary>Does not narrow the filter of a player who has opted out: that one covers every partner.</summary>
    public void SetSharingFilterForPartners(string[]? partners)
    {
        if (partners is null)
        {
            Logger.Warn(
                "AppsFlyerWrapper SetSharingFilterForPartners is called with a null parameter. Please pass a non-null parameter!"
            );
            return;
        }
        Logger.Trace(
            "AppsFlyerWrapper SetSharingFilterForPartners is called with parameters: " + string.Join(", ", partners)
        );
        // The trace above is written in either case, so its presence in the log does not prove
        // that the filter reached the SDK. An empty array is passed on too, unlike an empty list
        // in the settings.
        if (!hasOptedOutOfSharing)
            sdk.SetSharingFilter(partners);
    }

    public void RegisterUninstallPushDeviceToken(string? token)
    {
        if (token is null)
        {
            Logger.Error("RegisterUninstallPushDeviceToken, token is null!");
            return;
        }
        Logger.Debug("RegisterUninstallPushDeviceToken Android : ***");
        sdk.UpdateUninstallToken(token);
    }

    /// <summary>The rest of <see cref="InitCompliance"/>, whose lines it writes.</summary>
    private void Comply(UAComplianceRemoteConfig? config)
    {
        // No answer counts as the strictest GDPR case. The method returns before the CCPA step, so
        // the opt-out flag keeps its value.
        if (config is null)
        {
            Logger.Error(
                $"UAComplianceRemoteConfigProvider.GetConfigAsync returned null. {DeniedByDefault}",
                null,
                nameof(InitCompliance)
            );
            ApplyDeniedGdprConsent();
            return;
        }

        Logger.Trace(
            $"UAComplianceRemoteConfigProvider.GetConfigAsync returned config.EnableCMPConsent : {config.EnableCMPConsent}, config.IsGdprUser : {config.IsGdprUser}",
            nameof(InitCompliance)
        );
        // Consent has three outcomes. With EnableCMPConsent and IsGdprUser both true it is denied
        // under GDPR; with only EnableCMPConsent it is set as outside GDPR; with EnableCMPConsent
        // false SetConsent is not called, even for a GDPR user, and the SDK keeps its own default.
        if (config is { EnableCMPConsent: true, IsGdprUser: true })
        {
            Logger.Trace(
                $"AppsFlyerWrapper.Initialize EnableCMPConsent is enabled for GDPR user. {DeniedByDefault}",
                nameof(InitCompliance)
            );
            ApplyDeniedGdprConsent();
        }
        else if (config.EnableCMPConsent)
        {
            Logger.Trace(
                "AppsFlyerWrapper.Initialize EnableCMPConsent is enabled for non-GDPR user. Set Appsflyer consent as NonGDPRUser.",
                nameof(InitCompliance)
            );
            sdk.SetConsent(AttributionConsent.OutsideGdpr);
        }

        // Both conditions are needed: OptedOut with IsCcpaUser false leaves the flag false and
        // sets no filter. This check does not depend on the consent branch above.
        hasOptedOutOfSharing = config is { IsCcpaUser: true, CcpaStatus: CcpaStatus.OptedOut };
        if (hasOptedOutOfSharing)
        {
            Logger.Info("AppsFlyer sharing filter is set as 'all' for CCPA compliance.", nameof(InitCompliance));
            sdk.SetSharingFilter([AllPartners]);
        }
        else
            Logger.Info(
                $"AppsFlyer sharing filter is not set. IsCcpaUser:{config.IsCcpaUser} CcpaStatus:{config.CcpaStatus}",
                nameof(InitCompliance)
            );
    }

    /// <summary>The rest of <see cref="Initialize"/>, whose lines it writes.</summary>
    private void ApplyLinkSettings(AppsFlyerSettings settings)
    {
        if (settings.DeeplinkEventHandler is { } handler)
        {
            Logger.Trace("AppsFlyerWrapper DeeplinkEventHandler is registered successfully.", nameof(Initialize));
            // Handlers add up, so a second Initialize with the same settings on the same SDK
            // object makes the handler run twice for each link.
            sdk.DeepLinkReceived += handler;
        }
        if (settings.OneLinkTemplateID is { } template)
        {
            Logger.Trace(
                "AppsFlyerWrapper SetAppInviteOneLinkID is called with oneLinkId: " + template,
                nameof(Initialize)
            );
            sdk.SetInviteTemplate(template);
        }
        // The pattern asks for a list with at least one element, so null and empty lists are both
        // skipped.
        if (settings.OneLinkCustomDomains is [_, ..] domains)
        {
            Logger.Trace(
                $"AppsFlyerWrapper SetOneLinkCustomDomain is called with custom domains: [{string.Join(", ", domains)}]",
                nameof(Initialize)
            );
            sdk.SetCustomDomains(domains);
        }
        if (settings.SharingFilterForPartners is [_, ..] partners)
        {
            Logger.Trace(
                $"AppsFlyerWrapper appsFlyerSettings.SharingFilterForPartners is set with length : {partners.Count}",
                nameof(Initialize)
            );
            SetSharingFilterForPartners([.. partners]);
        }
    }

    /// <summary>The callback object of a game that has none of its own, and wants no callbacks.</summary>
    private sealed class CallbackReceiver : Component, IAttributionListener;
}
