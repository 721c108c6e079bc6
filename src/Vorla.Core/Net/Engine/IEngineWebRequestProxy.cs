using System.Net.Http.Headers;
using System.Text;

namespace Vorla.Core.Net;

/// <summary>The transport of one attempt: set up, sent, then polled once a frame until it is done.</summary>
public interface IEngineWebRequestProxy : IDisposable
{
    /// <summary>Where the response's body is put.</summary>
    ResponseBuffer? downloadHandler { get; set; }

    /// <summary>The body to send.</summary>
    byte[]? uploadHandler { get; set; }
    float uploadProgress { get; }
    float downloadProgress { get; }
    long responseCode { get; }

    /// <summary>Null when all went well; otherwise worded as <see cref="EngineErrorText"/> expects.</summary>
    string? error { get; }
    EngineWebRequestError requestError { get; }
    bool isDone { get; }

    /// <summary>In whole seconds. Zero means none.</summary>
    int timeout { get; set; }
    bool IsTimedOut { get; }

    void InitializeEngineWebRequestProxy(string url, string method);
    void SetRequestHeader(string name, string value);
    void Send();
    Dictionary<string, string>? GetResponseHeaders();

    Uri? GetFinalAddress();
}

/// <summary>The whole body of a response.</summary>
public sealed class ResponseBuffer
{
    public byte[] Bytes { get; set; } = [];

    /// <summary>The response's Content-Type header, whose charset says how the body reads as text.</summary>
    public string? ContentType { get; set; }

    /// <summary>The body in the charset that the response names, else as UTF-8; without a byte-order mark.</summary>
    public string Text => TextEncoding.GetString(Bytes).TrimStart('\uFEFF');

    private Encoding TextEncoding
    {
        get
        {
            if (!MediaTypeHeaderValue.TryParse(ContentType, out var media) || media.CharSet is not { } charset)
                return Encoding.UTF8;
            // A charset that the platform does not know, or will not read (UTF-7), is read as UTF-8.
            try
            {
                return Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException)
            {
                return Encoding.UTF8;
            }
        }
    }
}
