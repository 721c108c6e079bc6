namespace Kelvane.Game.Common;

/// <summary>How a button's graphics move, shrink and darken while it is held down.</summary>
public sealed class ClickEffect
{
    public Vector3 move;
    public Vector3 scale;

    /// <summary>0 leaves the colours alone; 0.2 takes a fifth of their brightness.</summary>
    public float darkness;

    public Graphic[] graphics = [];
    public float duration = 0.18f;

    private Color[] originalColors = [];
    private Vector3[] originalScales = [];
    private Vector3[] originalPositions = [];
    private Tween? effectSequence;
    private float depth;
    private bool applied;

    public void Apply()
    {
        // Saved at every press from rest, in local space: the button may have been moved or recoloured since the last one.
        if (depth == 0f)
        {
            originalColors = [.. graphics.Select(graphic => graphic.Color)];
            originalScales = [.. graphics.Select(graphic => graphic.Node.LocalScale)];
            originalPositions = [.. graphics.Select(graphic => graphic.Node.LocalPosition)];
        }
        applied = true;
        TweenDepthTo(1f);
    }

    public void Revert()
    {
        if (!applied)
            return;
        applied = false;
        TweenDepthTo(0f);
    }

    private void TweenDepthTo(float target)
    {
        effectSequence?.Kill();
        effectSequence = Tween.Value(depth, target, duration, Show).InRealTime();
    }

    private void Show(float value)
    {
        depth = value;
        for (var i = 0; i < graphics.Length; i++)
        {
            var graphic = graphics[i];
            if (scale != Vector3.Zero)
                graphic.Node.LocalScale = originalScales[i] + scale * depth;
            if (move != Vector3.Zero)
                graphic.Node.LocalPosition = originalPositions[i] + move * depth;
            if (darkness > 0f)
                graphic.Color = originalColors[i].Shaded(1f - darkness * depth).WithAlpha(graphic.Alpha);
        }
    }
}
