using GateResult = Vorla.Core.Util.Result<
    Vorla.Services.Compliance.ComplianceGateResponse?,
    Vorla.Services.Compliance.ComplianceErrorData
>;
using QrCodeResult = Vorla.Core.Util.Result<
    Vorla.Services.Compliance.ComplianceGateResponse.QRCode,
    Vorla.Services.Compliance.ComplianceErrorData
>;

namespace Vorla.Services.Compliance;

/// <summary>Takes the player through whichever age checks their location requires.</summary>
public abstract class ComplianceGateHandlerBase
{
    public const int ClientSideErrorCodePlatformAgeGateUnsupported = 4992;
    public const int ClientSideErrorCodePlatformAgeGateUnavailable = 4993;
    public const int ClientSideErrorCodePlatformAgeGateFailed = 4994;
    public const int ClientSideErrorCodePlatformAgeGateDeclined = 4995;
    public const int ClientSideErrorCodePlatformAgeGateCancelled = 4996;
    public const int ClientSideErrorCodePlatformAgeGateDisabled = 4997;

    /// <summary>For a subclass that runs a QR-code age check, to report its outcome.</summary>
    public event EventHandler<QrCodeResult>? HandleQrCode;

    /// <summary>The page leaves the deletion of the player's data to the game. It may be raised on any thread.</summary>
    public abstract event EventHandler<DataDeletionHandledByGameTeamEventArgs>? OnDataDeletionHandledByGameTeam;

    /// <summary>Set before a run, it stands in for the platform's age service.</summary>
    public PlatformAgeSimulatorBase? PlatformSimulator { get; set; }

    /// <summary>Runs the gate, one run at a time. A success holds the requirements as they apply to this player.</summary>
    public abstract Task<GateResult> HandleComplianceRequirements(ComplianceGateParameters gateParameters);

    public virtual bool IsGameplayBlocked() => false;

    protected virtual void OnHandleQrCode(QrCodeResult result) => HandleQrCode?.Invoke(this, result);

    protected virtual bool IsHandleQrCodeNull() => HandleQrCode is null;
}

/// <summary>Stands in where the engine's package is not installed. Every run is cancelled.</summary>
public sealed class ComplianceGateHandlerNoOp : ComplianceGateHandlerBase
{
    public override event EventHandler<DataDeletionHandledByGameTeamEventArgs>? OnDataDeletionHandledByGameTeam
    {
        add { }
        remove { }
    }

    public override Task<GateResult> HandleComplianceRequirements(ComplianceGateParameters gateParameters) =>
        Task.FromCanceled<GateResult>(new CancellationToken(canceled: true));
}

/// <summary>What the game may do to a run once the page has handed it the deletion of data.</summary>
public interface IComplianceViewFlowHandler
{
    void BlockGameplay(bool flag);

    void CancelComplianceFlow();
}

public sealed class DataDeletionHandledByGameTeamEventArgs(
    ComplianceGateResponse? response,
    IComplianceViewFlowHandler complianceViewFlowHandler
) : EventArgs
{
    public ComplianceGateResponse? Response { get; } = response;
    public IComplianceViewFlowHandler ComplianceViewFlowHandler { get; } = complianceViewFlowHandler;
}
