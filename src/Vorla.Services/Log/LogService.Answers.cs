/*
 * Turns the client's answers into results for Post, which is given ReadSingle for one item and
 * ReadBatch for several. ReadBatch judges the elements of "data" one by one through ReadItem. For
 * a failed request BodyOf parses the raw response text, to find the service's own description of
 * the error.
 */
using Answer = Vorla.Services.ServiceClientResult<System.Collections.Generic.Dictionary<string, object?>>;

namespace Vorla.Services.Log;

// An answer that lacks a member which the service always sends makes its reader throw, and so faults the caller's task.
public sealed partial class LogService
{
    private const string InternalError = "Internal error.";
    private const string ErrorData = "error_data";
    private const string None = "<none>";

    private static Result ReadSingle(Answer answer)
    {
        if (answer.IsSuccessful)
            return Result.Success();
        // A single request has its error nested under "error_data", while ReadBatch takes the
        // whole failed body as the error. Text that is no JSON object gives the general message.
        var message = BodyOf(answer) is { } body ? FormatError(body.GetDictionaryOrThrow(ErrorData)) : InternalError;
        return Result.Error(message, message, answer.ErrorInfo);
    }

    private static LogBatchResult ReadBatch(Answer answer) =>
        answer switch
        {
            { IsSuccessful: false } => new(
                BodyOf(answer) is { } body ? FormatError(body) : "Internal error occurred.",
                answer.ErrorInfo
            ),
            { ResponseValue: { } body } => new(body.GetObjectOrThrow<List<object?>>("data").ConvertAll(ReadItem)),
            _ => new(InternalError, answer.ErrorInfo),
        };

    /// <summary>Every item is read, so that each result stays at the position of its entry.</summary>
    private static Result ReadItem(object? answered)
    {
        var item =
            answered as Dictionary<string, object?> ?? throw new FormatException("An item of \"data\" is no object.");
        // Zero means accepted. Another code refuses this item but leaves the batch successful.
        if (item.GetIntOrThrow("status_code") == 0)
            return Result.Success();
        // The error may be an object or plain text, which is used as it stands. An empty object or
        // no error at all leaves the message empty.
        var message = item.GetDictionary(ErrorData) switch
        {
            { Count: > 0 } error => FormatError(error),
            null => item.GetString(ErrorData) ?? "",
            _ => "",
        };
        return Result.Error(message, message);
    }

    private static Dictionary<string, object?>? BodyOf(Answer answer) =>
        Json.Deserialize(answer.Response?.Text) as Dictionary<string, object?>;

    private static string FormatError(Dictionary<string, object?> error) =>
        StringUtil.FormatInvariant(
            "Error: [ Category = {0}, Code = {1}, Details = {2}, Message = {3} ]",
            error.GetString("category", None),
            error.GetInt("code"),
            error.GetString("details", None),
            error.GetString("message", None)
        );
}
