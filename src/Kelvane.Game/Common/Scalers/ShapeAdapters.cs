using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>Matches a canvas to the screen's width when the screen is squarish, else to its height.</summary>
public sealed class CanvasSizerForTablets : Component
{
    private const float AspectReference = 1.7f;

    public float phoneMatch = 1f;
    public float tabletMatch;
    public Canvas canvasScaler = null!;

    protected override void OnEnable() =>
        canvasScaler.MatchWidthOrHeight = Display.Aspect < AspectReference ? tabletMatch : phoneMatch;
}

/// <summary>Gives its node another scale on a squarish screen.</summary>
public sealed class ScaleDownForTablets : Component
{
    private const float AspectReference = 1.5f;

    public Vector3 _scale = Vector3.One;

    protected override void OnEnable() => Node.LocalScale = Display.Aspect < AspectReference ? _scale : Node.LocalScale;
}

/// <summary>Fits a picture to the left half of an orthographic view; a mirrored one covers the right half.</summary>
public sealed class BackgroundScaler : Component
{
    public Camera? Camera;
    public bool isMirrored;

    protected override void Start()
    {
        if ((Camera ?? Camera.Main) is not { } camera)
        {
            Log.Warn("BackgroundScaler could not find camera");
            return;
        }
        var half = new Vector2(camera.Aspect, 2f) * camera.OrthographicSize;
        var side = isMirrored ? 1f : -1f;
        Node.Scaled(-side * half.X / Node.Width, half.Y / Node.Height);
        Node.LocalPosition = Node.LocalPosition with { X = side * half.X / 2f };
    }
}

/// <summary>Keeps a mask off for its first two frames, while what it cuts is still being laid out.</summary>
public sealed class MaskDelayedFixer : Component
{
    public Mask mask = null!;

    protected override void Start() => StartRoutine(Blink());

    protected override void OnDisable() => mask.Enabled = true;

    private IEnumerator Blink()
    {
        mask.Enabled = false;
        yield return null;
        yield return null;
        mask.Enabled = true;
    }
}

/// <summary>Widens and deepens its node with the screen's shape; the height stays.</summary>
public class ScreenScaler : Component
{
    public float defaultScale = 1f;

    public float GetScaleSize() => ViewUtil.GetScreenSizeRatio() * defaultScale;

    protected override void Start() => Node.Scaled(GetScaleSize(), Node.LocalScale.Y, GetScaleSize());
}

/// <summary>Grows its node evenly with the screen's shape.</summary>
public sealed class VipTableScaler : Component
{
    protected override void Start() => Node.LocalScale *= ViewUtil.GetScreenSizeRatio();
}
