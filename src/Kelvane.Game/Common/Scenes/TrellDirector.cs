using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>A caller's own camera move into a scene. The director waits for it to end.</summary>
public delegate IEnumerator CameraTranslationDelegate(Camera camera, SceneMeta scene);

public delegate void StartCoroutineDelegate(IEnumerator routine);

/// <summary>
/// Keeps the stack of loaded scenes. Changes are queued and run one at a time, and server responses are held back while
/// one runs, so that no message reaches a screen that is half there. Features go through <see cref="RidAvirev"/>.
/// </summary>
public sealed partial class TrellDirector : View
{
    private const int NormalCapacity = 1;
    private const int IncreasedCapacity = 2;

    private readonly SceneMeta[] _sceneMetas = SceneTable.Create();
    private readonly Stack<SceneMeta> stack = [];
    private readonly Queue<IEnumerator> sceneChanges = [];
    private StartCoroutineDelegate? _startCoroutineDelegate;
    private Camera parentCamera = null!;
    private IEnumerator? dequeueCoroutine;
    private Dictionary<string, object?>? parameters;
    private int _maxStackAllowed = NormalCapacity;
    private bool startedUp;
    private bool holdsNetwork;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public ISceneManager sceneManager { get; set; } = null!;

    [Inject]
    public IResources resources { get; set; } = null!;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public LoadingWidgetController loadingWidgetController { get; set; } = null!;

    [Inject]
    public AudioClipManager audioClipManager { get; set; } = null!;

    [Inject]
    public CrashReporter CrashReporter { get; set; } = null!;

    public SceneMeta.Type TopScene => stack.TryPeek(out var top) ? top.type : SceneMeta.Type.NONE;

    /// <summary>The scene that was on top before this one, not counting a transition.</summary>
    public SceneMeta.Type PreviousScene { get; private set; }

    public int StackCount => stack.Count;

    /// <summary>Start-up is over and no change is running or waiting.</summary>
    public bool IsIdle => startedUp && dequeueCoroutine is null;

    public void Initialize(StartCoroutineDelegate startCoroutineDelegate)
    {
        _startCoroutineDelegate = startCoroutineDelegate;
        startCoroutineDelegate(StartUp());
    }

    public SceneMeta? GetSceneMeta(SceneMeta.Type type) => Array.Find(_sceneMetas, row => row.type == type);

    /// <summary>A parameter of the latest change, or the default of <typeparamref name="T"/> when it has none.</summary>
    public T? GetParameter<T>(string? key) =>
        key is not null && parameters is not null && parameters.TryGetValue(key, out var value) ? (T?)value : default;

    /// <summary>Queues a change that replaces the whole stack.</summary>
    public void SetScene(
        SceneMeta.Type type,
        Dictionary<string, object?>? parameters = null,
        CameraTranslationDelegate? cameraDelegate = null
    ) => EnqueueSceneChange(SceneChangeInternal(type, unloadPrevious: true, parameters, cameraDelegate));

    /// <summary>Queues a change that puts a scene over the present one.</summary>
    public void AddScene(
        SceneMeta.Type type,
        Dictionary<string, object?>? parameters = null,
        CameraTranslationDelegate? cameraDelegate = null
    ) => EnqueueSceneChange(SceneChangeInternal(type, unloadPrevious: false, parameters, cameraDelegate));

    /// <summary>Queues the removal of the top scene, which reveals the one below.</summary>
    public void UnloadTopScene(
        Dictionary<string, object?>? parameters = null,
        CameraTranslationDelegate? cameraDelegate = null,
        bool resumeNetwork = true
    ) => EnqueueSceneChange(UnloadTopSceneInternal(parameters, cameraDelegate, resumeNetwork));

    /// <summary>Drops the waiting changes; the running one goes on.</summary>
    public void ClearSceneQueue() => sceneChanges.Clear();

    public void IncreaseSceneStackCapacity() => _maxStackAllowed = IncreasedCapacity;

    public void ResetSceneStackCapacity() => _maxStackAllowed = NormalCapacity;

    protected override void Start()
    {
        if (_startCoroutineDelegate is null)
            Initialize(routine => StartRoutine(routine));
    }

    private static string ParamsToString(Dictionary<string, object?>? parameters) =>
        parameters is null
            ? "NULL"
            : $"{{{string.Concat(parameters.Select(entry => $"{entry.Key}='{entry.Value}' "))}}}";

    /// <summary>Runs a routine, with those nested in it, up to its first exception.</summary>
    private static IEnumerator Guarded(IEnumerator routine, Action<Exception> onFailure)
    {
        Stack<IEnumerator> running = new([routine]);
        while (running.TryPeek(out var innermost))
        {
            bool goesOn;
            try
            {
                goesOn = innermost.MoveNext();
            }
            catch (Exception exception)
            {
                onFailure(exception);
                yield break;
            }
            if (!goesOn)
                running.Pop();
            else if (innermost.Current is IEnumerator nested)
                running.Push(nested);
            else
                yield return innermost.Current;
        }
    }

    private IEnumerator StartUp()
    {
        parentCamera = Node.Require<Camera>();
        var intro = _sceneMetas[0];
        yield return Load(intro);
        if (!intro.type.IsIntro())
            logger.E("Failed to find INTRO scene at index 0.");
        stack.Push(intro);
        startedUp = true;
    }

    private void EnqueueSceneChange(IEnumerator change)
    {
        if (!startedUp)
        {
            Log.Error("A scene change was requested before the first scene had loaded.");
            return;
        }
        sceneChanges.Enqueue(change);
        if (dequeueCoroutine is null)
            _startCoroutineDelegate!(dequeueCoroutine = RunQueue());
    }

    private IEnumerator RunQueue()
    {
        while (sceneChanges.TryDequeue(out var change))
            yield return Guarded(change, GiveUpChange);
        dequeueCoroutine = null;
    }

    private void GiveUpChange(Exception exception)
    {
        Log.Exception(exception);
        inTransit.Clear();
        loadingWidgetController.HideLoadingWidget();
        ResumeNetwork();
    }

    private void PauseNetwork()
    {
        holdsNetwork = true;
        networkService.serverReceiveEnable = false;
        logger.I("Network service paused.");
    }

    private void ResumeNetwork()
    {
        holdsNetwork = false;
        networkService.serverReceiveEnable = true;
        logger.I("Network service resumed.");
    }
}
