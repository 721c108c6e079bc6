namespace Kelvane.Game.Lobby;

/// <summary>A card of a <see cref="CarouselController"/>. It darkens as it leaves the middle.</summary>
public abstract class CarouselItem : View
{
    protected const float POP_DURATION = 0.25f;
    private const float EdgeDarkening = 0.5f;

    /// <summary>Where small print starts to fade as its card leaves the middle, and where it has gone: beyond, it is too small to read.</summary>
    private const float FinePrintFades = 0.4f;

    private const float FinePrintGone = 0.55f;

    public Image illustration = null!;
    public NewColorManipulator colorManipulator = null!;

    /// <summary>The card's small texts: a blurb, the count of players.</summary>
    public CanvasGroup[] finePrint = [];

    /// <summary>The distance from the middle: 0 in front, 1 and more at the edge.</summary>
    public float Position
    {
        get;
        set
        {
            field = value;
            colorManipulator.SetDarkness(1 - EdgeDarkening * Maths.Clamp01(value));
            var print = 1 - Maths.Clamp01((value - FinePrintFades) / (FinePrintGone - FinePrintFades));
            foreach (var group in finePrint)
                group.Alpha = print;
        }
    }

    public abstract void InFront();

    public virtual void InBack() { }

    /// <summary>Told to the front card as the carousel starts to move.</summary>
    public abstract void CarouselMoved();

    protected static void PopIn(Node node) => Pop(node, 1, Ease.OutBack);

    protected static void PopOut(Node node)
    {
        // Easing back from nothing would show it mirrored for a moment.
        if (node.LocalScale == Vector3.Zero)
            Tween.Kill(node);
        else
            Pop(node, 0, Ease.InBack);
    }

    private static void Pop(Node node, float scale, Ease ease)
    {
        Tween.Kill(node);
        node.TweenScale(scale, POP_DURATION).WithEase(ease);
    }
}
