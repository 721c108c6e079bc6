/*
 * Defines what the experiment service's answers turn into. UlvoAnswers makes the results, each
 * through one of two constructors: one takes the values, the other takes an error and leaves the
 * values null. A result for a whole request holds a dictionary of results by experiment, so a
 * request can succeed while single entries in it carry errors of their own.
 */
namespace Vorla.Services.Ulvo;

/// <summary>
/// Production is at zero, so a configuration provider that sets no environment asks for production.
/// </summary>
public enum UlvoEnvironment
{
    Production,
    Staging,
    Development,
}

/// <summary>Why a whole request to the experiment service failed.</summary>
public enum UlvoServiceError
{
    /// <summary>
    /// No member is zero, so the default value of this type names no error.
    /// </summary>
    Unknown = -1,
    ImplementationError = -2,
    PathNotFound = -100,
    InvalidAuthorization = -101,
    InvalidContentType = -102,
    InvalidPayloadAssign = -103,
    SnidAndUserIdNotFound = -104,
    JidNotFound = -105,
    InvalidPayloadAssignMulti = -106,
    InvalidMessagePayload = -107,
    ExperimentAssignmentFailure = -108,
    ClientTimeout = -109,
    InternalError = -110,
    /// <summary>
    /// Clientid is spelled as one word so that its code is LOOKUP_ERROR_CLIENTID_GROUPS; ClientId
    /// would give CLIENT_ID.
    /// </summary>
    LookupErrorClientidGroups = -111,
    LookupInvalidClientidGroups = -112,
    LookupErrorAttributeDefinitions = -113,
    BadGateway = -114,
    UnexpectedResult = -115,
    MaxRequestBodySizeExceeded = -116,
    InvalidPayload = -117,
}

/// <summary>Why one experiment of an answer has no assignment.</summary>
public enum AssignmentError
{
    /// <summary>
    /// UlvoAnswers accepts either the name or the number, so both are part of the wire format:
    /// CHANNEL_NOT_FOUND and -4 give the same member.
    /// </summary>
    Unknown = -1,
    InternalError = -2,
    ChannelAssignmentFailure = -3,
    ChannelNotFound = -4,
    UnableToCreateChannelController = -5,
    ExperimentDoesNotExist = -6,
    RequiredAttributesUnavailable = -7,
    PlatformNotFound = -8,
    ConfigurationNotFound = -9,
    VariantAssignmentFailure = -10,
    VariantNotFound = -11,
    WekaRecommendationFailure = -12,
    UnableToGenerateEventPayloadMessage = -13,
    UnableToGenerateEventPayloadMac = -14,
}

/// <summary>The variant of one experiment that the player is in.</summary>
public class UlvoAssignmentResult : Result<AssignmentError>
{
    /// <summary>
    /// A null payload is allowed, as when an assignment is asked for without one, but an empty
    /// payload fails the check.
    /// </summary>
    public UlvoAssignmentResult(
        string? experiment,
        string? variant,
        Dictionary<string, string>? variables,
        string? payload
    )
    {
        // Not short-circuited: each failed check is reported.
        var valid =
            Preconditions.True(!string.IsNullOrEmpty(experiment), "!string.IsNullOrEmpty(experiment)")
            & Preconditions.True(!string.IsNullOrEmpty(variant), "!string.IsNullOrEmpty(variant)")
            & Preconditions.True(payload != string.Empty, "payload != String.Empty")
            & Preconditions.NotNull(variables, "variables");
        // All four values are set or none is. After a failed check they stay null, so a reader
        // must test Variables for null, as UlvoRemoteConfigProviderBase does.
        if (valid)
            (Experiment, Variant, Variables, Payload) = (experiment, variant, variables, payload);
    }

    public UlvoAssignmentResult(ErrorInfo<AssignmentError> error)
        : base(error) { }

    public string? Experiment { get; }
    public string? Variant { get; }
    public Dictionary<string, string>? Variables { get; }
    public string? Payload { get; }
}

public class AssignmentsResult : Result<UlvoServiceError>
{
    public AssignmentsResult(Dictionary<string, UlvoAssignmentResult> assignments) => Assignments = assignments;

    public AssignmentsResult(ErrorInfo<UlvoServiceError> error)
        : base(error) { }

    /// <summary>By experiment name; present only on success.</summary>
    public Dictionary<string, UlvoAssignmentResult>? Assignments { get; }
}

/// <summary>Why one event of a report was not logged.</summary>
public enum LogEventError
{
    /// <summary>
    /// The numbers are not shared with AssignmentError: -3 is ExperimentDoesNotExist here and
    /// ChannelAssignmentFailure there, so a code must be decoded with the right type.
    /// </summary>
    Unknown = -1,
    InternalError = -2,
    ExperimentDoesNotExist = -3,
    PlatformNotFound = -4,
    ConfigurationNotFound = -5,
    NoEventType = -6,
    InvalidAssignEvent = -7,
    InvalidEventPayload = -8,
    InvalidEventPayloadExperiment = -9,
    InvalidEventPayloadEnvironment = -10,
    InvalidEventPayloadMac = -11,
    MissingEventPayload = -12,
    InvalidTrackingId = -13,
    InvalidPayloadEvents = -14,
    InvalidPayloadLogMulti = -15,
}

public class LogExperimentEventsResult : Result<UlvoServiceError>
{
    /// <summary>
    /// Success here covers the request only; whether an event was logged is told by its own entry.
    /// </summary>
    public LogExperimentEventsResult(Dictionary<string, Result<LogEventError>> loggedEvents) =>
        LoggedEvents = loggedEvents;

    public LogExperimentEventsResult(ErrorInfo<UlvoServiceError> error)
        : base(error) { }

    /// <summary>By experiment name; present only on success.</summary>
    public Dictionary<string, Result<LogEventError>>? LoggedEvents { get; }
}
