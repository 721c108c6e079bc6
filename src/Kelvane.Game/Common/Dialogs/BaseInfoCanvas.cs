/*
 * Shows and hides a panel through its root node, either at once or by a tween sequence that fades
 * the sections in. IsSequencePlaying is true while that sequence runs, so callers can tell whether
 * the reveal has finished. Separately, Start sets the optional continue prompt pulsing.
 */
namespace Kelvane.Game.Common;

/// <summary>The base of the full-screen info panels of events, which can reveal their sections one after another.</summary>
public class BaseInfoCanvas : View
{
    private const float PulseSeconds = 0.6f;
    private const float PulseLarge = 1.1f;
    private const float PulseSmall = 0.9f;
    private const int Pulses = 1000;

    public Node infoRoot = null!;
    public Node? tapToContinueTransform;

    /// <summary>The sections, in the order of their reveal.</summary>
    public List<CanvasGroup> canvasGroupList = [];

    public bool IsSequencePlaying { get; private set; }

    protected virtual float FadeDuration => 1;
    protected virtual float InitialDelay => 1;

    public virtual void Hide() => infoRoot.SetActive(false);

    public virtual void Show() => infoRoot.SetActive(true);

    public virtual void ShowWithStepByStepClick()
    {
        // The sections are made transparent before the root is shown, or they could appear in full
        // before their fade.
        canvasGroupList.ForEach(section => section.Alpha = 0);
        infoRoot.SetActive(true);
        OnShowWithStepByStep();
        IsSequencePlaying = true;
        var reveal = Tween
            .Sequence()
            .AppendWait(InitialDelay)
            .TiedTo(infoRoot)
            .OnComplete(() => IsSequencePlaying = false);
        // Appended fades run one after another: with the default timings, three sections take 1 +
        // 3 × 1 = 4 seconds. An empty list leaves just the initial wait.
        canvasGroupList.ForEach(section => reveal.Append(section.TweenAlpha(1, FadeDuration)));
    }

    protected virtual void OnShowWithStepByStep() { }

    protected override void Start() => PlayButtonAnimation();

    private void PlayButtonAnimation()
    {
        if (tapToContinueTransform is not { } prompt)
            return;
        // The first two tweens bring the prompt to its small size, from which the last swings to
        // the large one and back. Its loops are finite: 1000 of 0.6 seconds, about ten minutes.
        Tween
            .Sequence()
            .Append(prompt.TweenScale(PulseLarge, PulseSeconds))
            .Append(prompt.TweenScale(PulseSmall, PulseSeconds))
            .Append(prompt.TweenScale(PulseLarge, PulseSeconds).WithEase(Ease.Linear).WithLoops(Pulses, LoopKind.Yoyo))
            .TiedTo(infoRoot);
    }
}
