/*
 * Holds the latest age gate state and passes each change to the listeners, starting as failed with
 * IsUpdated false until the first report.
 */
namespace Vorla.Services.Compliance;

/// <inheritdoc/>
public sealed class ComplianceAgeGateNotifier : ComplianceAgeGateNotifierBase
{
    public override ComplianceStatus Status { get; set; } = ComplianceStatus.Failed;
    public override string DisabledFeatures { get; set; } = UndeterminedDisabledFeatures;
    public override bool IsUpdated { get; set; }
    public override Action<ComplianceStatus, string>? OnAgeGateDetailsUpdated { get; set; }

    public override Task Update(ComplianceStatus status, string disabledFeatures)
    {
        (Status, DisabledFeatures, IsUpdated) = (status, disabledFeatures, true);
        // Listeners get the values of this call, even if a later one has changed the properties by
        // the time they run.
        return OnAgeGateDetailsUpdated is null
            ? Task.CompletedTask
            : Task.Run(() =>
                SwallowedErrors.GuardEach(OnAgeGateDetailsUpdated, listener => listener(status, disabledFeatures))
            );
    }
}
