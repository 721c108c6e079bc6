namespace Vorla.Services.Track;

// The age gate, the terms of service and the consent to be tracked for advertising.

public sealed class JTrackAgegate() : JTrackEvent<JTrackCount>(new("count.agegate", "1.0.7") { Counter = "agegate" })
{
    public enum EAction
    {
        ComplianceGateApiError,
        WebviewLaunchStart,
        WebviewLaunchError,
        WebviewError,
        WebviewClosed,
        AgegateCompleted,
        QrCodeShown,
        QrCodeError,
        QrCodeRefreshed,
        QrCodeCompleted,
        QrCodeCancelled,
        QrCodeFailed,
        SupportClicked,
        WebviewSkipped,
        CompliancePrivacyPolicy,
        VendorError,
        Timeout,
        WebviewLaunchComplete,
        QrCodeLaunch,
        SliderViewed,
        SliderContinued,
        TermsViewed,
        TermsAgree,
        CameraViewed,
        SorryViewed,
        PrivacyPolicyClicked,
        TosClicked,
        VerificationMethod,
        CameraAccess,
        VerificationSuccess,
        VerificationFailure,
        QrCodeGenerated,
    }

    public EAction Action
    {
        set => BaseEvent.Class = WireText.Of(value);
    }
    public string? Schema
    {
        set => BaseEvent.Phylum = value;
    }
    public string? Source
    {
        set => BaseEvent.Kingdom = value;
    }
    public long? Value
    {
        set => BaseEvent.Value = value;
    }
    public string? CodeError
    {
        set => BaseEvent.Family = value;
    }
    public string? Message
    {
        set => BaseEvent.Genus = value;
    }
    public string? Milestone
    {
        set => BaseEvent.Attribute = value;
    }
}

public sealed class JTrackAgegatePlatform()
    : JTrackEvent<JTrackCount>(new("count.agegate_platform", "1.0.2") { Counter = "agegate_platform" })
{
    public enum EAction
    {
        PlatformAgeApiAgeRange,
        PlatformAgeApiResult,
        PlatformAgeApiAskToShare,
        PlatformAgeApiRequested,
    }

    public EAction Action
    {
        set => BaseEvent.Class = WireText.Of(value);
    }
    public string? Platform
    {
        set => BaseEvent.Family = value;
    }
    public string? Result
    {
        set => BaseEvent.Attribute = value;
    }
    public string? Schema
    {
        set => BaseEvent.Phylum = value;
    }
    public string? Source
    {
        set => BaseEvent.Kingdom = value;
    }
    public string? SignedKey
    {
        set => BaseEvent.Genus = value;
    }
}

public sealed class JTrackComplianceAgeGateError()
    : JTrackEvent<JTrackCount>(
        new("count.compliance_age_gate_error", "1.0.0") { Counter = "compliance_age_gate_error" }
    )
{
    public string? Action
    {
        set => BaseEvent.Kingdom = value;
    }
    public long? ClientId
    {
        set => BaseEvent.ClientId = value;
    }
    public long? PlayerId
    {
        set => BaseEvent.PlayerId = value;
    }
}

public enum EComplianceSuccess
{
    ComplianceSuccess_1,
    ComplianceSuccess_0,
}

public sealed class JTrackComplianceAgeGateProfile()
    : JTrackEvent<JTrackCount>(
        new("count.compliance_age_gate_profile", "1.0.0") { Counter = "compliance_age_gate_profile" }
    )
{
    public string? MaxDob
    {
        set => BaseEvent.Class = value;
    }
    public string? MinDob
    {
        set => BaseEvent.Phylum = value;
    }
    public long? AppLoadId
    {
        set => BaseEvent.AppLoadId = value;
    }
    public long? ClientId
    {
        set => BaseEvent.ClientId = value;
    }
    public long? PlayerId
    {
        set => BaseEvent.PlayerId = value;
    }
    public EComplianceSuccess ComplianceSuccess
    {
        set => BaseEvent.Value = value == EComplianceSuccess.ComplianceSuccess_0 ? 0 : 1;
    }
}

/// <summary>What showing the age form and answering it have in common.</summary>
public abstract class JTrackAgeGateForm(JTrackCount record) : JTrackEvent<JTrackCount>(record)
{
    public enum EGateType
    {
        Hard,
        Soft,
    }

    public enum EInputType
    {
        Age,
        Birthdate,
        Range,
        Binary,
    }

    public string? UlvoVariant
    {
        set => BaseEvent.Family = value;
    }
    public EGateType GateType
    {
        set => BaseEvent.Phylum = WireText.Of(value);
    }
    public EInputType InputType
    {
        set => BaseEvent.Class = WireText.Of(value);
    }
    public long? AppLoadId
    {
        set => BaseEvent.AppLoadId = value;
    }
    public long? ClientId
    {
        set => BaseEvent.ClientId = value;
    }
    public long? PlayerId
    {
        set => BaseEvent.PlayerId = value;
    }
}

