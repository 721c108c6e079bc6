using Vorla.Core.Util;

namespace TrellLibrary.Network;

/// <summary>A line that carries whole messages. Its events are raised on the dispatcher's thread.</summary>
public abstract class TransportBase(ThreadDispatcherBase dispatcher) : IDisposable
{
    private volatile ConnectionState state;

    /// <summary>
    /// Counts the attempts and the closes on purpose, so that what a line that has been let go still had on its way can
    /// be told from what the current one sends.
    /// </summary>
    private volatile int line;

    public event Action<ConnectionState>? StateChanged;
    public event Action<byte[]>? MessageReceived;

    public ConnectionState State => IsDisposed ? ConnectionState.Disconnected : state;
    public bool IsDisposed { get; private set; }

    protected Lock StateLock { get; } = new();

    /// <summary>False when no attempt could be started.</summary>
    public abstract bool Connect(Uri? address);

    public abstract void Disconnect();

    public abstract void Send(byte[] bytes);

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        CleanUp();
        GC.SuppressFinalize(this);
    }

    protected abstract void CleanUp();

    /// <summary>Before closing the line on purpose: nothing more that it said is told, only that it ends.</summary>
    protected void LetGo()
    {
        lock (StateLock)
            line++;
    }

    protected bool TransitionState(ConnectionState expected, ConnectionState next)
    {
        Log.Info($"Transition State from {expected} to {next}");
        lock (StateLock)
        {
            if (state != expected || state == next)
                return false;
            state = next;
            if (next == ConnectionState.Connecting)
                line++;
            Tell(() => StateChanged?.Invoke(next));
            return true;
        }
    }

    /// <summary>Hands on a message of the line that is current, under <see cref="StateLock"/>.</summary>
    protected void Deliver(byte[] message) => Tell(() => MessageReceived?.Invoke(message));

    /// <summary>
    /// What the line did reaches the listeners later, on the dispatcher's thread, and by then another line may have
    /// started: that one is not told what this one said or that it ended.
    /// </summary>
    private void Tell(Action news)
    {
        var from = line;
        dispatcher.Invoke(() =>
        {
            if (from == line)
                news();
        });
    }
}
