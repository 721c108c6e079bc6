namespace Kelvane.Game.Login;

/// <summary>One row of friends.</summary>
public sealed class PushNotificationListCell : View
{
    private static readonly Fill[] cellColors = [Palette.RowFill, Palette.PanelFill];

    public List<Column> columns = [];

    private (int Index, PushNotificationListUser User)[] users = [];
    private Action? onToggled;

    [Inject]
    public PictureUtil PictureUtil { get; set; } = null!;

    /// <param name="friends">Each with its place in the whole list.</param>
    public void UpdateCell((int Index, PushNotificationListUser User)[] friends, Action toggled)
    {
        (users, onToggled) = (friends, toggled);
        foreach (var (place, column) in columns.Index())
            column.Toggle.SetActive(place < friends.Length);
        foreach (var (column, (index, user)) in columns.Zip(friends))
        {
            column.Name.Text = user.GetShortName();
            column.Chips.Text = TextUtil.GetFormattedChipString(user.chips);
            column.Level.Text = $"{user.level}";
            column.Background.Fill = cellColors[index % cellColors.Length];
            column.Toggle.SetWithoutNotice(user.selected);
            PictureUtil.RequestUserIdProfilePicture(user.uid, column.Picture);
        }
    }

    public void OnToggled(int column, bool selected)
    {
        users[column].User.selected = selected;
        onToggled?.Invoke();
    }

    public sealed record Column(Toggle Toggle, Box Background, Image Picture, Label Name, Label Chips, Label Level);
}
