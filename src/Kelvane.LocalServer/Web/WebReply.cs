namespace Kelvane.LocalServer.Web;

/// <summary>The answer to a web request.</summary>
internal sealed record WebReply(int Status, string ContentType, byte[] Body)
{
    public static readonly WebReply NotFound = Error(HttpStatusCode.NotFound, "No such address.");

    /// <summary>Why the service gateway refused, for the header that the kit reads.</summary>
    public string? ErrorCategory { get; init; }

    /// <summary>What the gateway says of its refusal, for the header that the kit reads beside the category.</summary>
    public string? ErrorMessage { get; init; }

    /// <summary>Where a redirect leads.</summary>
    public string? Location { get; init; }

    public static WebReply Of(object json, HttpStatusCode status = HttpStatusCode.OK) =>
        new((int)status, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(Json.Write(json)));

    public static WebReply Error(HttpStatusCode status, string error) => Of(new { error }, status);

    public static WebReply Text(string text) =>
        new((int)HttpStatusCode.OK, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(text));

    public static WebReply Html(string page) =>
        new((int)HttpStatusCode.OK, "text/html; charset=utf-8", Encoding.UTF8.GetBytes(page));

    public static WebReply Png(byte[] picture) => new((int)HttpStatusCode.OK, "image/png", picture);
}
