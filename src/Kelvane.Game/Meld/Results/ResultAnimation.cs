using System.Collections;

namespace Kelvane.Game.Meld;

/// <summary>One act of a round's result. It builds a chain for the meld screen to start, and can be cut short.</summary>
public abstract class ResultAnimation : View
{
    /// <summary>How much a lens darkens the cards behind an act.</summary>
    protected const float LensAlpha = 0.5f;
    protected const float LensSeconds = 0.5f;

    private CoroutineChain? chain;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    /// <summary>Whoever waits for the chain still hears of its end, so that the screen goes on.</summary>
    public void SkipAnimations()
    {
        chain?.Stop();
        StopAllRoutines();
        chain?.OnFinish();
        Reset();
    }

    /// <summary>Puts everything where it is before the act, out of sight.</summary>
    public abstract void Reset();

    protected static IEnumerator Scale(Node node, float to, float seconds, Curve? ease = null) =>
        ViewUtil.ScaleCoroutine(node, new Vector3(to), seconds, ease);

    protected static IEnumerator Fade(Node node, float from, float to, float seconds) =>
        ViewUtil.FadeCoroutine(node, from, to, seconds);

    protected override void Awake()
    {
        base.Awake();
        Reset();
    }

    protected CoroutineChain NewChain() => CoroutineChain.StartChain(StartRoutine);

    /// <summary>Starts the act anew, as the chain that skipping ends.</summary>
    protected CoroutineChain Begin() => chain = NewChain().Add(Reset);

    protected Action Sound(string key) => () => audioManager.PlaySfx(key);

    /// <summary>A world point as an anchored position of this act's own pieces.</summary>
    protected Vector2 Local(Vector3 world) => Node.InverseTransformPoint(world).XY();
}
