using Vorla.Core.JLogger;

namespace Vorla.Core.Util;

/// <summary>The face of the lifecycle for the host that drives it.</summary>
public interface IApplicationLifecycleProducer
{
    void Start();
    void Update(float deltaTimeSeconds);
    void Pause(bool paused);
    void Stop();
}

/// <summary>The face of the lifecycle for the services that listen.</summary>
public interface IApplicationLifecycleConsumer
{
    event Action? Started;
    event Action<bool>? Paused;
    event Action? Stopped;

    void AddUpdateHandler(Action<float> handler);
    void RemoveUpdateHandler(Action<float> handler);
}

/// <summary>Passes the application's start, frames, pauses and stop from a host to services. A failing listener is skipped.</summary>
public class ApplicationLifecycle : IApplicationLifecycleProducer, IApplicationLifecycleConsumer
{
    private static readonly LoggerBase Logger = Log<ApplicationLifecycle>.Instance;

    private readonly List<Action<float>> updateDelegates = [];

    public event Action? Started;
    public event Action<float>? Updated;
    public event Action<bool>? Paused;
    public event Action? Stopped;

    public void AddUpdateHandler(Action<float> handler) => updateDelegates.Add(handler);

    public void RemoveUpdateHandler(Action<float> handler) => updateDelegates.Remove(handler);

    public void Start() => Started.SafeInvoke(Logger);

    public void Update(float deltaTimeSeconds)
    {
        Updated.SafeInvoke(Logger, deltaTimeSeconds);
        foreach (var handler in updateDelegates)
            handler.SafeInvoke(Logger, deltaTimeSeconds);
    }

    public void Pause(bool paused) => Paused.SafeInvoke(Logger, paused);

    public void Stop() => Stopped.SafeInvoke(Logger);
}
