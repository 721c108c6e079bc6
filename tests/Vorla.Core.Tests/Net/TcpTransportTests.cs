/*
 * Checks TcpTransport against real loopback sockets: a full exchange, a refused connection,
 * disposal with work under way and a TLS handshake. Failures are expected as results carrying an
 * ErrorInfo, not as thrown exceptions, so the tests await each call and inspect what it returns.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

public class TcpTransportTests
{
    private const string Host = "127.0.0.1";

    private readonly byte[] buffer = new byte[16];

    [Fact]
    public async Task Bytes_go_both_ways_until_the_peer_hangs_up()
    {
        using var server = new ScriptedServer("pong");
        using var transport = new TcpTransportFactory().CreateTransport();

        Assert.True((await transport.Connect(Host, server.Port, false)).IsSuccessful);
        // The blank line matters: ScriptedServer keeps receiving until the request head ends, and
        // without it the read below would get no answer. The spade takes three bytes in UTF-8,
        // which shows how Write encodes text.
        Assert.True((await transport.Write("K♠\r\n\r\n")).IsSuccessful);
        var read = await transport.Read(buffer, 0, buffer.Length);

        Assert.Equal("pong", Encoding.UTF8.GetString(buffer, 0, read.BytesRead));
        Assert.StartsWith("K♠", server.LastRequest);
        // A successful read of zero bytes is how the end of the stream is told.
        Assert.True(await transport.Read(buffer, 0, buffer.Length) is { IsSuccessful: true, BytesRead: 0 });
    }

    [Fact]
    public async Task A_refused_connection_is_a_failed_result()
    {
        var port = ScriptedServer.ClosedPort();
        using var transport = new TcpTransport();

        Assert.Equal(
            $"Error connecting to {Host}:{port}",
            (await transport.Connect(Host, port, false)).ErrorInfo?.Message
        );
        Assert.Equal("Exception occured attempting to write.", (await transport.Write("x")).ErrorInfo?.Message);
    }

    [Fact]
    public async Task Disposal_ends_a_pending_read_and_fails_a_pending_write()
    {
        // Nothing accepts from this listener. The system completes the connection from its
        // backlog, but no one reads or answers.
        using var deaf = new TcpListener(IPAddress.Loopback, 0);
        deaf.Start();
        var transport = new TcpTransport();
        await transport.Connect(Host, ((IPEndPoint)deaf.LocalEndpoint).Port, false);
        // 64 << 20 is 67,108,864 bytes, more than the socket buffers are expected to take, so the
        // write is still pending at disposal.
        var tooMuchToBuffer = new byte[64 << 20];
        var reading = transport.Read(buffer, 0, buffer.Length);
        var writing = transport.Write(tooMuchToBuffer, 0, tooMuchToBuffer.Length);

        transport.Dispose();

        Assert.True(await reading is { IsSuccessful: true, BytesRead: 0 });
        Assert.Equal("TcpTransport is disposed", (await writing).ErrorInfo?.Message);
    }

    [Fact]
    public async Task A_certificate_that_nobody_vouches_for_is_refused()
    {
        using var key = ECDsa.Create();
        // Valid from 1970 to 2070 and named after the host, so what is left to refuse is the
        // missing trusted issuer.
        using var certificate = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256).CreateSelfSigned(
            DateTimeOffset.UnixEpoch,
            DateTimeOffset.UnixEpoch.AddYears(100)
        );
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var transport = new TcpTransport();

        // Awaited only at the end, because the client's handshake cannot finish before the server
        // side below has accepted and begun its own.
        var connecting = transport.Connect("localhost", ((IPEndPoint)listener.LocalEndpoint).Port, true);
        await using var server = new SslStream((await listener.AcceptTcpClientAsync()).GetStream());
        _ = server.AuthenticateAsServerAsync(certificate);

        Assert.IsType<System.Security.Authentication.AuthenticationException>((await connecting).ErrorInfo?.Exception);
    }
}
