using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>A hint that fades in beside the control that was just clicked, and out again.</summary>
public sealed class InfoBubble : Component
{
    /// <summary>The one child that turns over with the bubble.</summary>
    public const string TailName = "Tail";
    private const float FadeSeconds = 0.5f;
    private const float GlanceSeconds = 1f;
    private static readonly Vector2 PointOfControl = new(0.5f, 0.8f);

    private Routine? showInfo;

    public void Show()
    {
        Node.SetActive(true);
        if (Input.Selected.OrNull() is { } control)
            PointAt(control);
        StartShowInfoCoroutine(GlanceSeconds);
    }

    public void StartShowInfoCoroutine(float duration)
    {
        showInfo?.Stop();
        showInfo = StartRoutine(ShowInfo(duration));
    }

    public IEnumerator ShowInfo(float duration)
    {
        var colors = Node.Require<ColorManipulator>();
        colors.SetAlpha(0f);
        yield return colors.FadeCoroutine(0f, 1f, FadeSeconds);
        yield return Wait.Seconds(duration);
        yield return colors.FadeCoroutine(1f, 0f, FadeSeconds);
        showInfo = null;
        Node.SetActive(false);
    }

    public bool IsSearchTableInfoBubble() => Node.Name == "SearchTableInfoBubble";

    private void PointAt(Node control)
    {
        if (Node.Parent is { Tag: ViewUtil.TopCanvasTag } canvas && control.IsWithin(canvas))
            Node.MoveToFront();
        var tip = control.LocalToScreen(control.Rect.Min + control.Size * PointOfControl);
        Node.ScreenPosition = tip;

        // Mirrored about its tip, it hangs below the control; its children are mirrored back so that they stay upright.
        var scale = Node.GetInParents<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
        var flip = tip.Y / scale + Node.Height > ViewUtil.ScreenHeight / scale ? -1f : 1f;
        foreach (var part in Node.Children.Where(child => child.Name != TailName).Append(Node))
            part.LocalScale = part.LocalScale with { Y = flip };
    }
}
