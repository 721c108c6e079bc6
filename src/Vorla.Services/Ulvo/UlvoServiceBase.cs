namespace Vorla.Services.Ulvo;

/// <summary>
/// Tells which variant of each experiment a player is in, and takes reports on them. With a user's session name no user; with the
/// application's own authentication name one. Expected failures are results.
/// </summary>
public abstract class UlvoServiceBase
{
    /// <summary>Waits, without limit, until the client is authenticated.</summary>
    /// <param name="maxRetries">How often a request that timed out is repeated; 0 leaves it to the settings.</param>
    public abstract Task<AssignmentsResult> Assignments(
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
    );

    /// <summary>Neither waits for authentication nor retries.</summary>
    public abstract Task<LogExperimentEventsResult> LogEvents(
        IEnumerable<UlvoEvent?> events,
        Jid? user = null,
        UlvoEnvironment environment = UlvoEnvironment.Production,
        string? clientIp = null
    );
}

/// <summary>Asks on behalf of another application, or of a social network's user.</summary>
public sealed record UlvoSubject(string? AppId, Snid? Snid = null, string? UserId = null);
