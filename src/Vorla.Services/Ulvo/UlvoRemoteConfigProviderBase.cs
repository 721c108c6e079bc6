namespace Vorla.Services.Ulvo;

/// <summary>
/// Turns the variables of one experiment into a configuration. Concurrent callers share one request, and a configuration once fetched is
/// kept for good; after a fetch that failed or gave none, the next caller asks again.
/// </summary>
public abstract class UlvoRemoteConfigProviderBase<TConfig>(UlvoServiceBase ulvoService, string experimentName)
    where TConfig : class
{
    private readonly Lock _configTaskLock = new();
    private Task<TConfig?>? _configTask;

    public string ExperimentName => experimentName;
    public UlvoEnvironment Environment { get; protected set; }
    public IDictionary<string, string>? Attributes { get; protected set; }

    /// <summary>0 leaves it to the experiment service's settings.</summary>
    public int MaxRetries { get; protected set; }

    /// <summary>Faults when the experiment cannot be had, with a message that says why.</summary>
    public virtual Task<TConfig?> GetConfigAsync()
    {
        lock (_configTaskLock)
        {
            if (_configTask is not ({ IsCompleted: false } or { IsCompletedSuccessfully: true, Result: not null }))
                _configTask = GetConfigAsyncInternal();
            return _configTask;
        }
    }

    protected abstract TConfig? ParseVariables(Dictionary<string, string> variables);

    private Task<TConfig?> GetConfigAsyncInternal() =>
        ulvoService
            .Assignments(
                [ExperimentName],
                Attributes,
                environment: Environment,
                includeEventPayload: false,
                maxRetries: MaxRetries
            )
            .CallbackOrForwardErrors(done => ParseUlvoResult(done.Result));

    private TConfig? ParseUlvoResult(AssignmentsResult? result)
    {
        var assignments =
            (result ?? throw Failure("received null result")).Assignments ?? throw Failure($"{result.ErrorInfo}");
        if (!assignments.TryGetValue(ExperimentName, out var assignment))
            throw Failure("missing experiment");
        if (assignment is not { IsSuccessful: true })
            throw Failure("assignmentResult is null or assignmentResult is not successful");
        return ParseVariables(assignment.Variables ?? throw Failure("no values returned"));

        static InvalidOperationException Failure(string why) => new($"ParseUlvoResponse {why}");
    }
}
