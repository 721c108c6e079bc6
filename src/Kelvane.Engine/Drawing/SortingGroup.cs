namespace Kelvane.Engine;

public enum SortingLayer
{
    Background = -1,
    Default,
    Foreground,
    Overlay,
}

/// <summary>
/// Draws a whole subtree as one piece, in sibling order. Pieces go by <see cref="Layer"/>, then <see cref="Order"/>; among
/// equals the nearer covers the farther, judged where their nodes' rectangles overlap on the screen, so give the node a size.
/// Inside a canvas or another group it stays a part of that, and sibling groups go by their local z.
/// </summary>
public class SortingGroup : Component
{
    public SortingLayer Layer { get; set; }
    public int Order { get; set; }

    /// <summary>Lifts a nested group or canvas out of its parent's order and masks, to be sorted on its own.</summary>
    public bool OverrideSorting { get; set; }
}
