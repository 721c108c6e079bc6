/*
 * Gives a canvas a looping hint of a tap or swipe: Add attaches the component, Start schedules
 * Appear, and OnDestroy releases the hand that Appear created.
 */
namespace Kelvane.Game.Tutorial;

public enum AnimationType
{
    None,
    Tap,
    SwipeDown,
    SwipeUp,
    SwipeHorizontally,
}

/// <summary>Shows a hand that acts out a gesture on its canvas, after giving the player a moment to read.</summary>
public sealed class HandGesture(AnimationType type, Vector2 position) : Component
{
    private const float Delay = 0.5f;

    /// <summary>
    /// Null until Appear has run, which is the case for the first half second, and for good when
    /// the type is None.
    /// </summary>
    private Node? parentObject;

    public static void Add(Canvas parentCanvas, AnimationType type, float x, float y) =>
        parentCanvas.Node.Add(new HandGesture(type, new(x, y)));

    public static void Remove(Canvas parentCanvas) => parentCanvas.Node.Get<HandGesture>()?.RemoveNow();

    protected override void Start()
    {
        if (type != AnimationType.None)
            this.After(Delay, Appear);
    }

    protected override void OnDestroy() => Templates.Release(parentObject);

    private void Appear() =>
        parentObject = Ui.Group("ParentHandGesture", PointerLayouts.Hand(type))
            .At(position.X, position.Y)
            .Instantiate(Node);
}
