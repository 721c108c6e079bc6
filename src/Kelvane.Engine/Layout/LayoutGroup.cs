namespace Kelvane.Engine;

public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>Keeps a child out of its parent's layout group: a background, a badge.</summary>
public sealed class IgnoreLayout : Component;

/// <summary>Places the active children of its node. They keep their own sizes.</summary>
public abstract class LayoutGroup : Component, ILayoutStep
{
    private readonly List<Node> members = [];

    public float Spacing { get; set; }

    /// <summary>Kept free at the sides (x) and at the top and bottom (y).</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Where the content sits in the node, and each child in its row or column; see <see cref="Anchor"/>.</summary>
    public Vector2 Alignment { get; set; } = Anchor.Center;

    public bool FitsWidth { get; set; }
    public bool FitsHeight { get; set; }

    public void Arrange()
    {
        members.Clear();
        foreach (var child in Node.ChildList)
        {
            if (child.ActiveSelf && child.Get<IgnoreLayout>() is null)
                members.Add(child);
        }

        var content = Measure(members);
        var needed = content + 2f * Padding;
        if (FitsWidth || FitsHeight)
            Node.Size = new(FitsWidth ? needed.X : Node.Width, FitsHeight ? needed.Y : Node.Height);
        Place(members, new Rect(Node.Rect.Min + Padding + (Node.Size - needed) * Alignment, content));
    }

    protected abstract Vector2 Measure(List<Node> children);

    protected abstract void Place(List<Node> children, Rect content);

    protected void PutInto(Rect slot, Node child)
    {
        var corner = slot.Min + (slot.Size - child.Size) * Alignment;
        child.LocalPosition = new(corner + child.Size * child.Pivot, child.LocalPosition.Z);
    }
}

/// <summary>Lines children up, left to right or top to bottom.</summary>
public sealed class StackLayout(Axis axis) : LayoutGroup
{
    protected override Vector2 Measure(List<Node> children)
    {
        var (total, largest) = (new Vector2(Spacing * Math.Max(0, children.Count - 1)), Vector2.Zero);
        foreach (var child in children)
            (total, largest) = (total + child.Size, Vector2.Max(largest, child.Size));
        return axis == Axis.Horizontal ? new(total.X, largest.Y) : new(largest.X, total.Y);
    }

    protected override void Place(List<Node> children, Rect content)
    {
        var used = 0f;
        foreach (var child in children)
        {
            var slot =
                axis == Axis.Horizontal
                    ? content with
                    {
                        X = content.X + used,
                        Width = child.Width,
                    }
                    : content with
                    {
                        Y = content.Max.Y - used - child.Height,
                        Height = child.Height,
                    };
            PutInto(slot, child);
            used += child.Size[(int)axis] + Spacing;
        }
    }
}

/// <summary>Fills equal cells row by row, from the top left.</summary>
public sealed class GridLayout(int columns, Vector2 cell) : LayoutGroup
{
    private Vector2 Pitch => cell + new Vector2(Spacing);

    protected override Vector2 Measure(List<Node> children) =>
        Vector2.Max(
            Vector2.Zero,
            new Vector2(Math.Min(columns, children.Count), (children.Count + columns - 1) / columns) * Pitch
                - new Vector2(Spacing)
        );

    protected override void Place(List<Node> children, Rect content)
    {
        for (var i = 0; i < children.Count; i++)
            PutInto(
                new(content.X + i % columns * Pitch.X, content.Max.Y - i / columns * Pitch.Y - cell.Y, cell.X, cell.Y),
                children[i]
            );
    }
}
