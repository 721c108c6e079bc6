/*
 * Polls the pointer in Update: a press stores its position and time, and a release within
 * timeThreshold seconds goes to CheckSwipe, which raises the events. A slower stroke raises none.
 */
namespace Kelvane.Game.Common;

/// <summary>Turns quick strokes anywhere on the screen into swipes. A diagonal one is two: across, then up or down.</summary>
public sealed class SwipeManager : Component
{
    public float swipeThreshold = 50f;
    public float timeThreshold = 0.3f;

    private Vector2 strokeStart;
    private DateTime fingerDownTime;

    public event Action? onSwipeLeft;
    public event Action? onSwipeRight;
    public event Action? onSwipeUp;
    public event Action? onSwipeDown;

    protected override void Update()
    {
        if (Input.PointerPressed)
            (strokeStart, fingerDownTime) = (Input.PointerPosition, Time.UtcNow);
        if (Input.PointerReleased && (float)(Time.UtcNow - fingerDownTime).TotalSeconds <= timeThreshold)
            CheckSwipe(Input.PointerPosition);
    }

    private void CheckSwipe(Vector2 strokeEnd)
    {
        var stroke = strokeEnd - strokeStart;
        strokeStart = strokeEnd;
        // The axes are tested separately, and reaching the threshold exactly is not enough: a
        // stroke of (80, -60) raises right and then down, while (50, 0) raises nothing.
        if (MathF.Abs(stroke.X) > swipeThreshold)
            (stroke.X > 0f ? onSwipeRight : onSwipeLeft)?.Invoke();
        if (MathF.Abs(stroke.Y) > swipeThreshold)
            (stroke.Y > 0f ? onSwipeUp : onSwipeDown)?.Invoke();
    }
}
