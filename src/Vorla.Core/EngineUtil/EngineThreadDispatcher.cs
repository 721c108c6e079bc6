using Kelvane.Engine;

namespace Vorla.Core.EngineUtil;

/// <summary>
/// Runs actions on the engine's main thread: at once for a caller who is on it, otherwise in the next frame. It must be
/// made on that thread.
/// </summary>
public class EngineThreadDispatcher : ThreadDispatcherBase
{
    private readonly Node hostObject;

    public EngineThreadDispatcher()
    {
        hostObject = SceneObjectUtil.SpawnPermanent("Engine Thread Dispatcher");
        Script = hostObject.Add<EngineThreadDispatcherScript>();
    }

    public EngineThreadDispatcherScript Script { get; }

    public override void Invoke(Action action)
    {
        if (CheckNotDisposed())
            Script.Invoke(action);
    }

    /// <summary>The delay is in game time, so it stands still while the game is paused.</summary>
    public override ITimer? StartTimer(TimeSpan delay, Action action) =>
        CheckNotDisposed() ? Script.StartTimer(delay, action) : null;

    /// <summary>Always the same heartbeat, which beats once a frame.</summary>
    public override IHeartBeat? GenerateHeartBeat() => CheckNotDisposed() ? Script.HeartBeat : null;

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing && !hostObject.IsDestroyed)
            Script.Stop(hostObject.DestroyNow);
    }
}
