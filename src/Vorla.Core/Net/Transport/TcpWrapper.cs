using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;

namespace Vorla.Core.Net;

/// <summary>The platform's TCP client and a TLS stream over it.</summary>
public class TcpWrapper(TcpClient tcpClient) : TcpWrapperBase
{
    private SslStream? sslStream;

    public override bool Connected => tcpClient.Connected;

    public override Stream GetStream() => tcpClient.GetStream();

    public override SslStream GetSslStream() =>
        sslStream ??= new SslStream(GetStream(), leaveInnerStreamOpen: false, ValidateServerCertificate);

    /// <summary>The platform's verdict covers the chain, the dates and the host name, wildcards included.</summary>
    public override bool ValidateServerCertificate(
        object sender,
        X509Certificate? certificate,
        X509Chain? chain,
        SslPolicyErrors sslPolicyErrors
    ) => certificate is not null && sslPolicyErrors == SslPolicyErrors.None;

    public override IAsyncResult BeginConnect(string host, int port, AsyncCallback? callback, object? state) =>
        tcpClient.BeginConnect(host, port, callback, state);

    public override void EndConnect(IAsyncResult asyncResult) => tcpClient.EndConnect(asyncResult);

    public override void Close()
    {
        Interlocked.Exchange(ref sslStream, null)?.Dispose();
        tcpClient.Close();
    }
}

public class TcpWrapperFactory : TcpWrapperFactoryBase
{
    /// <summary>A dual-mode client where the machine has IPv6, and an IPv4 one where it has not.</summary>
    public override TcpWrapperBase CreateNewTcpClient() => new TcpWrapper(new TcpClient());
}
