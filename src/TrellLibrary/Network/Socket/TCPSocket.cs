/*
 * Runs one TCP line at a time and reports its states to the delegate passed to Connect. Connect
 * closes the line before it, makes a Connection and starts a task that dials, adds TLS if asked,
 * and then starts the keep-alive and the read loop. Chunks read go to the connection's Receiver,
 * and writes are chained one behind another. Dialling, reading and the keep-alive compare their
 * connection with the current one and drop out once it has been closed or replaced. State changes
 * under gate, and CloseConnection takes delivery while gate is held.
 */
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;

namespace TrellLibrary.Network;

/// <summary>
/// One TCP connection at a time, optionally in TLS. Connecting, reading, writing and the keep-alive all run off the main
/// thread, and each belongs to its own <see cref="Connection"/>, so that an old one can never disturb the next.
/// </summary>
public sealed partial class TCPSocket : ISocket
{
    private const int BufferSize = 10240;

    /// <summary>Serialises state changes with the test that their connection is still the current one.</summary>
    private readonly Lock gate = new();

    /// <summary>Held while a read is handed on, so that a connection that has been closed hands on nothing more.</summary>
    private readonly Lock delivery = new();
    /// <summary>
    /// Null once closed. Volatile because the read loop and the failure paths compare with it
    /// without holding gate.
    /// </summary>
    private volatile Connection? current;
    private volatile SocketState currentState;
    private ISocketDelegate? socketDelegate;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    public SocketState state => currentState;
    /// <summary>
    /// Set by End when a fault comes with an exception. Connect leaves the last value standing.
    /// </summary>
    public Type? connectionExceptionType { get; private set; }
    public bool isConnected => state.IsConnected();
    public bool isDisconnected => state.IsDisconnected();
    public bool isSendBlocked => current is { IsWriting: true };

    /// <summary>Replaces the system's trusted roots. Certificates are checked in full either way.</summary>
    internal X509ChainPolicy? TrustPolicy { get; init; }

    public void Connect(string host, int port, ISocketDelegate socketDelegate, IPing? ping, bool usesSsl, int timeout)
    {
        Write(LogLevel.Info, $"Tcp socket connecting to {host}:{port}");
        var connection = new Connection(socketDelegate, ping);
        // The swap is one step under gate. The new delegate is in place before the state changes,
        // so it is the one told of Connecting; the line being replaced is closed without a
        // disconnected state.
        lock (gate)
        {
            CloseConnection();
            current = connection;
            this.socketDelegate = socketDelegate;
            ChangeState(SocketState.Connecting);
            StartTimeLimit(connection, timeout);
        }

        // Taken before the task is queued and disposed inside it, so it spans the gap between this
        // method's return and the task's start.
        var io = Stage.TrackIo();
        Task.Run(async () =>
        {
            using (io)
                await StartConnection(connection, host, port, usesSsl, timeout);
        });
    }

    public void Disconnect(SocketState endState) => Disconnect(endState, happenedAt: null);

    /// <summary>
    /// Unlike End, this closes whichever connection is current, and changes the state even when
    /// there is none.
    /// </summary>
    private void Disconnect(SocketState endState, DateTime? happenedAt)
    {
        if (endState is SocketState.DisconnectedOnKeepAliveTimeout)
            SocketRemoteLog.Write(LogLevel.Info, "DisconnectedOnKeepAliveTimeout");
        else if (endState is SocketState.DisconnectedOnManual)
            SocketRemoteLog.Write(LogLevel.Info, "DisconnectedOnManual");
        lock (gate)
            CloseConnectionAndChangeState(endState, happenedAt);
    }

    /// <summary>A write that meets another, such as a ping, waits its turn.</summary>
    public void Send(byte[]? data)
    {
        lock (gate)
        {
            // The stream is set only when the connection is complete, so a send while still
            // connecting is logged and refused, not queued.
            var stream = current?.Stream;
            if (data is null || current is not { } connection || stream is not { CanWrite: true })
            {
                Write(
                    LogLevel.Error,
                    $"Send Failed, stream:{stream is not null}, data:{data is not null}, CanWrite:{stream?.CanWrite}"
                );
                return;
            }
            // Swapping the tail of the chain under gate fixes the order of writes as the order of
            // calls.
            connection.LastWrite = WriteAfter(connection.LastWrite, connection, stream, data);
        }
    }

    private async Task WriteAfter(Task earlier, Connection connection, Stream stream, byte[] data)
    {
        using var io = Stage.TrackIo();
        // A failed write is caught below, so the task completes normally and the writes queued
        // behind it still get their turn.
        await earlier.ConfigureAwait(false);
        try
        {
            await stream.WriteAsync(data).ConfigureAwait(false);
            connection.MarkRequest();
        }
        catch (Exception error)
        {
            // The reader meets the same broken line, after whatever the server still had to say, and ends it.
            Write(connection == current ? LogLevel.Error : LogLevel.Warn, $"Error writing bytes::{error.Message}");
        }
    }

