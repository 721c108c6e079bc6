namespace Kelvane.Game.Tutorial;

/// <summary>The arrow and the hand with which the guides point.</summary>
internal static class PointerLayouts
{
    private const float GestureSeconds = 1.5f;
    private const float NudgeSeconds = 0.8f;

    /// <summary>Points to the left, at its own position.</summary>
    public static Node Arrow()
    {
        var (animator, picture) = (new Animator(), Ui.Picture("Picture", "table/arrow").Turned(-90));
        animator
            .State("Nudge", NudgeSeconds)
            .Loop()
            .Track(x => picture.At(x, 0), Curve.Smooth((0, 30), (NudgeSeconds / 2, 50), (NudgeSeconds, 30)));
        return animator.On("GreenArrow", picture);
    }

    /// <summary>The gesture starts with the fingertip at its position.</summary>
    public static Node Hand(AnimationType type)
    {
        var (animator, hand) = (new Animator(), Ui.Picture("Hand", "common/pointing-hand", 110));
        var (from, to) = Travel(type);
        var travel = Curve.Smooth((0, 0), (0.35f, 0), (1.1f, 1), (GestureSeconds, 1));
        animator
            .State("Gesture", GestureSeconds)
            .Loop()
            .Track(share => hand.Node.AnchoredPosition = Vector2.Lerp(from, to, share), travel)
            .Track(alpha => hand.Alpha = alpha, new Curve((0, 0), (0.15f, 1), (1.3f, 1), (GestureSeconds, 0)))
            .Scale(hand, Curve.Smooth((0, 1.15f), (0.3f, 0.92f), (1.1f, 0.92f), (GestureSeconds, 1.15f)));
        return animator.On("HandAnimation", hand.Pivoted(new(0.36f, 0.96f)).Turned(20));
    }

    /// <summary>Where the fingertip is when the gesture ends, from the hand's position.</summary>
    public static Vector2 Reach(AnimationType type) => Travel(type).To;

    private static (Vector2 From, Vector2 To) Travel(AnimationType type) =>
        type switch
        {
            AnimationType.SwipeDown => (Vector2.Zero, new Vector2(0, -190)),
            AnimationType.SwipeUp => (new Vector2(-20, 40), new Vector2(-110, 250)),
            AnimationType.SwipeHorizontally => (new Vector2(-160, 0), new Vector2(160, 0)),
            _ => (new Vector2(60, -30), new Vector2(50, -20)),
        };
}
