namespace TrellLibrary.Commands;

/// <summary>
/// A request that holds its chain until the server answers, the time limit passes or the line drops. A subclass calls
/// the base <see cref="Execute"/> first, then listens and sends, and ends with one of the two clean-ups.
/// </summary>
public abstract class RetainedSocketCommand : AttributedCommand
{
    private const float TimeLimitSeconds = 30;

    public override void Execute()
    {
        Retain();
        StartTimer(TimeLimitSeconds);
        StartListeningSocketChanges();
    }

    protected override void CommandTimeouted() => CleanupOnError("Command timeouted.");

    protected override void SocketDisconnected(SocketState state) => CleanupOnError("Socket disconnected.");

    /// <summary>An override undoes its own subscriptions first, then calls the base.</summary>
    protected virtual void CleanupOnError(string message)
    {
        StopTimer();
        StopListeningSocketChanges();
        Fail();
        logger.D(message);
    }

    protected virtual void CleanupOnSuccess()
    {
        StopTimer();
        StopListeningSocketChanges();
        Release();
        logger.D("Retained socket command successful.");
    }
}
