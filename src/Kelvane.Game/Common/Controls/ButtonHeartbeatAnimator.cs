namespace Kelvane.Game.Common;

/// <summary>Makes its node swell a little, once a second, while it is shown.</summary>
public sealed class ButtonHeartbeatAnimator : Component
{
    private const float Swell = 0.05f;
    private const float SwellSeconds = 0.5f;

    private Tween? heartbeatSequence;
    private Vector3 defaultScale;

    protected override void OnEnable()
    {
        defaultScale = Node.LocalScale;
        heartbeatSequence = Node.TweenScale(defaultScale + new Vector3(Swell), SwellSeconds)
            .WithLoops(Tween.Forever, LoopKind.Yoyo);
    }

    protected override void OnDisable()
    {
        heartbeatSequence?.Kill();
        Node.LocalScale = defaultScale;
    }
}
