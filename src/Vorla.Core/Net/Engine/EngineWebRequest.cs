using System.Text;

namespace Vorla.Core.Net;

/// <summary>
/// A request that goes to the network. It enforces the two timeouts, tries again at once after a low-level failure, and
/// ends on the main thread, on a later frame than the one it was sent in.
/// </summary>
public partial class EngineWebRequest : WebRequestBase
{
    private readonly Action<WebRequestBase>? rewriteHook;
    private readonly Func<IEngineWebRequestProxy>? proxyFactory;
    private readonly int maxLowLevelRetries;
    private EngineWebRequestWrapper? wrapper;
    private float sentTime;
    private bool sent;
    private bool disposed;

    public EngineWebRequest(
        Action<WebRequestBase>? rewriteHook,
        NetSettings settings,
        ThreadDispatcherBase? threadDispatcher,
        Func<IEngineWebRequestProxy>? proxyFactory
    )
    {
        this.rewriteHook = rewriteHook;
        this.proxyFactory = proxyFactory;
        ThreadDispatcher = threadDispatcher;
        maxLowLevelRetries = settings.MaxInternalErrorRetries;
        base.TimeoutTimeSpan = settings.DefaultTimeoutTimeSpan;
        base.ProgressTimeoutTimeSpan = settings.DefaultProgressTimeoutTimeSpan;
    }

    /// <summary>Raised for each attempt that ends in a low-level network failure.</summary>
    public event EventHandler<InternalWebErrorEventArgs>? OnInternalWebError;

    public ThreadDispatcherBase? ThreadDispatcher { get; }

    /// <summary>The attempt in progress.</summary>
    public EngineWebRequestWrapper? WrappedRequest => IsAlive ? wrapper : null;

    /// <inheritdoc cref="WrappedRequest"/>
    public EngineWebRequestWrapper? WebRequest => WrappedRequest;

    public override TimeSpan AgeTimeSpan => TimeSpan.FromSeconds(TimeUtil.CurrentTime - sentTime);
    public override float Progress => WrappedRequest?.DownloadProgress ?? 0;
    public override float UploadProgress => WrappedRequest?.UploadProgress ?? 0;

    public override string? Text
    {
        get => IsAlive && Bytes is { } body ? Encoding.UTF8.GetString(body) : null;
        set
        {
            if (IsAlive)
                Bytes = value is null ? null : Encoding.UTF8.GetBytes(value);
        }
    }

    public override bool HoldCompletion
    {
        get => IsAlive && field;
        set
        {
            if (!IsAlive)
                return;
            field = value;
            wrapper?.HoldCompletion = value;
        }
    }

    private bool IsAlive => Preconditions.False(disposed, "disposed");

    public override bool HasSent() => IsAlive && sent;

    /// <summary>Describes the request without its body or credentials: this text travels in error messages.</summary>
    public override string ToString()
    {
        var description = new StringBuilder($"{Method} {Credentials.RedactQuery(Url ?? "")}");
        if (Bytes is { } body)
            description
                .Append(Headers.ContainsKey("Content-Encoding") ? "  Encoded Payload: " : "  Payload: ")
                .Append($"({body.Length} bytes)");
        description.Append('\n');
        foreach (var (name, value) in Headers)
            description.Append($"request.header: {name} = {Credentials.Redact(name, value)}\n");
        return description.ToString();
    }

    protected override void Dispose(bool disposing)
    {
        if (!disposing || disposed)
            return;
        disposed = true;
        EndAttempt();
        DropHandlers();
        OnInternalWebError = null;
    }
}

public class InternalWebErrorEventArgs(WebRequestBase request, string? error, bool willRetry) : EventArgs
{
    public WebRequestBase Request { get; } = request;
    public string? Error { get; } = error;
    public bool WillRetry { get; } = willRetry;
}
