namespace Kelvane.Game.Common;

/// <summary>A band of light that passes over its node's image.</summary>
public sealed class Shine : Component
{
    public float shineWidth = 0.2f;
    public float duration = 1.2f;
    public float delay;
    public bool shouldLoop;

    private Image? image;
    private Tween? sweep;

    /// <summary>Does nothing before the component has started, when it begins to shine by itself.</summary>
    public void StartShining()
    {
        if (image is null)
            return;
        StopShining();
        image.ShineWidth = shineWidth;
        sweep = image
            .TweenShine(1f, duration)
            .WithLoops(shouldLoop ? Tween.Forever : 1, LoopKind.Yoyo)
            .WithDelay(delay);
    }

    public void StopShining()
    {
        sweep?.Kill();
        image?.ShineLocation = image.ShineWidth = 0f;
    }

    protected override void Start()
    {
        image = Node.GetOrAdd<Image>();
        StartShining();
    }

    protected override void OnDestroy() => StopShining();
}
