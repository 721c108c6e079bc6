using Vorla.Core.JsonUtil;

namespace Vorla.Analytics.Attribution;

/// <summary>The platform's install-attribution SDK. It answers on the main thread, on a later frame.</summary>
public interface IAttributionSdk
{
    /// <summary>Raised with <see cref="DeepLinkEventArgs"/>, once the SDK has been started.</summary>
    event EventHandler? DeepLinkReceived;

    /// <summary>The SDK's own id of this installation.</summary>
    string InstallId { get; }

    void SetDebug(bool isDebug);

    void Initialize(string? devKey, string? appId, IAttributionListener? listener);

    void SetConsent(AttributionConsent consent);

    /// <summary>Withholds data from these partners, in place of any named before. "all" names every partner.</summary>
    void SetSharingFilter(IReadOnlyList<string> partners);

    void AnonymizeUser(bool anonymize);

    void SetInviteTemplate(string templateId);

    void SetCustomDomains(IReadOnlyList<string> domains);

    /// <summary>Nothing is reported before this.</summary>
    void Start();

    void SetCustomerUserId(string? id);

    void SetAdditionalData(IReadOnlyDictionary<string, string?>? data);

    void SendEvent(string name, IReadOnlyDictionary<string, string?>? values);

    void UpdateUninstallToken(string token);

    void GenerateInviteLink(IReadOnlyDictionary<string, string> parameters, IAttributionListener listener);
}

/// <summary>What the SDK tells its callback object. A listener takes the calls that it cares about.</summary>
public interface IAttributionListener
{
    void onConversionDataSuccess(string conversionData) { }

    void onConversionDataFail(string error) { }

    void onAppOpenAttribution(string attributionData) { }

    void onAppOpenAttributionFailure(string error) { }

    void onInviteLinkGenerated(string link) { }

    void onInviteLinkGeneratedFailure(string error) { }

    void onOpenStoreLinkGenerated(string link) { }

    void inAppResponseReceived(string response) { }

    void requestResponseReceived(string response) { }

    void onDeepLinking(string response) { }
}

/// <summary>What the player has agreed to. A flag without a value leaves the SDK's default.</summary>
public sealed record AttributionConsent(
    bool? SubjectToGdpr,
    bool? DataUsage,
    bool? AdsPersonalization,
    bool? AdStorage = null
)
{
    public static AttributionConsent DeniedUnderGdpr { get; } = new(true, false, false);
    public static AttributionConsent OutsideGdpr { get; } = new(false, false, false);
}

public enum DeepLinkStatus
{
    Found,
    NotFound,
    Error,
}

/// <summary>A link that opened the game, or, when it is deferred, that led to its installation.</summary>
public sealed class DeepLinkEventArgs(
    DeepLinkStatus status,
    Dictionary<string, object?>? values,
    bool isDeferred = false
) : EventArgs
{
    public DeepLinkStatus Status { get; } = status;
    public Dictionary<string, object?>? Values { get; } = values;
    public bool IsDeferred { get; } = isDeferred;

    public static DeepLinkEventArgs FromJson(string? json) =>
        ToMap(json) is { } values ? new(DeepLinkStatus.Found, values) : new(DeepLinkStatus.Error, null);

    /// <summary>The map in the text of one of the SDK's callbacks; null when that is no JSON object.</summary>
    public static Dictionary<string, object?>? ToMap(string? json) =>
        Json.Deserialize(json) as Dictionary<string, object?>;
}
