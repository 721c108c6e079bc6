using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Vorla.Core.Net;

/// <summary>The socket and streams under a <see cref="TcpTransport"/>, as a seam that can be replaced.</summary>
public abstract class TcpWrapperBase
{
    public abstract bool Connected { get; }

    public abstract Stream GetStream();
    public abstract SslStream GetSslStream();
    public abstract bool ValidateServerCertificate(
        object sender,
        X509Certificate? certificate,
        X509Chain? chain,
        SslPolicyErrors sslPolicyErrors
    );
    public abstract IAsyncResult BeginConnect(string host, int port, AsyncCallback? callback, object? state);
    public abstract void EndConnect(IAsyncResult asyncResult);
    public abstract void Close();
}

public abstract class TcpWrapperFactoryBase : IDisposable
{
    public abstract TcpWrapperBase CreateNewTcpClient();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) { }
}
