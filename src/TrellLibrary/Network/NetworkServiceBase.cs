using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace TrellLibrary.Network;

/// <summary>
/// What every transport shares: messages are parsed on the thread that received them, and they and the state changes
/// wait in queues until the main thread takes them.
/// </summary>
public abstract class NetworkServiceBase : INetworkService, ISocketDelegate
{
    /// <summary>What handing on responses may take of a frame, in real time, before the rest wait for the next.</summary>
    private static readonly TimeSpan DeliveryBudget = TimeSpan.FromMilliseconds(6);

    /// <summary>Each change with the moment it happened, on the line's clock.</summary>
    private readonly ConcurrentQueue<(SocketState State, DateTime At)> changedSocketStates = new();
    private IEnumerator? frameRoutine;

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public SocketStateChangeSignal socketStateChangeSignal { get; set; } = null!;

    [Inject]
    public SocketDisconnectedSignal socketDisconnectedSignal { get; set; } = null!;

    [Inject]
    public CrashReporter CrashReporter { get; set; } = null!;

    public bool serverSendEnable { get; set; } = true;

    public bool serverReceiveEnable
    {
        get;
        set
        {
            logger.I($"Server receive is set to {value}");
            field = value;
        }
    } = true;

    public IResponseFactory? responseFactory { get; set; }
    public abstract SocketState connectionState { get; }
    public int receiveQueueCount => ReceiveQueue.Count;

    protected ConcurrentQueue<Response> ReceiveQueue { get; } = new();

    public abstract void Send(Request request);

    public abstract byte[] ConvertRequestToByteArray(Request request);

    public abstract void Connect(
        string host,
        int port,
        string? scheme,
        string? path,
        IPing? ping,
        bool usesSsl,
        int timeout
    );

    public abstract void Disconnect();

    public abstract void BackgroundDisconnect();

    public abstract void MockErrorDisconnect();

    public abstract void Read(byte[] data);

    public void MockSendMessage(string message) => GenerateAndEnqueueResponse(Encoding.UTF8.GetBytes(message));

    public void SocketStateChanged(SocketState state) => SocketStateChanged(state, Time.UtcNow);

    public virtual void SocketStateChanged(SocketState state, DateTime happenedAt) =>
        changedSocketStates.Enqueue((state, happenedAt.ToUniversalTime()));

    public DateTime? KeepAliveStartTime() => coroutineRunner.applicationPauseTime;

    /// <summary>The request's text, which is logged without its secrets.</summary>
    protected string Serialize(Request request)
    {
        var text = request.ConvertToString();
        logger.I($"Send: {Secrets.Mask(text)}");
        return text;
    }

    /// <summary>A message that cannot be read is reported and costs no other message.</summary>
    protected void GenerateAndEnqueueResponse(byte[] message) =>
        Guard(() =>
        {
            DebugTrail.AppendDebug("GenerateAndEnqueueResponse");
            if (responseFactory?.GenerateResponse(message) is not { } response)
                return;
            response.inBatch |= coroutineRunner.isApplicationPaused;
            DebugTrail.AppendDebug("receiveLock");
            ReceiveQueue.Enqueue(response);
        });

    /// <summary>Starts the per-frame work afresh; stopping all of the runner's routines also stops it.</summary>
    protected void StartRoutines()
    {
        coroutineRunner.stopCoroutine(frameRoutine);
        frameRoutine = EveryFrame();
        coroutineRunner.startCoroutine(frameRoutine);
    }

    protected virtual void ClearQueues()
    {
        ReceiveQueue.Clear();
        changedSocketStates.Clear();
    }

    /// <summary>The transport's own share of a frame, before responses and states are delivered.</summary>
    protected virtual void BeginFrame() { }

    protected void Guard(Action work)
    {
        try
        {
            work();
        }
        catch (Exception error)
        {
            ReportException(error);
        }
    }

    protected void ReportException(Exception error)
    {
        logger.E($"[NetworkService] {error}");
        CrashReporter.LogException(error);
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
            Guard(BeginFrame);

            // Looked at first, so that the server's last words are always delivered before the news that it hung up.
            var stateWaits = !changedSocketStates.IsEmpty;
            if (GuardedDelivery() && stateWaits)
                Guard(RaiseOneState);
        }
    }

    private bool GuardedDelivery()
    {
        try
        {
            return DeliverResponses();
        }
        catch (Exception error)
        {
            ReportException(error);
            return true;
        }
    }

    /// <summary>
    /// Hands on what has arrived, in order, until the frame has spent <see cref="DeliveryBudget"/> on it. False when some
    /// were left for the next frame: a game's end comes as several messages at once, each of which opens screens. Those
    /// held back while receiving is off, as during a change of scene, are left too: a hang-up raised meanwhile would clear
    /// them unread, such as the server's word that the account has logged in elsewhere.
    /// </summary>
    private bool DeliverResponses()
    {
        var started = Stopwatch.GetTimestamp();
        while (serverReceiveEnable && !ReceiveQueue.IsEmpty)
        {
            DebugTrail.AppendDebug("ReceiveWatcher");
            if (!ReceiveQueue.TryDequeue(out var response))
                break;
            DebugTrail.AppendDebug("ReceiveWatcher receiveLock");
            if (responseFactory is null)
                logger.E("Response factory is null!");
            responseFactory?.DispatchResponse(response);
            if (!serverReceiveEnable)
                logger.I("Network service paused while processing receive queue.");
            else if (!ReceiveQueue.IsEmpty && Stopwatch.GetElapsedTime(started) >= DeliveryBudget)
                return false;
        }
        return serverReceiveEnable || ReceiveQueue.IsEmpty;
    }

    private void RaiseOneState()
    {
        if (!changedSocketStates.TryDequeue(out var change))
            return;
        var (state, happenedAt) = change;

        // A listener may connect again at once; what follows must not touch that new attempt.
        var attempt = frameRoutine;
        Guard(() => socketStateChangeSignal.Dispatch(state, happenedAt));
        if (attempt == frameRoutine && state.IsDisconnected())
            socketDisconnectedSignal.Dispatch(state, happenedAt);
        if (attempt == frameRoutine && (state.IsDisconnected() || state == SocketState.ConnectionTimeout))
            ClearQueues();
    }
}
