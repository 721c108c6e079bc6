namespace Kelvane.Game.Common;

/// <summary>Makes its node swell and shrink back, with a rest in between, for ever.</summary>
public sealed class ShapeMaskAnimation : Component
{
    public float duration = 0.4f;
    public float endScale = 1.1f;
    public Ease ease = Ease.InOutSine;
    public float delay = 1;

    protected override void Start() =>
        Tween
            .Sequence()
            .Append(Node.TweenScale(endScale, duration).StartingFrom(1).WithEase(ease).WithLoops(2, LoopKind.Yoyo))
            .AppendWait(delay)
            .WithLoops(Tween.Forever)
            .WithTarget(this);
}
