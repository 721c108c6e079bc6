using System.Collections;

namespace Kelvane.Game.Common;

public partial class Popup
{
    private const float Overshoot = 1.5f;

    public float popupOpeningTime = 0.6f;
    public float popupClosingTime = 0.4f;

    /// <summary>For a single element, such as a button, that pops in after the body.</summary>
    public float componentOpeningTime = 0.2f;
    public float componentClosingTime = 0.1f;
    public float componentDelayTime = 0.45f;

    /// <summary>Everything that an opening or closing has touched, with its latest tween.</summary>
    private readonly Dictionary<Node, Tween> animatedObjects = [];

    protected IEnumerator OpeningAnimation(Node animObject, float duration, float delay = 0, float screenScaleRatio = 1)
    {
        Animate(animObject, screenScaleRatio, alpha: 1, duration, delay, Ease.OutBack);
        yield return Wait.Seconds(duration + delay);
    }

    protected IEnumerator ClosingAnimation(Node animObject, float duration, float delay = 0)
    {
        var action = closeAnimationAction;
        closeAnimationAction = null;
        action?.Invoke();
        Animate(animObject, scale: 0, alpha: 0, duration, delay, Ease.InBack);
        yield return Wait.Seconds(duration + delay);
    }

    private void Animate(Node node, float scale, float alpha, float duration, float delay, Ease ease)
    {
        // A closing can overtake the opening, which would otherwise finish last and leave the object full size.
        animatedObjects.GetValueOrDefault(node)?.Kill();
        animatedObjects[node] = Tween
            .Sequence()
            .Append(node.TweenScale(scale, duration).WithEase(ease, Overshoot))
            .Join(node.GetOrAdd<CanvasGroup>().TweenAlpha(alpha, duration))
            .WithDelay(delay)
            .WithTarget(node);
    }

    private void RestoreAnimatedObjects()
    {
        foreach (var (node, tween) in animatedObjects)
        {
            tween.Complete();
            node.Get<CanvasGroup>()?.Alpha = 1;
        }
        animatedObjects.Clear();
    }
}
