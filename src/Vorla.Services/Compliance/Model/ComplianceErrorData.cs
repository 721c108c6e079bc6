/*
 * Describes a failure by code, category, message and details, in one form for those that arrive as
 * JSON and those that are made here. Parse and WriteMembers share the key constants and the
 * ErrorCategories table, which maps between a category's text and its enum value. The Precondition
 * and Unknown factories build client-side errors, and AsResult wraps an error in a failed result.
 */
namespace Vorla.Services.Compliance;

public enum ComplianceServiceErrorCategory
{
    /// <summary>
    /// Must stay zero, the enum's default, because Parse relies on that for a category text that is
    /// not in the table.
    /// </summary>
    Unknown = 0,
    JavascriptException = 1,
    Precondition = 2,
    Timeout = 3,
    PlayerDeleted = 4,
    SessionExpired = 5,
    VendorError = 6,
    RequestNetworkError = 7,
    RequestServiceUnavailable = 8,
    RequestBadInput = 9,
    RequestBadRequest = 10,
}

/// <summary>The error side of every compliance result, from the backend, the web page or this client.</summary>
public sealed record ComplianceErrorData(
    int Code = 0,
    ComplianceServiceErrorCategory Category = ComplianceServiceErrorCategory.Unknown,
    string? Message = null,
    string? Details = null
) : ComplianceRecord
{
    public const string JsonKeyCode = "code";
    public const string JsonKeyCategory = "category";
    public const string JsonKeyMessage = "message";
    public const string JsonKeyDetails = "details";

    public static ComplianceErrorData? Parse(string json) => Parse(new JsonReader(json));

    /// <summary>
    /// A null value leaves the member as it was, so a null code stays 0. A category text missing
    /// from the table does replace the category, with Unknown.
    /// </summary>
    public static ComplianceErrorData? Parse(JsonReader reader) =>
        Read(
            reader,
            new ComplianceErrorData(),
            (error, key) =>
                key switch
                {
                    JsonKeyCode => error with { Code = reader.ReadInt() ?? error.Code },
                    JsonKeyCategory => Text(reader) is { } category
                        ? error with
                        {
                            Category = ComplianceServiceUtils.ErrorCategories.GetValueOrDefault(category),
                        }
                        : error,
                    JsonKeyMessage => error with { Message = Text(reader) ?? error.Message },
                    JsonKeyDetails => error with { Details = Text(reader) ?? error.Details },
                    _ => null,
                }
        );

    internal static ComplianceErrorData Precondition(string? details) =>
        new(
            ComplianceServiceUtils.ClientSideErrorCodePreconditions,
            ComplianceServiceErrorCategory.Precondition,
            "PreconditionFailure",
            details
        );

    internal static ComplianceErrorData Unknown(string message, string? details = null) =>
        new(ComplianceServiceUtils.ClientSideErrorCodeUnknown, Message: message, Details: details);

    internal Result<T, ComplianceErrorData> AsResult<T>(Exception? cause = null) =>
        Result<T, ComplianceErrorData>.Error(this, e: cause);

    protected override void WriteMembers(JsonFragment json)
    {
        json.Put(JsonKeyCode, Code);
        // Searches the table backwards, by value. A category without a row gives a null key, and
        // is then left out instead of being written as a number.
        PutIfPresent(
            json,
            JsonKeyCategory,
            ComplianceServiceUtils.ErrorCategories.FirstOrDefault(row => row.Value == Category).Key
        );
        json.Put(JsonKeyMessage, Message);
        json.Put(JsonKeyDetails, Details);
    }
}
