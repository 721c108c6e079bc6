namespace Vorla.Services.Compliance;

public enum ComplianceGateEnvironment
{
    Production = 0,
    Staging = 1,
}

/// <summary>The client of the compliance backend. Every failure is a result; a success has no value when the backend sent null.</summary>
public abstract class ComplianceServiceBase
{
    /// <param name="appAuthPlayerId">Given only when the client is authenticated as the application.</param>
    public abstract Task<Result<PlayerGeneratePinResponse?, ComplianceErrorData>> PlayerGeneratePin(
        Pid? appAuthPlayerId = null
    );

    /// <param name="headerCallback">Hears the answer's cache lifetime and then its poll interval, in seconds.</param>
    public abstract Task<Result<ComplianceGateResponse?, ComplianceErrorData>> GetComplianceRequirements(
        ComplianceGateParameters gateParameters,
        Action<long>? headerCallback = null
    );

    public abstract Task<Result<ComplianceQrCodeStatus?, ComplianceErrorData>> GetComplianceQrCodeStatus(
        string url,
        Action<long>? headerCallback = null
    );

    /// <summary>The message that starts the web page. It holds the session's token.</summary>
    public abstract string BuildComplianceWebViewPayload(
        string action,
        int id,
        long? appLoadId,
        ComplianceGateParameters complianceGateParameters,
        ComplianceGateResponse? requirements,
        int? respondToId = null
    );

    public abstract string BuildComplianceDeviceAccessPayload(
        string action,
        int id,
        bool cameraAccessApproved,
        int? respondToId = null
    );

    public abstract Task<Result<PlayerAgeVerificationResponse?, ComplianceErrorData>> PlayerAgeVerification(
        string location,
        int minAge,
        int maxAge
    );
}
