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
    private PixelGrid grid;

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
        grid = PixelGrid.Of(Node);
        Place(members, new Rect(Node.Rect.Min + Padding + (Node.Size - needed) * Alignment, content));
    }

    protected abstract Vector2 Measure(List<Node> children);

    protected abstract void Place(List<Node> children, Rect content);

    /// <summary>
    /// Puts a child in its slot with its corner on a whole pixel of the window. Children that fit their text, and a
    /// content of odd size centred in an even one, would otherwise stand between pixels and draw their pictures soft.
    /// Each corner is rounded from where it would be, not from the one before, so the spacing never drifts.
    /// </summary>
    protected void PutInto(Rect slot, Node child)
    {
        var corner = grid.Snap(slot.Min + (slot.Size - child.Size) * Alignment);
        child.LocalPosition = new(corner + child.Size * child.Pivot, child.LocalPosition.Z);
    }

    /// <summary>
    /// How a node's own units meet the window's pixels, where it stands upright and square on to the screen. The screen
    /// is scaled into the window, so a whole unit of it is a whole pixel only at its own size.
    /// </summary>
    private readonly record struct PixelGrid(Vector2 Origin, Vector2 Scale)
    {
        // Half a pixel always rounds the same way, even where the sums leave it a hair short, so a place never flips
        // between two pixels from one frame to the next.
        private const float HalfBias = 1f / 64f;

        public static PixelGrid Of(Node node)
        {
            var camera = node.ViewingCamera;
            if (camera is { IsOrthographic: false })
                return default;
            var window = WindowPixels.Current;
            var origin = InWindow(window, camera, node, Vector2.Zero);
            var across = InWindow(window, camera, node, Vector2.UnitX) - origin;
            var up = InWindow(window, camera, node, Vector2.UnitY) - origin;
            var upright =
                MathF.Abs(across.Y) <= 1e-4f * MathF.Abs(across.X) && MathF.Abs(up.X) <= 1e-4f * MathF.Abs(up.Y);
            return upright && float.IsFinite(origin.X + origin.Y) && across.X != 0f && up.Y != 0f
                ? new(origin, new(across.X, up.Y))
                : default;
        }

        /// <summary>The point of the node's space nearest to this one that falls on a whole pixel of the window.</summary>
        public Vector2 Snap(Vector2 local)
        {
            if (Scale == Vector2.Zero)
                return local;
            var pixel = Origin + local * Scale;
            var whole = new Vector2(MathF.Floor(pixel.X + 0.5f + HalfBias), MathF.Floor(pixel.Y + 0.5f + HalfBias));
            return (whole - Origin) / Scale;
        }

        // The screen's origin is at the bottom left, the window's at the top left.
        private static Vector2 InWindow(SKRect window, Camera? camera, Node node, Vector2 local)
        {
            var screen = ScreenSpace.WorldToScreen(camera, node.TransformPoint(new(local, 0f)));
            return new(
                window.Left + screen.X * window.Width / Display.Width,
                window.Top + (Display.Height - screen.Y) * window.Height / Display.Height
            );
        }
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
