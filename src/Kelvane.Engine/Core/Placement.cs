namespace Kelvane.Engine;

/// <summary>Named points of a rectangle, for anchors and pivots.</summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}

/// <summary>
/// The words that layouts are written in. Each works on a node or on a component and returns it, so that
/// <c>view.title = Ui.Heading("Title").At(Anchor.Top, 0, -40)</c> places the label, wires it and lists it as a child at once.
/// </summary>
public static class Placement
{
    extension<T>(T item)
        where T : INodeHolder
    {
        /// <summary>Puts the pivot at an offset from the anchors (at first the parent's centre); y runs up.</summary>
        public T At(float x, float y)
        {
            item.Node.AnchoredPosition = new(x, y);
            return item;
        }

        public T At(float x, float y, float z)
        {
            item.Node.LocalPosition = new(x, y, z);
            return item;
        }

        /// <summary>Puts the pivot at an offset from a point of the parent. The pivot stays where it is, at first the centre.</summary>
        public T At(Vector2 anchor, float x, float y)
        {
            item.Node.AnchorMin = item.Node.AnchorMax = anchor;
            return item.At(x, y);
        }

        /// <summary>Lays an edge or corner against the same edge or corner of the parent, moved by an offset.</summary>
        public T Docked(Vector2 edge, float x = 0f, float y = 0f) => item.Pivoted(edge).At(edge, x, y);

        public T Pivoted(Vector2 pivot)
        {
            item.Node.Pivot = pivot;
            return item;
        }

        public T Sized(float width, float height)
        {
            item.Node.Size = new(width, height);
            return item;
        }

        /// <summary>Fills the parent, less a margin all round.</summary>
        public T Stretched(float margin = 0f) => item.Stretched(margin, margin, margin, margin);

        public T Stretched(float left, float top, float right, float bottom)
        {
            (item.Node.AnchorMin, item.Node.AnchorMax) = (Vector2.Zero, Vector2.One);
            item.Node.SetOffsets(new(left, bottom), new(-right, -top));
            return item;
        }

        /// <summary>A strip as wide as the parent, against its top, middle or bottom.</summary>
        public T Across(Vector2 edge, float height, float y = 0f, float margin = 0f)
        {
            var node = item.Node;
            (node.AnchorMin, node.AnchorMax, node.Pivot) = (new(0f, edge.Y), new(1f, edge.Y), new(0.5f, edge.Y));
            node.SizeDelta = new(-2f * margin, height);
            return item.At(0f, y);
        }

        public T Scaled(float scale) => item.Scaled(scale, scale, scale);

        public T Scaled(float x, float y, float z = 1f)
        {
            item.Node.LocalScale = new(x, y, z);
            return item;
        }

        /// <summary>Turns it anticlockwise on the screen.</summary>
        public T Turned(float degrees) => item.Turned(0f, 0f, degrees);

        public T Turned(float x, float y, float z)
        {
            item.Node.LocalEuler = new(x, y, z);
            return item;
        }

        public T Named(string name)
        {
            item.Node.Name = name;
            return item;
        }

        public T Tagged(string tag)
        {
            item.Node.Tag = tag;
            return item;
        }

        /// <summary>Starts out deactivated.</summary>
        public T Hidden()
        {
            item.Node.SetActive(false);
            return item;
        }

        /// <summary>Adds further components to the same node.</summary>
        public T With(params ReadOnlySpan<Component> components)
        {
            foreach (var component in components)
                item.Node.Add(component);
            return item;
        }

        /// <summary>Adds children, back to front.</summary>
        public T Containing(params IEnumerable<Node> children)
        {
            foreach (var child in children)
                child.SetParent(item.Node, keepWorldPose: false);
            return item;
        }

        /// <summary>Sets anything that has no word of its own, without breaking the nesting.</summary>
        public T Tuned(Action<T> tune)
        {
            tune(item);
            return item;
        }
    }

    /// <summary>Gives a new component a node of its own.</summary>
    public static T On<T>(this T component, string name, params ReadOnlySpan<Node> children)
        where T : Component => new Node(name, children).Add(component);

    /// <summary>Activates or deactivates the component's node.</summary>
    public static void SetActive(this Component component, bool active) => component.Node.SetActive(active);
}
