using System.Collections.Concurrent;

namespace Kelvane.Engine;

/// <summary>
/// One running world: its scenes, clocks and frame loop. A process has one at a time, and every static front of the engine
/// (<see cref="Time"/>, <see cref="Prefs"/>, <see cref="Scenes"/>, ...) speaks for it. The host makes it and steps it.
/// </summary>
public sealed class Stage : IDisposable
{
    /// <summary>A longer frame is cut to this, so that a stall does not make animations jump.</summary>
    private const float LongestFrame = 0.25f;

    /// <summary>
    /// A frame that comes this much later than the one before is no frame of work: the machine slept, or the process was
    /// stopped, and no thread ran meanwhile.
    /// </summary>
    private const float ShortestSleep = 5f;
    private const double AutoSaveInterval = 3;

    private static int pendingIo;

    private readonly ConcurrentQueue<Action> posted = new();
    private readonly Dictionary<Type, object> services = [];
    private readonly List<IStageSystem> systems = [];
    private readonly MainThreadContext context;
    private readonly long startedAt;
    private int mainThreadId = Environment.CurrentManagedThreadId;
    private double nextAutoSave = AutoSaveInterval;

    /// <summary>While a sleep is told, real time reads as it stood when the sleep began.</summary>
    private double asleepFor;

    public Stage(StageOptions options)
    {
        if (Running is not null)
            throw new InvalidOperationException("A stage is already running in this process.");
        Directory.CreateDirectory(options.DataPath);
        Options = options;
        Random = options.Seed is { } seed ? new Random(seed) : new Random();
        Prefs = new PrefsFile(Path.Combine(options.DataPath, "preferences.json"));
        startedAt = options.Clock.GetTimestamp();
        context = new MainThreadContext(this);
        Running = this;
    }

    public static Stage? Running { get; private set; }

    public static Stage Current => Running ?? throw new InvalidOperationException("No stage is running.");

    public static bool IsMainThread => Running?.IsOnMainThread ?? false;

    /// <summary>True while some real network or disk exchange is in flight; see <see cref="TrackIo"/>.</summary>
    public static bool IsIoPending => Volatile.Read(ref pendingIo) > 0;

    /// <summary>How many of those exchanges are in flight.</summary>
    public static int IoInFlight => Volatile.Read(ref pendingIo);

    public StageOptions Options { get; }
    public bool IsPaused { get; private set; }
    public bool IsQuitRequested { get; private set; }

    internal bool IsOnMainThread => Environment.CurrentManagedThreadId == mainThreadId;
    internal Random Random { get; }
    internal PrefsFile Prefs { get; }
    internal Lifecycle Lifecycle { get; } = new();
    internal RoutineScheduler Routines { get; } = new();
    internal SceneSet Scenes { get; } = new();
    internal InputRouter Input { get; } = new();
    internal bool IsNetworkReachable { get; set; } = true;
    internal int TargetFrameRate { get; set; } = 60;
    internal long Frame { get; private set; }
    internal double GameSeconds { get; private set; }
    internal double RealSeconds => Options.Clock.GetElapsedTime(startedAt).TotalSeconds - asleepFor;
    internal float DeltaTime { get; private set; }
    internal float UnscaledDeltaTime { get; private set; }
    internal float TimeScale { get; set; } = 1f;

    /// <summary>The page last sent to the browser, and when, in real seconds.</summary>
    internal (string Address, double At)? LastOpenedPage { get; set; }

    /// <summary>Runs an action on the main thread at the start of a later frame. Callable from any thread.</summary>
    public static void Post(Action action) => Running?.posted.Enqueue(action);

    /// <summary>The stage's one instance of <typeparamref name="T"/>, stepped every frame if it is an <see cref="IStageSystem"/>.</summary>
    public static T System<T>()
        where T : class, new()
    {
        var stage = Current;
        if (stage.services.TryGetValue(typeof(T), out var known))
            return (T)known;
        var made = new T();
        stage.services[typeof(T)] = made;
        if (made is IStageSystem system)
            stage.systems.Add(system);
        return made;
    }

