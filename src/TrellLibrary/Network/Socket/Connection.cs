using System.Net.Sockets;

namespace TrellLibrary.Network;

/// <summary>Everything that belongs to one attempt of a <see cref="TCPSocket"/> and ends with it.</summary>
internal sealed class Connection(ISocketDelegate receiver, IPing? ping)
{
    private readonly TimeProvider clock = Time.Provider;
    private readonly CancellationTokenSource closing = new();
    private long lastMessageTime;
    private long lastRequestTime;
    private Socket? line;

    public ISocketDelegate Receiver => receiver;
    public IPing? Ping => ping;
    public CancellationToken Closing => closing.Token;

    /// <summary>Null until the connection is up.</summary>
    public Stream? Stream { get; set; }

    /// <summary>The time limit while connecting, the keep-alive afterwards.</summary>
    public ITimer? Timer { get; private set; }

    public Task LastWrite { get; set; } = Task.CompletedTask;
    public bool IsWriting => !LastWrite.IsCompleted;

    /// <summary>How long the quieter of the two directions has been silent.</summary>
    public TimeSpan IdleTime =>
        clock.GetElapsedTime(Math.Min(Volatile.Read(ref lastMessageTime), Volatile.Read(ref lastRequestTime)));

    public void MarkMessage() => Volatile.Write(ref lastMessageTime, clock.GetTimestamp());

    public void MarkRequest() => Volatile.Write(ref lastRequestTime, clock.GetTimestamp());

    /// <summary>Has the resource disposed when the connection closes, or at once if it already has.</summary>
    public T Own<T>(T resource)
        where T : IDisposable
    {
        Closing.Register(resource.Dispose);
        return resource;
    }

    /// <summary>Owns the client, whose line is reset on closing: closing its stream would shut it down gracefully.</summary>
    public TcpClient OwnLine(TcpClient client)
    {
        line = client.Client;
        return Own(client);
    }

    public void Schedule(int milliseconds, Action action)
    {
        Timer?.Dispose();
        var due = TimeSpan.FromMilliseconds(Math.Max(1, milliseconds));
        Timer = clock.CreateTimer(_ => Log.Guard(action), null, due, Timeout.InfiniteTimeSpan);
    }

    public void Close()
    {
        Timer?.Dispose();
        // Before the streams go, so that what is unsent is dropped and the server hears a reset.
        line?.Close(0);
        closing.Cancel();
    }
}
