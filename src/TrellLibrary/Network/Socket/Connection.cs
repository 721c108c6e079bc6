namespace TrellLibrary.Network;

/// <summary>Everything that belongs to one attempt of a <see cref="TCPSocket"/> and ends with it.</summary>
internal sealed class Connection(ISocketDelegate receiver, IPing? ping)
{
    private readonly TimeProvider clock = Time.Provider;
    private readonly CancellationTokenSource closing = new();
    private long lastMessageTime;
    private long lastRequestTime;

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

    public void Schedule(int milliseconds, Action action)
    {
        Timer?.Dispose();
        var due = TimeSpan.FromMilliseconds(Math.Max(1, milliseconds));
        Timer = clock.CreateTimer(_ => Log.Guard(action), null, due, Timeout.InfiniteTimeSpan);
    }

    public void Close()
    {
        Timer?.Dispose();
        closing.Cancel();
    }
}
