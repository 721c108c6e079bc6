using AgeResult = Vorla.Core.Util.Result<
    Vorla.Services.Compliance.NativeAgeHandlerResponse,
    Vorla.Services.Compliance.NativeAgeHandlerErrorData
>;

namespace Vorla.Services.Compliance;

/// <summary>Asks a platform which age bracket the player belongs to.</summary>
public abstract class NativeAgeHandlerBase
{
    public abstract AgeStatus NormalizedStatus(NativeStatus status);

    public abstract AgeStatus NormalizedStatus(int status);

    /// <summary>Asks anew once the last answer is in. Every outcome is a result: the task never faults.</summary>
    public abstract Task<AgeResult> VerifyAge(AgeThresholds? thresholds);
}

/// <summary>What the handlers of all platforms share.</summary>
public abstract class NativeAgeHandler : NativeAgeHandlerBase
{
    protected static AgeResult NoThresholds => Error(NativeStatus.Precondition, "Age Range Manager is NULL");
    protected static AgeResult NoMatch => Error(NativeStatus.Failed, "No matching age threshold found");

    public override AgeStatus NormalizedStatus(NativeStatus status) =>
        status switch
        {
            NativeStatus.Shared or NativeStatus.Verified or NativeStatus.Supervised => AgeStatus.Shared,
            NativeStatus.Declined => AgeStatus.Declined,
            NativeStatus.Failed => AgeStatus.Failed,
            NativeStatus.Unavailable => AgeStatus.Unavailable,
            NativeStatus.Unsupported => AgeStatus.Unsupported,
            NativeStatus.PlatformError => AgeStatus.PlatformError,
            _ => AgeStatus.NIL,
        };

    public override AgeStatus NormalizedStatus(int status) => NormalizedStatus((NativeStatus)status);

    protected static AgeResult Error(NativeStatus status, string? message) =>
        AgeResult.Error(new NativeAgeHandlerErrorData(status, message), message);

    /// <summary>The success for the bracket that holds this age; null when none does.</summary>
    protected static AgeResult? Match(AgeThresholds thresholds, int age) =>
        thresholds.FromThreshold(age) is { } bracket
            ? AgeResult.Success(new(bracket.Features, bracket.MinAge, bracket.MaxAge))
            : null;
}

/// <summary>Answers for a player of a fixed age, as a platform that only reveals the nearest boundary below it would.</summary>
public sealed class SimulationNativeAgeHandler(int playerAge) : NativeAgeHandler
{
    public override Task<AgeResult> VerifyAge(AgeThresholds? thresholds) =>
        thresholds is null
            ? Task.FromResult(NoThresholds)
            : Task.Run(() =>
                Match(thresholds, thresholds.ToThresholdArray().LastOrDefault(age => age <= playerAge)) ?? NoMatch
            );
}
