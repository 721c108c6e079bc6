using System.Globalization;

namespace Kelvane.Game.Common;

/// <summary>A red dot with a count, which pops in with its first and hides at zero.</summary>
public sealed class CountBubble : Component
{
    private const float PopSeconds = 0.5f;

    public Label countText = null!;
    public Curve popCurve = Curve.Smooth((0f, 0f), (0.45f, 1.3f), (0.75f, 0.92f), (1f, 1f));

    public int Count
    {
        get;
        set => Set(field = value);
    }

    /// <summary>Shows a count without remembering it.</summary>
    public void Set(int count)
    {
        var appears = count > 0 && !Node.ActiveSelf;
        Node.SetActive(count > 0);
        if (count > 0)
            countText.Text = count.ToString(CultureInfo.InvariantCulture);
        if (appears)
            StartRoutine(ViewUtil.BaseCoroutine(t => Node.Scaled(popCurve.Evaluate(t)), PopSeconds));
    }

    // A pop that is cut short must not leave it shrunk.
    protected override void OnDisable() => Node.Scaled(1f);
}