    private async Task StartConnection(Connection connection, string host, int port, bool usesSsl, int timeout)
    {
        // A failure before there is a stream counts as ConnectionFailed; after that, as in a TLS
        // handshake that breaks, it counts as DisconnectedOnError.
        var failedState = SocketState.ConnectionFailed;
        try
        {
            // Null means that Dial has ended the connection itself.
            if (await Dial(connection, host, port, timeout) is not { } stream)
                return;
            failedState = SocketState.DisconnectedOnError;
            OnConnectionComplete(connection, usesSsl ? await Secure(connection, stream, host) : stream);
        }
        catch (Exception error)
        {
            // Whatever pending work throws after its connection was closed or replaced is dropped
            // here, so it can't change the state of the next one.
            if (connection != current)
                return;
            if (error is SocketException socketError)
                Describe(socketError);
            if (failedState == SocketState.DisconnectedOnError)
                Write(LogLevel.Info, "OnConnectionComplete Exception");
            End(connection, failedState, failedState.ToString(), error);
        }
    }

    private async Task<Stream?> Dial(Connection connection, string host, int port, int timeout)
    {
        var addresses = await System.Net.Dns.GetHostAddressesAsync(host, connection.Closing);
        if (addresses.Length == 0)
        {
            Write(LogLevel.Error, "DNS Result: IPAddresses is null!");
            End(connection, SocketState.ConnectionFailed, "ConnectionFailed DNS Result: IPAddresses is null!");
            return null;
        }

        // IPv4 goes first, and only the errors in CallsForIPv6 lead to a second try. A host with
        // IPv6 addresses alone gets there too, since Over throws AddressFamilyNotSupported when it
        // finds no address of its family. A refused connection does not, and ends as
        // ConnectionFailed.
        try
        {
            return await Over(AddressFamily.InterNetwork);
        }
        catch (SocketException error) when (CallsForIPv6(error.SocketErrorCode))
        {
            Describe(error);
            // The second try gets the whole limit again: with 5000 ms, an IPv4 failure after 3000
            // ms moves the end to about 8000 ms.
            connection.Timer?.Change(TimeSpan.FromMilliseconds(timeout), Timeout.InfiniteTimeSpan);
            return await Over(AddressFamily.InterNetworkV6);
        }

        async Task<Stream> Over(AddressFamily family)
        {
            var usable = Array.FindAll(addresses, address => address.AddressFamily == family);
            if (usable.Length == 0)
                throw new SocketException((int)SocketError.AddressFamilyNotSupported);
            // Handed to the connection before the connect begins, so that the connection already
            // holds it if it is closed meanwhile.
            var client = connection.OwnLine(PrepareClient(family));
            await client.ConnectAsync(usable, port, connection.Closing);
            return client.GetStream();
        }
    }

    private static bool CallsForIPv6(SocketError error) =>
        error is SocketError.AccessDenied or SocketError.AddressFamilyNotSupported or SocketError.NetworkUnreachable;

    /// <summary>
    /// Lingering for zero seconds makes a close abortive: unsent data is discarded and the peer
    /// sees a reset. NoDelay sends small messages without waiting to fill a packet.
    /// </summary>
    private static TcpClient PrepareClient(AddressFamily family) =>
        new(family)
        {
            ReceiveBufferSize = BufferSize,
            SendBufferSize = BufferSize,
            LingerState = new LingerOption(true, 0),
            NoDelay = true,
        };

    private async Task<Stream> Secure(Connection connection, Stream plain, string host)
    {
        // Disposing the TLS stream disposes the plain one under it as well.
        var secure = connection.Own(new SslStream(plain, leaveInnerStreamOpen: false));
        var options = new SslClientAuthenticationOptions { TargetHost = host, CertificateChainPolicy = TrustPolicy };
        await secure.AuthenticateAsClientAsync(options, connection.Closing);
        return secure;
    }

    /// <summary>The limit covers the name lookup, the connect and the TLS handshake together.</summary>
    private void StartTimeLimit(Connection connection, int timeout) =>
        connection.Schedule(
            timeout,
            () =>
            {
                // Under gate, either this or OnConnectionComplete comes first, and the loser does
                // nothing. Connecting may by now be the state of a newer connection, which End
                // tells apart.
                lock (gate)
                    if (state == SocketState.Connecting)
                        End(connection, SocketState.ConnectionTimeout, "Connection Timeout");
            }
        );

