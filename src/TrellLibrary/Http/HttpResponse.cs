namespace TrellLibrary.Http;

/// <summary>The answer to a web request. An error status is an answer too, with <paramref name="IsSuccessful"/> false.</summary>
public sealed record HttpResponse(
    string Url,
    string RequestId,
    string Text,
    byte[]? Bytes,
    IReadOnlyDictionary<string, string>? Headers,
    bool IsSuccessful
)
{
    /// <summary>Where the answer came from, after any redirects.</summary>
    public Uri? FinalAddress { get; init; }
}

/// <param name="Code">A status code, or zero when only the text is known.</param>
public sealed record HttpError(string RequestId, string Text, int Code = 0)
{
    public const string BAD_REQUEST_CODE = "bad request";
    private const int BadRequestStatus = 400;

    public bool IsBadRequest =>
        Code == 0 ? Text.Contains(BAD_REQUEST_CODE, StringComparison.OrdinalIgnoreCase) : Code == BadRequestStatus;
}
