using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>Flips through the frames of a spinning coin. The second half of the turn is the first half mirrored.</summary>
public sealed class LoadingWidgetAnimator : Component
{
    private const float FrameSeconds = 1 / 30f;

    /// <summary>For each frame, the sideways nudge that keeps the coin's axis still, and whether it is mirrored.</summary>
    private static readonly (float X, float ScaleX)[] positionAndScale =
    [
        (0, 1),
        (0, 1),
        (-2.31f, 1),
        (-4.44f, 1),
        (-7.17f, 1),
        (-0.64f, 1),
        (0.19f, 1),
        (1.86f, -1),
        (7.95f, -1),
        (5.38f, -1),
        (2.66f, -1),
        (2.66f, -1),
    ];

    public Image image = null!;
    public Sprite[] sprites = [];
    public bool autoPlay = true;

    private Routine? animationCoroutine;

    public void Play()
    {
        Stop();
        animationCoroutine = StartRoutine(Animate());
    }

    public void Stop() => animationCoroutine?.Stop();

    public void SetActive(bool isActive)
    {
        if (isActive)
            Play();
        else
            Stop();
    }

    protected override void OnEnable() => SetActive(autoPlay);

    protected override void OnDisable() => Stop();

    private IEnumerator Animate()
    {
        for (var index = 0; sprites.Length > 0; index = (index + 1) % sprites.Length)
        {
            var (x, scaleX) = positionAndScale[index];
            image.Sprite = sprites[index];
            image.At(x, 0).Scaled(scaleX, 1);
            yield return Wait.Seconds(FrameSeconds);
        }
    }
}