    private void OnConnectionComplete(Connection connection, Stream stream)
    {
        lock (gate)
        {
            if (connection != current)
                return;
            // The stream comes before the state change, because the delegate is called inside it
            // and may send at once. The marks come before SendPing, which judges the line by its
            // idle time.
            connection.Stream = stream;
            connection.MarkMessage();
            connection.MarkRequest();
            SocketRemoteLog.Write(LogLevel.Info, "Connected");
            ChangeState(SocketState.Connected);
            SendPing(connection);
        }
        Write(LogLevel.Info, "OnConnectionComplete BeginRead");
        // Not awaited, so StartConnection finishes while reading goes on; ReadBytes tracks each
        // chunk for itself.
        _ = BeginRead(connection, stream);
    }

    private async Task BeginRead(Connection connection, Stream stream)
    {
        var buffer = new byte[BufferSize];
        try
        {
            // Zero bytes mean that the peer has closed its side. The slice is a new array of just
            // the bytes read, so the next read into the buffer can't overwrite it.
            while (await stream.ReadAsync(buffer, connection.Closing) is > 0 and var count && connection == current)
                ReadBytes(connection, buffer[..count]);
            End(connection, SocketState.DisconnectedOnError, "DisconnectedOnError no bytes to read");
        }
        catch (Exception error)
        {
            // A read that failed is the end of the line: nothing reads from it again, so it is ended here and now,
            // where keeping it up would report a dead line as connected until the keep-alive gave up on it.
            Write(LogLevel.Warn, "Stream can not be read. Connection is closed.");
            Write(LogLevel.Warn, error.Message);
            End(connection, SocketState.DisconnectedOnError, "DisconnectedOnError", error);
        }
    }

    private void ReadBytes(Connection connection, byte[] data)
    {
        using var io = Stage.TrackIo();
        // Marked first, since Recover measures the idle time. Recover may take gate and so runs
        // before delivery is taken: the other order could deadlock with CloseConnection.
        connection.MarkMessage();
        Recover(connection);
        lock (delivery)
        {
            // Tested again under the lock, as the connection may have been closed since the read
            // loop looked.
            if (connection != current)
                return;
            try
            {
                connection.Receiver.Read(data);
            }
            catch (Exception error)
            {
                // A receiver that throws does not end the line; the loop goes on to the next
                // chunk.
                Write(LogLevel.Error, error.Message);
            }
        }
    }

    /// <summary>Ends a connection for a fault of its own, unless it has been closed or replaced already.</summary>
    private void End(
        Connection connection,
        SocketState endState,
        string reason,
        Exception? error = null,
        DateTime? happenedAt = null
    )
    {
        lock (gate)
        {
            // The first fault wins: if the keep-alive has ended the line, the error its reader
            // then meets finds another current, or none, and is ignored.
            if (connection != current)
                return;
            SocketRemoteLog.Write(LogLevel.Error, reason, error);
            if (error is not null)
            {
                connectionExceptionType = error.GetType();
                Write(LogLevel.Error, $"OnConnectionError: {error}");
            }
            CloseConnectionAndChangeState(endState, happenedAt);
        }
    }

    private void CloseConnectionAndChangeState(SocketState next, DateTime? happenedAt = null)
    {
        Write(LogLevel.Info, $"Connection will be closed before switching to state {next}");
        // Closed first, so a delegate told of the new state finds the old connection gone and may
        // connect again from its callback.
        CloseConnection();
        ChangeState(next, happenedAt);
    }

    /// <summary>Waits for a read that is being handed on, so that nothing of this connection follows.</summary>
    private void CloseConnection()
    {
        // Callers hold gate. Only the swap needs delivery; the close itself runs after that lock
        // is released.
        Connection? closing;
        lock (delivery)
            (closing, current) = (current, null);
        closing?.Close();
        if (closing?.Stream is not null)
            Write(LogLevel.Info, "Connection closed");
    }

    private void ChangeState(SocketState next, DateTime? happenedAt = null)
    {
        if (next == currentState)
            return;
        // Set before the delegate is called: if it calls Connect from there, the newer state
        // stands and is not overwritten on return. The call is made with gate held, on whichever
        // thread caused the change.
        currentState = next;
        SocketRemoteLog.Write(LogLevel.Info, "State Change", parameters: new() { ["state"] = next });
        Write(LogLevel.Info, $"Socket State: {next}");
        if (happenedAt is { } moment)
            socketDelegate?.SocketStateChanged(next, moment);
        else
            socketDelegate?.SocketStateChanged(next);
    }

    private void Describe(SocketException error) =>
        Write(
            LogLevel.Warn,
            $"SocketException: {(int)error.SocketErrorCode} - {error.SocketErrorCode} - {error.Message}"
        );

    private void Write(LogLevel level, string text) =>
        Logger.Log($"[{Thread.CurrentThread.Name} {Environment.CurrentManagedThreadId}] {text}", level);
}
