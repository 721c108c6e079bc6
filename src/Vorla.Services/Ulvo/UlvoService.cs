/*
 * Sends two kinds of JSON POST to the experiment service: a request for assignments and a report
 * of events. Each public method checks its arguments first and turns a failed check into a result
 * through Refusal. NewBody starts the body for both, and UlvoAnswers reads the answer. Assignments
 * goes on through RequestAssignments, which calls itself again after a timeout with one retry
 * fewer and a longer delay.
 */
using Vorla.Core.Platform;
using Answer = Vorla.Services.ServiceClientResult<System.Collections.Generic.Dictionary<string, object?>>;
using JsonObject = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Ulvo;

/// <summary>The client of the experiment service. It keeps no state, so calls may overlap freely.</summary>
public sealed class UlvoService(
    ServiceClientBase serviceClient,
    ServicesSettings servicesSettings,
    DeviceInfoBase deviceInfo,
    UlvoServiceSettings? ulvoServiceSettings = null
) : UlvoServiceBase
{
    private readonly UlvoServiceSettings retrySettings = ulvoServiceSettings ?? new();
    /// <summary>
    /// Only requests for assignments are sent with these settings; LogEvents takes just the
    /// application id from them.
    /// </summary>
    private readonly ServicesSettings requestSettings = new ServicesSettings.Builder(servicesSettings)
    {
        TimeoutExcludesPreparationTasks = true,
    }.Build();

    public override Task<AssignmentsResult> Assignments(
        IEnumerable<string> experiments,
        IDictionary<string, string>? attributes = null,
        Jid? user = null,
        UlvoEnvironment environment = UlvoEnvironment.Production,
        bool includeGamewideExperiments = false,
        string? clientIp = null,
        bool? includeEventPayload = null,
        int maxRetries = 0,
        ClientId? clientId = null,
        UlvoSubject? subject = null
    )
    {
        // Only null is refused: an empty sequence is still sent, as an empty list.
        var given = Preconditions.NotNull(experiments, "experiments");
        if (!given)
            return Task.FromResult(new AssignmentsResult(Refusal(given)));

        // Either kind of authentication is enough, so the first to arrive ends the wait, and a
        // client that has one already does not wait.
        var authenticated =
            serviceClient.HasUserAuth || serviceClient.HasInternalAuth
                ? Task.CompletedTask
                : TaskUtil.WhenAny(serviceClient.WaitForReady(), serviceClient.WaitForReadyInternalAuth());
        return authenticated.CallbackOrForwardErrors(_ =>
        {
            // Checked after the wait, because which authentication the client holds, and so
            // whether a user has to be named, is settled only then.
            var allowed = ServicesPreconditions.HasUserOrInternalAuth(serviceClient, user);
            // Zero and negative counts both fall back to the settings, so a caller can raise or
            // lower their number but not switch it off.
            var retries = maxRetries > 0 ? maxRetries : retrySettings.MaxRetries;
            return allowed
                ? RequestAssignments(Body, retries, retrySettings.RetryInitialDelaySeconds)
                : Task.FromResult(new AssignmentsResult(Refusal(allowed)));
        });

        // Runs once per attempt, so a repeat carries the session's user as of then. It also
        // enumerates the experiments anew each time, so the sequence must bear being read more
        // than once.
        JsonObject Body()
        {
            var body = NewBody(subject is null ? requestSettings.VorlaAppId : subject.AppId, clientId, user);
            // A null or empty name is dropped and the rest are still asked for.
            body["assignments"] = experiments
                .Where(name => Preconditions.NotNullOrEmpty(name, "!string.IsNullOrEmpty(experiment)"))
                .Select(name => new JsonObject { ["experiment"] = name })
                .ToList();
            body["environment"] = WireName(environment);
            body["includeGamewideExperiments"] = includeGamewideExperiments;
            body["attributes"] = attributes;
            PutIfSet(body, "includeEventPayload", includeEventPayload);
            // No subject and a subject without a network both give null here, which leaves the key
            // out.
            PutIfSet(body, "snId", subject?.Snid is { } network ? (int)network : null);
            PutIfSet(body, "userId", subject?.UserId);
            PutIfSet(body, "client-ip", clientIp);
            return body;
        }
    }

    public override Task<LogExperimentEventsResult> LogEvents(
        IEnumerable<UlvoEvent?> events,
        Jid? user = null,
        UlvoEnvironment environment = UlvoEnvironment.Production,
        string? clientIp = null
    )
    {
        var checks = new MultiPreconditions();
        checks.NotNull(events, "events");
        checks.CheckForFailure(ServicesPreconditions.HasUserOrInternalAuth(serviceClient, user));
        if (!checks.IsSuccessful)
            return Task.FromResult(new LogExperimentEventsResult(Refusal(checks.AsPreconditionsResult())));

        var body = NewBody(requestSettings.VorlaAppId, null, user);
        body["environment"] = WireName(environment);
        // Null entries are filtered out before the projection, which is what allows each! below.
        body["events"] = events
            .Where(each => Preconditions.NotNull(each, "ulvoEvent"))
            .Select(each => new JsonObject
            {
                ["experiment"] = each!.Experiment,
                ["type"] = WireName(each.Type),
                ["eventPayload"] = each.Payload,
                ["attributes"] = each.Attributes,
            })
            .ToList();
        PutIfSet(body, "client-ip", clientIp);
        return serviceClient
            .RequestJson("optimize/v3/events", WebMethod.Post, body)
            .CallbackDisposeRequestOnSuccess()
            .CallbackOrForwardErrors(done => UlvoAnswers.ReadLoggedEvents(done.Result));
    }

    private static ErrorInfo<UlvoServiceError> Refusal(PreconditionsResult failed) =>
        new(UlvoServiceError.InternalError, failed.ErrorMessage);

    /// <summary>
    /// UlvoEnvironment.Production becomes "production"; a value that has no named member becomes
    /// null.
    /// </summary>
    private static string? WireName<T>(T member)
        where T : struct, Enum => Enum.GetName(member)?.ToLowerInvariant();

    /// <summary>
    /// Leaves a key out rather than sending it empty. False is neither null nor "", so an
    /// includeEventPayload of false is sent while an unset one is not.
    /// </summary>
    private static void PutIfSet(JsonObject body, string key, object? value)
    {
        if (value is not (null or ""))
            body[key] = value;
    }

    /// <summary>
    /// Any other failure goes straight to UlvoAnswers.ReadAssignments, as does a timeout once no
    /// retries are left.
    /// </summary>
    private static bool TimedOut(Answer answer) =>
        !answer.PeekSuccessful() && answer.ErrorInfo?.Error.ErrorType == TransportError.Timeout;

    /// <summary>
    /// A user passed in wins over the session's; with neither, "jid" stays in the body as null.
    /// </summary>
    private JsonObject NewBody(string? appId, ClientId? clientId, Jid? user) =>
        new()
        {
            ["appId"] = appId,
            ["clientId"] = (int)(clientId ?? deviceInfo.ClientId),
            ["debug"] = false,
            ["jid"] = (user ?? serviceClient.Session?.Jid)?.ToString(),
        };

    /// <summary>
    /// Counts repeats, not requests: with retriesLeft at 2, up to three requests go out. The delay
    /// given is the wait before the next one.
    /// </summary>
    private Task<AssignmentsResult> RequestAssignments(Func<JsonObject> body, int retriesLeft, TimeSpan delay) =>
        serviceClient
            .RequestJson("optimize/v3/assignments", WebMethod.Post, body(), settings: requestSettings)
            .CallbackDisposeRequestOnSuccess()
            .CallbackOrForwardErrors(done =>
                retriesLeft > 0 && TimedOut(done.Result)
                    ? TaskUtil
                        .Delay(delay, requestSettings.ThreadDispatcher)
                        .CallbackOrForwardErrors(_ => RequestAssignments(body, retriesLeft - 1, Lengthened(delay)))
                    : Task.FromResult(UlvoAnswers.ReadAssignments(done.Result))
            );

    /// <summary>
    /// With the default settings the waits run 2, 4, 8, 10, 10 seconds: doubling 8 gives 16, which
    /// the maximum cuts to 10. The first wait does not pass through here, so the maximum does not
    /// bound it.
    /// </summary>
    private TimeSpan Lengthened(TimeSpan delay) =>
        TimeSpan.FromTicks(
            Math.Min((delay * retrySettings.RetryMultiplier).Ticks, retrySettings.RetryMaxDelaySeconds.Ticks)
        );
}