public sealed class JTrackComplianceAgeGateSubmit()
    : JTrackAgeGateForm(
        new("count.compliance_age_gate_submit", "1.0.0") { Counter = "compliance_age_gate_submit", Kingdom = "submit" }
    )
{
    public EComplianceSuccess ComplianceSuccess
    {
        set => BaseEvent.Value = value == EComplianceSuccess.ComplianceSuccess_0 ? 0 : 1;
    }
}

public sealed class JTrackComplianceAgeGateView()
    : JTrackAgeGateForm(
        new("count.compliance_age_gate_view", "1.0.0") { Counter = "compliance_age_gate_view", Kingdom = "view" }
    );

public sealed class JTrackTermsOfService()
    : JTrackEvent<JTrackCount>(new("count.terms_of_service", "1.0.0") { Counter = "TOS" })
{
    public enum EAction
    {
        View,
        Accept,
    }

    public EAction Action
    {
        set => BaseEvent.Kingdom = WireText.Of(value);
    }
    public long? PlayerId
    {
        set => BaseEvent.PlayerId = value;
    }
}

/// <summary>The answer to the tracking prompt of iOS.</summary>
public abstract class JTrackIosAttConsent(JTrackCount record) : JTrackEvent<JTrackCount>(record)
{
    public enum EAttAuthStatus
    {
        [WireText("notDetermined")]
        NotDetermined,
        Authorized,
        Denied,
        Restricted,
    }

    public enum EAttSurface
    {
        InApp,
        OutApp,
    }

    public string? AppInstallTs
    {
        set => BaseEvent.Class = value;
    }
    public EAttAuthStatus AuthorizationStatus
    {
        set => BaseEvent.Kingdom = WireText.Of(value);
    }
    public EAttSurface Surface
    {
        set => BaseEvent.Phylum = WireText.Of(value);
    }
    public long? ClientDeviceTs
    {
        set => BaseEvent.ClientDeviceTs = value;
    }
    public long? IosClientId
    {
        set => BaseEvent.ClientId = value;
    }
}

public sealed class JTrackIosAttConsentCapture()
    : JTrackIosAttConsent(new("count.ios_att_consent_capture", "1.0.0") { Counter = "count.ios_att_consent_capture" });

public sealed class JTrackIosAttConsentUpdate()
    : JTrackIosAttConsent(new("count.ios_att_consent_update", "1.0.0") { Counter = "count.ios_att_consent_update" });

public sealed class JTrackWindowsLat()
    : JTrackEvent<JTrackCount>(new("count.windows_lat", "1.0.0") { Counter = "count.windows_lat" })
{
    public enum EConsentSurface
    {
        InApp,
        OutApp,
    }

    public string? AppInstallTs
    {
        set => BaseEvent.Class = value;
    }
    public string? ConsentAuthStatus
    {
        set => BaseEvent.Kingdom = value;
    }
    public EConsentSurface ConsentSurface
    {
        set => BaseEvent.Phylum = WireText.Of(value);
    }
    public long? ClientDeviceTs
    {
        set => BaseEvent.ClientDeviceTs = value;
    }
    public long? ClientId
    {
        set => BaseEvent.ClientId = value;
    }
}

public sealed class JTrackIosAdnetworkAttributionRegistration()
    : JTrackEvent<JTrackCount>(
        new("count.ios_adnetwork_attribution_registration", "1.0.0")
        {
            Counter = "count.ios_adnetwork_attribution_registration",
        }
    )
{
    public string? AppInstallTs
    {
        set => BaseEvent.Class = value;
    }
    public long? ClientDeviceTs
    {
        set => BaseEvent.ClientDeviceTs = value;
    }
    public long? IosAdAttributionInstallCallCount
    {
        set => BaseEvent.Value = value;
    }
    public long? IosClientId
    {
        set => BaseEvent.ClientId = value;
    }
}

public sealed class JTrackIosAppAdCv()
    : JTrackEvent<JTrackCount>(new("count.ios_app_ad_cv", "1.0.1") { Counter = "count.ios_app_ad_cv" })
{
    public enum EIosCoarseValue
    {
        None,
        Low,
        Medium,
        High,
    }

    public string? AppInstallTs
    {
        set => BaseEvent.Class = value;
    }
    public long? IosFineValue
    {
        set => BaseEvent.Value = value;
    }
    public EIosCoarseValue IosCoarseValue
    {
        set => BaseEvent.Kingdom = WireText.Of(value);
    }
    public string? LockWindow
    {
        set => BaseEvent.Phylum = value;
    }
    public string? PostbackMetadata
    {
        set => BaseEvent.Genus = value;
    }
    public string? PostbackWindow
    {
        set => BaseEvent.Attribute = value;
    }
    public long? ClientDeviceTs
    {
        set => BaseEvent.ClientDeviceTs = value;
    }
    public long? AppLoadId
    {
        set => BaseEvent.AppLoadId = value;
    }
    public long? ClientId
    {
        set => BaseEvent.ClientId = value;
    }
    public long? PlayerId
    {
        set => BaseEvent.PlayerId = value;
    }
}
