/*
 * Begins a code flow and a recorded event for a task, then ends both in a callback on that task.
 * The two ids travel from start to finish in a small record, so the wrapper holds no state per
 * task and can serve several at once.
 */
namespace Vorla.Analytics.Telemetry;

/// <summary>Measures a service's task as a code flow and a recorded event, both under the method's name.</summary>
public sealed class AnalyticsTelemetryWrapper(AnalyticsTelemetryBase analyticsTelemetry, string? userData)
{
    public Task<Result> WrapWithTelemetry(string methodId, Task task) =>
        WrapWithTelemetry(methodId, task.CallbackOrForwardErrors(_ => Result.Success()));

    /// <summary>The outcome is handed on unchanged, once it has been measured.</summary>
    public Task<TResult> WrapWithTelemetry<TResult>(string methodId, Task<TResult> task)
        where TResult : Result
    {
        // Inactive telemetry hands back the very same task, with no callback attached.
        if (!analyticsTelemetry.IsActive)
            return task;
        var data = BeginTelemetry(methodId);
        return task.Callback(done =>
        {
            // Asked again because the telemetry may have been disposed while the task ran.
            if (analyticsTelemetry.IsActive)
                FinishTelemetry(data, done);
            return done;
        });
    }

    /// <summary>
    /// Null means success. The order of the cases matters: reading Result would block on an
    /// unfinished task and throw on a faulted or cancelled one, so those are sorted out first. An
    /// unsuccessful result whose error is missing or has empty text gives "unknown".
    /// </summary>
    private static string? FailureOf<TResult>(Task<TResult> task)
        where TResult : Result =>
        task switch
        {
            { IsCompleted: false } => "TaskNotCompleted",
            { IsFaulted: true } => "TaskFaulted",
            { IsCanceled: true } => "TaskCanceled",
            { Result.IsSuccessful: true } => null,
            _ => task.Result.ErrorInfo?.Error?.ToString() is { Length: > 0 } error ? error : "unknown",
        };

    private TelemetryData BeginTelemetry(string methodId)
    {
        analyticsTelemetry.BeginCodeFlow(methodId, userData, out var flow);
        analyticsTelemetry.BeginRecordedEvent(methodId, userData, out var recorded);
        return new(flow, recorded);
    }

    private void FinishTelemetry<TResult>(TelemetryData data, Task<TResult> task)
        where TResult : Result
    {
        if (FailureOf(task) is { } failure)
            analyticsTelemetry.EndCodeFlowWithFailure(data.CodeFlowId, failure);
        else
            analyticsTelemetry.EndCodeFlowWithSuccess(data.CodeFlowId, "success");
        // Ended after failures as well, so the durations cover both outcomes.
        analyticsTelemetry.EndRecordedEvent(data.RecordedEventId);
    }

    private readonly record struct TelemetryData(CodeFlowId CodeFlowId, RecordedEventId RecordedEventId);
}
