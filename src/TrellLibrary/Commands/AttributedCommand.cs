using System.Collections;

namespace TrellLibrary.Commands;

/// <summary>A command with an optional time limit and an optional watch on the server connection.</summary>
public abstract class AttributedCommand : Command
{
    private IEnumerator? timeoutRoutine;

    [Inject]
    public ICoroutineRunner coroutineRunner { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public SocketStateChangeSignal socketStateChangeSignal { get; set; } = null!;

    public bool IsTimeouted { get; private set; }

    /// <summary>Calls <see cref="CommandTimeouted"/> after that many seconds of game time. Replaces a running timer.</summary>
    protected void StartTimer(float duration)
    {
        StopTimer();
        IsTimeouted = false;
        timeoutRoutine = TimeOutAfter(duration);
        coroutineRunner.startCoroutine(timeoutRoutine);
    }

    protected void StopTimer()
    {
        coroutineRunner.stopCoroutine(timeoutRoutine);
        timeoutRoutine = null;
    }

    protected void StartListeningSocketChanges() => socketStateChangeSignal.AddListener(OnSocketStateChange);

    protected void StopListeningSocketChanges() => socketStateChangeSignal.RemoveListener(OnSocketStateChange);

    protected virtual void OnSocketStateChange(SocketState state)
    {
        if (state.IsConnected())
            return;
        StopListeningSocketChanges();
        SocketDisconnected(state);
    }

    protected virtual void CommandTimeouted() => logger.D("Command Timeout");

    protected virtual void SocketDisconnected(SocketState state) => logger.D("Socket Disconnected");

    private IEnumerator TimeOutAfter(float duration)
    {
        yield return Wait.Seconds(duration);
        timeoutRoutine = null;
        IsTimeouted = true;
        CommandTimeouted();
    }
}
