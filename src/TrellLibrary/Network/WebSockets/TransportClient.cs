/*
 * Connects a transport to the next server in turn and watches it from a heartbeat. Each beat
 * starts a reconnection that is due, drops a line silent for too long, or pings a quiet one. When
 * the transport reports a disconnect, the client either calls it manual or plans the next attempt,
 * which a later beat carries out. Without a heartbeat there are no pings, time limits or
 * reconnections.
 */
using Vorla.Core.Util;

namespace TrellLibrary.Network;

/// <summary>Keeps a transport alive with pings, gives up on a silent one, and reconnects as its settings allow.</summary>
public sealed class TransportClient : IDisposable
{
    private readonly TransportBase transport;
    private readonly IHeartBeat? heartBeat;
    private AvailableServers? servers;
    private DateTime lastMessageReceived;
    private DateTime lastPingSent;
    private DateTime? nextReconnectionTime;
    private int reconnectionAttempts;
    private bool disconnectionWanted;

    public TransportClient(TransportBase transport, ThreadDispatcherBase dispatcher, TransportSettings settings)
    {
        (this.transport, Settings) = (transport, settings);
        transport.StateChanged += OnStateChanged;
        transport.MessageReceived += OnMessageReceived;
        heartBeat = dispatcher.GenerateHeartBeat();
        heartBeat?.HeartBeat += MonitorNetworkStatus;
    }

    public event Action? Connected;
    public event Action<DisconnectReason>? Disconnected;
    public event Action<byte[]>? MessageReceived;

    public TransportSettings Settings { get; }
    public IPing? Ping { get; set; }
    public ILoggingSystem? Logger { get; set; }
    public ConnectionState TransportState => transport.State;
    public bool IsDisposed => transport.IsDisposed;
    public bool IsConnected => TransportState == ConnectionState.Connected;

    public void SetAvailableServers(AvailableServers available) =>
        servers = available ?? throw new ArgumentNullException(nameof(available), "AvailableServers are null");

    /// <summary>Tries the next server. False when there is none, or the transport is not idle.</summary>
    public bool Connect()
    {
        nextReconnectionTime = null;
        disconnectionWanted = false;
        // Starts the silence clock, so ServiceTimeout also limits an attempt that never completes,
        // and an old time can't drop the new line.
        lastMessageReceived = Time.UtcNow;
        // A call refused because the transport is busy uses up no server.
        return TransportState == ConnectionState.Disconnected && transport.Connect(servers?.Next());
    }

    public void Disconnect()
    {
        // Cancels a planned reconnection. The flag is set before the drop, because OnStateChanged
        // reads it to choose the reason.
        nextReconnectionTime = null;
        disconnectionWanted = true;
        Drop();
    }

    /// <summary>Drops the line as if it had failed for good.</summary>
    public void MockErrorDisconnect()
    {
        // Reaches any limit, so PlanReconnection gives up.
        reconnectionAttempts = int.MaxValue;
        Drop();
    }

    /// <summary>Null when the message was handed to the transport.</summary>
    public TransportErrorEventArgs? SendRequest(byte[] bytes)
    {
        if (IsDisposed)
            return new(TransportErrorEventArgs.ClientDisposed, "TransportClientBase is disposed");
        if (!IsConnected)
            return new(
                TransportErrorEventArgs.TransportStateIncorrect,
                $"Invalid transport state {TransportState}, expected Connected"
            );
        transport.Send(bytes);
        return null;
    }

    public void Dispose()
    {
        heartBeat?.HeartBeat -= MonitorNetworkStatus;
        transport.Dispose();
    }

    private void MonitorNetworkStatus()
    {
        var now = Time.UtcNow;
        // False while no time is set. Connect clears the time, so one plan leads to one attempt.
        if (now >= nextReconnectionTime)
        {
            reconnectionAttempts++;
            Connect();
        }

        // By the default settings, a line last heard at 0 s is pinged at about 10 s and 20 s and
        // dropped at 30 s.
        var silence = now - lastMessageReceived;
        if (silence >= Settings.ServiceTimeout)
            Drop();
        else if (IsConnected && silence >= Settings.PingTimeout && now - lastPingSent >= Settings.PingInterval)
            SendPing(now);
    }

    private void SendPing(DateTime now)
    {
        lastPingSent = now;

        // The ping comes framed for a byte stream, and a whole message needs no terminator.
        if (Ping?.PingMessage() is { } framed)
            SendRequest([.. framed.AsSpan().TrimEnd((byte)NetworkService.socketTerminalCharacter)]);
    }

    private void Drop()
    {
        if (TransportState is ConnectionState.Connecting or ConnectionState.Connected)
            transport.Disconnect();
    }

    private void OnStateChanged(ConnectionState state)
    {
        if (state == ConnectionState.Connected)
        {
            (lastPingSent, reconnectionAttempts) = (Time.UtcNow, 0);
            Connected?.Invoke();
        }
        else if (state == ConnectionState.Disconnected)
        {
            // Planned before the listeners hear of it, so a handler that calls Connect or
            // Disconnect cancels the plan.
            var reason = disconnectionWanted ? DisconnectReason.Manual : PlanReconnection();
            Disconnected?.Invoke(reason);
        }
    }

    private DisconnectReason PlanReconnection()
    {
        // With a limit of 3 and arithmetic steps of 5 s, a lost line is retried at once, then
        // after 5 s and 10 s, and then given up. With a limit of 0 it is given up straight away. A
        // successful connection sets the count back to 0.
        if (reconnectionAttempts >= Settings.MaxReconnectionAttempts)
        {
            Logger?.I($"Cannot establish connection with server in {Settings.MaxReconnectionAttempts} attempts.");
            return DisconnectReason.MaxReconnectionAttempts;
        }
        nextReconnectionTime = Time.UtcNow + Settings.DelayAfter(reconnectionAttempts);
        return reconnectionAttempts == 0 ? DisconnectReason.ServerClose : DisconnectReason.ConnectingTimeout;
    }

    private void OnMessageReceived(byte[] message)
    {
        // Any message counts as a sign of life, not just the answer to a ping.
        lastMessageReceived = Time.UtcNow;
        MessageReceived?.Invoke(message);
    }
}
