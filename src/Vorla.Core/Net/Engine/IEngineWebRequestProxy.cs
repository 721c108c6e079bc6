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

    /// <summary>The body as UTF-8, without a byte-order mark.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}
