/*
 * Moves or narrows the listed nodes by the side strips that the safe area model reports. Awake
 * first sets how the canvas scales, and Start then calls Fit, which turns the model's portions
 * into widths of this node.
 */
namespace Kelvane.Game.Common;

/// <summary>Keeps a canvas's edge groups out of the parts of the screen that are cut off or covered.</summary>
public sealed class CanvasSafeAreaFixer : Component
{
    private const float WidestMatchedByWidth = 2f;

    public bool dontResizeCanvas;
    public List<Node> LeftGroupComponents = [];
    public List<Node> RightGroupComponents = [];
    public List<Node> ShrinkGroupComponents = [];
    public List<Node> ShrinkRightGroupComponents = [];
    public List<Node> ShrinkLeftGroupComponents = [];
    public Node? CanvasBackgroundToEnlarge;

    public float LeftSpace { get; private set; }
    public float RightSpace { get; private set; }

    public void Fit(SafeAreaModel safeArea)
    {
        (LeftSpace, RightSpace) = (Node.Width * safeArea.LeftSpacePortion, Node.Width * safeArea.RightSpacePortion);
        if (!safeArea.HasSafeArea)
            return;
        var (left, right) = (new Vector2(LeftSpace, 0f), new Vector2(RightSpace, 0f));
        // The shifts are added to the current layout, so a second Fit would move everything again.
        LeftGroupComponents.ForEach(node => node.AnchoredPosition += left);
        RightGroupComponents.ForEach(node => node.AnchoredPosition -= right);
        // Moving one edge inwards narrows a node. The plain shrink group is in both loops and
        // loses both sides: strips of 100 and 60 turn 1000 into 840.
        foreach (var node in ShrinkGroupComponents.Concat(ShrinkLeftGroupComponents))
            node.OffsetMin += left;
        foreach (var node in ShrinkGroupComponents.Concat(ShrinkRightGroupComponents))
            node.OffsetMax -= right;
        CanvasBackgroundToEnlarge?.Scaled(2f, 1f);
    }

    protected override void Awake()
    {
        if (!dontResizeCanvas && Camera.Main?.Aspect > WidestMatchedByWidth)
            Node.Require<Canvas>().MatchWidthOrHeight = 1f;
    }

    protected override void Start() => Fit(BuildInfo.SafeAreaInformation);
}