    /// <summary>
    /// Marks a real exchange as in flight until the token is disposed. A host that steps the clock waits a moment for it,
    /// so that simulated seconds do not race past a reply that is a millisecond away.
    /// </summary>
    public static IDisposable TrackIo() => new IoToken();

    /// <summary>Runs one frame. A paused stage stands still.</summary>
    public void Step(float elapsedSeconds)
    {
        if (IsPaused)
            return;
        using var scope = Enter();
        if (elapsedSeconds >= ShortestSleep && Frame > 0)
        {
            TellSleep(elapsedSeconds);
            elapsedSeconds = 0;
        }
        Frame++;
        UnscaledDeltaTime = elapsedSeconds;
        DeltaTime = MathF.Min(elapsedSeconds, LongestFrame) * TimeScale;
        GameSeconds += DeltaTime;

        for (var waiting = posted.Count; waiting > 0 && posted.TryDequeue(out var action); waiting--)
            Log.Guard(action);
        Scenes.RunRequests();
        Lifecycle.StartNewcomers();
        Scenes.FinishRequests();
        Input.Step(this);
        Lifecycle.Update();
        Routines.Step();
        for (var i = 0; i < systems.Count; i++)
            Log.Guard(static system => system.Step(), systems[i]);
        Lifecycle.StartNewcomers();
        Lifecycle.LateUpdate();
        LayoutPass.RunAll(Scenes);
        Routines.StepEndOfFrame();
        Lifecycle.DestroyDoomed();

        if (RealSeconds >= nextAutoSave)
        {
            nextAutoSave = RealSeconds + AutoSaveInterval;
            Prefs.Save();
        }
    }

    /// <summary>Runs code between frames as if inside one, so that its awaits come back to the main thread.</summary>
    public void Invoke(Action action)
    {
        using var scope = Enter();
        action();
    }

    /// <summary>Tells every component that the window was minimised or brought back.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
            return;
        using var scope = Enter();
        IsPaused = paused;
        Lifecycle.Broadcast(Scenes, component => component.RunPause(paused));
        Input.Cancel();
        Prefs.Save();
    }

    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>
    /// A sleep is what a phone tells as a pause and a resume, and so is it told here, dated from when it began: the server's
    /// clock went on, and what counts it down by frames takes the time away on return, as from a minimised window. The
    /// frame after it carries none of it, or that time would be counted twice.
    /// </summary>
    private void TellSleep(float seconds)
    {
        Log.Info(FormattableString.Invariant($"[Stage] The machine slept for {seconds:0.0} s."));
        asleepFor = seconds;
        try
        {
            SetPaused(true);
        }
        finally
        {
            asleepFor = 0;
        }
        SetPaused(false);
    }

    /// <summary>Quits: components hear of it, then are destroyed, and the preferences are saved.</summary>
    public void Dispose()
    {
        if (Running != this)
            return;
        using (Enter())
        {
            Lifecycle.Broadcast(Scenes, component => component.RunQuit());
            Routines.StopAll();
            Scenes.UnloadAll();
            foreach (var service in services.Values.OfType<IDisposable>().ToArray())
                Log.Guard(service.Dispose);
        }
        Prefs.Save();
        Running = null;
    }

    private ContextScope Enter()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        var scope = new ContextScope(SynchronizationContext.Current);
        SynchronizationContext.SetSynchronizationContext(context);
        return scope;
    }

    private readonly struct ContextScope(SynchronizationContext? outer) : IDisposable
    {
        public void Dispose() => SynchronizationContext.SetSynchronizationContext(outer);
    }

    private sealed class MainThreadContext(Stage stage) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback callback, object? state) =>
            stage.posted.Enqueue(() => callback(state));

        public override SynchronizationContext CreateCopy() => this;
    }

    private sealed class IoToken : IDisposable
    {
        private int released;

        public IoToken() => Interlocked.Increment(ref pendingIo);

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0)
                Interlocked.Decrement(ref pendingIo);
        }
    }
}
