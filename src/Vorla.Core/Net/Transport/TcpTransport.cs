using System.Net.Security;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using static System.FormattableString;

namespace Vorla.Core.Net;

/// <summary>A TCP connection, with TLS on request. Its tasks end on the thread pool.</summary>
public class TcpTransport(TcpWrapperFactoryBase wrapperFactory) : TransportBase
{
    private const string DisposedMessage = "TcpTransport is disposed";

    private readonly TcpWrapperBase client = wrapperFactory.CreateNewTcpClient();
    private volatile bool disposed;
    private bool useSsl;

    public TcpTransport()
        : this(new TcpWrapperFactory()) { }

    public override bool Connected => Preconditions.False(disposed, "disposed") && client.Connected;
    public override bool IsDisposed => disposed;

    private Stream Stream => useSsl ? client.GetSslStream() : client.GetStream();

    public override Task<Result> Connect(string host, int port, bool useSslConnection)
    {
        useSsl = useSslConnection;
        return Perform(
            () => Task.Factory.FromAsync(client.BeginConnect, client.EndConnect, host, port, null),
            () => useSsl ? Authenticate(host) : Task.CompletedTask,
            Invariant($"Exception occurred attempting to connect to {host}:{port}"),
            Invariant($"Error connecting to {host}:{port}")
        );
    }

    public override Task<Result> Write(byte[] bytes, int offset, int size) =>
        Perform(
            () => Stream.WriteAsync(bytes, offset, size),
            () => Stream.FlushAsync(),
            "Exception occured attempting to write.",
            "Error writing bytes to the input stream."
        );

    public override async Task<TransportReadResult> Read(byte[] readBuffer, int offset, int size)
    {
        if (disposed)
            return new TransportReadResult(Failure(DisposedMessage));

        var problem = "Exception occured attempting to read.";
        try
        {
            var reading = Stream.ReadAsync(readBuffer, offset, size);
            problem = Invariant($"Error reading {size} bytes from the input stream.");
            return new TransportReadResult(await reading.ConfigureAwait(false));
        }
        catch (Exception e)
        {
            return disposed ? new TransportReadResult(0) : new TransportReadResult(Failure(problem, e));
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposed)
            return;
        disposed = true;
        if (disposing)
            client.Close();
    }

    private static ErrorInfo Failure(string message, Exception? exception = null) =>
        new(null, message, null, exception);

    /// <summary>Runs an operation and its closing step. One that disposal cut short has failed.</summary>
    private async Task<Result> Perform(Func<Task> begin, Func<Task> finish, string cannotBegin, string cannotFinish)
    {
        var problem = cannotBegin;
        try
        {
            if (!disposed)
            {
                var operation = begin();
                problem = cannotFinish;
                await operation.ConfigureAwait(false);
            }
            if (!disposed)
                await finish().ConfigureAwait(false);
            return disposed ? Result.Error(Failure(DisposedMessage)) : Result.Success();
        }
        catch (Exception e)
        {
            return Result.Error(Failure(disposed ? DisposedMessage : problem, e));
        }
    }

    private Task Authenticate(string host) =>
        client
            .GetSslStream()
            .AuthenticateAsClientAsync(
                new SslClientAuthenticationOptions
                {
                    TargetHost = host,
                    EnabledSslProtocols = SslProtocols.Tls12,
                    CertificateRevocationCheckMode = X509RevocationMode.Online,
                }
            );
}

public class TcpTransportFactory : TransportFactoryBase
{
    public static TransportBase CreateTransport(TcpWrapperFactoryBase wrapperFactory) =>
        new TcpTransport(wrapperFactory);

    public override TransportBase CreateTransport() => new TcpTransport();
}
