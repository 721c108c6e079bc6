namespace Vorla.Services.Ulvo;

/// <summary>Tells which variant of each experiment a player is in.</summary>
public abstract class UlvoServiceBase
{
    public abstract Task<AssignmentsResult> Assignments(
        IEnumerable<string> experiments,
        IDictionary<string, string>? attributes,
        Jid? user,
        UlvoEnvironment environment,
        bool includeGamewideExperiments,
        string? clientIp = null,
        bool? includeEventPayload = null,
        int maxRetries = 0,
        ClientId? clientId = null
    );
}
