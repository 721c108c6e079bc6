using System.Text;

namespace Vorla.Core.Net;

/// <summary>A byte stream to a host, connected once. It has no framing, and its failures are results.</summary>
public abstract class TransportBase : IDisposable
{
    public abstract bool Connected { get; }
    public abstract bool IsDisposed { get; }

    public abstract Task<Result> Connect(string host, int port, bool useSslConnection);

    /// <summary>Reads at most <paramref name="size"/> bytes. None at all means that the connection has ended.</summary>
    public abstract Task<TransportReadResult> Read(byte[] readBuffer, int offset, int size);

    public abstract Task<Result> Write(byte[] bytes, int offset, int size);

    public virtual Task<Result> Write(string message)
    {
        var bytes = Encoding.UTF8.GetBytes(message);
        return Write(bytes, 0, bytes.Length);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);
}

public class TransportReadResult : Result
{
    public TransportReadResult(int bytesRead) => BytesRead = bytesRead;

    public TransportReadResult(ErrorInfo errorInfo)
        : base(errorInfo) { }

    public int BytesRead { get; }
}

public abstract class TransportFactoryBase
{
    public abstract TransportBase CreateTransport();
}
