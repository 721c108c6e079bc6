namespace Vorla.Core.Net;

/// <summary>A server's answer.</summary>
public interface IWebResponse
{
    string? Text { get; }
    byte[]? Bytes { get; }
    int Status { get; }
    Dictionary<string, string>? Headers { get; }
    HtmlStatus HtmlStatus { get; }
    HtmlStatusCategory HtmlStatusCategory { get; }

    /// <summary>Where the answer came from, after any redirects. Null when it did not come over the network.</summary>
    Uri? FinalAddress { get; }

    /// <summary>A header's value whatever the case of its name, or null.</summary>
    string? GetHeader(string headerName);
}
