namespace Kelvane.Engine;

/// <summary>
/// Upright opaque items, like the bar along the bottom of the table, hide whatever was drawn under them before, such as the
/// lower part of the hand. An item drawn as it is, outside a layer, is cut by a scissor to what such later items leave of
/// it, which the graphics card then does not fill at all. Only a cover that runs right across the item, or up its whole side,
/// cuts it, so that what is left stays one rectangle and one draw.
/// </summary>
internal sealed class Covers
{
    /// <summary>A smoothed edge may pass on a little of what lies under it, so a cover counts only this far inside its edges.</summary>
    private const int EdgeMargin = 1;

    private readonly List<(int Index, SKRectI Area)> covers = [];

    /// <summary>Finds the covers among the frame's items, with the matrix that takes the screen to the target.</summary>
    public void Find(ReadOnlySpan<DrawItem> items, SKMatrix screenToTarget, SKRect target)
    {
        covers.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            if (HiddenArea(items[i], screenToTarget, target) is { } area)
                covers.Add((i, area));
        }
    }

    /// <summary>
    /// What the covers after the item at <paramref name="index"/> leave of its <paramref name="bounds"/>: the bounds
    /// themselves when nothing hides them, and an empty rectangle when all is hidden.
    /// </summary>
    public SKRectI Uncovered(int index, SKRectI bounds)
    {
        var left = bounds;
        foreach (var (at, area) in covers)
        {
            if (at <= index || left.IsEmpty || !area.IntersectsWith(left))
                continue;
            var (across, upright) = (
                area.Left <= left.Left && area.Right >= left.Right,
                area.Top <= left.Top && area.Bottom >= left.Bottom
            );
            if (across && upright)
                return SKRectI.Empty;
            if (across && area.Top <= left.Top)
                left.Top = area.Bottom;
            else if (across && area.Bottom >= left.Bottom)
                left.Bottom = area.Top;
            else if (upright && area.Left <= left.Left)
                left.Left = area.Right;
            else if (upright && area.Right >= left.Right)
                left.Right = area.Left;
        }
        return left;
    }

    /// <summary>The target's pixels that an item fills wholly and opaquely, if it stands upright; null for any other.</summary>
    private static SKRectI? HiddenArea(in DrawItem item, SKMatrix screenToTarget, SKRect target)
    {
        if (
            item
                is not {
                    Surface: Graphic { IsOpaque: true, Side: Side.Both, Enabled: true } graphic,
                    State: { Alpha: >= 1f, Clip: DrawList.NoClip }
                }
            || item.Camera?.Filter is not null
            || !Renderer.IsVisible(item, graphic)
        )
            return null;
        var m = SKMatrix.Concat(screenToTarget, item.Projection.ToSkia(graphic.DrawnArea));
        if (m.SkewX != 0f || m.SkewY != 0f || m.Persp0 != 0f || m.Persp1 != 0f || m.ScaleX <= 0f || m.ScaleY <= 0f)
            return null;
        // Past the target's edges nothing shows, so an edge there needs no margin.
        var (shown, edges) = (m.MapRect(graphic.Node.Rect.ToSkia()), SKRectI.Ceiling(target));
        var inside = new SKRectI(
            shown.Left <= edges.Left ? edges.Left : (int)MathF.Ceiling(shown.Left) + EdgeMargin,
            shown.Top <= edges.Top ? edges.Top : (int)MathF.Ceiling(shown.Top) + EdgeMargin,
            shown.Right >= edges.Right ? edges.Right : (int)MathF.Floor(shown.Right) - EdgeMargin,
            shown.Bottom >= edges.Bottom ? edges.Bottom : (int)MathF.Floor(shown.Bottom) - EdgeMargin
        );
        return inside.Width > 0 && inside.Height > 0 ? inside : null;
    }
}
