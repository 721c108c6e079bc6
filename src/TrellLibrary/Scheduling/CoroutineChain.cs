using System.Collections;

namespace TrellLibrary.Scheduling;

/// <summary>Starts a routine on some host, such as a component's <see cref="Component.StartRoutine"/>.</summary>
public delegate Routine ChainDelegate(IEnumerator routine);

/// <summary>
/// A sequence of actions, waits and routines that runs as one routine. Each step runs once, however often the chain is
/// started, and the chain must be complete before it starts.
/// </summary>
public sealed class CoroutineChain
{
    private readonly List<Record> list = [];
    private ChainDelegate chainDelegate = Routines.Start;
    private bool interrupt;

    /// <summary>Raised when the chain has ended or was stopped, but not when its host went away.</summary>
    public event Action? onFinish;

    public static CoroutineChain StartChain(ChainDelegate start) => new() { chainDelegate = start };

    public static CoroutineChain StartChain(ICoroutineRunner runner) => StartChain(runner.startCoroutine);

    public static CoroutineChain operator +(CoroutineChain chain, Action action) => chain.Add(action);

    public static CoroutineChain operator +(CoroutineChain chain, IEnumerator routine) => chain.Add(routine);

    public static CoroutineChain operator -(CoroutineChain chain, IEnumerator routine) => chain.Parallel(routine);

    public static CoroutineChain operator +(CoroutineChain chain, float seconds) => chain.Delay(seconds);

    public static CoroutineChain operator +(CoroutineChain chain, CoroutineChain other) => chain.Link(other);

    public CoroutineChain Add(Action action) => Parallel(ActionCoroutine(action));

    /// <summary>Adds a routine that the chain waits for.</summary>
    public CoroutineChain Add(IEnumerator routine) => Append(new Record(routine, Wait: true));

    /// <summary>Adds a routine that runs alongside the steps after it.</summary>
    public CoroutineChain Parallel(IEnumerator routine) => Append(new Record(routine, Wait: false));

    public CoroutineChain Delay(float seconds) => Add(DelayCoroutine(seconds));

    /// <summary>Adds the steps that another chain has now, without its finish event.</summary>
    public CoroutineChain Link(CoroutineChain other) => Append([.. other.list]);

    public void Start() => chainDelegate(CoroutineRepeater());

    /// <summary>A routine that starts the chain and waits for its end.</summary>
    public IEnumerator StartCoroutine()
    {
        yield return chainDelegate(CoroutineRepeater());
    }

    /// <summary>No further step starts. The one that is running goes on to its end.</summary>
    public void Stop() => interrupt = true;

    public void OnFinish()
    {
        var listeners = onFinish;
        onFinish = null;
        listeners?.Invoke();
    }

    private CoroutineChain Append(params ReadOnlySpan<Record> records)
    {
        list.AddRange(records);
        return this;
    }

    private IEnumerator CoroutineRepeater()
    {
        foreach (var record in list.TakeWhile(_ => !interrupt))
        {
            var running = chainDelegate(record.Coroutine);
            if (record.Wait)
                yield return running;
        }
        OnFinish();
    }

    /// <summary>Runs the action at once and ends a frame later; nothing waits for it.</summary>
    private static IEnumerator ActionCoroutine(Action action)
    {
        action();
        yield return null;
    }

    private static IEnumerator DelayCoroutine(float seconds)
    {
        yield return Wait.Seconds(Math.Max(seconds, 0));
    }

    private readonly record struct Record(IEnumerator Coroutine, bool Wait);
}
