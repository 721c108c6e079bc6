namespace Kelvane.Game.Settings;

/// <summary>
/// Gives a picture the room that a column of entries leaves at the bottom of their panel, as large as
/// that allows, and hides it where too few entries are shown for the panel to look bare without it.
/// </summary>
internal sealed class RoomBelowEntries(StackLayout entries, Image picture, float largest, float least)
    : Component,
        ILayoutStep
{
    private const float Margin = 14f;

    public void Arrange()
    {
        var (shown, used) = (0, 2f * entries.Padding.Y);
        foreach (var entry in entries.Node.Children)
        {
            if (!entry.ActiveSelf)
                continue;
            used += entry.Height + (shown++ > 0 ? entries.Spacing : 0f);
        }
        var height = MathF.Min(largest, Node.Height - used - Margin);
        picture.Node.SetActive(height >= least);
        var art = picture.Sprite?.Size ?? Vector2.One;
        picture.Node.Size = new(height * art.X / art.Y, height);
    }
}
