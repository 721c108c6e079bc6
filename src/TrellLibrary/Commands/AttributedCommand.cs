using System.Collections;

namespace TrellLibrary.Commands;

/// <summary>A command with an optional time limit and an optional watch on the server connection.</summary>
public abstract class AttributedCommand : Command
{
    private IEnumerator? timeoutRoutine;
    private DateTime listeningSince;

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

    protected void StartListeningSocketChanges()
    {
        listeningSince = Time.UtcNow;
        socketStateChangeSignal.AddListener(OnSocketStateChange);
    }

    protected void StopListeningSocketChanges() => socketStateChangeSignal.RemoveListener(OnSocketStateChange);

    protected virtual void OnSocketStateChange(SocketState state)
    {
        if (state.IsConnected() || IsLateWordOfDialling(state))
            return;
        StopListeningSocketChanges();
        SocketDisconnected(state);
    }

    protected virtual void CommandTimeouted() => logger.D("Command Timeout");

    /// <summary>
    /// The line's news reaches commands a frame or more after it happens. What was sent once the game had begun to dial
    /// again goes out on the new line behind its login, so the word that it dials, if it comes after, is no drop.
    /// </summary>
    private bool IsLateWordOfDialling(SocketState state) =>
        state == SocketState.Connecting && socketStateChangeSignal.happenedAt < listeningSince;

    protected virtual void SocketDisconnected(SocketState state) => logger.D("Socket Disconnected");

    private IEnumerator TimeOutAfter(float duration)
    {
        yield return Wait.Seconds(duration);
        timeoutRoutine = null;
        IsTimeouted = true;
        CommandTimeouted();
    }
}
