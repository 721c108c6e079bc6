/*
 * Passes routines and listeners on to one CoroutineRunnerBehaviour, which PostConstruct adds to
 * the context view's node. The view and the logger must be injected before that, and the events,
 * pause properties and routine methods work only after it, since they go through the runner field.
 */
using System.Collections;

namespace TrellLibrary.Scheduling;

/// <summary>Runs routines on a component of the library's root node, which outlives every scene.</summary>
public sealed class CoroutineRunner : ICoroutineRunner
{
    private CoroutineRunnerBehaviour runner = null!;

    public event Action OnPause
    {
        add => runner.PauseListeners.AddListener(value);
        remove => runner.PauseListeners.RemoveListener(value);
    }

    public event Action OnResume
    {
        add => runner.ResumeListeners.AddListener(value);
        remove => runner.ResumeListeners.RemoveListener(value);
    }

    [Inject]
    public ContextView contextView { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    /// <summary>
    /// Derived from the pause time, so there is no second flag to keep in step.
    /// </summary>
    public bool isApplicationPaused => applicationPauseTime.HasValue;
    public DateTime? applicationPauseTime => runner.PauseTime;
    public Component Runner => runner;

    /// <summary>
    /// The pause check is on from iOS 18.4 up to, but not including, 18.6.
    /// </summary>
    [PostConstruct]
    public void PostConstruct() =>
        runner = contextView.Node.Add(
            new CoroutineRunnerBehaviour(logger, BuildInfo.isIOS && BuildInfo.iOSVersion is >= 18.4f and < 18.6f)
        );

    public Routine startCoroutine(IEnumerator routine) => runner.StartRoutine(routine);

    public void stopCoroutine(IEnumerator? routine)
    {
        if (routine is not null)
            runner.StopRoutine(routine);
    }

    public void AddOnQuitListener(Action callback) => runner.QuitListeners.AddOnce(callback);

    public void StopAllCoroutines() => runner.StopAllRoutines();
}
