namespace Vorla.Services;

public static partial class ServiceUtils
{
    private const string Redacted = "[Redacted]";

    /// <summary>Blanks the secrets of a JSON object, at any depth and inside lists too. The object itself is changed.</summary>
    public static Dictionary<string, object?>? SanitizedLoggableData(Dictionary<string, object?>? json)
    {
        Redact(json);
        return json;
    }

    public static Dictionary<string, object?>? SanitizedLoggableData(WebRequestBase? request) =>
        request is null
            ? null
            : new()
            {
                ["Url"] = Credentials.RedactQuery(request.Url),
                ["Method"] = request.Method,
                ["Headers"] = RedactedHeaders(request.Headers),
                ["Body"] = RedactedBody(request.Headers.GetValueOrDefault("Content-Type"), request.Text),
            };

    public static Dictionary<string, object?>? SanitizedLoggableData(IWebResponse? response) =>
        response is null
            ? null
            : new()
            {
                ["Status"] = response.Status,
                ["Headers"] = RedactedHeaders(response.Headers ?? []),
                ["Body"] = RedactedBody(response.GetHeader("Content-Type"), response.Text),
            };

    private static Dictionary<string, string> RedactedHeaders(Dictionary<string, string> headers) =>
        headers.ToDictionary(
            header => header.Key,
            header => Credentials.Redact(header.Key, header.Value) == header.Value ? header.Value : Redacted
        );

    /// <summary>Only JSON can be searched for secrets; any other body is left out whole.</summary>
    private static object? RedactedBody(string? contentType, string? text) =>
        contentType?.StartsWith("application/json", StringComparison.Ordinal) == true
            ? Redact(Json.Deserialize(text))
            : Redacted;

    private static object? Redact(object? value)
    {
        if (value is IDictionary<string, object?> members)
        {
            foreach (var key in members.Keys.ToArray())
                members[key] = key is "secret" or "token" or "sso_token" or "pin" ? Redacted : Redact(members[key]);
        }
        else if (value is IEnumerable<object?> elements)
        {
            foreach (var element in elements)
                Redact(element);
        }
        return value;
    }
}
