/*
 * Carries a status, text, bytes and headers given by the caller, with no network work of its own.
 * Header lookup goes through a second dictionary that ignores case, and the HTML status values are
 * worked out from Status on each read. ToString gives a printable form with secret headers
 * redacted and image data cut short.
 */
using System.Globalization;
using System.Text;

namespace Vorla.Core.Net;

/// <summary>A response that simply holds its values.</summary>
public class BasicWebResponse : IWebResponse
{
    private const int MaxPrintedBytes = 512;

    private readonly Dictionary<string, string> headersIgnoringCase = new(StringComparer.OrdinalIgnoreCase);
    private byte[]? bytes;

    public BasicWebResponse(int status, string? text, byte[]? bytes, Dictionary<string, string>? headers)
    {
        Status = status;
        Text = text;
        Headers = headers;
        this.bytes = bytes;
        // Assigning by index lets the later of two names that differ only in case win, where Add
        // would throw.
        foreach (var (name, value) in headers ?? [])
            headersIgnoringCase[name] = value;
    }

    public string? Text { get; set; }
    public int Status { get; set; }
    public Dictionary<string, string>? Headers { get; set; }
    public Uri? FinalAddress { get; set; }
    /// <summary>
    /// Encodes the text on the first read and keeps the array; with neither bytes nor text it stays
    /// null.
    /// </summary>
    public byte[]? Bytes => bytes ??= Text is null ? null : Encoding.UTF8.GetBytes(Text);
    public HtmlStatus HtmlStatus => HtmlStatusUtils.ToHtmlStatus(Status);
    public HtmlStatusCategory HtmlStatusCategory => HtmlStatusUtils.ToHtmlStatusCategory(Status);

    public string? GetHeader(string headerName) => headersIgnoringCase.GetValueOrDefault(headerName);

    public override string ToString()
    {
        var description = new StringBuilder();
        foreach (var (name, value) in Headers ?? [])
            description.Append($"response.header: {name} = {Credentials.Redact(name, value)}\n");
        description.Append(CultureInfo.InvariantCulture, $"response.Status = {Status}\n");

        if (Headers?.GetValueOrDefault("Content-Type")?.StartsWith("image", StringComparison.OrdinalIgnoreCase) != true)
            return description.Append($"response.Text = {Text}\n").ToString();

        // Reads the field, so printing does not set off the encoding of the text.
        description.AppendLine($"response.BytesCount = {bytes?.Length ?? 0}");
        if (bytes is not null)
        {
            // Each byte prints as two hex digits with dashes between, so 512 bytes take 1535
            // characters.
            var shown = BitConverter.ToString(bytes, 0, Math.Min(bytes.Length, MaxPrintedBytes));
            description.AppendLine($"response.Bytes = [{shown}{(bytes.Length > MaxPrintedBytes ? " . . . ]" : "]")}");
        }
        return description.ToString();
    }
}
