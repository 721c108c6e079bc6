namespace Vorla.Services.Compliance;

public enum ComplianceStatus
{
    Started = 0,
    Success = 1,
    Failed = 2,
}

/// <summary>Publishes how the platform age gate stands, and which features it has disabled for the player.</summary>
public abstract class ComplianceAgeGateNotifierBase
{
    public const string UndeterminedDisabledFeatures = "[ Undetermined ]";

    public abstract ComplianceStatus Status { get; set; }
    public abstract string DisabledFeatures { get; set; }

    /// <summary>False until the gate has reported for the first time.</summary>
    public abstract bool IsUpdated { get; set; }

    /// <summary>Called on a worker thread, never inside <see cref="Update"/>.</summary>
    public abstract Action<ComplianceStatus, string>? OnAgeGateDetailsUpdated { get; set; }

    /// <summary>Records the state at once. The task ends when the listeners have heard of it.</summary>
    public abstract Task Update(ComplianceStatus status, string disabledFeatures);
}
