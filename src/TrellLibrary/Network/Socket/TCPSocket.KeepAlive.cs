namespace TrellLibrary.Network;

public sealed partial class TCPSocket
{
    // Shares of the ping time-out.
    private const float PingAfter = 0.5f;
    private const float SlowAfter = 0.75f;
    private const float RestAfterPing = 0.25f;
    private const float RestWhenWell = 0.1f;
    private const float RestWhileWriting = 0.005f;

    /// <summary>One pass of the keep-alive, which schedules the next. It goes on while the game is paused.</summary>
    private void SendPing(Connection connection)
    {
        lock (gate)
        {
            if (connection != current || connection.Ping is not { } ping)
                return;

            var now = Time.Now.ToUniversalTime();
            var background = now - connection.Receiver.KeepAliveStartTime()?.ToUniversalTime();
            var idle = connection.IdleTime;
            var idleShare = idle.TotalMilliseconds / ping.PingTimeout;
            // Dated from when the limit passed: after the process was stopped, that lies before it woke to find it.
            if (background?.TotalMilliseconds > ping.KeepAliveTimeout)
                Disconnect(
                    SocketState.DisconnectedOnKeepAliveTimeout,
                    now - background.Value + TimeSpan.FromMilliseconds(ping.KeepAliveTimeout)
                );
            else if (idleShare > 1)
                End(
                    connection,
                    SocketState.DisconnectedOnPingTimeout,
                    "DisconnectedOnPingTimeout",
                    happenedAt: now - idle + TimeSpan.FromMilliseconds(ping.PingTimeout)
                );
            else
                connection.Schedule(
                    (int)(Tend(connection, ping, idleShare) * ping.PingTimeout),
                    () => SendPing(connection)
                );
        }
    }

    /// <summary>
    /// Counts a slow line connected again as soon as the server is heard from, by the same measure as the keep-alive,
    /// rather than at its next pass, which may be a quarter of the ping time-out away: what was answered meanwhile, a
    /// login above all, would otherwise find the line still slow and be given up on it.
    /// </summary>
    private void Recover(Connection connection)
    {
        if (currentState != SocketState.SlowConnection)
            return;
        lock (gate)
            if (
                connection == current
                && currentState == SocketState.SlowConnection
                && connection.Ping is { } ping
                && connection.IdleTime.TotalMilliseconds / ping.PingTimeout <= PingAfter
            )
                ChangeState(SocketState.Connected);
    }

    /// <summary>Pings a line that has gone quiet, and returns the rest before the next pass.</summary>
    private float Tend(Connection connection, IPing ping, double idleShare)
    {
        if (idleShare <= PingAfter)
        {
            ChangeState(SocketState.Connected);
            return RestWhenWell;
        }
        if (connection.IsWriting)
            return RestWhileWriting;
        if (idleShare > SlowAfter)
            ChangeState(SocketState.SlowConnection);
        Send(ping.PingMessage());
        return RestAfterPing;
    }
}
