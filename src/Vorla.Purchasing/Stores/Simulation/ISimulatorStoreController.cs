namespace Vorla.Purchasing.Stores;

public enum SimulatorPurchaseStatus
{
    Success,
    Failed,
    Cancelled,
    PurchaseWarning,
    PurchasePendingApproval,
    Unknown,
}

/// <param name="DropMetadata">Saves the purchase as if its request had been lost.</param>
/// <param name="DelayDuration">Makes it a paid purchase that the backend holds back this long, whatever the status.</param>
public sealed record SimulatorPurchaseConfig(
    SimulatorPurchaseStatus Status,
    bool DropMetadata = false,
    TimeSpan? DelayDuration = null
);

/// <summary>Chooses the outcomes of the simulated store.</summary>
public interface ISimulatorStoreController
{
    Task<SimulatorPurchaseConfig> OnPurchase(PurchaseRequest request, AdditionalPurchaseParams? prePurchaseParams);

    /// <summary>Whether a purchase was left open by an earlier run; <see cref="SimulatorPurchaseStatus.Unknown"/> for none.</summary>
    Task<SimulatorPurchaseConfig> OnUnconsumed(PurchaseRequest request);
}

/// <summary>Every purchase succeeds, and none was left open.</summary>
public sealed class SimulatorStoreControllerDefault : ISimulatorStoreController
{
    public Task<SimulatorPurchaseConfig> OnPurchase(
        PurchaseRequest request,
        AdditionalPurchaseParams? prePurchaseParams
    ) => Task.FromResult(new SimulatorPurchaseConfig(SimulatorPurchaseStatus.Success));

    public Task<SimulatorPurchaseConfig> OnUnconsumed(PurchaseRequest request) =>
        Task.FromResult(new SimulatorPurchaseConfig(SimulatorPurchaseStatus.Unknown));
}
