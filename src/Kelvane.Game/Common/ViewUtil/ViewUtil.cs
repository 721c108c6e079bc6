namespace Kelvane.Game.Common;

/// <summary>What screens ask while they lay themselves out, and the frame-stepped routines that they animate with.</summary>
public static partial class ViewUtil
{
    public const string TopCanvasTag = "TopCanvas";

    private const float ReferenceAspect = 1.6f;
    private const float LargestSmallScreenInches = 7.9f;
    private const float SmallScreenMargin = 0.1f;

    /// <summary>The longer side, in pixels.</summary>
    public static int ScreenWidth => Math.Max(Display.Width, Display.Height);

    /// <summary>The shorter side, in pixels.</summary>
    public static int ScreenHeight => Math.Min(Display.Width, Display.Height);

    /// <summary>The canvas above all scenes, which holds the popups and overlays.</summary>
    public static Node? TopCanvas => field = field.OrNull() ?? Scenes.FindByTag(TopCanvasTag);

    /// <summary>How much longer the screen is than 16:10.</summary>
    public static float GetScreenSizeRatio() => (float)ScreenWidth / ScreenHeight / ReferenceAspect;

    /// <summary>0 while there is no top canvas.</summary>
    public static float GetCanvasScaleFactor() => TopCanvas?.LocalScale.X ?? 0;

    public static Vector2 GetCanvasSize() => new Vector2(ScreenWidth, ScreenHeight) / GetCanvasScaleFactor();

    /// <summary>The diagonal in inches.</summary>
    public static float GetPhysicalScreenSize() => Display.Size.Length() / Display.Dpi;

    /// <summary>The scale at which a popup fills a small screen, less the bounds; 1 on any larger screen.</summary>
    public static float CalculateScaleRatioAccordingToScreenSize(
        Node target,
        float verticalBound,
        float horizontalBound
    )
    {
        if (GetPhysicalScreenSize() > LargestSmallScreenInches || target.SizeDelta == Vector2.Zero)
            return 1;
        var fit = (GetCanvasSize() - new Vector2(horizontalBound, verticalBound)) / target.SizeDelta;
        return MathF.Min(fit.X, fit.Y) - SmallScreenMargin;
    }

    /// <summary>A child of the top canvas by name, or a descendant by path.</summary>
    public static Node? GetGameObjectInTopCanvas(string objectName) => TopCanvas?.Find(objectName);

    public static void SetTransformLayer(Node objectTransform, int layerLevel)
    {
        foreach (var node in objectTransform.Tree(includeInactive: true))
            node.Layer = layerLevel;
    }

    public static Color GetColorWithAlpha(Color alphaColor, float alpha) => alphaColor.WithAlpha(alpha);
}
