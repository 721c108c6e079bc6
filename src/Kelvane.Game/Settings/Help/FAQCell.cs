using System.Collections;

namespace Kelvane.Game.Settings;

/// <summary>A question, whose answer unfolds below it.</summary>
public sealed class FAQCell : Component
{
    private const float OpenArrowAngle = -90;

    public Node panelTransform = null!;
    public Node arrow = null!;

    /// <summary>How far below the top of the list it starts while nothing is open.</summary>
    public float topPoint => -Node.AnchoredPosition.Y;
    public float bottomPoint => topPoint + Node.Height;
    public float panelHeight => panelTransform.Height;
    public bool IsOpen => panelTransform.LocalScale.Y > 0;

    /// <summary>Whether it is within a row of the part of the list that is in view.</summary>
    public bool IsVisible(float visibleTop, float visibleBottom, FAQCell? openCell)
    {
        var top = topPoint + (openCell?.topPoint < topPoint ? openCell.panelHeight : 0);
        var bottom = bottomPoint + (openCell?.topPoint <= topPoint ? openCell.panelHeight : 0);
        return bottom >= visibleTop - Node.Height && top <= visibleBottom + Node.Height;
    }

    public IEnumerator OpenPanel(float duration) => ViewUtil.BaseCoroutine(t => Unfold(t), duration, Curve.Linear);

    public IEnumerator ClosePanel(float duration) => ViewUtil.BaseCoroutine(t => Unfold(1 - t), duration, Curve.Linear);

    public void Unfold(float share)
    {
        share = Maths.Clamp01(share);
        panelTransform.Scaled(1, share).SetActive(share > 0);
        arrow.Turned(OpenArrowAngle * share);
    }
}
