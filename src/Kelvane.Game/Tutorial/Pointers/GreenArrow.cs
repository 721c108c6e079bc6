namespace Kelvane.Game.Tutorial;

public enum ArrowDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>Points at its node from the side, for as long as it is on it.</summary>
public sealed class GreenArrow(ArrowDirection direction) : Component
{
    private Node? greenArrowObject;

    public static void Add(Node parentObject, ArrowDirection direction) => parentObject.Add(new GreenArrow(direction));

    public static void Remove(Node parentObject) => parentObject.Get<GreenArrow>()?.RemoveNow();

    protected override void Start()
    {
        // The same gap on every side, whatever the shape: a wide target would otherwise push a side arrow far off.
        var side = Node.Width / 2 + Node.Height / 2;
        var (angle, x, y) = direction switch
        {
            ArrowDirection.Up => (-90, 0, -Node.Height),
            ArrowDirection.Down => (90, 0, Node.Height),
            ArrowDirection.Left => (0, side, 0),
            _ => (180, -side, 0f),
        };
        greenArrowObject = PointerLayouts.Arrow().Turned(angle).At(x, y).Instantiate(Node);
    }

    protected override void OnDestroy() => Templates.Release(greenArrowObject);
}
