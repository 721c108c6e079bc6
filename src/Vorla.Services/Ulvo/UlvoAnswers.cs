/*
 * Turns the service's raw answers into typed results for assignments and for logged events. Both
 * public methods go through Read, which lets ServiceUtils sort out a failed request, looks for an
 * error in the body, and then reads the elements of data one by one into a dictionary by
 * experiment. An error can thus end up at two levels: on the whole result, or on the entry of one
 * experiment.
 */
using Vorla.Services.Track;
using Answer = Vorla.Services.ServiceClientResult<System.Collections.Generic.Dictionary<string, object?>>;
using JsonObject = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Ulvo;

/// <summary>Reads the experiment service's answers. One element that lacks a required member spoils the whole answer.</summary>
internal static class UlvoAnswers
{
    /// <summary>
    /// Maps wire codes to members by their names: InvalidAuthorization is found under
    /// INVALID_AUTHORIZATION. Renaming a member therefore changes the code it answers to.
    /// </summary>
    private static readonly Dictionary<string, UlvoServiceError> serviceErrors = Enum.GetValues<UlvoServiceError>()
        .ToDictionary(error => WireText.SnakeCase(error.ToString()).ToUpperInvariant());

    public static AssignmentsResult ReadAssignments(Answer answer) =>
        Read(answer, ReadAssignment, entries => new AssignmentsResult(entries), error => new(error));

    public static LogExperimentEventsResult ReadLoggedEvents(Answer answer) =>
        Read(answer, ReadLoggedEvent, entries => new LogExperimentEventsResult(entries), error => new(error));

    private static TResult Read<TEntry, TResult>(
        Answer answer,
        Func<string, JsonObject, TEntry> readEntry,
        Func<Dictionary<string, TEntry>, TResult> success,
        Func<ErrorInfo<UlvoServiceError>, TResult> failure
    )
        where TEntry : Result =>
        ServiceUtils.ExtractResponse(
            answer,
            serviceErrors,
            UlvoServiceError.Unknown,
            UlvoServiceError.ImplementationError,
            body =>
            {
                // Checked before data is read, since data is required and its absence would hide
                // the error the service gave.
                if (ErrorIn(body, UlvoServiceError.Unknown) is { } error)
                    return failure(error);
                Dictionary<string, TEntry> entries = [];
                // OfType passes over nulls and whatever is not an object, without failing the
                // answer.
                foreach (var element in body.GetObjectOrThrow<List<object?>>("data").OfType<JsonObject>())
                {
                    var experiment = element.GetStringOrThrow("experiment");
                    // If an experiment occurs twice, the later element wins.
                    entries[experiment] = ResultHelper.DropErrors(readEntry(experiment, element));
                }
                return success(entries);
            },
            failure
        );

    private static UlvoAssignmentResult ReadAssignment(string experiment, JsonObject element)
    {
        // Fails this experiment alone; the others of the answer are still read.
        if (ErrorIn(element, AssignmentError.Unknown) is { } error)
            return new(error);
        // Starts out empty and not null, because UlvoAssignmentResult refuses null variables.
        Dictionary<string, string> variables = [];
        element.GetDictionaryOrDefault("variables").SafeForEach<string>((name, value) => variables[name] = value);
        var payload = element.GetString("eventPayload");

        // An empty payload is taken as none: refused as it stands, it would take the variant and its variables down with it.
        return new(experiment, element.GetStringOrThrow("variant"), variables, payload is "" ? null : payload);
    }

    /// <summary>
    /// Here error is a bare code, not an object with code and message, so there is no message to
    /// pass on.
    /// </summary>
    private static Result<LogEventError> ReadLoggedEvent(string experiment, JsonObject element) =>
        element.GetBoolOrThrow("success")
            ? Result<LogEventError>.Success()
            : Result<LogEventError>.Error(Decode(element.GetStringOrThrow("error"), null, LogEventError.Unknown));

    private static ErrorInfo<TError>? ErrorIn<TError>(JsonObject parent, TError unknown)
        where TError : struct, Enum =>
        parent.GetDictionary("error") is { } error
            ? Decode(error.GetStringOrThrow("code"), error.GetStringOrThrow("message"), unknown)
            : null;

    /// <param name="code">A member's name in snake case, or its number.</param>
    private static ErrorInfo<TError> Decode<TError>(string code, string? message, TError unknown)
        where TError : struct, Enum
    {
        var words = code.Split('_', StringSplitOptions.RemoveEmptyEntries);
        // EXPERIMENT_DOES_NOT_EXIST becomes ExperimentDoesNotExist. Empty pieces were dropped by
        // the split, so word[0] exists for each word.
        var name = string.Concat(words.Select(word => char.ToUpperInvariant(word[0]) + word[1..].ToLowerInvariant()));
        try
        {
            // A number is read as one, whether or not it is a member's; only a member is an answer.
            var error = Enum.Parse<TError>(name);
            // The number -6 parses to a member of AssignmentError and is accepted; -99 parses too
            // but is no member, and the exception thrown for it is caught just below.
            return Enum.IsDefined(error)
                ? new(error, message)
                : throw new ArgumentException($"{code} names no {typeof(TError).Name}.", nameof(code));
        }
        catch (Exception failure) when (failure is ArgumentException or OverflowException)
        {
            // An unreadable code becomes the caller's unknown member with the exception attached,
            // so it does not spoil the rest of the answer.
            return new(unknown, "Exception parsing error code.", null, failure);
        }
    }
}
